namespace Traffic.Tests;

/// <summary>
/// Ten minutes of the traffic city at 100 active cars, the camera circling over the streets so that cars
/// keep leaving the ring and coming back from the pool: nothing throws, no car stands for more than 30 s
/// without a reason (a light, a car or an obstacle ahead, a stop, a crash of its own), none falls through
/// the ground; the crashes are counted and printed.
/// </summary>
public class CityRunTests
{
    private const float Minutes = 10f, MostStandingWithoutReason = 30f, StandingSpeed = 2f;

    [Fact]
    public void Ten_minutes_of_100_cars_in_the_city_run_without_errors_stranded_cars_or_cars_below_the_ground()
    {
        using var log = new LogCapture();
        using var city = new TrafficCity();
        city.Spawner.maximumActiveVehicles = 100;
        var pool = city.Spawner.spawnedTrafficVehicles;
        var standing = new float[pool.Count];
        var wasCrashed = new bool[pool.Count];
        int crashes = 0, mostActive = 0;
        float worstStanding = 0f, lowest = float.MaxValue;
        string worstCar = "none";
        int frames = (int)(Minutes * 60f / TrafficCity.Step);
        for (int f = 0; f < frames; f++)
        {
            Circle(city.Camera, f * TrafficCity.Step);
            city.World.Step();
            int active = 0;
            for (int i = 0; i < pool.Count; i++)
            {
                var car = pool[i];
                if (!car.gameObject.activeSelf)
                {
                    standing[i] = 0f;
                    wasCrashed[i] = false;
                    continue;
                }
                active++;
                if (car.crashed && !wasCrashed[i]) crashes++;
                wasCrashed[i] = car.crashed;
                lowest = MathF.Min(lowest, car.transform.position.Y);
                standing[i] = car.currentSpeed < StandingSpeed && !HasReasonToStand(car) ? standing[i] + TrafficCity.Step : 0f;
                if (standing[i] > worstStanding)
                {
                    worstStanding = standing[i];
                    worstCar = $"{car.name} at {car.transform.position} on {car.CurrentLane?.name}/{car.currentWaypoint?.name} crashed {car.crashed} throttle {car.throttleInput:0.00} brake {car.brakeInput:0.00} takeover {car.passingObstacle}";
                }
            }
            mostActive = Math.Max(mostActive, active);
        }
        Console.WriteLine($"traffic city, {Minutes:0} min at {city.Spawner.maximumActiveVehicles} cars: {crashes} crashes, " +
                          $"longest standing without a reason {worstStanding:0.0} s ({worstCar}), lowest car {lowest:0.00} m");
        Assert.Empty(log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
        Assert.Equal(100, mostActive);
        Assert.True(worstStanding <= MostStandingWithoutReason, $"{worstCar} stood {worstStanding:0.0} s without a reason");
        Assert.True(lowest > -0.5f, $"a car sank to {lowest:0.00} m");
    }

    /// <summary>Round the middle of the city at 90 m, looking down ahead, once every two minutes.</summary>
    private static void Circle(Camera camera, float seconds)
    {
        float a = seconds * 0.05f;
        camera.transform.SetPositionAndRotation(new Vector3(MathF.Cos(a) * 90f, 30f, MathF.Sin(a) * 90f), QuaternionExt.Euler(30f, -a * 180f / MathF.PI, 0f));
    }

    /// <summary>A light, a car or an obstacle ahead, a stop, or its own crash: a wreck stands with its hazard lights on, counted among the crashes.</summary>
    private static bool HasReasonToStand(Lornet_CarController car) =>
        car.waitingAtWaypoint > 0f || car.raycastHitDistance > 0f || car.stoppedForReason || car.crashed;
}
