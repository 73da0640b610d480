/*
 * Checks how SimplePlayerController walks, runs, falls and looks, by feeding scripted keys and
 * mouse positions into a HouseScene and reading back the walker's pose and velocity. The
 * constructor builds the walker with a child camera, and the tests then advance the world frame by
 * frame. Drag keeps the pointer position in a field, so a second call goes on from where the first
 * one ended.
 */
using Hollowmere;

namespace HouseProps.Tests;

public class SimplePlayerControllerTests : IDisposable
{
    private readonly HouseScene scene = new();
    private readonly SimplePlayerController walker;
    private readonly CharacterController controller;
    private readonly Camera head;

    public SimplePlayerControllerTests()
    {
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(0f, 0.05f, 0f);
        controller = go.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 1f, 0f);
        controller.radius = 0.4f;
        var eye = new GameObject("Camera");
        eye.transform.SetParent(go.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        head = eye.AddComponent<Camera>();
        walker = go.AddComponent<SimplePlayerController>();
        walker.playerCamera = head;
    }

    public void Dispose() => scene.Dispose();

    private Vector2 mouse = new(640f, 360f);

    /// <summary>Moves the mouse by the given pixels each frame for a number of frames.</summary>
    private void Drag(Vector2 perFrame, int frames)
    {
        // Puts the pointer at its last position before the idle frames, so that the first move in
        // the loop is measured from there.
        scene.Keys.MoveMouse(mouse);
        // The first frames after the walker locks the pointer read no mouse movement.
        scene.World.Step(3);
        for (int i = 0; i < frames; i++)
        {
            mouse += perFrame;
            scene.Keys.MoveMouse(mouse);
            scene.World.Step();
        }
    }

    private static float Pitch(Camera camera)
    {
        // The X angle is folded into the range -180 to 180, so a small upward tilt read as 350
        // comes out as -10.
        float x = QuaternionExt.ToEulerAngles(camera.transform.localRotation).X;
        return x > 180f ? x - 360f : x;
    }

    [Theory]
    [InlineData(false, 1.15f)]
    [InlineData(true, 4f)]
    public void ItWalksAtItsWalkSpeedAndRunsWithLeftShift(bool running, float speed)
    {
        scene.Keys.Press(KeyCode.W);
        if (running) scene.Keys.Press(KeyCode.LeftShift);
        scene.Seconds(1f);
        Assert.Equal(speed, controller.velocity.Z, 2);
        Assert.Equal(0f, controller.velocity.X, 3);
    }

    [Fact]
    public void ItLocksAndHidesThePointer()
    {
        scene.World.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }

    [Fact]
    public void WithoutCanMoveItNeitherWalksNorTurnsButStillFalls()
    {
        // From a height of 5 the walker has Drag's 3 idle and 20 moving frames, 23 in all, to drop
        // by more than 0.5.
        walker.transform.position = new Vector3(0f, 5f, 0f);
        walker.canMove = false;
        scene.Keys.Press(KeyCode.W);
        Drag(new Vector2(20f, 10f), 20);
        Assert.Equal(0f, walker.transform.position.X, 3);
        Assert.Equal(0f, walker.transform.position.Z, 3);
        Assert.Equal(Quaternion.Identity, walker.transform.rotation);
        Assert.True(walker.transform.position.Y < 4.5f, $"walker held at {walker.transform.position.Y}");
    }

    [Fact]
    public void AFallGathersSpeed()
    {
        walker.transform.position = new Vector3(0f, 20f, 0f);
        walker.gravity = 10f;
        var speeds = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            scene.World.Step();
            speeds.Add(-controller.velocity.Y);
        }
        for (int i = 2; i < speeds.Count; i++) Assert.True(speeds[i] > speeds[i - 1], $"frame {i} falls no faster than the one before");
        // Gravity adds 10 x 0.02 = 0.2 to the speed in a frame, so 50 frames give 10.
        Assert.Equal(10f * 50 * 0.02f, speeds[^1], 2);
    }

    [Fact]
    public void TheMouseTurnsTheWalkerAndPitchesTheHeadWithinTheLimit()
    {
        Drag(new Vector2(50f, 0f), 3);
        // 3 x 50 = 150 pixels make 30 degrees, which is 0.2 degrees a pixel.
        Assert.Equal(30f, QuaternionExt.ToEulerAngles(walker.transform.rotation).Y, 2);
        Drag(new Vector2(0f, -100f), 10);
        // At 0.2 degrees a pixel these 1000 pixels would tilt the head by 200 degrees, so 60 is
        // the limit at work.
        Assert.Equal(60f, Pitch(head), 2);
        // The stored pitch stops at the limit too: the first move back lifts the head at once.
        Drag(new Vector2(0f, 10f), 1);
        Assert.Equal(58f, Pitch(head), 2);
    }
}
