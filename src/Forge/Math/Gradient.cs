namespace Forge;

/// <summary>
/// Colour over 0..1 from colour keys and, separately, alpha keys, blended linearly and held beyond the end
/// keys. Without colour keys the colour is white; without alpha keys the alpha is 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colors = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] alphas = { new(1f, 0f), new(1f, 1f) };

    /// <summary>A copy of the colour keys; assigning sorts them by time.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colors.Clone();
        set => colors = (value ?? Array.Empty<GradientColorKey>()).OrderBy(static k => k.time).ToArray();
    }

    /// <summary>A copy of the alpha keys; assigning sorts them by time.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphas.Clone();
        set => alphas = (value ?? Array.Empty<GradientAlphaKey>()).OrderBy(static k => k.time).ToArray();
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.r, rgb.g, rgb.b, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        var k = colors;
        if (k.Length == 0) return Color.white;
        if (!(time > k[0].time)) return k[0].color;
        for (int i = 1; i < k.Length; i++)
            if (time <= k[i].time)
                return Color.Lerp(k[i - 1].color, k[i].color, Fraction(k[i - 1].time, k[i].time, time));
        return k[^1].color;
    }

    private float EvaluateAlpha(float time)
    {
        var k = alphas;
        if (k.Length == 0) return 1f;
        if (!(time > k[0].time)) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
            if (time <= k[i].time)
                return Mathf.Lerp(k[i - 1].alpha, k[i].alpha, Fraction(k[i - 1].time, k[i].time, time));
        return k[^1].alpha;
    }

    private static float Fraction(float start, float end, float time) => end > start ? (time - start) / (end - start) : 1f;
}
