/*
 * Checks which renderers count as visible, the world bounds that culling works from, and how
 * cameras are ordered and chosen. MakeCamera and MakeBox place the objects, world.Step works out
 * visibility, and isVisible then holds the answer of that step. Changes to a camera or renderer
 * therefore need another step before the answer is read. Bounds and Camera.main are read directly,
 * without a step.
 */
namespace Forge.Tests.Rendering;

public class VisibilityTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// A yaw of 0 looks along positive Z, 90 along positive X and 180 along negative Z. The default
    /// tag makes the camera a candidate for Camera.main.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float yaw, string tag = "MainCamera")
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.SetPositionAndRotation(position, QuaternionExt.Euler(0, yaw, 0));
        return go.AddComponent<Camera>();
    }

    private static MeshRenderer MakeBox(Vector3 position, float size = 1f)
    {
        var go = new GameObject("Box");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(size));
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The box is one unit wide. At z = 0.1 it reaches from -0.4 to 0.6 and so surrounds the
    /// camera, yet must count as visible although its centre is almost at the eye. At z = 2000 it
    /// lies straight ahead but too far away.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(100, 0, 10, false)]
    [InlineData(5, 2, 10, true)]
    [InlineData(0, 0, 2000, false)]
    [InlineData(0, 0, 0.1f, true)]
    public void BoxIsVisibleOnlyInsideTheFrustum(float x, float y, float z, bool visible)
    {
        MakeCamera(Vector3.Zero, 0);
        var box = MakeBox(new Vector3(x, y, z));
        world.Step();
        Assert.Equal(visible, box.isVisible);
    }

    [Fact]
    public void AnyEnabledCameraMakesARendererVisible()
    {
        MakeCamera(Vector3.Zero, 0);
        // The second camera is untagged, so what it sees must count without its being the main
        // camera.
        var rear = MakeCamera(Vector3.Zero, 180, "Untagged");
        var behind = MakeBox(new Vector3(0, 0, -10));
        world.Step();
        Assert.True(behind.isVisible);
        rear.enabled = false;
        world.Step();
        Assert.False(behind.isVisible);
    }

    [Fact]
    public void TurningTheCameraChangesTheAnswerOnTheNextFrame()
    {
        var cam = MakeCamera(Vector3.Zero, 0);
        var right = MakeBox(new Vector3(10, 0, 0));
        world.Step();
        Assert.False(right.isVisible);
        cam.transform.rotation = QuaternionExt.Euler(0, 90, 0);
        world.Step();
        Assert.True(right.isVisible);
    }

    [Fact]
    public void TurningTheCameraTowardsAThousandBoxesAllocatesNothing()
    {
        // Starting turned away makes all thousand boxes change from hidden to visible in the one
        // measured step. The step before it also takes the one-time allocations.
        var cam = MakeCamera(Vector3.Zero, 180);
        var boxes = new List<MeshRenderer>();
        // Lays a grid of 40 columns and 25 rows, x from -20 to 19 and y from -12 to 12, at a
        // distance of 60, where it fits inside the view.
        for (int i = 0; i < 1000; i++) boxes.Add(MakeBox(new Vector3(i % 40 - 20, i / 40 - 12, 60)));
        world.Step();
        Assert.DoesNotContain(boxes, b => b.isVisible);
        cam.transform.rotation = Quaternion.Identity;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(boxes, b => Assert.True(b.isVisible));
    }

    [Fact]
    public void DisabledRenderersAndCulledLayersAreNotVisible()
    {
        var cam = MakeCamera(Vector3.Zero, 0);
        var box = MakeBox(new Vector3(0, 0, 10));
        box.enabled = false;
        world.Step();
        Assert.False(box.isVisible);
        // The renderer is switched on again so that only the layer can hide it now. The mask has
        // every bit set except bit 5, the box's layer.
        box.enabled = true;
        box.gameObject.layer = 5;
        cam.cullingMask = ~(1 << 5);
        world.Step();
        Assert.False(box.isVisible);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        var box = MakeBox(new Vector3(3, 0, 0), 2f);
        // The box has half extents of 1, which the scale turns into 1, 3, 1. A quarter turn about
        // Z then swaps X and Y, giving 3 on X and 1 on Y.
        box.transform.localScale = new Vector3(1, 3, 1);
        box.transform.rotation = QuaternionExt.Euler(0, 0, 90);
        var b = box.bounds;
        Assert.Equal(new Vector3(3, 0, 0), b.center);
        Assert.Equal(3f, b.extents.X, 4);
        Assert.Equal(1f, b.extents.Y, 4);
    }

    /// <summary>Cached bounds must follow whatever moves or reshapes the renderer: a parent, or vertices written at run time.</summary>
    [Fact]
    public void CachedBoundsFollowAParentAndAMeshChangedAtRunTime()
    {
        var box = MakeBox(Vector3.Zero);
        var parent = new GameObject("Car").transform;
        box.transform.SetParent(parent, false);
        // This read fills the cache before the parent moves; without it the next assertion could
        // not catch a stale value.
        Assert.Equal(Vector3.Zero, box.bounds.center);
        parent.position = new Vector3(0, 0, 8);
        Assert.Equal(new Vector3(0, 0, 8), box.bounds.center);

        // The renderer's own mesh is changed here. Tripling the vertices takes the half extent
        // from 0.5 to 1.5, and the renderer must notice although its transform did not move.
        var mesh = box.GetComponent<MeshFilter>()!.mesh!;
        var dented = mesh.vertices;
        for (int i = 0; i < dented.Length; i++) dented[i] *= 3f;
        mesh.vertices = dented;
        mesh.RecalculateBounds();
        Assert.Equal(1.5f, box.bounds.extents.X, 4);
    }

    [Fact]
    public void ACopyOfARendererHasBoundsOfItsOwnPlace()
    {
        var box = MakeBox(Vector3.Zero);
        // Reads the bounds before copying, so that a cached value carried over to the copy would
        // show as a centre at 0 instead of 20.
        _ = box.bounds;
        var copy = Object.Instantiate(box.gameObject, new Vector3(20, 0, 0), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Equal(new Vector3(20, 0, 0), copy.bounds.center);
    }

    /// <summary>The quality level's draw distance ends what a camera sees before its own far plane does.</summary>
    [Fact]
    public void TheDrawDistanceOfTheQualityLevelCullsFarRenderers()
    {
        // The quality level is static and outlives this World, so the finally block puts it back
        // even when an assertion fails.
        int before = QualitySettings.GetQualityLevel();
        try
        {
            MakeCamera(Vector3.Zero, 0);
            var far = MakeBox(new Vector3(0, 0, 400));
            QualitySettings.SetQualityLevel(Array.IndexOf(QualitySettings.names, "High"));
            world.Step();
            Assert.True(far.isVisible);
            QualitySettings.SetQualityLevel(Array.IndexOf(QualitySettings.names, "Very Low"));
            world.Step();
            Assert.False(far.isVisible);
        }
        finally { QualitySettings.SetQualityLevel(before); }
    }

    [Fact]
    public void CamerasDrawByIncreasingDepthThenCreationOrder()
    {
        var a = MakeCamera(Vector3.Zero, 0);
        var b = MakeCamera(Vector3.Zero, 0);
        var c = MakeCamera(Vector3.Zero, 0);
        a.depth = 1;
        c.depth = -1;
        // The depths are -1 for c, the default for b and 1 for a, so the drawing order is the
        // reverse of creation.
        Assert.Equal(new[] { c, b, a }, world.GetSystem<RenderingSystem>().CamerasByDepth());
    }

    /// <summary>
    /// Half of 0 or 180 degrees has a tangent of 0 or one without bound, and a negative angle would
    /// turn the frustum inside out. Visibility must still tell ahead from behind.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(-30f)]
    public void ADegenerateFieldOfViewStillAnswersVisibility(float fieldOfView)
    {
        MakeCamera(Vector3.Zero, 0).fieldOfView = fieldOfView;
        var ahead = MakeBox(new Vector3(0, 0, 10));
        var behind = MakeBox(new Vector3(0, 0, -10));
        world.Step();
        Assert.True(ahead.isVisible);
        Assert.False(behind.isVisible);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledOneTaggedMainCamera()
    {
        MakeCamera(Vector3.Zero, 0, "Untagged");
        var first = MakeCamera(Vector3.Zero, 0);
        var second = MakeCamera(Vector3.Zero, 0);
        // The untagged camera was created first but is passed over. Disabling the first tagged
        // camera hands the role to the second.
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        // With the second camera's object inactive no tagged camera is left, so the result is null
        // rather than the untagged one. The count below still includes that one and leaves out the
        // disabled and inactive cameras.
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
    }
}
