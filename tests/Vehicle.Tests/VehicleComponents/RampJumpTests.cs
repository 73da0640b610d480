using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// Full throttle from the start over every kicker of every car-ramp level, with each car: whenever it is
/// off the ground the car flies roughly level, its nose never more than 30 degrees above or below the
/// horizon, and it comes down on its wheels after every jump and stays on them.
/// </summary>
public class RampJumpTests
{
    private const float PitchBound = 30f;
    private const float JumpSeconds = 0.6f;
    private const float UprightAfterLanding = 0.7f;

    public static TheoryData<string, string, int, int> Runs() => Kickers("Hatchback", "SportsCar", "Pickup");

    /// <summary>Level, car, lane from the left and the jumps along it, for every kicker of every car-ramp level.</summary>
    public static TheoryData<string, string, int, int> Kickers(params string[] cars)
    {
        var runs = new TheoryData<string, string, int, int>();
        foreach (var car in cars)
        {
            // level, car, lane from the left, jumps along it
            runs.Add("car_ramp_1", car, 0, 1);
            runs.Add("car_ramp_2", car, 0, 1);
            runs.Add("car_ramp_3", car, 0, 3);
            for (int lane = 0; lane < 3; lane++) runs.Add("car_ramp_4", car, lane, 1);
        }
        return runs;
    }

    [Theory, MemberData(nameof(Runs))]
    public void At_full_throttle_the_car_flies_level_and_lands_on_its_wheels(string level, string car, int lane, int jumps)
    {
        using var run = new RampRun(level, car, lane);
        FliesLevelAndLands(run, jumps);
    }

    /// <summary>Runs the level to its end: every flight level, every landing on the wheels, the expected jumps.</summary>
    internal static void FliesLevelAndLands(RampRun run, int jumps)
    {
        var flights = new List<string>();
        float airborne = 0, lastZ = run.Car.transform.position.Z, settle = 0, sinceLanding = float.PositiveInfinity;
        for (int step = 0; step < 700; step++)
        {
            run.World.Step();
            var position = run.Car.transform.position;
            // Past the last landing the border sends the car back to the start: the run is over.
            if (position.Z < lastZ - 20f) break;
            // A motorbike stops at the arena's end wall instead, with a crash; that too ends the run, but
            // not on a landing.
            if (run.Car is BikeController { InCrash: true })
            {
                Assert.True(sinceLanding > 0.5f, $"crashed {sinceLanding:F1} s after landing at z {position.Z:F1} after {flights.Count} jumps");
                break;
            }
            sinceLanding += ProvingGround.Step;
            lastZ = position.Z;
            bool inAir = !run.Car.VehicleIsGrounded;
            if (inAir) Assert.True(MathF.Abs(run.Pitch) <= PitchBound, $"pitched {run.Pitch:F0} degrees in the air at z {position.Z:F1} after {flights.Count} jumps");
            if (inAir || settle > 0f)
                Assert.True(run.Car.transform.up.Y > UprightAfterLanding, $"upside {run.Car.transform.up.Y:F2} at z {position.Z:F1} after {flights.Count} jumps");
            settle = inAir ? 1f : MathF.Max(0f, settle - ProvingGround.Step);
            if (inAir) airborne += ProvingGround.Step;
            else if (airborne > 0f)
            {
                if (airborne >= JumpSeconds)
                {
                    flights.Add($"{airborne:F1} s to z {position.Z:F0}");
                    sinceLanding = 0f;
                }
                airborne = 0f;
            }
        }
        Assert.True(flights.Count == jumps, $"{flights.Count} jumps: {string.Join(", ", flights)}");
    }
}
