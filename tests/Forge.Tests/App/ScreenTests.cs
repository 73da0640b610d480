/*
 * Checks that Screen refuses a width or height below one with a single warning and keeps the old
 * value, while the valid dimension of the pair still takes effect; the static size is restored at
 * the end.
 */
namespace Forge.Tests.App;

public class ScreenTests
{
    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void SizesBelowOnePixelAreRefused(int width, int height)
    {
        int w = Screen.width, h = Screen.height;
        using var log = new LogCapture();
        Screen.width = width;
        Screen.height = height;
        Assert.Equal(width >= 1 ? width : w, Screen.width);
        Assert.Equal(height >= 1 ? height : h, Screen.height);
        Assert.Single(log.Warnings);
        Screen.width = w;
        Screen.height = h;
    }
}
