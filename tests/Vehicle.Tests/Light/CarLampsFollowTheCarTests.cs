/*
 * Checks a real car's lamps against its state by driving it in a ProvingGround and reading its
 * CarLighting component. The tests cover the five lamp groups at rest, brake and reverse lamps
 * during a scripted drive, the effect of unbinding the car, and a crash that breaks a head lamp.
 * The ground is stepped between changes where physics or the driver must act; gear and binding
 * changes are expected to show at once.
 */
using Vehicle.Tests.VehicleComponents;
using Vornic;

namespace Vehicle.Tests.Light;

public class CarLampsFollowTheCarTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Pickup")]
    [InlineData("SportsCar")]
    public void EveryCarCarriesItsLampGroupsAndTheLightsTheyThrow(string car)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        var lighting = ground.Car.GetComponent<CarLighting>()!;
        Assert.Same(ground.Car, lighting.Car);
        var groups = new[] { lighting.MainLights, lighting.BrakeLights, lighting.ReverseLights, lighting.LeftTurnLights, lighting.RightTurnLights };
        Assert.All(groups, lamps => Assert.Equal(2, lamps.Count));
        Assert.All(lighting.MainLights, lamp => Assert.Equal(LightType.Spot, lamp.LightGO!.type));
        Assert.All(lighting.BrakeLights.Concat(lighting.ReverseLights), lamp => Assert.NotNull(lamp.LightGO));
        // The property pattern lets a lamp without a light source pass, since turn lamps are not
        // required to have one.
        Assert.All(groups.SelectMany(l => l), lamp => Assert.False(lamp.LightIsOn || lamp.LightGO is { gameObject.activeSelf: true }));
        // Left lamps on the left of the car, right ones on the right.
        Assert.All(lighting.LeftTurnLights, lamp => Assert.True(ground.Car.transform.InverseTransformPoint(lamp.transform.position).X < 0));
        // The lamp position is taken into the car's local space, so the sign of X means the side
        // whatever way the car faces.
        Assert.All(lighting.RightTurnLights, lamp => Assert.True(ground.Car.transform.InverseTransformPoint(lamp.transform.position).X > 0));
    }

    [Fact]
    public void BrakeLightsFollowThePedalAndReversingLightsTheReverseGear()
    {
        using var ground = new ProvingGround("Hatchback", "StraightStart");
        var lighting = ground.Car.GetComponent<CarLighting>()!;
        // Away, brake to a stop, hold the brake until the gearbox takes reverse and backs off, then forward again.
        ground.Driver.Script = DriveScript.Parse("0 1 0 0 0 0\n3 0 1 0 0 0\n9 1 0 0 0 0\n11 0 0 0 0 0", "lamps");
        ground.Driver.Restart();
        bool braked = false, reversed = false;
        for (int frame = 0; frame < 600; frame++)
        {
            ground.World.Step();
            // Read after the step, so the lamps are compared with the state that same frame left
            // behind.
            bool braking = ground.Car.CurrentBrake > 0, inReverse = ground.Car.CurrentGear < 0;
            Assert.All(lighting.BrakeLights, lamp => Assert.Equal(braking, lamp.LightIsOn));
            Assert.All(lighting.ReverseLights, lamp => Assert.Equal(inReverse, lamp.LightIsOn && lamp.LightGO!.gameObject.activeSelf));
            braked |= braking;
            reversed |= inReverse;
        }
        // Without this the loop could pass on a drive that neither braked nor reversed, with the
        // lamps dark throughout.
        Assert.True(braked && reversed, $"braked {braked}, reversed {reversed}");
    }

    [Fact]
    public void ReplacingTheCarDarkensTheReversingLightsAndLeavesItsGear()
    {
        using var ground = new ProvingGround("Hatchback", "StraightStart");
        var lighting = ground.Car.GetComponent<CarLighting>()!;
        var reverse = lighting.ReverseLights[0];
        ground.Car.CurrentGear = -1;
        Assert.True(reverse.LightIsOn);

        lighting.Car = null;
        Assert.False(reverse.LightIsOn);
        // Leaving reverse first makes the next line a real gear change, which a lighting still
        // bound to the car would answer.
        ground.Car.CurrentGear = 1;
        ground.Car.CurrentGear = -1;
        Assert.False(reverse.LightIsOn);
    }

    [Fact]
    public void AHardHitOnTheNoseBreaksAHeadLampThatThenStaysDark()
    {
        using var ground = new ProvingGround("Hatchback", "StraightStart");
        var lighting = ground.Car.GetComponent<CarLighting>()!;
        lighting.SwitchMainLights();
        var wall = new GameObject("Wall") { layer = 8 };
        wall.transform.position = ground.Car.transform.position + ground.Car.transform.forward * 12f + Vector3.UnitY * 1.5f;
        wall.transform.rotation = ground.Car.transform.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(30, 3, 1);
        // 70 km/h is about 19.4 m/s. The wall's near face is 11.5 m ahead of the car's origin, so
        // 2 s leaves ample time for the hit.
        ground.Car.RB.velocity = ground.Car.transform.forward * (70f / 3.6f);
        ground.World.StepSeconds(2f);

        var broken = lighting.MainLights.Where(l => l.IsDead).ToList();
        Assert.NotEmpty(broken);
        Assert.All(broken, lamp => Assert.False(lamp.LightIsOn || lamp.LightGO!.gameObject.activeSelf));
        // The lamps were on, so the first toggle turns them off and the second asks for light
        // again, which a dead lamp must refuse.
        lighting.SwitchMainLights();
        lighting.SwitchMainLights();
        Assert.All(broken, lamp => Assert.False(lamp.LightIsOn));
    }
}
