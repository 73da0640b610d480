/*
 * Checks colour conversions: HSV to RGB and back, brightness measures, and rounding to bytes. The
 * HSV table supplies known pairs, while single tests cover values above 1 and input outside the
 * byte range.
 */
namespace Forge.Tests.Maths;

public class ColorTests
{
    public static TheoryData<float, float, float, Color> HsvColours => new()
    {
        { 0f, 1f, 1f, Color.red },
        { 1f / 3f, 1f, 1f, Color.green },
        { 2f / 3f, 1f, 1f, Color.blue },
        { 1f / 6f, 1f, 1f, new Color(1, 1, 0) },
        { 0.5f, 1f, 1f, Color.cyan },
        { 5f / 6f, 1f, 1f, Color.magenta },
        { 0.3f, 0f, 0.5f, Color.gray },
        { 0f, 0.5f, 0.8f, new Color(0.8f, 0.4f, 0.4f) },
        { 1f, 1f, 1f, Color.red },
    };

    [Theory, MemberData(nameof(HsvColours))]
    public void HsvConvertsBothWays(float h, float s, float v, Color rgb)
    {
        Approx.Equal(rgb, Color.HSVToRGB(h, s, v));
        Color.RGBToHSV(rgb, out float rh, out float rs, out float rv);
        // The round trip is compared as a colour, not by hue, because hue isn't unique: grey has
        // none, and hues 0 and 1 are both red.
        Approx.Equal(rgb, Color.HSVToRGB(rh, rs, rv));
        Assert.Equal(v, rv, 4);
        Assert.InRange(rh, 0f, 1f);
    }

    [Fact]
    public void HdrValueIsKeptUnlessRefused()
    {
        Approx.Equal(new Color(2, 0, 0), Color.HSVToRGB(0, 1, 2));
        // Without hdr the value 2 is limited to 1, which gives plain red.
        Approx.Equal(Color.red, Color.HSVToRGB(0, 1, 2, hdr: false));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0.299f, 1f)]
    [InlineData(0.2f, 0.9f, 0.4f, 0.6343f, 0.9f)]
    public void GrayscaleAndLargestComponent(float r, float g, float b, float gray, float max)
    {
        var c = new Color(r, g, b);
        Assert.Equal(gray, c.grayscale, 3);
        Assert.Equal(max, c.maxColorComponent);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f, 1f, 0, 128, 255, 255)]
    [InlineData(-1f, 2f, float.NaN, 0.2f, 0, 255, 0, 51)]
    public void Color32ClampsAndRounds(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        // Channels are limited to 0..1, with NaN becoming 0, then scaled and rounded: 0.5 * 255 =
        // 127.5 gives 128.
        Color32 c = new Color(r, g, b, a);
        Assert.Equal(new Color32(er, eg, eb, ea), c);
        Approx.Equal(new Color(er / 255f, eg / 255f, eb / 255f, ea / 255f), c);
    }
}
