using Vehicle.Tests.VehicleComponents;
using Vornic;

namespace Vehicle.Tests.Light;

public class CarLampsFollowTheCarTests
{
    /// <summary>A car of the repository with a lighting and one brake and one reversing lamp added.</summary>
    private static (ProvingGround ground, CarLighting lighting, LightObject brake, LightObject reverse) LitCar()
    {
        var ground = new ProvingGround("Hatchback", "StraightStart");
        var brake = LightingRig.AddLamp(ground.Car.transform, "TestBrake", CarLightType.Brake, soft: false);
        var reverse = LightingRig.AddLamp(ground.Car.transform, "TestReverse", CarLightType.Reverse, soft: false);
        var lighting = ground.Car.GetComponent<CarLighting>() ?? ground.Car.gameObject.AddComponent<CarLighting>();
        ground.World.Step();
        return (ground, lighting, brake, reverse);
    }

    [Fact]
    public void BrakeLightsFollowThePedalAndReversingLightsTheReverseGear()
    {
        var (ground, lighting, brake, reverse) = LitCar();
        using var _ = ground;
        Assert.Same(ground.Car, lighting.Car);
        // Away, brake to a stop, hold the brake until the gearbox takes reverse and backs off, then forward again.
        ground.Driver.Script = DriveScript.Parse("0 1 0 0 0 0\n3 0 1 0 0 0\n9 1 0 0 0 0\n11 0 0 0 0 0", "lamps");
        ground.Driver.Restart();
        bool braked = false, reversed = false;
        for (int frame = 0; frame < 600; frame++)
        {
            ground.World.Step();
            Assert.Equal(ground.Car.CurrentBrake > 0, brake.LightIsOn);
            Assert.Equal(ground.Car.CurrentGear < 0, reverse.LightIsOn);
            braked |= brake.LightIsOn;
            reversed |= reverse.LightIsOn;
        }
        Assert.True(braked && reversed, $"braked {braked}, reversed {reversed}");
        Assert.False(reverse.LightIsOn);
    }

    [Fact]
    public void ReplacingTheCarDarkensTheReversingLightsAndLeavesItsGear()
    {
        var (ground, lighting, _, reverse) = LitCar();
        using var __ = ground;
        ground.Car.CurrentGear = -1;
        Assert.True(reverse.LightIsOn);

        lighting.Car = null;
        Assert.False(reverse.LightIsOn);
        ground.Car.CurrentGear = 1;
        ground.Car.CurrentGear = -1;
        Assert.False(reverse.LightIsOn);
    }
}
