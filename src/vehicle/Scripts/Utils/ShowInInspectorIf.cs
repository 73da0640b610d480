namespace Vornic;

/// <summary>Shows a field in the editor only while the named boolean field is set; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class ShowInInspectorIf : HideInInspectorIf
{
    public ShowInInspectorIf(string propertyToCheck) : base(propertyToCheck, false) { }
}
