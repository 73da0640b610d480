namespace Vornic;

/// <summary>Groups fields under a caption in the editor; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class FoldoutAttribute : Attribute
{
    public string Name;
    public bool Foldout;

    public FoldoutAttribute(string name, bool foldout = false)
    {
        Name = name;
        Foldout = foldout;
    }
}
