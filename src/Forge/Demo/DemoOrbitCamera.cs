namespace Forge;

/// <summary>Circles a point at a fixed height and keeps looking at it; at angle 0 it looks along +z.</summary>
public sealed class DemoOrbitCamera : Behaviour
{
    public Vector3 target;
    public float radius = 18f;
    public float height = 7f;
    public float degreesPerSecond = 8f;
    public float angle;

    public override void Start() => Place();

    public override void LateUpdate()
    {
        angle += degreesPerSecond * Time.deltaTime;
        Place();
    }

    private void Place()
    {
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        transform.position = target + new Vector3(sin * radius, height, -cos * radius);
        transform.LookAt(target);
    }
}
