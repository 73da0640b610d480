/*
 * Holds a colour as four unclamped floats, with arithmetic applied to each component and
 * conversions to and from hue, saturation and value. Only Lerp's factor and some HSV inputs are
 * limited, so sums, differences and products can leave 0..1. The HSV conversions ignore alpha:
 * HSVToRGB returns opaque colours and RGBToHSV does not report it. Both split the hue circle into
 * six sectors and use Mathf.Repeat to wrap it.
 */
namespace Forge;

/// <summary>Linear float RGBA; components may exceed 1 for HDR emission.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1);
    public static Color black => new(0, 0, 0);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0);
    public static Color green => new(0, 1, 0);
    public static Color blue => new(0, 0, 1);
    public static Color yellow => new(1, 0.92156863f, 0.015686275f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color cyan => new(0, 1, 1);
    public static Color magenta => new(1, 0, 1);

    /// <summary>
    /// Blends alpha along with the colour; t is clamped, so the result never extrapolates past
    /// either end.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));

    /// <summary>Hue, saturation and value in 0..1 to RGB; with hdr false the value is clamped to 1 first.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        if (!hdr) v = Math.Clamp(v, 0f, 1f);
        s = Math.Clamp(s, 0f, 1f);
        // Without saturation the hue has no effect, so the result is a grey of brightness v.
        if (s == 0f) return new Color(v, v, v);
        // Hue wraps, so 1.25 acts as 0.25. A hue of 0.5 at full saturation and value gives sector
        // 3 and f 0, hence (0, 1, 1), cyan.
        float sector = Mathf.Repeat(h, 1f) * 6f;
        // Repeat can return exactly 1 for a tiny negative hue; the remainder turns that sector 6
        // back into 0.
        int index = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return index switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Hue and saturation in 0..1; value is the largest component (above 1 for HDR colours).</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        v = rgb.maxColorComponent;
        float chroma = v - MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        s = v > 0f ? chroma / v : 0f;
        // Greys have no hue; returning 0 here also avoids dividing by a zero chroma below.
        if (chroma <= 0f) { h = 0f; return; }
        float sector;
        // The largest component picks the base sector, and the other two shift it by up to one
        // either way.
        if (v == rgb.r) sector = (rgb.g - rgb.b) / chroma;
        else if (v == rgb.g) sector = 2f + (rgb.b - rgb.r) / chroma;
        else sector = 4f + (rgb.r - rgb.g) / chroma;
        // Reds leaning to blue give a negative sector: magenta yields -1, which wraps to 5/6.
        h = Mathf.Repeat(sector / 6f, 1f);
    }

    /// <summary>
    /// Scales alpha as well as the colour, so brightening this way also changes opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(float k, Color c) => c * k;
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
