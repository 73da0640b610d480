/*
 * Checks that a Gradient blends its colour keys and alpha keys independently, holds the end values
 * outside them, and is opaque white without keys.
 */
namespace Forge.Tests.Maths;

public class GradientTests
{
    private static Gradient RedToBlueFading()
    {
        var g = new Gradient();
        // The colour keys are passed in reverse, blue at 1 before red at 0, so the gradient must
        // not rely on the caller's order.
        g.SetKeys(
            new[] { new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f) },
            new[] { new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    /// <summary>
    /// At 0.75 the colour is three quarters of the way to blue, while alpha is only halfway from
    /// its key at 0.5 to the one at 1, hence 0.5.
    /// </summary>
    public static TheoryData<float, Color> Samples => new()
    {
        { -1f, new Color(1, 0, 0, 1) },
        { 0f, new Color(1, 0, 0, 1) },
        { 0.25f, new Color(0.75f, 0, 0.25f, 1) },
        { 0.5f, new Color(0.5f, 0, 0.5f, 1) },
        { 0.75f, new Color(0.25f, 0, 0.75f, 0.5f) },
        { 1f, new Color(0, 0, 1, 0) },
        { 3f, new Color(0, 0, 1, 0) },
    };

    [Theory, MemberData(nameof(Samples))]
    public void BlendsColourAndAlphaKeysSeparatelyAndHoldsTheEnds(float time, Color expected) =>
        Approx.Equal(expected, RedToBlueFading().Evaluate(time));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void NewAndKeylessGradientsAreOpaqueWhite(float time)
    {
        Approx.Equal(Color.white, new Gradient().Evaluate(time));
        var empty = new Gradient();
        empty.SetKeys(Array.Empty<GradientColorKey>(), Array.Empty<GradientAlphaKey>());
        Approx.Equal(Color.white, empty.Evaluate(time));
    }
}
