using Forge.UI;

namespace Forge.Tests.UI;

/// <summary>A world with one scaled overlay canvas and helpers to put rectangles and controls on it.</summary>
public sealed class UIFixture : IDisposable
{
    public World World { get; } = new();
    public Canvas Canvas { get; }
    public CanvasSystem Canvases { get; }
    public EventSystem Events { get; }

    private readonly (int, int) screenBefore = (Screen.width, Screen.height);

    public UIFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        Canvases = World.GetSystem<CanvasSystem>();
        Events = World.GetSystem<EventSystem>();
        Canvas = NewCanvas("Canvas", 0);
        Resize(screenWidth, screenHeight);
    }

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    public void Resize(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        Canvases.Layout();
    }

    public RectTransform Rect(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2 position = default, Vector2? size = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent ?? Canvas.transform, false);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size ?? new Vector2(100, 100);
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A control of type T with an image, centred at a canvas position given from the bottom-left, in canvas units.</summary>
    public T Control<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null) where T : Component
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<T>();
    }

    /// <summary>One frame of pointers: (id, x, y, pressed); pointers left out have gone away.</summary>
    public void Pointers(params (int id, float x, float y, bool pressed)[] pointers) =>
        Events.Process(pointers.Select(p => new PointerSample(p.id, new Vector2(p.x, p.y), p.pressed)).ToList());

    /// <summary>The rectangle's screen extent in pixels: (xMin, yMin, xMax, yMax).</summary>
    public static (float, float, float, float) ScreenBox(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    public void Dispose()
    {
        World.Dispose();
        (Screen.width, Screen.height) = screenBefore;
    }
}
