/*
 * Checks doors that swing open and shut when they receive the ObjectClicked message. HouseScene
 * builds each door with a one-second swing and steps the world in 0.02 s frames; the tests click,
 * let time pass and compare the open flag with the leaf's actual angle, 0 closed and -90 open. A
 * world step comes before the first click so that the door has started. Waits of 1.1 s leave a
 * little time over after a full swing.
 */
using Hollowmere;

namespace HouseProps.Tests;

public class SimpleOpenCloseTests : IDisposable
{
    private readonly HouseScene scene = new();

    public void Dispose() => scene.Dispose();

    private static void Click(SimpleOpenClose door) => door.gameObject.BroadcastMessage("ObjectClicked");

    [Fact]
    public void AClickOpensAClosedDoorAClickDuringTheSwingIsIgnoredAndAClickAfterItClosesIt()
    {
        var door = scene.Door("Door", Vector3.Zero);
        scene.World.Step();
        Assert.False(door.objectOpen);

        Click(door);
        // Half of a one-second swing puts the leaf near -45 degrees, while objectOpen is already
        // true: the flag changes when the swing starts.
        scene.Seconds(0.5f);
        Assert.True(door.objectOpen);
        Assert.InRange(HouseScene.Swing(door), -60f, -30f);

        // Had this click counted, the door would turn back. Instead the swing stays about half
        // done, and another 0.6 s brings it to fully open.
        Click(door);
        Assert.InRange(door.myNormalizedTime, 0.4f, 0.6f);
        scene.Seconds(0.6f);
        Assert.True(door.objectOpen);
        Assert.Equal("Open", HouseScene.State(door));
        Assert.Equal(-90f, HouseScene.Swing(door), 1);

        Click(door);
        scene.Seconds(1.1f);
        Assert.False(door.objectOpen);
        Assert.Equal(0f, HouseScene.Swing(door), 1);
    }

    [Fact]
    public void ADoorThatStartsOpenShowsItAtOnceAndClosesOnItsFirstClick()
    {
        var door = scene.Door("Door", Vector3.Zero, startsOpen: true);
        scene.World.Step();
        // One frame of a normal swing would turn the leaf only about 1.8 degrees, so -90 here
        // means the open pose was set without a swing.
        Assert.Equal(-90f, HouseScene.Swing(door), 1);
        Click(door);
        scene.Seconds(1.1f);
        Assert.False(door.objectOpen);
        Assert.Equal(0f, HouseScene.Swing(door), 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLinkedWingEndsInTheSameStateAsTheClickedOne(bool otherStartsOpen)
    {
        var left = scene.Door("Left", Vector3.Zero);
        var right = scene.Door("Right", new Vector3(1.8f, 0f, 0f), startsOpen: otherStartsOpen);
        left.animateAdditional = right.gameObject;
        scene.World.Step();
        Assert.True(left.hasAdditional);
        Assert.Equal(otherStartsOpen, left.objectOpenAdditional);

        // When the right wing starts open, simply toggling both would close it. It has to take the
        // clicked wing's new state instead, so both end open.
        Click(left);
        scene.Seconds(1.1f);
        Assert.True(left.objectOpen && right.objectOpen);
        // The right wing's own record of its partner must be true as well, although only the left
        // one was given a link.
        Assert.True(right.objectOpenAdditional);
        Assert.Equal(-90f, HouseScene.Swing(left), 1);
        Assert.Equal(-90f, HouseScene.Swing(right), 1);

        Click(left);
        scene.Seconds(1.1f);
        Assert.False(left.objectOpen || right.objectOpen);
        Assert.Equal(0f, HouseScene.Swing(right), 1);
    }

    [Fact]
    public void ALinkToAnObjectThatCannotOpenIsNotUsed()
    {
        var door = scene.Door("Door", Vector3.Zero);
        // A bare object has no door component to drive, so the link is dropped and the door still
        // works alone.
        door.animateAdditional = new GameObject("Wall");
        scene.World.Step();
        Assert.False(door.hasAdditional);
        Click(door);
        scene.Seconds(1.1f);
        Assert.True(door.objectOpen);
    }

    [Fact]
    public void ADoorWithoutAnAnimatorSaysSoOnceAndIgnoresClicks()
    {
        // Capturing starts before the door exists, so errors from its start are included. The
        // single entry covers both the step and the click: the click adds no second error.
        using var log = new LogCapture();
        var door = new GameObject("Bare door").AddComponent<SimpleOpenClose>();
        scene.World.Step();
        Click(door);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Bare door", error);
        Assert.False(door.objectOpen);
    }
}
