/*
 * Drives the smoothing functions frame by frame, feeding each result and the ref velocity back
 * into the next call, as a game loop would. The scalar tests compare the motion with bounds, the
 * exact spring curve and a speed cap; the vector and angle tests check convergence along the right
 * path. The last test leaves out the time step and runs through SmoothDampProbe in a World, so the
 * frame time has to come from there.
 */
namespace Forge.Tests.Maths;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 0.02f)]
    [InlineData(1f, 0.1f)]
    [InlineData(0.05f, 0.1f)]  // a frame longer than the smoothing time
    public void ConvergesWithoutOvershoot(float smoothTime, float deltaTime)
    {
        float value = 0f, velocity = 0f;
        // Runs for ten smoothing times plus a frame: 1 s at 0.1 s steps gives 101 frames, while
        // 0.05 s at 0.1 s gives only 6.
        int frames = (int)MathF.Ceiling(10f * smoothTime / deltaTime) + 1;
        for (int i = 0; i < frames; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, smoothTime, Mathf.Infinity, deltaTime);
            Assert.InRange(value, 0f, 10f);
        }
        Assert.Equal(10f, value, 1);
        Assert.InRange(MathF.Abs(velocity), 0f, 0.5f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.2f, 0.6f)]
    public void FollowsTheCriticallyDampedCurve(float smoothTime, float seconds)
    {
        // From rest, a critically damped spring with ω = 2 / smoothTime has covered 1 - (1 + ωt)e^(-ωt) of the gap.
        float value = 0f, velocity = 0f;
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) value = Mathf.SmoothDamp(value, 1f, ref velocity, smoothTime, Mathf.Infinity, 1f / 60f);
        // For 0.5 s of smoothing after 0.5 s, wt is 2 and the expected value is 1 - 3e^-2, about
        // 0.594.
        float wt = 2f / smoothTime * seconds;
        Assert.Equal(1f - (1f + wt) * MathF.Exp(-wt), value, 2);
    }

    [Fact]
    public void MaxSpeedCapsTheSpeed()
    {
        float value = 0f, velocity = 0f;
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
        {
            float next = Mathf.SmoothDamp(value, 100f, ref velocity, 0.2f, 5f, dt);
            // The 1% margin absorbs float rounding in the difference quotient.
            Assert.True((next - value) / dt <= 5f * 1.01f, $"moved at {(next - value) / dt} units/s");
            value = next;
        }
        // 120 frames are 2 s, so 5 units/s covers at most about 10; the lower bound leaves room
        // for speeding up from rest.
        Assert.InRange(value, 9f, 10.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void AFrameOfNoTimeChangesNothing(float deltaTime)
    {
        float velocity = 3f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 10f, ref velocity, 0.3f, Mathf.Infinity, deltaTime));
        // The stored velocity must survive too, or a paused frame would make the motion jerk when
        // time resumes.
        Assert.Equal(3f, velocity);
        var v3 = new Vector3(1, 2, 3);
        Assert.Equal(Vector3.One, Vector3Ext.SmoothDamp(Vector3.One, Vector3.Zero, ref v3, 0.3f, Mathf.Infinity, deltaTime));
    }

    [Fact]
    public void VectorVersionConvergesAlongTheLineWithoutOvershoot()
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(3, -4, 12);
        float previous = target.Length();
        for (int i = 0; i < 300; i++)
        {
            value = Vector3Ext.SmoothDamp(value, target, ref velocity, 0.25f, Mathf.Infinity, 1f / 60f);
            float remaining = Vector3.Distance(value, target);
            Assert.True(remaining <= previous + 1e-5f, "moved away from the target");
            // The dot product turns negative once value passes the target along the line from the
            // origin.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, "overshot the target");
            previous = remaining;
        }
        Approx.Equal(target, value, 0.01f);
    }

    [Fact]
    public void Vector2VersionConverges()
    {
        var value = Vector2.Zero;
        var velocity = Vector2.Zero;
        for (int i = 0; i < 300; i++) value = Vector2Ext.SmoothDamp(value, new Vector2(5, 5), ref velocity, 0.25f, Mathf.Infinity, 1f / 60f);
        Approx.Equal(new Vector2(5, 5), value, 0.01f);
    }

    [Fact]
    public void AngleVersionCrossesZeroTheShortWay()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 300; i++)
        {
            float next = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
            Assert.True(next >= angle - 1e-4f, "turned the long way round");
            angle = next;
        }
        // The angle only climbs, so it ends near 370 rather than 10; DeltaAngle compares the two
        // modulo 360.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 10f), 1);
    }

    [Fact]
    public void DefaultsToTheFrameTimeOfTheRunningWorld()
    {
        using var world = new World();
        // The -1 start value makes the range check fail if Update never ran.
        float value = 0f, velocity = 0f, seen = -1f;
        var probe = new GameObject("probe").AddComponent<SmoothDampProbe>();
        probe.Step = () => seen = value = Mathf.SmoothDamp(value, 1f, ref velocity, 0.1f);
        world.Step(30);
        Assert.InRange(seen, 0.9f, 1f);
    }
}
