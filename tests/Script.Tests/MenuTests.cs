/*
 * Checks the Menu component of a driving level, chiefly through Time.timeScale, which is global
 * and outlives a level change. LoadDrivingLevel loads a level and returns its Menu; the tests then
 * call its press methods or click the way back, and compare scale, flag, button colour and log.
 */
using Forge.UI;

namespace Script.Tests;

/// <summary>The in-level menu of a driving level: back to the menu and the slow-motion button.</summary>
public sealed class MenuTests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private Menu LoadDrivingLevel()
    {
        // An odd scale set beforehand shows that the level resets it, rather than finding it at 1
        // by luck.
        Time.timeScale = 0.3f;
        game.Load("demolition_1");
        return game.Find<Menu>();
    }

    [Fact]
    public void ALevelStartsAtNormalSpeedWithAGreenButtonWhateverTheScaleWas()
    {
        var menu = LoadDrivingLevel();

        Assert.False(menu.Slowmo);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Green, menu.Button!.GetComponent<Image>()!.color);
    }

    [Theory]
    [InlineData("SlowMotion", 0.5f, true, "on")]
    [InlineData("SlowMotion SlowMotion", 1f, false, "on Off")]
    [InlineData("SlowMoOn SlowMoOn", 0.5f, true, "on on")]
    [InlineData("SlowMoOn SlowMoOn SlowMotion", 1f, false, "on on Off")]
    [InlineData("SlowMoOff", 1f, false, "Off")]
    public void SlowMotionPressesSetTheScaleTheColourAndTheLog(string presses, float scale, bool slow, string logLines)
    {
        var menu = LoadDrivingLevel();
        // Loading may log too, so only the messages after this count are compared.
        int before = game.Log.Messages.Count();

        // Each word is the name of a public Menu method without parameters; a misspelt one fails
        // here on the null result.
        foreach (var press in presses.Split(' ')) typeof(Menu).GetMethod(press)!.Invoke(menu, null);

        Assert.Equal(scale, Time.timeScale);
        Assert.Equal(slow, menu.Slowmo);
        Assert.Equal(slow ? Red : Green, menu.Button!.GetComponent<Image>()!.color);
        Assert.Equal(logLines.Split(' '), game.Log.Messages.Skip(before));
    }

    [Fact]
    public void BackToTheMenuDuringSlowMotionKeepsTheScaleUntilTheNextLevelsMenuStarts()
    {
        var menu = LoadDrivingLevel();
        menu.SlowMoOn();

        game.Click(game.FindObject("Back to menu").GetComponent<Button>()!);
        game.World.Step(1);

        Assert.Equal("Menu", game.ActiveLevel);
        Assert.Equal(0.5f, Time.timeScale);
        game.Load("hammer_2");
        Assert.Equal(1f, Time.timeScale);
    }
}
