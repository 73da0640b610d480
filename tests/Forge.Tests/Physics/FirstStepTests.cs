namespace Forge.Tests.Physics;

/// <summary>Contacts act as their materials say, and bodies fall, from the very first step.</summary>
public class FirstStepTests
{
    /// <summary>A ball dropped with its bottom at the given height over a floor; the highest point of its first rebound.</summary>
    private static float Rebound(float bounciness, float dropHeight)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Sphere(new Vector3(0, dropHeight + 0.5f, 0), 0.5f);
        var material = new PhysicMaterial { bounciness = bounciness, bounceCombine = PhysicMaterialCombine.Maximum };
        ball.GetComponent<SphereCollider>()!.sharedMaterial = material;
        bool bounced = false;
        float apex = 0;
        for (int step = 0; step < 200; step++)
        {
            scene.Steps(1);
            float vy = ball.velocity.Y;
            if (!bounced) bounced = vy > 0.5f;
            else
            {
                apex = MathF.Max(apex, ball.transform.position.Y - 0.5f);
                if (vy < 0) break;
            }
        }
        return apex;
    }

    [Theory]
    [InlineData(1f, 2f, 2f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(1f, 0.3f, 0.3f)]
    public void ABallReboundsAsHighAsItsBouncinessSays(float bounciness, float drop, float expected)
    {
        Assert.InRange(Rebound(bounciness, drop), expected * 0.8f, expected * 1.1f);
    }

    [Fact]
    public void ABodyMadeDuringPlayFallsHalfGTSquaredFromItsFirstStep()
    {
        using var scene = new PhysicsScene();
        scene.Steps(3);
        var body = scene.Sphere(new Vector3(0, 100, 0), 0.5f);
        const int steps = 10;
        scene.Steps(steps);
        float t = steps * 0.02f;
        float fallen = 100 - body.transform.position.Y;
        // A step integrates velocity first, so the exact discrete fall is g dt² n(n+1)/2.
        Assert.InRange(fallen, 0.5f * 9.81f * t * t * 0.98f, 9.81f * 0.02f * 0.02f * steps * (steps + 1) / 2 * 1.02f);
    }
}
