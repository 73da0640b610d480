/*
 * Checks the dashboard in two ways. The first tests call static functions of CarStateUI for the
 * rev band, speed text, gear text and wheel icon position, and need no world. The others open a
 * player level, change the car by driving, damaging or swapping it, and read the texts, icon
 * colours and turbo gauge under the first player's object.
 */
using Forge.UI;
using Vornic;

namespace Vehicle.Tests.UI;

public class CarStateUITests
{
    /// <summary>
    /// With a cut-off of 6800 the high band starts above 6500 (300 below) and the medium band above
    /// 5300 (1500 below). Both limits themselves belong to the lower band.
    /// </summary>
    [Theory]
    [InlineData(6501f, CarStateUI.RpmState.High)]
    [InlineData(6500f, CarStateUI.RpmState.Medium)]
    [InlineData(5301f, CarStateUI.RpmState.Medium)]
    [InlineData(5300f, CarStateUI.RpmState.Low)]
    [InlineData(0f, CarStateUI.RpmState.Low)]
    public void TheEngineSpeedBandsSitBelowTheCutOff(float rpm, CarStateUI.RpmState band) =>
        Assert.Equal(band, CarStateUI.BandOf(rpm, 6800));

    /// <summary>
    /// A half goes to the even neighbour, so 48.5 shows 48 while 49.5 shows 50.
    /// </summary>
    [Theory]
    [InlineData(48.5f, "48")]
    [InlineData(49.5f, "50")]
    [InlineData(0.4f, "0")]
    [InlineData(123.6f, "124")]
    public void TheSpeedShowsWholeUnitsWithHalvesToEven(float speed, string shown) => Assert.Equal(shown, CarStateUI.SpeedText(speed));

    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(3, "3")]
    public void GearsShowAsReverseNeutralOrTheirNumber(int gear, string shown) => Assert.Equal(shown, CarStateUI.GearText(gear));

    /// <summary>
    /// The scale is 20 over the farthest wheel's distance, here the root of 1 + 0.09 + 4, about
    /// 2.256. An x of 1 becomes 8.86 and a z of 2 becomes 17.73. Height counts in the distance but
    /// not in the icon's position, where z becomes the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 8.86f, 17.73f)]
    [InlineData(-1f, 2f, -8.86f, 17.73f)]
    [InlineData(1f, -2f, 8.86f, -17.73f)]
    [InlineData(-1f, -2f, -8.86f, -17.73f)]
    public void WheelIconsFormATopViewScaledToTheFarthestWheel(float x, float z, float iconX, float iconY)
    {
        var icon = CarStateUI.IconPosition(new Vector3(x, 0.3f, z), new Vector3(1, 0.3f, 2).Length(), 20);
        Assert.Equal(iconX, icon.X, 2);
        Assert.Equal(iconY, icon.Y, 2);
    }

    [Fact]
    public void TheDashboardShowsTheSpeedAndGearOfTheDrivenCar()
    {
        using var level = new Controls.PlayerLevel();
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(4);
        level.Play.Script.Release(KeyCode.W);
        level.Play.Script.Press(KeyCode.Space);
        level.World.StepSeconds(0.3f);
        var dashboard = level.Controller.Player1!.GetComponentInChildren<CarStateUI>()!;
        var texts = dashboard.GetComponentsInChildren<Text>();
        string speed = texts.Single(t => t.name == "Speed").text;
        // The margin of 5 allows for the text being rounded and perhaps updated at another moment
        // than the car's speed.
        Assert.InRange(int.Parse(speed), (int)level.Car.SpeedInHour - 5, (int)level.Car.SpeedInHour + 5);
        // Guards against a car that did not move, whose zero would match a dashboard stuck at
        // zero.
        Assert.True(level.Car.SpeedInHour > 30);
        Assert.Equal(CarStateUI.GearText(level.Car.CurrentGear), texts.Single(t => t.name == "Gear").text);
        Assert.Equal("kmh", texts.Single(t => t.name == "Units").text);
    }

    [Fact]
    public void WheelIconsShowEachWheelsHealth()
    {
        using var level = new Controls.PlayerLevel();
        var dashboard = level.Controller.Player1!.GetComponentInChildren<CarStateUI>()!;
        // Pure green and pure red make the blend easy to read: half health must give exactly (0.5,
        // 0.5, 0).
        Fields.Set(dashboard, "HightHPPartColor", new Color(0, 1, 0, 1));
        Fields.Set(dashboard, "LowHPPartColor", new Color(1, 0, 0, 1));
        var wheels = level.Car.Wheels;
        // Wheel 0 keeps half its health, wheel 1 loses everything and wheel 2 is left whole, which
        // gives the three colours checked below.
        wheels[0].SetDamage(wheels[0].Health / 2);
        wheels[1].SetDamage(wheels[1].Health);
        var icons = dashboard.GetComponentsInChildren<Image>().Where(i => i.name.StartsWith("Wheel_")).ToDictionary(i => i.name);
        Assert.Equal(wheels.Length, icons.Count);
        Assert.Equal(new Color(0.5f, 0.5f, 0, 1), icons["Wheel_0"].color);
        Assert.Equal(dashboard.HealthColor(0), icons["Wheel_1"].color);
        Assert.Equal(dashboard.HealthColor(1), icons["Wheel_2"].color);
    }

    [Fact]
    public void TheEngineIconShowsTheEnginesHealth()
    {
        using var level = new Controls.PlayerLevel();
        var dashboard = level.Controller.Player1!.GetComponentInChildren<CarStateUI>()!;
        var icon = dashboard.GetComponentsInChildren<Image>().Single(i => i.name == "Engine");
        var engine = level.Car.EngineDamageableObject!;
        Assert.Equal(dashboard.HealthColor(1), icon.color);
        engine.SetDamage(engine.Health / 2);
        Assert.Equal(dashboard.HealthColor(0.5f), icon.color);
        // This is more than the half that is left, and the icon must still show the colour for
        // zero health.
        engine.SetDamage(engine.InitHealth);
        Assert.Equal(dashboard.HealthColor(0), icon.color);
    }

    [Fact]
    public void TheTurboGaugeShowsOnlyForACarWithATurbo()
    {
        using var level = new Controls.PlayerLevel(false, ("Hatchback", "StraightStart"), ("SportsCar", "SkidPadStart"));
        // The search includes inactive objects, since a hidden gauge would otherwise not be found.
        // It runs anew at each call, so it reads the current player's dashboard after the car is
        // swapped.
        GameObject Turbo() => level.Controller.Player1!.GetComponentsInChildren<Transform>(true).Single(t => t.name == "Turbo").gameObject;
        Assert.False(level.Car.Engine.EnableTurbo);
        Assert.False(Turbo().activeSelf);
        level.Controller.SetNextCar();
        level.World.Step();
        Assert.True(level.Car.Engine.EnableTurbo);
        Assert.True(Turbo().activeSelf);
    }
}
