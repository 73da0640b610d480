using Vehicle.Tests.Controls;

namespace Vehicle.Tests.GamePlay;

/// <summary>
/// Driving flat out on the proving ground allocates nothing per frame once the first two seconds have
/// grown the pools: a garbage collection in play is a visible hitch. Headless runs are deterministic, so
/// the total over the frames is exact and must be zero.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    [Fact]
    public void DrivingFlatOutThroughTheGearsAllocatesNothingPerFrame()
    {
        using var level = new PlayerLevel();
        level.Play.Script.Press(KeyCode.W);
        level.World.Step(WarmUpFrames);
        int gearBefore = level.Car.CurrentGear;
        // The game's one random source is made on its first draw (the camera's shake, a backfire chance).
        _ = Random.value;

        long before = GC.GetAllocatedBytesForCurrentThread();
        level.World.Step(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The window spans a gear change, so the dashboard's gear, speed and rev band all change in it.
        Assert.NotEqual(gearBefore, level.Car.CurrentGear);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RidingTheMotorbikeFlatOutInALeaningTurnAllocatesNothingPerFrame()
    {
        using var level = new PlayerLevel(false, ("Motorbike", "StraightStart"));
        level.Play.Script.Press(KeyCode.W);
        level.Play.Script.Press(KeyCode.D);
        level.World.Step(WarmUpFrames);
        _ = Random.value;

        long before = GC.GetAllocatedBytesForCurrentThread();
        level.World.Step(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(level.Car.RB.angularVelocity.Y > 0.1f, "the bike is not turning");
        Assert.Equal(0, allocated);
    }
}
