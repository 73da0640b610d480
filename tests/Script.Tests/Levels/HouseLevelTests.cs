/*
 * Plays the house level with scripted keys: walking, doors, drawers, a window, the flashlight,
 * distance hiding and the pool. The constructor loads the level and keeps the walker, its
 * controller and its flashlight for the tests. A typical test finds a piece with Openable, places
 * the walker with StandAt, aims, taps E and waits for the movement before checking. Time passes
 * only through world steps, which Seconds counts out.
 */
using Hollowmere;

namespace Script.Tests.Levels;

/// <summary>The walkable house, played headless with the walker's keys.</summary>
public sealed class HouseLevelTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly ScriptedInputSource keys = new();
    private readonly GameObject walker;
    private readonly SimplePlayerController controller;
    private readonly GameObject flashlight;

    public HouseLevelTests()
    {
        game.World.FrameDelta = 1f / 30f;
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("house");
        walker = game.FindObject("Walker");
        controller = walker.GetComponent<SimplePlayerController>()!;
        flashlight = walker.GetComponent<SimplePlayerUse>()!.flashlight!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Turns seconds into whole frames at the constructor's rate of 30 per second, so the two must
    /// change together: 0.5 s is 15 steps and 0.2 s is 6.
    /// </summary>
    private void Seconds(float seconds) => game.World.Step((int)MathF.Round(seconds * 30f));

    private void Hold(KeyCode key, float seconds)
    {
        keys.Press(key);
        Seconds(seconds);
        keys.Release(key);
        // One step with the key up separates two taps of the same key, so the second counts as a
        // new press.
        game.World.Step();
    }

    /// <summary>
    /// A thirtieth of a second rounds to one frame, so a tap takes two steps: one with the key down
    /// and one with it up.
    /// </summary>
    private void Tap(KeyCode key) => Hold(key, 1f / 30f);

    /// <summary>Puts the walker's feet at a point of the level facing a heading (degrees, 0 toward +z) with its head level.</summary>
    private void StandAt(float x, float z, float heading)
    {
        walker.transform.position = new Vector3(x, 0.2f, z);
        walker.transform.rotation = QuaternionExt.Euler(0f, heading, 0f);
        // The controller keeps its up and down look in this field, so turning the walker alone
        // would leave an earlier test step's tilt in place.
        controller.rotationX = 0f;
        Seconds(0.5f);
    }

    /// <summary>
    /// A name may occur on several pieces, so the one nearest to the given point is taken. If no
    /// piece has the name, First throws and the test fails here.
    /// </summary>
    private SimpleOpenClose Openable(string name, Vector3 near) =>
        Object.FindObjectsOfType<SimpleOpenClose>().Where(o => o.name == name).OrderBy(o => Vector3.Distance(o.transform.position, near)).First();

    [Fact]
    public void TheWalkerWalksUpThePathIsStoppedByTheFrontDoorOpensItAndWalksIn()
    {
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        var door = Openable("Door_exterior_white", new Vector3(7f, 0f, 0f));
        Hold(KeyCode.W, 8f);
        // Eight seconds of walking must end just short of z = 0, held by the closed door. The same
        // key carries the walker past z = 1 once the door is open.
        Assert.InRange(walker.transform.position.Z, -0.6f, -0.3f);
        Assert.InRange(walker.transform.position.Y, 0.14f, 0.2f);

        Tap(KeyCode.E);
        Seconds(1.5f);
        Assert.True(door.objectOpen);
        Hold(KeyCode.W, 1.5f);
        Assert.InRange(walker.transform.position.Z, 1f, 3.5f);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void TheBackDoorStandsOpenAndClosesOnTheFirstClick()
    {
        var back = Openable("Door_exterior_windowed", new Vector3(2f, 0f, 8f));
        Assert.True(back.objectOpen);
        StandAt(3f, 7.4f, -90f);
        Assert.Equal(-90f, Turn(back), 1);
        Tap(KeyCode.E);
        Seconds(1.5f);
        Assert.False(back.objectOpen);
        Assert.Equal(0f, Turn(back), 1);
    }

    /// <summary>A leaf's turn in the level, -180 to 180 degrees: the back door stands at 0 closed and -90 open.</summary>
    private static float Turn(SimpleOpenClose leaf)
    {
        float yaw = QuaternionExt.ToEulerAngles(leaf.transform.rotation).Y;
        // Adding 540 before the second remainder keeps the value positive: a yaw of 270 gives 810,
        // then 90, then -90, and a yaw of 0 gives 180, then 0. A half turn comes out as -180.
        return (yaw % 360f + 540f) % 360f - 180f;
    }

    [Fact]
    public void ClickingOneWingOfTheDoubleDoorOpensBothAndTheNextClickClosesBoth()
    {
        var a = Openable("Wing A", new Vector3(6f, 0f, 1f));
        var b = Openable("Wing B", new Vector3(6f, 0f, 3f));
        StandAt(7.4f, 1.5f, -90f);
        var eye = walker.transform.Find("Camera")!;
        // Proves that the walker looks at wing A within 2.3 m, so a failure further on lies with
        // the door and not with the aim.
        Physics.Raycast(eye.position, eye.forward, out var hit, 2.3f);
        Assert.Equal("Wing A", hit.collider?.name);
        Tap(KeyCode.E);
        Seconds(1.5f);
        Assert.True(a.objectOpen && b.objectOpen);
        // The walker moves to z = 2, midway between the two wings' search points, to pass through
        // the opening.
        StandAt(7.4f, 2f, -90f);
        Hold(KeyCode.W, 1.5f);
        Assert.True(walker.transform.position.X < 5.5f, $"the walker did not pass the open double door: x = {walker.transform.position.X}");
        // From the living room the open wings stand to either side; the second one is clicked at a slant.
        StandAt(4.8f, 2f, MathF.Atan2(0.8f, 0.9f) * 180f / MathF.PI);
        // The heading is about 41.6 degrees, so from (4.8, 2) the walker looks toward x = 5.6, z =
        // 2.9.
        Tap(KeyCode.E);
        Seconds(1.5f);
        Assert.False(a.objectOpen || b.objectOpen);
    }

    [Theory]
    [InlineData(0.377f)]
    [InlineData(0.67f)]
    public void ADrawerOfTheDresserSlidesOutAndBackWhenClicked(float drawerHeight)
    {
        var drawer = Openable(drawerHeight < 0.5f ? "Drawer 1" : "Drawer 2", new Vector3(6.4f, drawerHeight, 6.2f));
        StandAt(7.7f, 6.2f, -90f);
        var eye = walker.transform.Find("Camera")!.position;
        // The aim point lies 0.25 m from the drawer's origin toward the walker, who stands on the
        // +x side.
        var front = drawer.transform.position + new Vector3(0.25f, 0f, 0f);
        // Positive angles look down: a front 1 m below the eye and 1 m away gives 45 degrees. Z is
        // left out because the walker already stands level with the dresser and faces it squarely.
        controller.rotationX = MathF.Atan2(eye.Y - front.Y, eye.X - front.X) * 180f / MathF.PI;
        Seconds(0.2f);
        float closedX = drawer.transform.position.X;
        Tap(KeyCode.E);
        Seconds(1f);
        Assert.True(drawer.objectOpen);
        Assert.Equal(closedX + 0.35f, drawer.transform.position.X, 2);
        Tap(KeyCode.E);
        Seconds(1f);
        Assert.Equal(closedX, drawer.transform.position.X, 2);
    }

    [Fact]
    public void TheCasementWindowSwingsOutAndTheFlashlightSwitchesOnAndOff()
    {
        var casement = Openable("Casement", new Vector3(12f, 1f, 5f));
        StandAt(10.6f, 5.5f, 90f);
        Tap(KeyCode.E);
        Seconds(1.5f);
        Assert.True(casement.objectOpen);
        Assert.False(flashlight.activeSelf);
        Tap(KeyCode.F);
        // On is checked through the whole hierarchy, because a lit flag under an inactive parent
        // would show nothing.
        Assert.True(flashlight.activeInHierarchy);
        Tap(KeyCode.F);
        Assert.False(flashlight.activeSelf);
    }

    [Fact]
    public void SmallThingsAreHiddenWhileTheCameraIsFarAndShownWhenItComesBack()
    {
        // Both references are fetched while the level is fresh and stay usable after the objects
        // are switched off.
        var garden = game.FindObject("Garden").GetComponent<GameobjectOptimize>()!.GameobjectToDisable!;
        var living = game.FindObject("Living room").GetComponent<GameobjectOptimize>()!.GameobjectToDisable!;
        StandAt(7.5f, -8f, 0f);
        Assert.True(garden.activeSelf);
        Assert.True(living.activeSelf);
        StandAt(25f, -25f, 0f);
        Assert.False(garden.activeSelf);
        Assert.False(living.activeSelf);
        StandAt(3f, 2f, 0f);
        Assert.True(garden.activeSelf && living.activeSelf);
    }

    [Fact]
    public void ThePoolsWavesMoveAndEveryPieceFindsItsRowOfTheSwapTable()
    {
        var water = Object.FindObjectOfType<WaterSample>()!.mat!;
        var before = water.GetVector("_WaveOffset");
        Seconds(1f);
        Assert.NotEqual(before, water.GetVector("_WaveOffset"));
        var pieces = Object.FindObjectsOfType<PrefabSwapperHollowmere.SwapPrefab>();
        // The minimum count keeps the loop below from passing on a level with hardly any pieces.
        Assert.True(pieces.Length > 40, $"{pieces.Length} pieces");
        foreach (var piece in pieces)
        {
            // The lookup is run by hand for each piece, and a category still empty afterwards
            // means that no row was found.
            piece.FindPrefabProperties();
            Assert.False(string.IsNullOrEmpty(piece.category), $"{piece.name} has no row");
        }
    }
}
