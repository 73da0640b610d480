namespace Vornic;

/// <summary>Hides a field in the editor while the named boolean field of the same record is set; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class HideInInspectorIf : Attribute
{
    public string PropertyToCheck;
    public bool HideInInspector;

    public HideInInspectorIf(string propertyToCheck, bool hideInInspector = true)
    {
        PropertyToCheck = propertyToCheck;
        HideInInspector = hideInInspector;
    }
}
