/*
 * Moves one of two falling boxes to a non-finite position and checks that the simulation logs it a
 * single time and carries on.
 */
namespace Forge.Tests.Physics;

public class BadBodyTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABodyPlacedAtANonFinitePoseIsLoggedOnceAndTheOthersKeepFalling(float bad)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var good = scene.Box(new Vector3(0, 5, 0), Vector3.One, name: "Good");
        var broken = scene.Box(new Vector3(5, 5, 0), Vector3.One, name: "Broken");
        using var log = new LogCapture();
        scene.Steps(2);
        broken.transform.position = new Vector3(bad, 5, 0);
        scene.Steps(50);
        Assert.StartsWith("Broken (Rigidbody)", Assert.Single(log.Errors));
        // A unit box resting on the ground has its centre at about 0.5.
        Assert.InRange(good.transform.position.Y, 0.4f, 0.6f);
    }
}
