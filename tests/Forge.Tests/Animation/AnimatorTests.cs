/*
 * Checks the Animator against a world that advances 0.02 s per step, so 50 steps make one second.
 * Most tests build a hinged door with Door, call Play or set a flag, step the world, and then read
 * the state info or the door's local pose through Yaw. The poses in the states are offsets from
 * the pose the door had when it was set up, so the expected numbers combine the two.
 */
namespace Forge.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.02f };

    public void Dispose() => world.Dispose();

    private static AnimatorState State(string name, float length, Vector3 position = default, Vector3 rotation = default) =>
        new() { name = name, length = length, position = position, rotation = rotation };

    /// <summary>A door on its hinge at (2, 0, 0), turned 90 degrees, that opens by a quarter turn or slides by a metre.</summary>
    private Animator Door(string defaultState = "", params AnimatorState[] states)
    {
        // The object stays inactive until its pose, states and default state are all set, so the
        // animator never becomes active with a half-filled setup.
        var go = new GameObject("Door");
        go.SetActive(false);
        go.transform.localPosition = new Vector3(2f, 0f, 0f);
        go.transform.localRotation = QuaternionExt.Euler(0f, 90f, 0f);
        var animator = go.AddComponent<Animator>();
        animator.states = states.Length > 0 ? states : new[]
        {
            State("Close", 1f),
            State("Open", 1f, rotation: new Vector3(0f, -90f, 0f)),
            State("Slide", 0.5f, position: new Vector3(0f, 0f, 1f)),
        };
        animator.defaultState = defaultState;
        go.SetActive(true);
        return animator;
    }

    private static float Yaw(Animator a) => QuaternionExt.ToEulerAngles(a.transform.localRotation).Y;

    [Theory]
    [InlineData("", "Close")]
    [InlineData("Open", "Open")]
    [InlineData("Missing", "Close")]
    public void StartsInItsDefaultStateAlreadyFinished(string defaultState, string expected)
    {
        // An empty or unknown default falls back to the first state, Close. No step is run, so the
        // end pose must already be applied when Door returns.
        var door = Door(defaultState);
        var info = door.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(expected));
        Assert.True(info.normalizedTime >= 1f);
        Assert.Equal(expected == "Open" ? 0f : 90f, Yaw(door), 2);
    }

    [Fact]
    public void WithoutStatesItReportsAFinishedState()
    {
        var go = new GameObject("Plain");
        var animator = go.AddComponent<Animator>();
        world.Step(3);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void PlayRunsTheStateOverItsLengthAndTheTimeCountsOnPastOne()
    {
        var door = Door();
        door.Play("Open", 0, 0f);
        Assert.Equal(0f, door.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // 25 steps of 0.02 s are 0.5 s, half of Open's one second, so the yaw is halfway from 90
        // to 0.
        world.Step(25);
        var half = door.GetCurrentAnimatorStateInfo(0);
        Assert.True(half.IsName("Open"));
        Assert.Equal(0.5f, half.normalizedTime, 3);
        Assert.Equal(45f, Yaw(door), 1);
        // 75 more steps bring the total to 2 s. The time goes on to 2 while the pose holds at the
        // end of the state.
        world.Step(75);
        Assert.Equal(2f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0f, Yaw(door), 2);
        Assert.Equal(new Vector3(2f, 0f, 0f), door.transform.localPosition);
    }

    [Fact]
    public void PlayAtTimeOneShowsTheEndOfTheStateAtOnce()
    {
        var door = Door();
        door.Play("Open", 0, 1f);
        Assert.Equal(0f, Yaw(door), 2);
        // Layer -1 is accepted like layer 0 here. Close has no offset, so after its full second
        // the door is back at its resting 90 degrees.
        door.Play("Close", -1, 0f);
        world.Step(50);
        Assert.Equal(90f, Yaw(door), 2);
    }

    [Fact]
    public void PositionMovesAlongTheObjectsOwnAxes()
    {
        var drawer = Door();
        drawer.Play("Slide");
        // 0.5 s is the whole length of Slide. With the object turned by 90 degrees its own z axis
        // points along the parent's x, so the metre takes x from 2 to 3 and leaves z at 0.
        world.Step(25);
        var p = drawer.transform.localPosition;
        Assert.Equal(3f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Theory]
    [InlineData("Missing", 0)]
    [InlineData("Open", 1)]
    public void AStateThatDoesNotExistIsReportedAndNothingChanges(string state, int layer)
    {
        using var log = new LogCapture();
        var door = Door();
        // One case has an unknown name on a valid layer, the other a known name on a layer that
        // does not exist. Either must log one error and leave the pose alone.
        door.Play(state, layer, 0f);
        Assert.Single(log.Errors);
        Assert.True(door.GetCurrentAnimatorStateInfo(0).IsName("Close"));
        Assert.Equal(90f, Yaw(door), 2);
    }

    [Fact]
    public void FlagsAreKeptByNameAndEachCopyHasItsOwn()
    {
        var lamp = Door();
        Assert.False(lamp.GetBool("LightIsOn"));
        // Written by hash and read back by name, then the other way round for the copy, so both
        // overloads must reach the same flag.
        lamp.SetBool(Animator.StringToHash("LightIsOn"), true);
        var copy = Object.Instantiate(lamp);
        copy.SetBool("LightIsOn", false);

        Assert.True(lamp.GetBool("LightIsOn"));
        Assert.False(copy.GetBool(Animator.StringToHash("LightIsOn")));
        Assert.Equal(Animator.StringToHash("IsBroken"), Animator.StringToHash("IsBroken"));
        Assert.NotEqual(Animator.StringToHash("IsBroken"), Animator.StringToHash("LightIsOn"));
    }
}
