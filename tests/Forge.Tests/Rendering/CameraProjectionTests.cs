/*
 * Checks the camera's conversions between world points, screen points and rays. The constructor
 * puts an unrotated camera at height 1 and sets an 800 x 600 screen, so the centre is (400, 300)
 * and expected pixels can be worked out by hand. Screen size is static state, so Dispose sets it
 * to 1280 x 720 for the tests that follow.
 */
namespace Forge.Tests.Rendering;

public class CameraProjectionTests : IDisposable
{
    private readonly World world = new();
    private readonly Camera camera;

    public CameraProjectionTests()
    {
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0, 1, 0);
        camera = go.AddComponent<Camera>();
        Screen.width = 800;
        Screen.height = 600;
    }

    public void Dispose()
    {
        Screen.width = 1280;
        Screen.height = 720;
        world.Dispose();
    }

    [Theory]
    [InlineData(0, 1, 10, 400, 300)]
    [InlineData(1, 1, 10, 400 + 1, 300)]
    [InlineData(0, 2, 10, 400, 300 + 1)]
    public void PositiveXIsRightAndPositiveYIsUpOnScreen(float x, float y, float z, float sx, float sy)
    {
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(10f, p.Z, 4);
        // Just the side of the centre is compared, so sx and sy give a direction and not an exact
        // pixel.
        Assert.Equal(MathF.Sign(sx - 400), MathF.Sign(p.X - 400f));
        Assert.Equal(MathF.Sign(sy - 300), MathF.Sign(p.Y - 300f));
    }

    [Fact]
    public void TheTopEdgeOfTheViewIsHalfTheFieldOfViewUp()
    {
        camera.fieldOfView = 90f;
        // Half of 90 degrees is 45, where height equals depth: 10 up at 10 ahead meets the top
        // edge, y = 600.
        var p = camera.WorldToScreenPoint(new Vector3(0, 1 + 10, 10));
        Assert.Equal(600f, p.Y, 2);
    }

    [Theory]
    [InlineData(120, 450, 7)]
    [InlineData(799, 1, 0.5f)]
    [InlineData(400, 300, 250)]
    public void ScreenToWorldUndoesWorldToScreen(float sx, float sy, float depth)
    {
        camera.transform.rotation = QuaternionExt.Euler(10, 30, 0);
        var point = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = camera.WorldToScreenPoint(point);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void ARayThroughTheCentreRunsAlongTheViewDirection()
    {
        camera.transform.rotation = QuaternionExt.Euler(0, 90, 0);
        var ray = camera.ScreenPointToRay(new Vector3(400, 300, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, ray.direction) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(camera.nearClipPlane, 1, 0), ray.origin) < 1e-4f);
    }

    [Fact]
    public void TheViewportRectangleScalesScreenPoints()
    {
        camera.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var p = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        // The rectangle covers x 400 to 800 and y 0 to 300, so a point straight ahead lands in its
        // middle, (600, 150).
        Assert.Equal(600f, p.X, 2);
        Assert.Equal(150f, p.Y, 2);
    }
}
