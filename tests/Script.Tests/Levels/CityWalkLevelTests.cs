/*
 * Plays the city levels in a GameWorld made anew for each test case, with keys fed from a scripted
 * source. The theory leaves the car with G, walks with W and gets back in through the switch
 * itself. The fact reads the pond material's wave offset twice, a second apart. The constructor
 * sets the frame length and the key source before a test loads its level.
 */
namespace Script.Tests.Levels;

/// <summary>The city levels as a player finds them: the walker to get out with, and the park pond's moving water.</summary>
public sealed class CityWalkLevelTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly ScriptedInputSource keys = new();

    public CityWalkLevelTests()
    {
        game.World.FrameDelta = 1f / 30f;
        game.World.GetSystem<InputSystem>().source = keys;
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("city_small")]
    [InlineData("city_medium")]
    public void GGetsTheDriverOutToWalkTheCityAndBackIn(string level)
    {
        game.Load(level);
        game.World.StepSeconds(1f);
        var walkerSwitch = game.Find<WalkerSwitch>();
        keys.Press(KeyCode.G);
        game.World.Step(2);
        keys.Release(KeyCode.G);
        Assert.True(walkerSwitch.walking);
        var walker = walkerSwitch.walker!.transform;
        var start = walker.position;
        // W is held for a full second, and the walker must end more than 2 m from where it stepped
        // out.
        keys.Press(KeyCode.W);
        game.World.StepSeconds(1f);
        keys.Release(KeyCode.W);
        Assert.True(Vector3.Distance(start, walker.position) > 2f, $"the walker only went from {start} to {walker.position}");
        // The way back in is a direct call, and the flag is read at once, with no world step
        // between.
        walkerSwitch.Toggle();
        Assert.False(walkerSwitch.walking);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void TheMediumCitysPondMovesItsWaves()
    {
        game.Load("city_medium");
        var water = game.Find<WaterSample>().mat!;
        var before = water.GetVector("_WaveOffset");
        game.World.StepSeconds(1f);
        Assert.NotEqual(before, water.GetVector("_WaveOffset"));
    }
}
