/// <summary>On request, pushes a decal forward onto the surface in front of it, keeping a small gap.</summary>
public class decal_shift : Behaviour
{
    /// <summary>A request: set it to move the decal once; it is cleared after the move.</summary>
    public bool PressHereToMove;
    public float LookDistance = 10f;
    public float Bias = 0.05f;

    public override void Update()
    {
        if (!PressHereToMove) return;
        DoMoveDecal();
        PressHereToMove = false;
    }

    public void DoMoveDecal()
    {
        var direction = transform.TransformVector(Vector3.forward);
        if (!NearestOtherHit(direction, out float distance) || distance >= LookDistance) return;
        transform.position += transform.forward * (distance - Bias);
    }

    /// <summary>The nearest hit along the ray that is not one of the decal's own colliders.</summary>
    private bool NearestOtherHit(Vector3 direction, out float distance)
    {
        distance = float.PositiveInfinity;
        foreach (var hit in Physics.RaycastAll(transform.position, direction))
            if (hit.distance < distance && hit.collider != null && !hit.collider.transform.IsChildOf(transform)) distance = hit.distance;
        return float.IsFinite(distance);
    }
}
