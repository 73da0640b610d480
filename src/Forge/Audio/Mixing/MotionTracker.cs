namespace Forge.Audio;

/// <summary>Velocity from frame-to-frame movement; a jump faster than sound is a teleport and reads as still.</summary>
internal struct MotionTracker
{
    private Vector3 lastPosition;
    private bool hasLast;

    public Vector3 velocity { get; private set; }

    public void Update(Vector3 position, float deltaTime)
    {
        Vector3 moved = hasLast && deltaTime > 0f ? (position - lastPosition) / deltaTime : Vector3.Zero;
        velocity = moved.Length() < Spatializer.SpeedOfSound ? moved : Vector3.Zero;
        lastPosition = position;
        hasLast = true;
    }

    public void Reset()
    {
        hasLast = false;
        velocity = Vector3.Zero;
    }
}
