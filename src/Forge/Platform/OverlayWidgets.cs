/*
 * Creates the canvas, panels, labels and buttons that the consent dialog and the interstitial are
 * assembled from. Screen makes the root; the other widgets are parented beneath it, and each gets
 * its rectangle from Box.
 */
using Forge.UI;

namespace Forge.Platform;

/// <summary>The few widgets the platform's overlays are made of, laid out on a 1920 x 1080 canvas.</summary>
internal static class OverlayWidgets
{
    /// <summary>
    /// One sprite shared by every panel and button, so changing its radius alters them all.
    /// </summary>
    private static readonly Sprite rounded = new(SpriteShape.RoundedRectangle) { cornerRadius = 28 };

    /// <summary>A canvas above every game canvas that lives across level loads, with a dimmed backdrop that swallows every pointer.</summary>
    public static GameObject Screen(string name, int sortingOrder, Color backdrop)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        Object.DontDestroyOnLoad(go);
        // Anchors at opposite corners with zero size stretch the backdrop to the whole canvas,
        // whatever its dimensions.
        var back = Box("Backdrop", go.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        back.gameObject.AddComponent<Image>().color = backdrop;
        return go;
    }

    public static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Passing false keeps the local values instead of preserving the world pose, so the
        // rectangle is laid out relative to its parent.
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Both anchors sit at the parent's centre, so position is an offset from there and size is the
    /// full extent: x 820 with width 200 spans 720 to 920, inside the canvas's half width of 960.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color colour)
    {
        var image = Box(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), position, size).gameObject.AddComponent<Image>();
        image.sprite = rounded;
        image.color = colour;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Box(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        // Text lets pointers through, so a press on a button's caption reaches the button's image.
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, string caption, Color colour, Action onClick)
    {
        // The panel's image is both the button's face and the area that takes the press; the
        // caption is a child of the same size.
        var image = Panel(name, parent, position, size, colour);
        var button = image.gameObject.AddComponent<Button>();
        Label("Label", image.transform, Vector2.Zero, size, caption, 40, Color.white);
        button.onClick.AddListener(onClick);
        return button;
    }
}
