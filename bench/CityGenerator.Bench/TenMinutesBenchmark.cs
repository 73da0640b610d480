/*
 * Steps a MediumCity through 600 seconds of game time in steps of 0.1 s and samples each car's
 * speed once per game second. The wall time covers the sampling as well as the stepping, but not
 * the building of the city.
 */
using System.Diagnostics;
using City.Tests;

namespace City.Bench;

/// <summary>The medium city's traffic for ten minutes of game time headless: wall time, and how the traffic fared.</summary>
internal sealed class TenMinutesBenchmark : IBenchmark
{
    public string Name => "tenminutes";
    public string Description => "the medium city's traffic for ten minutes of game time (wall time, share moving, mean speed)";

    public void Run()
    {
        foreach (float fps in new[] { 10f })
        {
            using var city = new MediumCity(1f / fps);
            int cars = city.Cars.Length;
            long start = Stopwatch.GetTimestamp();
            double moving = 0, samples = 0, speed = 0;
            for (float t = 0f; t < 600f; t += 1f)
            {
                city.World.StepSeconds(1f);
                // Cars is read anew each second, so the samples follow the cars present then; the
                // final averages weigh each car-second equally.
                foreach (var car in city.Cars)
                {
                    // Metres per second times 3.6 gives km/h; a car counts as moving from 1 km/h
                    // up.
                    float v = car.GetComponent<Rigidbody>()!.velocity.Length() * 3.6f;
                    samples++;
                    speed += v;
                    if (v >= 1f) moving++;
                }
            }
            Console.WriteLine($"{fps} fps: {Stopwatch.GetElapsedTime(start).TotalSeconds:0.0} s wall; {cars} cars at the start, {city.Cars.Length} at the end; " +
                              $"moving {moving / samples:P0}, mean {speed / samples:0.0} km/h");
        }
    }
}
