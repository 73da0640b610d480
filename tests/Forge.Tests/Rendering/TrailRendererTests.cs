/*
 * Checks when a trail lays points, when it drops them and what keeps it from laying any. The
 * constructor makes one trail with a lifetime of 1 s and a spacing of 0.5 units, which the tests
 * share as their starting state. Points change as the World steps, so a test moves the transform
 * first and then steps.
 */
namespace Forge.Tests.Rendering;

public class TrailRendererTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.1f };
    private readonly TrailRenderer trail;

    public TrailRendererTests()
    {
        trail = new GameObject("Skid").AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Moves one unit per frame, twice the minimum spacing, so each frame lays a point while the
    /// trail is on.
    /// </summary>
    private void MoveAlongX(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.transform.position += Vector3.UnitX;
            world.Step();
        }
    }

    [Fact]
    public void PointsAreLaidAsTheObjectMovesAndFadeAfterTheirTime()
    {
        MoveAlongX(5);
        Assert.Equal(5, trail.positionCount);
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPosition(4));
        // The older points have now outlived their second while newer ones have not; one more
        // second outlives them too.
        world.StepSeconds(0.65f);
        Assert.InRange(trail.positionCount, 1, 3);
        world.StepSeconds(1f);
        // Only the head at the object's current place is left.
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(trail.transform.position, trail.GetPosition(0));
    }

    [Fact]
    public void SmallMovesDoNotAddPoints()
    {
        // This step lays the first point. The four moves after it add up to 0.4 units, still under
        // the spacing of 0.5.
        world.Step();
        for (int i = 0; i < 4; i++)
        {
            trail.transform.position += new Vector3(0.1f, 0, 0);
            world.Step();
        }
        Assert.Equal(1, trail.positionCount);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("not emitting")]
    public void NoPointsWhileSwitchedOff(string how)
    {
        switch (how)
        {
            case "inactive": trail.gameObject.SetActive(false); break;
            case "disabled": trail.enabled = false; break;
            default: trail.emitting = false; break;
        }
        MoveAlongX(3);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void ClearDropsEveryPoint()
    {
        MoveAlongX(3);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        MoveAlongX(1);
        Assert.Equal(1, trail.positionCount);
    }
}
