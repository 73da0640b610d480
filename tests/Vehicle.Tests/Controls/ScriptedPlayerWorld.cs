using Forge.UI;

namespace Vehicle.Tests.Controls;

/// <summary>
/// A world at a steady 0.02 s frame whose input comes from a script, with the game's own axes and buttons,
/// a 1920×1080 screen and a canvas for on-screen controls.
/// </summary>
internal sealed class ScriptedPlayerWorld : IDisposable
{
    private readonly bool mobileBefore = Application.isMobilePlatform;
    private readonly (int, int) screenBefore = (Screen.width, Screen.height);

    public ScriptedPlayerWorld(bool mobile = false, World? world = null)
    {
        World = world ?? new World();
        World.FrameDelta = 0.02f;
        Application.isMobilePlatform = mobile;
        var input = World.GetSystem<InputSystem>();
        input.source = Script;
        input.mouseActsAsTouch = mobile;
        input.Configure(InputSettings.Load(Path.Combine(World.GetSystem<ContentLibrary>().Root, "input.json")));
        Screen.width = 1920;
        Screen.height = 1080;
        World.GetSystem<EventSystem>();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        Canvas = canvasObject.transform;
    }

    public World World { get; }

    public ScriptedInputSource Script { get; } = new();

    public Transform Canvas { get; }

    /// <summary>A button of the given type centred at a screen point.</summary>
    public T Button<T>(string name, Vector2 centre, Vector2? size = null) where T : Button
    {
        var go = new GameObject(name);
        go.transform.SetParent(Canvas, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = size ?? new Vector2(200, 200);
        rect.anchoredPosition = centre;
        go.AddComponent<Image>();
        var button = go.AddComponent<T>();
        World.GetSystem<CanvasSystem>().Layout();
        return button;
    }

    /// <summary>Holds a key for one frame and lets it go in the next.</summary>
    public void Tap(KeyCode key)
    {
        Script.Press(key);
        World.Step();
        Script.Release(key);
        World.Step();
    }

    public void Dispose()
    {
        World.Dispose();
        Application.isMobilePlatform = mobileBefore;
        (Screen.width, Screen.height) = screenBefore;
    }
}
