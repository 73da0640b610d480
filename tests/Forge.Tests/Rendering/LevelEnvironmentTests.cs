/*
 * Checks that an active LevelEnvironment overrides the static RenderSettings and that destroying
 * its object brings the earlier values back, by comparing with a tuple saved at the start.
 */
namespace Forge.Tests.Rendering;

public class LevelEnvironmentTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.02f };

    public void Dispose() => world.Dispose();

    [Fact]
    public void ALevelsEnvironmentHoldsWhileItIsThereAndTheEnginesComesBackAfter()
    {
        var before = (RenderSettings.ambientLight, RenderSettings.skyZenithColor, RenderSettings.fog, RenderSettings.fogDensity);
        var night = new GameObject("Night");
        // The object is inactive while the component is added and filled in, so activation meets
        // the finished values and not the defaults.
        night.SetActive(false);
        var environment = night.AddComponent<LevelEnvironment>();
        environment.ambientLight = new Color(0.02f, 0.02f, 0.04f);
        environment.skyZenithColor = new Color(0.01f, 0.01f, 0.03f);
        environment.fog = true;
        environment.fogDensity = 0.02f;
        night.SetActive(true);

        Assert.Equal(new Color(0.02f, 0.02f, 0.04f), RenderSettings.ambientLight);
        Assert.Equal(new Color(0.01f, 0.01f, 0.03f), RenderSettings.skyZenithColor);
        Assert.True(RenderSettings.fog);
        Assert.Equal(0.02f, RenderSettings.fogDensity);

        Object.Destroy(night);
        // The step lets the requested destruction take effect before the settings are compared.
        world.Step();
        Assert.Equal(before, (RenderSettings.ambientLight, RenderSettings.skyZenithColor, RenderSettings.fog, RenderSettings.fogDensity));
    }
}
