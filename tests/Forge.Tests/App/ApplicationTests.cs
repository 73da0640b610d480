/*
 * Checks which addresses Application.OpenURL hands to the host and that Quit ends the stepping of
 * a world. The static UrlOpener is swapped for a list's Add during each test, so no browser
 * starts, and Dispose puts the previous one back.
 */
namespace Forge.Tests.App;

public sealed class ApplicationTests : IDisposable
{
    private readonly List<string> opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener from before the
    /// swap.
    /// </summary>
    private readonly Action<string> previousOpener = Application.UrlOpener;

    public ApplicationTests() => Application.UrlOpener = opened.Add;

    public void Dispose() => Application.UrlOpener = previousOpener;

    /// <summary>
    /// The opener receives a normalised address: trimmed, with scheme and host in lower case, a
    /// slash after a bare host and a space as %20.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a/b?c=d&e=f#g", "https://example.com/a/b?c=d&e=f#g")]
    [InlineData("  https://example.com/page  ", "https://example.com/page")]
    [InlineData("HTTPS://Example.com/x y", "https://example.com/x%20y")]
    public void WebAddressesAreOpened(string url, string expected)
    {
        using var log = new LogCapture();
        Application.OpenURL(url);
        Assert.Equal(new[] { expected }, opened);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The scheme alone is not enough: "http:relative" is refused although http is allowed, because
    /// it names no host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("/relative/path")]
    [InlineData("calc.exe")]
    [InlineData("http:relative")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithAWarning(string? url)
    {
        using var log = new LogCapture();
        Application.OpenURL(url!);
        Assert.Empty(opened);
        Assert.Contains("refused", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailingOpenerIsLoggedNotThrown()
    {
        // This replaces the recording opener, so the exception is raised inside OpenURL and has to
        // be caught there.
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        using var log = new LogCapture();
        Application.OpenURL("https://example.com");
        Assert.Contains(log.Errors, e => e.Contains("no browser", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAHostOpenerTheAddressIsOnlyLogged()
    {
        Application.UrlOpener = null!;
        using var log = new LogCapture();
        Application.OpenURL("https://example.com/");
        Assert.Contains("Open URL: https://example.com/", log.Messages);
    }

    [Fact]
    public void QuitStopsTheRunningWorld()
    {
        using var world = new World();
        world.Step(2);
        Application.Quit();
        // The world ignores these five steps after Quit, so the frame count stays at the 2 from
        // before.
        world.Step(5);
        Assert.True(world.QuitRequested);
        Assert.Equal(2, Time.frameCount);
    }
}
