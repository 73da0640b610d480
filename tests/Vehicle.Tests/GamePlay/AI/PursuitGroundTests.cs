/*
 * Runs the pursuit level headless and follows its pursuers from waiting to chasing. Each test
 * loads its own AILevel, takes the pursuers from it and steps its world, so the runs share nothing
 * but the level's name. The tests cover the wait, the switch to a new target after the car is
 * rebuilt, and a full chase.
 */
using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>The pursuit ground of the build: pursuers that wait out of sight, then chase the player's car.</summary>
public class PursuitGroundTests
{
    private const string Level = "pursuit_ground";

    [Fact]
    public void PursuersWaitOnTheirHandbrakesWhileThePlayersCarIsOutOfRangeAndOutOfSight()
    {
        using var level = new AILevel(Level);
        var pursuers = level.Drivers<PursuitAIControl>();
        Assert.Equal(3, pursuers.Count);
        // Taken before the first step, so any drift during the 20 s counts, including settling on
        // the wheels.
        var start = pursuers.ToDictionary(p => p, p => p.transform.position);

        level.World.StepSeconds(20);

        Assert.All(pursuers, p =>
        {
            Assert.True(p.HandBrake, $"{p.name} let go of its handbrake");
            Assert.True(Vector3.Distance(start[p], p.transform.position) < 0.5f, $"{p.name} moved");
        });
        Assert.Same(level.PlayerCar.RB, pursuers[0].TargetRB);
        Assert.Empty(level.Log.Errors);
    }

    [Fact]
    public void AfterARepairThePursuersChaseTheRebuiltCar()
    {
        using var level = new AILevel(Level);
        var pursuers = level.Drivers<PursuitAIControl>();
        var before = level.PlayerCar;
        level.World.Step();
        GameController.Instance!.TryResetCar();
        level.World.StepSeconds(1);

        // The reset must really have replaced the car, or the check of the targets below would
        // pass with the old one.
        Assert.NotSame(before, level.PlayerCar);
        Assert.All(pursuers, p => Assert.Same(level.PlayerCar.RB, p.TargetRB));
        Assert.Empty(level.Log.Errors);
    }

    [Fact]
    public void APursuerClosesToWithinTenMetresOfACarDrivingAwayAtFortyKmh()
    {
        using var level = new AILevel(Level);
        level.World.StepSeconds(6);
        var pursuer = level.Drivers<PursuitAIControl>().Single(p => p.name == "Pursuer white");
        var car = level.PlayerCar;
        // The getaway car passes 25 m in front of the waiting pursuer, heading east down the open lane.
        var across = Vector3.UnitX;
        // 15 m to the side and 20 m ahead make a first gap of about 25 m (15² + 20² = 25²), well
        // outside the 10 m that counts as caught.
        car.transform.SetPositionAndRotation(pursuer.transform.position + new Vector3(-15f, 0.1f, 20f), QuaternionExt.LookRotation(across, Vector3.UnitY));
        // 40 km/h is 11.1 m/s; given at once, so the car does not start from rest beside the
        // pursuer.
        car.RB.velocity = across * (40f / 3.6f);
        CruiseDriver.Take(car, 40f / 3.6f, across);
        float closest = float.MaxValue, fastest = 0;

        bool caught = level.RunUntil(() =>
        {
            float gap = Vector3.Distance(car.transform.position, pursuer.transform.position);
            closest = MathF.Min(closest, gap);
            fastest = MathF.Max(fastest, car.CurrentSpeed);
            return gap < 10f;
        }, 40);

        Assert.True(caught, $"the pursuer came no nearer than {closest:F1} m");
        // The top speed shows that the getaway car did run at about 40 km/h, so the catch is not
        // owed to a car that barely moved.
        Assert.InRange(fastest * 3.6f, 35f, 45f);
        Assert.False(pursuer.HandBrake);
    }
}
