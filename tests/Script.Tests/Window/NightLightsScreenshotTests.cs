using Vornic;

namespace Script.Tests.Window;

/// <summary>
/// The proving ground by night, the car braking with its head lights on, seen from the follow camera: the
/// pool of light on the road ahead and the red lamps at the back. Kept in GAME_SCREENSHOT_DIR when it is set.
/// </summary>
public sealed class NightLightsScreenshotTests : IDisposable
{
    private const int Width = 960, Height = 540;
    private const string AwayThenBrake = "0 1 0 0 0 0\n3 0 0.6 0 0 0";
    private readonly ScreenshotFolder folder = new("night-shots");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void HeadLightsLightTheRoadAheadAndTheBrakeLightsShowRed()
    {
        string path = folder.File("proving_ground_night_lights.png");
        using (var drive = new DrivenLevelCamera("proving_ground_night", AwayThenBrake))
        {
            drive.Car.GetComponent<CarLighting>()!.SwitchMainLights();
            drive.Photograph(3.5f, path);
            Assert.True(drive.Car.CurrentBrake > 0, "the car is not braking in the picture");
        }
        var pixels = ScreenPixels.Load(path);
        Assert.Equal(Width * Height, pixels.Length);

        // The road just beyond the car, in the beams, against the same rows of road off to the side.
        float pool = MeanBrightness(pixels, 330, 630, 215, 245);
        float aside = MeanBrightness(pixels, 40, 200, 215, 245);
        Assert.True(pool > aside + 15 && pool > 3 * aside, $"the road ahead is {pool:F0} bright, beside the beams {aside:F0}");
        // The brake lamps: bright red in the middle of the picture, where the car stands.
        int red = 0;
        for (int y = Height / 2 - 50; y < Height * 3 / 4; y++)
            for (int x = Width / 3; x < Width * 2 / 3; x++)
                if (pixels[y * Width + x] is { R: > 170, G: < 80, B: < 80 }) red++;
        Assert.True(red > 200, $"{red} bright red pixels at the back of the car");
    }

    private static float MeanBrightness(Raylib_cs.Color[] pixels, int x0, int x1, int y0, int y1)
    {
        float sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = pixels[y * Width + x];
                sum += (c.R + c.G + c.B) / 3f;
            }
        return sum / ((x1 - x0) * (y1 - y0));
    }
}
