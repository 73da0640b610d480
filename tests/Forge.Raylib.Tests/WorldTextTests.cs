/*
 * Photographs text standing in the 3D world and measures the yellow pixels it leaves. Shoot sets
 * up one fixed camera in the world that the shared window provides, then lets the test add labels
 * or walls. Nothing else in these scenes is yellow, so the share of such pixels says whether a
 * label shows, and Extent says how large it is. Tests that expect no yellow first take a picture
 * where the label does show.
 */
using Forge.UI;

namespace Forge.Raylib.Tests;

/// <summary>Level labels are part of the 3D picture: as large as their world size, hidden by what stands before them.</summary>
public class WorldTextTests : IDisposable
{
    /// <summary>
    /// The camera, the labels and the expected pixel sizes are all computed from these, so the
    /// scene and the arithmetic change together.
    /// </summary>
    private const int Width = 480, Height = 360;
    private const float FieldOfView = 60f, LetterHeight = 0.5f;

    /// <summary>
    /// Opened when xUnit constructs the class for a test and closed by Dispose; a skipped test
    /// constructs nothing, so no window is tried without a display.
    /// </summary>
    private readonly OpenWindow window = new(Width, Height);
    public void Dispose() => window.Dispose();

    /// <summary>
    /// Takes the label's 255, 230, 51 but neither the black background nor the bluish wall. Dim,
    /// smoothed letter edges fall out too.
    /// </summary>
    private static bool Yellow(Raylib_cs.Color c) => c.R > 150 && c.G > 130 && c.B < 90;

    /// <summary>Letters 0.5 m high at 1.5 m take at most what the lens gives them; the whole line stays on screen and reads as one row.</summary>
    [WindowFact]
    public void ANearLabelCoversNoMoreThanItsWorldSize()
    {
        const float distance = 1.5f;
        var shot = Shoot("near.png", world => AddLabel("GOAL", new Vector3(0, 0, distance)));
        var (top, bottom, left, right) = Extent(shot);
        // Pixels per metre at that distance; PI / 360 turns the full angle into half of it in
        // radians. 360 / (2 * 1.5 * tan 30) is about 208, so 0.5 m may take about 104 pixels.
        float lens = Height / (2f * distance * MathF.Tan(FieldOfView * MathF.PI / 360f));
        float allowed = LetterHeight * lens;
        // Rows are inclusive, hence the + 1. Heights from about 52 to 109 pixels pass, as capitals
        // need not fill the whole letter height.
        Assert.True(bottom - top + 1 <= allowed * 1.05f, $"the letters are {bottom - top + 1} px high; 0.5 m at {distance} m is {allowed:0} px");
        Assert.True(bottom - top + 1 >= allowed * 0.5f, $"the letters are only {bottom - top + 1} px high of {allowed:0} px");
        Assert.True(left > 0 && right < Width - 1, $"the line runs off the screen ({left}..{right})");
    }

    [WindowFact]
    public void AWallInFrontHidesTheLabel()
    {
        var shown = Shoot("open.png", world => AddLabel("Both goals count", new Vector3(0, 0, 8)));
        Assert.True(shown.Share(Yellow) > 0.002, "the label does not show without the wall");
        var hidden = Shoot("walled.png", world =>
        {
            AddLabel("Both goals count", new Vector3(0, 0, 8));
            // At 5 m the 20 x 10 m wall is larger than the view, so it covers the whole picture
            // and the label 3 m behind it.
            AddWall(new Vector3(0, 0, 5));
        });
        Assert.Equal(0.0, hidden.Share(Yellow));
    }

    /// <summary>A sign that does not turn to the camera is read from its front and not seen from behind.</summary>
    [WindowFact]
    public void AFixedSignIsReadFromItsFrontOnly()
    {
        // faceCamera must be off: a label that turns to the camera would undo the rotation given
        // for the back view.
        var front = Shoot("front.png", world => AddLabel("EXIT", new Vector3(0, 0, 4), faceCamera: false));
        Assert.True(front.Share(Yellow) > 0.002, "the sign's front does not show");
        var back = Shoot("back.png", world => AddLabel("EXIT", new Vector3(0, 0, 4), faceCamera: false).transform.rotation = QuaternionExt.Euler(0, 180, 0));
        Assert.Equal(0.0, back.Share(Yellow));
    }

    /// <summary>
    /// Called twice in some tests, so each call names its own file and sets up its own camera.
    /// </summary>
    private Screenshot Shoot(string file, Action<World> build) => window.Shoot(file, world =>
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.1f;
        build(world);
    });

    private static WorldText AddLabel(string text, Vector3 position, bool faceCamera = true)
    {
        var label = new GameObject("Sign").AddComponent<WorldText>();
        label.transform.position = position;
        label.text = text;
        label.characterSize = LetterHeight;
        label.color = new Color(1f, 0.9f, 0.2f);
        label.faceCamera = faceCamera;
        return label;
    }

    private static void AddWall(Vector3 position)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = position;
        wall.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(20, 10, 0.2f));
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.2f, 0.3f, 0.6f) };
    }

    /// <summary>
    /// Gives the first and last rows and columns holding a yellow pixel, both inclusive.
    /// </summary>
    private static (int top, int bottom, int left, int right) Extent(Screenshot shot)
    {
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int y = 0; y < shot.height; y++)
            for (int x = 0; x < shot.width; x++)
            {
                if (!Yellow(shot.At(x, y))) continue;
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                left = Math.Min(left, x); right = Math.Max(right, x);
            }
        // With no yellow at all the starting values would remain, and int.MaxValue would pass for
        // a position; failing here prevents that.
        Assert.True(bottom >= 0, "no label in the picture");
        return (top, bottom, left, right);
    }
}
