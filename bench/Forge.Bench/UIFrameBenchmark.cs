/*
 * Measures frames of a canvas of filled ring buttons, first with moving pointers and changing
 * gauges, then with a resting mouse. Run builds the canvas once and passes two local functions to
 * FrameMeasurement.Run. Both feed the event system by hand and then step the world, sharing one
 * pointer list that is cleared each frame. The still pass measures the canvas as the busy pass
 * leaves it.
 */
using Forge.UI;

namespace Forge.Bench;

/// <summary>
/// A busy overlay each frame: layout of every rectangle, three fingers and the mouse routed through the
/// event system, and the triangles of every image built as the backend builds them to draw. Then the same
/// overlay left alone (the mouse resting on it): what a frame costs when nothing changed.
/// </summary>
internal sealed class UIFrameBenchmark : IBenchmark
{
    private const int Controls = 200;
    private const int WarmUpFrames = 100;
    private const int MeasuredFrames = 2_000;

    public string Name => "ui-frame";
    public string Description => $"{Controls} buttons with labels and radial gauges, 3 fingers + mouse, {MeasuredFrames:N0} frames";

    public void Run()
    {
        using var world = new World();
        // Pointers go straight to the event system, so the figures are the UI's own.
        var events = world.GetSystem<EventSystem>();
        events.readsInput = false;
        var pointers = new List<PointerSample>();
        var canvases = world.GetSystem<CanvasSystem>();
        var images = BuildCanvas();
        var triangles = new List<Vector2>();

        void Frame(int i)
        {
            // Runs from 0 to 39 and starts over, so the pointers sweep and jump back.
            float wobble = i % 40;
            pointers.Clear();
            pointers.Add(new PointerSample(0, new Vector2(100 + wobble, 100), true));
            pointers.Add(new PointerSample(1, new Vector2(400, 100 + wobble), true));
            // The third finger is missing on one frame in 20, so it is lifted and put down again
            // throughout the run.
            if (i % 20 != 0) pointers.Add(new PointerSample(2, new Vector2(900 + wobble * 3, 500), true));
            pointers.Add(new PointerSample(EventSystem.MousePointerId, new Vector2(wobble * 10, 700), false));
            events.Process(pointers);
            world.Step();
            foreach (var image in images)
            {
                // The fill cycles from 0 to 0.975 and differs from the previous frame's, so the
                // triangles describe a new shape each time. The world's step sees it one frame
                // later.
                image.fillAmount = wobble / 40f;
                image.BuildTriangles(triangles);
            }
        }

        // Leaves out the fingers, the fill changes and the BuildTriangles calls, so the gap to the
        // busy figure covers all three.
        void StillFrame(int i)
        {
            pointers.Clear();
            pointers.Add(new PointerSample(EventSystem.MousePointerId, new Vector2(10, 700), false));
            events.Process(pointers);
            world.Step();
        }

        var measured = FrameMeasurement.Run(Frame, WarmUpFrames, MeasuredFrames);
        // This warm-up also absorbs the release of the fingers still down from the busy pass.
        var still = FrameMeasurement.Run(StillFrame, WarmUpFrames, MeasuredFrames);

        Console.WriteLine($"frames                      {MeasuredFrames}");
        Console.WriteLine($"canvases                    {canvases.CanvasesInDrawOrder().Count}, images {images.Count}");
        Console.WriteLine("busy frames:");
        measured.PrintCosts();
        Console.WriteLine("still frames:");
        still.PrintCosts();
    }

    private static List<Image> BuildCanvas()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var ring = new Sprite(SpriteShape.Ring);
        var images = new List<Image>();
        for (int i = 0; i < Controls; i++)
        {
            var go = new GameObject("Button " + i);
            var rt = go.AddComponent<RectTransform>();
            go.transform.SetParent(root.transform, false);
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(90, 90);
            // Twenty to a row with a pitch of 95, leaving 5 between 90-wide buttons: button 45
            // goes to (525, 240).
            rt.anchoredPosition = new Vector2(50 + i % 20 * 95, 50 + i / 20 * 95);
            var image = go.AddComponent<Image>();
            image.sprite = ring;
            image.type = ImageType.Filled;
            images.Add(image);
            go.AddComponent<Button>();
            var label = new GameObject("Label").AddComponent<Text>();
            label.transform.SetParent(go.transform, false);
            label.text = "B" + i;
        }
        return images;
    }
}
