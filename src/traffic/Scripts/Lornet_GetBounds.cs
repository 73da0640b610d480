/// <summary>Measures objects by their renderers, in world space.</summary>
public static class Lornet_GetBounds
{
    /// <summary>The box enclosing every enabled renderer on the object and its active descendants; a zero box at the origin without one.</summary>
    public static Bounds GetBounds(GameObject obj)
    {
        var result = new Bounds(Vector3.Zero, Vector3.Zero);
        bool first = true;
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>())
        {
            if (!renderer.enabled) continue;
            if (first) result = renderer.bounds;
            else result.Encapsulate(renderer.bounds);
            first = false;
        }
        return result;
    }
}
