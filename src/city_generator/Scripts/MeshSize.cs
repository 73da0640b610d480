/// <summary>Holds a reference to a mesh filter for authoring tools; it does nothing itself.</summary>
public class MeshSize : Behaviour
{
    public MeshFilter? meshFilter;
}
