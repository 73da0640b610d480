/*
 * Checks that SimplePlayerUse opens what lies ahead of the camera and switches the flashlight. The
 * constructor puts a camera at eye height on a walker and binds the E and F keys, a test places a
 * door or a wall in front, and Tap sends a key through the scene. The outcome is read from the
 * door's objectOpen, the click count of a Handle or the flashlight's activeSelf.
 */
using Hollowmere;

namespace HouseProps.Tests;

public class SimplePlayerUseTests : IDisposable
{
    private readonly HouseScene scene = new();
    private readonly SimplePlayerUse use;
    private readonly GameObject flashlight;

    public SimplePlayerUseTests()
    {
        var walker = new GameObject("Walker");
        var controller = walker.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 1f, 0f);
        var eye = new GameObject("Camera");
        eye.transform.SetParent(walker.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        flashlight = new GameObject("Flashlight");
        flashlight.transform.SetParent(eye.transform, false);
        use = walker.AddComponent<SimplePlayerUse>();
        use.mainCamera = eye;
        use.flashlight = flashlight;
        use.OpenClose = KeyCode.E;
        use.Flashlight = KeyCode.F;
    }

    public void Dispose() => scene.Dispose();

    private void Tap(KeyCode key)
    {
        scene.Keys.Press(key);
        scene.World.Step();
        // Released and stepped once more, so that a second Tap of the same key counts as a fresh
        // press.
        scene.Keys.Release(key);
        scene.World.Step();
    }

    /// <summary>A door across the camera's view whose face is the given distance in front of it.</summary>
    private SimpleOpenClose DoorAhead(float distance) => scene.Door("Door", new Vector3(-0.45f, 0f, distance + 0.025f));

    /// <summary>
    /// The two distances bracket the reach, which lies somewhere from 2.2 up to 2.4.
    /// </summary>
    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(2.4f, false)]
    public void TheUseKeyReachesADoorWithinItsReach(float distance, bool opens)
    {
        var door = DoorAhead(distance);
        scene.World.Step();
        Tap(KeyCode.E);
        Assert.Equal(opens, door.objectOpen);
    }

    /// <summary>Notes every "ObjectClicked" it is sent.</summary>
    private sealed class Handle : Behaviour
    {
        public int clicks;
        public void ObjectClicked() => clicks++;
    }

    [Fact]
    public void TheClickReachesTheDoorsChildrenToo()
    {
        var door = DoorAhead(1.5f);
        // The handle has no collider of its own, so the click has to come by way of the door it
        // hangs on. A count of 1 also rules out a second delivery.
        var handle = new GameObject("Handle").AddComponent<Handle>();
        handle.transform.SetParent(door.transform, false);
        scene.World.Step();
        Tap(KeyCode.E);
        Assert.True(door.objectOpen);
        Assert.Equal(1, handle.clicks);
    }

    [Fact]
    public void WhatCannotOpenIsNotClicked()
    {
        var wall = new GameObject("Wall");
        // At eye height and 1 unit ahead, well inside the distance at which a door opens, so reach
        // cannot be what keeps the click away.
        wall.transform.position = new Vector3(0f, 1.6f, 1f);
        wall.AddComponent<BoxCollider>();
        var handle = wall.AddComponent<Handle>();
        scene.World.Step();
        Tap(KeyCode.E);
        Assert.Equal(0, handle.clicks);
    }

    [Fact]
    public void TheFlashlightKeySwitchesTheFlashlight()
    {
        Assert.True(flashlight.activeSelf);
        Tap(KeyCode.F);
        Assert.False(flashlight.activeSelf);
        Tap(KeyCode.F);
        Assert.True(flashlight.activeSelf);
    }
}
