using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>User-interface objects for levels and templates: canvases, rectangles, images, texts and buttons.</summary>
internal static class Widgets
{
    /// <summary>A user-interface object: its rectangle places it, so it carries no transform of its own.</summary>
    public static Thing Widget(string name)
    {
        var widget = new Thing(name, Vector3.Zero);
        widget.ToJson().Remove("transform");
        return widget;
    }

    public static JsonArray V2(float x, float y) => new(x, y);

    public static JsonObject Stretched() => new()
    {
        ["anchorMin"] = V2(0f, 0f), ["anchorMax"] = V2(1f, 1f), ["pivot"] = V2(0.5f, 0.5f), ["sizeDelta"] = V2(0f, 0f),
    };

    /// <summary>A rectangle of a size at an offset from an anchor point of its parent (0..1 each way).</summary>
    public static JsonObject Anchored(float anchorX, float anchorY, float width, float height, float x, float y) => new()
    {
        ["anchorMin"] = V2(anchorX, anchorY), ["anchorMax"] = V2(anchorX, anchorY), ["sizeDelta"] = V2(width, height), ["anchoredPosition"] = V2(x, y),
    };

    /// <summary>A full-screen canvas drawn in the given order among the level's canvases.</summary>
    public static Thing Canvas(string name, int sortingOrder) =>
        Widget(name)
            .With(Json.Component("Forge.UI.RectTransform", Stretched()))
            .With(Json.Component("Forge.UI.Canvas", new() { ["sortingOrder"] = sortingOrder }))
            .With(Json.Component("Forge.UI.CanvasScaler"));

    public static JsonObject Label(string text, int fontSize) => Json.Component("Forge.UI.Text", new()
    {
        ["text"] = text, ["fontSize"] = fontSize, ["color"] = Json.Rgba(1f, 1f, 1f, 0.9f), ["alignment"] = "MiddleCenter", ["raycastTarget"] = false,
    });
}
