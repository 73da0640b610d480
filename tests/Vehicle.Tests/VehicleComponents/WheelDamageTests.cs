/*
 * Checks what damage does to a wheel: small hits tilt its model, and a fatal one detaches it as a
 * separate physics body. Damage goes in through SetDamage, and the results are read from the
 * model's transform, the WheelCollider and the car.
 */
namespace Vehicle.Tests.VehicleComponents;

public class WheelDamageTests : IDisposable
{
    private readonly TestLevel level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The angle between two rotations is 2 * acos(|dot|). The absolute value treats a quaternion
    /// and its negative as equal, and the clamp stops rounding above 1 from giving NaN.
    /// </summary>
    private static float TiltDegrees(Transform child, Quaternion before) =>
        Quaternion.Dot(before, child.localRotation) is var dot ? 2f * MathF.Acos(Math.Clamp(MathF.Abs(dot), 0f, 1f)) * 180f / MathF.PI : 0f;

    /// <summary>
    /// Hits add up at 0.05 degrees a point: 30 gives 1.5, and 30 + 10 gives 2. MaxDamage of 20 caps
    /// a hit of 30 at 1 degree, and a negative hit changes nothing.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, new[] { 30f }, 1.5f)]
    [InlineData(float.PositiveInfinity, new[] { 30f, 10f }, 2f)]
    [InlineData(20f, new[] { 30f }, 1f)]
    [InlineData(float.PositiveInfinity, new[] { -5f }, 0f)]
    public void DamageTiltsTheModelAboutItsOwnUpAxis(float maxDamage, float[] hits, float degrees)
    {
        var wheel = level.Wheel("Wheel_FR");
        wheel.MaxDamage = maxDamage;
        var tyre = wheel.WheelView!.GetChild(0);
        var before = tyre.localRotation;
        foreach (var hit in hits) wheel.SetDamage(hit);
        Assert.Equal(degrees, TiltDegrees(tyre, before), 2);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, tyre.localRotation), Vector3.Transform(Vector3.UnitY, before)) > 0.9999f);
    }

    [Fact]
    public void ADeadWheelComesOffWithABodyOfItsOwn()
    {
        var wheel = level.Wheel("Wheel_RL");
        var collider = TestLevel.ColliderOf(wheel);
        var view = wheel.WheelView!;
        var placed = view.position;
        int deaths = 0;
        wheel.OnDeathAction += () => deaths++;
        wheel.SetDamage(150f);
        // A hit on a wheel already dead must not raise the death event a second time.
        wheel.SetDamage(10f);
        Assert.Equal(1, deaths);
        Assert.True(wheel.IsDead);
        Assert.False(wheel.enabled);
        Assert.False(collider.enabled);
        Assert.False(wheel.IsGrounded);
        Assert.Equal(0f, wheel.SlipNormalized);
        Assert.Null(wheel.GetHit.collider);
        Assert.Null(view.parent);
        Assert.True(Vector3.Distance(placed, view.position) < 1e-4f);
        var body = view.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal(collider.mass, body!.mass);
        Assert.True(view.GetComponentInChildren<MeshCollider>(true)!.enabled);
        level.World.StepSeconds(1f);
        Assert.True(level.Car.VehicleIsGrounded);
        Assert.InRange(view.position.Y, 0.2f, 0.5f);
    }
}
