/*
 * Checks the component that shows or hides a prop by its distance from the main camera. Each test
 * places a camera, or leaves it out, builds a prop with a separate switch object, steps the world
 * and reads whether the prop is active. The switch stays at the origin and the camera sits on the
 * z axis, so the camera's z is the distance.
 */
namespace HouseProps.Tests;

public class GameobjectOptimizeTests : IDisposable
{
    private readonly HouseScene scene = new();

    public void Dispose() => scene.Dispose();

    private static GameObject Camera(float z)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, z);
        return camera;
    }

    private static (GameobjectOptimize optimize, GameObject prop) Prop(bool shown)
    {
        var prop = new GameObject("Vase");
        prop.SetActive(shown);
        var optimize = new GameObject("Vase switch").AddComponent<GameobjectOptimize>();
        optimize.GameobjectToDisable = prop;
        optimize.VisibilityDistance = 50f;
        return (optimize, prop);
    }

    /// <summary>
    /// At 49.9 a hidden prop appears and at 50.1 a shown one disappears. At exactly 50 neither
    /// happens, so both starting states are tried and must survive.
    /// </summary>
    [Theory]
    [InlineData(49.9f, false, true)]
    [InlineData(50.1f, true, false)]
    [InlineData(50f, true, true)]
    [InlineData(50f, false, false)]
    public void ThePropIsShownNearerThanTheDistanceAndHiddenFartherAndLeftAtIt(float cameraDistance, bool shownBefore, bool shownAfter)
    {
        Camera(cameraDistance);
        var (optimize, prop) = Prop(shownBefore);
        scene.World.Step();
        Assert.Equal(shownAfter, prop.activeSelf);
        Assert.Equal(cameraDistance, optimize.Distance, 4);
    }

    [Fact]
    public void ALevelWithoutAMainCameraRemovesItWhenItStarts()
    {
        var (optimize, prop) = Prop(shown: true);
        scene.World.Step();
        // Only the component goes; the prop keeps the state it had.
        Assert.False(optimize.IsAlive());
        Assert.True(prop.activeSelf);
    }

    [Fact]
    public void WhenTheCameraItFoundIsDestroyedTheNewMainCameraTakesOver()
    {
        var first = Camera(10f);
        var (_, prop) = Prop(shown: true);
        scene.World.Step();
        // The first camera at 10 keeps the prop shown. Once it is gone, the one at 80 is beyond
        // 50, so a hidden prop proves that the new camera is being measured.
        Object.Destroy(first);
        Camera(80f);
        scene.World.Step(2);
        Assert.False(prop.activeSelf);
    }
}
