/*
 * Times menu navigation driven by scripted keys. Run swaps the world's input source for a scripted
 * one, builds the grid and names its first button as the starting selection. Each frame then
 * presses or releases a key before stepping the world. The buttons share one callback that counts
 * presses, and the total is printed beside the costs.
 */
using Forge.UI;

namespace Forge.Bench;

/// <summary>
/// Keys moving the selection over a full grid of buttons and pressing one now and then: every press
/// gathers the reachable controls and picks the neighbour, as a player holding a menu open does.
/// </summary>
internal sealed class UINavigationBenchmark : IBenchmark
{
    private const int Columns = 20;
    private const int Rows = 10;
    private const int WarmUpFrames = 100;
    private const int MeasuredFrames = 4_000;
    private static readonly KeyCode[] route = { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.Return };

    public string Name => "ui-navigation";
    public string Description => $"{Columns * Rows} buttons, a navigation key every other frame, {MeasuredFrames:N0} frames";

    public void Run()
    {
        using var world = new World();
        var keys = new ScriptedInputSource();
        world.GetSystem<InputSystem>().source = keys;
        var events = world.GetSystem<EventSystem>();
        // Never reset, so presses during the warm-up are counted too.
        int presses = 0;
        events.firstSelectedGameObject = BuildGrid(() => presses++);

        void Frame(int i)
        {
            // Each key lasts two frames, down on the even one and up on the odd one: frames 2 and
            // 3 use DownArrow, 8 and 9 Return. The route repeats every 10 frames, and its four
            // arrows cancel out.
            var key = route[i / 2 % route.Length];
            if (i % 2 == 0) keys.Press(key); else keys.Release(key);
            world.Step();
        }

        var measured = FrameMeasurement.Run(Frame, WarmUpFrames, MeasuredFrames);

        Console.WriteLine($"frames                      {MeasuredFrames}");
        Console.WriteLine($"buttons pressed             {presses}, selected {events.currentSelectedGameObject?.name}");
        measured.PrintCosts();
    }

    /// <summary>The grid of buttons; returns the top-left one.</summary>
    private static GameObject BuildGrid(Action onPress)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        GameObject? first = null;
        for (int i = 0; i < Columns * Rows; i++)
        {
            var go = new GameObject("Button " + i);
            var rt = go.AddComponent<RectTransform>();
            go.transform.SetParent(root.transform, false);
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(90, 90);
            // y falls with each row, which puts button 0 at the top left; button 45 goes to (525,
            // 840).
            rt.anchoredPosition = new Vector2(50 + i % Columns * 95, 1030 - i / Columns * 95);
            go.AddComponent<Image>();
            go.AddComponent<Button>().onClick.AddListener(onPress);
            first ??= go;
        }
        return first!;
    }
}
