/// <summary>Measures objects by their renderers and meshes, in world space.</summary>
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

    /// <summary>The centre of the box round the renderers on the object and its active descendants, trails left out; the origin without one.</summary>
    public static Vector3 GetBoundsCenter(Transform obj) => ShapeBounds(obj, out var box) ? box.center : Vector3.Zero;

    /// <summary>The largest half-size of that same box; 0 without a renderer.</summary>
    public static float MaxBoundsExtent(Transform obj)
    {
        if (!ShapeBounds(obj, out var box)) return 0f;
        var e = box.extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }

    /// <summary>The mesh filter on the object or its active descendants whose mesh has the longest bounds diagonal; none without a mesh.</summary>
    public static MeshFilter? GetBiggestMesh(Transform obj)
    {
        MeshFilter? biggest = null;
        float longest = -1f;
        foreach (var filter in obj.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.sharedMesh;
            if (mesh == null) continue;
            float diagonal = mesh.bounds.size.Length();
            if (diagonal > longest)
            {
                longest = diagonal;
                biggest = filter;
            }
        }
        return biggest;
    }

    /// <summary>The world box round a box given in the transform's local space.</summary>
    public static Bounds TransformBounds(Transform _transform, Bounds _localBounds)
    {
        var centre = _transform.TransformPoint(_localBounds.center);
        var e = _localBounds.extents;
        var x = _transform.TransformVector(new Vector3(e.X, 0f, 0f));
        var y = _transform.TransformVector(new Vector3(0f, e.Y, 0f));
        var z = _transform.TransformVector(new Vector3(0f, 0f, e.Z));
        var half = Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z);
        return new Bounds(centre, half * 2f);
    }

    /// <summary>The renderers of every kind but trails, enabled or not; false without one.</summary>
    private static bool ShapeBounds(Transform obj, out Bounds box)
    {
        box = default;
        bool any = false;
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>())
        {
            if (renderer is TrailRenderer) continue;
            if (!any) box = renderer.bounds;
            else box.Encapsulate(renderer.bounds);
            any = true;
        }
        return any;
    }
}
