/*
 * Runs the loaded medium city frame by frame and lets a TrafficWatch collect figures on speed,
 * waiting and red lights. The watch is made once, after loading, and is handed the current cars at
 * each sample. The summary is printed before the asserts, so it is there to read when one fails.
 */
using Xunit.Abstractions;

namespace City.Tests;

/// <summary>The medium city's own traffic for ten minutes of game time, headless at ten frames a second.</summary>
public class TenMinuteCityTests(ITestOutputHelper output)
{
    private const float Minutes = 10f;
    private const float FrameDelta = 0.1f;
    private const int FramesPerSample = 5;

    [Fact]
    public void The_traffic_keeps_moving_and_waits_at_red_lights_for_ten_minutes()
    {
        using var log = new LogCapture();
        using var city = new MediumCity(FrameDelta);
        var watch = new TrafficWatch(GameObject.Find(CityGenerator.RootName)!.transform);
        int start = city.Cars.Length;
        // 10 x 60 / 0.1 = 6000 frames; rounding guards against 0.1 not being exact.
        int frames = (int)MathF.Round(Minutes * 60f / FrameDelta);
        for (int frame = 1; frame <= frames; frame++)
        {
            city.World.Step();
            // Every fifth frame is one sample per half second, 1200 in all.
            if (frame % FramesPerSample == 0) watch.Sample(city.Cars);
        }
        int end = city.Cars.Length;
        output.WriteLine($"{start} cars at the start, {end} after {Minutes} minutes; moving {watch.ShareMoving:P0} of the time, mean {watch.MeanSpeed:0.0} km/h; " +
                         $"{watch.WaitingAtRed} car-samples waiting at {watch.StopLines} stop lines; {watch.RedRuns} through a red");

        foreach (var runner in watch.RedRunners) output.WriteLine(runner);
        Assert.InRange(start, 300, 500);
        Assert.True(end >= start * 0.95, $"{start - end} cars were removed");
        Assert.True(watch.ShareMoving > 0.45, $"cars moved {watch.ShareMoving:P0} of the time");
        Assert.InRange(watch.MeanSpeed, 10.0, 30.0);
        // Averages 100 samples, or 50 seconds, of waiting per starting car.
        Assert.True(watch.WaitingAtRed > start * 100, $"only {watch.WaitingAtRed} car-samples waited at a red light");
        Assert.True(watch.RedRuns == 0, string.Join("; ", watch.RedRunners));
        Assert.Equal(0, watch.Fallen);
        Assert.Empty(log.Errors);
    }
}
