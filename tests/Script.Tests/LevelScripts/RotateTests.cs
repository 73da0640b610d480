namespace Script.Tests.LevelScripts;

public class RotateTests : IDisposable
{
    private readonly ScriptScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0f, 0.02f, 50)]
    [InlineData(30f, 0.02f, 50)]  // tilted: the turn is about its own axis, not the world's
    [InlineData(0f, 0.1f, 20)]    // the step is per frame whatever the frame time
    public void EachFrameTurnsATenthOfADegreeAboutTheObjectsOwnUpAxis(float tilt, float frameSeconds, int frames)
    {
        scene.World.FrameDelta = frameSeconds;
        var start = QuaternionExt.Euler(tilt, 0f, 0f);
        var go = new GameObject("Sign");
        go.transform.rotation = start;
        go.AddComponent<Rotate>();
        scene.World.Step(frames);

        var expected = start * QuaternionExt.AngleAxis(frames * 0.1f, Vector3.up);
        Assert.True(MathF.Abs(Quaternion.Dot(go.transform.rotation, expected)) > 0.99999f, $"rotation {go.transform.eulerAngles}");
        Assert.Equal(1, scene.Count("heloğ"));
    }
}
