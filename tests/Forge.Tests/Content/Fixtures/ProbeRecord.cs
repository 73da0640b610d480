namespace Forge.Tests.Content;

/// <summary>A nested designer record: plain values plus references that Instantiate must remap.</summary>
[Serializable]
public class ProbeRecord
{
    public float Weight = 1f;
    public string Label = "";
    public Transform? Anchor;
    public int[] Steps = Array.Empty<int>();
}
