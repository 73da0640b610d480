/*
 * Checks a world text that fades and then removes its object once a trigger is entered or left.
 * The constructor sets up a hint with a 1.5 s fade and steps the world once; the tests then call
 * the trigger methods directly with no collider. With frames of 0.25 s, each fade step takes a
 * sixth off the alpha.
 */
using Forge.UI;
using Vornic;

namespace Vehicle.Tests.UI;

public class DisappearingTextTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.25f };
    private readonly DisappearingText hint;

    public DisappearingTextTests()
    {
        var go = new GameObject("Hint");
        hint = go.AddComponent<DisappearingText>();
        hint.Text = go.AddComponent<WorldText>();
        hint.DisappearTime = 1.5f;
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private List<float> AlphasUntilGone()
    {
        var alphas = new List<float>();
        // The loop ends when the hint is destroyed, and the limit of 20 frames stops it if that
        // does not happen.
        for (int frame = 0; frame < 20 && hint != null; frame++)
        {
            alphas.Add(MathF.Round(hint.Text!.color.a, 3));
            world.Step();
        }
        return alphas;
    }

    [Fact]
    public void TheTextFadesLinearlyAndGoesAfterTheTimeRunsOut()
    {
        // The trigger call itself takes the first step, so the first alpha read is 0.833 and not
        // 1.
        hint.OnTriggerEnter(null!);
        Assert.Equal(new[] { 0.833f, 0.667f, 0.5f, 0.333f, 0.167f, 0f }, AlphasUntilGone());
        Assert.True(hint == null);
    }

    [Fact]
    public void WithoutAFadeTimeTheTextGoesAtOnceUnchanged()
    {
        hint.DisappearTime = 0;
        hint.OnTriggerEnter(null!);
        Assert.Equal(1f, hint.Text!.color.a);
        world.Step();
        Assert.True(hint == null);
    }

    [Fact]
    public void ASecondColliderDoesNotRestartTheFade()
    {
        hint.OnTriggerEnter(null!);
        world.Step();
        hint.OnTriggerEnter(null!);
        // Two steps give 1 - 2/6 = 0.667. A restarted fade would show 0.833, and a second one
        // running alongside 0.5.
        Assert.Equal(0.667f, MathF.Round(hint.Text!.color.a, 3));
    }

    [Fact]
    public void OnExitOnlyLeavingTheVolumeStartsTheFade()
    {
        hint.Action = DisappearingText.DisappearAction.OnTriggerExit;
        hint.OnTriggerEnter(null!);
        world.Step(3);
        Assert.Equal(1f, hint.Text!.color.a);
        hint.OnTriggerExit(null!);
        Assert.Equal(0.833f, MathF.Round(hint.Text!.color.a, 3));
    }
}
