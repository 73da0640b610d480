namespace Forge;

/// <summary>Moves its object round a horizontal circle, so its trail has something to draw.</summary>
public sealed class DemoCircleMotion : Behaviour
{
    public Vector3 centre;
    public float radius = 3f;
    public float degreesPerSecond = 90f;
    private float angle;

    public override void Update()
    {
        angle += degreesPerSecond * Time.deltaTime;
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        transform.position = centre + new Vector3(sin * radius, 0f, cos * radius);
    }
}
