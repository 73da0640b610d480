/*
 * Starts the built game as a separate process on Linux with a display that cannot be reached, and
 * checks that it exits with code 2 and a single explanatory message. A child process lets the test
 * change the display variables without touching its own environment.
 */
using System.Diagnostics;

namespace Game.Tests;

public class UnreachableDisplayTests
{
    /// <summary>A DISPLAY that names no server ends the windowed game with one line, not a crash.</summary>
    [Fact]
    public void TheWindowedGameSaysItCannotReachTheDisplayAndExits2()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("--level");
        start.ArgumentList.Add("Demo");
        start.Environment["DISPLAY"] = ":59999";
        // Without this, a Wayland session on the test machine could still give the game a window.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        string errors = game.StandardError.ReadToEnd();
        string output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");

        Assert.Equal(2, game.ExitCode);
        Assert.Equal("", output);
        Assert.Equal("Cannot reach the display :59999: cannot open the game window. Run with --headless, or under a display such as xvfb-run.", errors.Trim());
    }
}
