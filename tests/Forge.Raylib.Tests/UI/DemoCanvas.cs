/*
 * Builds a fixed canvas and one level label as a known subject for drawing tests. The constructor
 * places everything through a few helpers: Box makes a positioned rectangle, Fill and Label put an
 * image or text on one, and the Make methods combine these into controls. Controls hang from the
 * canvas's transform, so that root is stored before the first of them is made. The public colours
 * and properties let a test find a control and know what colour to expect there.
 */
using Forge.UI;

namespace Forge.Raylib.Tests.UI;

/// <summary>A dashboard-like canvas laid out for 1920 x 1080: buttons, a radial gauge, a slider, a toggle and text.</summary>
public sealed class DemoCanvas
{
    /// <summary>
    /// Tests compare the drawn pixels with these fields, so a control and its expected colour
    /// change together.
    /// </summary>
    public static readonly Color ButtonGreen = new(0.18f, 0.62f, 0.32f);
    public static readonly Color GaugeFill = new(1f, 0.55f, 0.1f);
    public static readonly Color GaugeTrack = new(0.22f, 0.24f, 0.28f);
    public static readonly Color SliderFill = new(0.2f, 0.7f, 0.95f);

    public Button StartButton { get; }
    /// <summary>
    /// This is the filled ring, not the track behind it; both have the same centre and size.
    /// </summary>
    public Image Gauge { get; }
    public Slider Pitch { get; }
    public WorldText Sign { get; }

    private readonly Transform root;
    /// <summary>
    /// Field initialisers run before the constructor body, so the shared sprites exist when the
    /// first control is filled.
    /// </summary>
    private readonly Sprite rounded = new(SpriteShape.RoundedRectangle) { cornerRadius = 24 };
    private readonly Sprite circle = new(SpriteShape.Circle);

    public DemoCanvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        root = go.transform;

        // Anchored to the middle of the top edge, with the title's centre 70 units below it.
        Label("Title", root, new(0.5f, 1), new(0, -70), new(1400, 90), "Engine sound demo", 64, TextAnchor.MiddleCenter);

        StartButton = MakeButton("Start", new(80, 760), ButtonGreen, "Start engine");
        MakeButton("Reset", new(80, 600), new Color(0.2f, 0.4f, 0.8f), "Reset car");
        var locked = MakeButton("Boost", new(80, 440), new Color(0.8f, 0.25f, 0.2f), "Boost (locked)");
        locked.interactable = false;

        // The reading is plain text and is not computed from the fill amount, so a new amount
        // needs a new text beside it.
        Gauge = MakeGauge(new(1380, 600), 0.65f, "4550", "RPM");
        Pitch = MakeSlider(new(560, 170), 0.6f);
        MakeToggle(new(80, 280), "Reverse gear");
        Sign = MakeLevelLabel();
    }

    /// <summary>A label standing in the level ten metres ahead of the camera, left of centre.</summary>
    private static WorldText MakeLevelLabel()
    {
        // The tag is what lets a test reach this camera through Camera.main to project the sign's
        // position.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.16f, 0.2f, 0.27f);
        var sign = new GameObject("Checkpoint sign").AddComponent<WorldText>();
        sign.transform.position = new Vector3(-1.2f, 0.8f, 10f);
        sign.text = "Checkpoint 2";
        sign.color = new Color(1f, 0.85f, 0.2f);
        sign.characterSize = 0.5f;
        return sign;
    }

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the whole size and the position runs from
    /// that point to the pivot. A button with zero anchor and pivot at (80, 760), sized 420 x 120,
    /// spans x 80 to 500 and y 760 to 880.
    /// </summary>
    private RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // The parent is set before the placing below, as anchors and anchoredPosition are relative
        // to it.
        go.transform.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private Image Fill(RectTransform rt, Color colour, Sprite? sprite)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// The pivot is fixed at the centre, so the position says where the middle of the text box
    /// goes, measured from the anchor point on the parent.
    /// </summary>
    private Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, TextAnchor alignment)
    {
        var label = Box(name, parent, anchor, new(0.5f, 0.5f), position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        // Captions lie over their controls; without this a caption could take the pointer from the
        // button or toggle beneath it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Buttons are 120 units high and the constructor sets them 160 apart, which leaves gaps of 40.
    /// </summary>
    private Button MakeButton(string name, Vector2 bottomLeft, Color colour, string caption)
    {
        var rt = Box(name, root, Vector2.Zero, Vector2.Zero, bottomLeft, new(420, 120));
        Fill(rt, colour, rounded);
        var button = rt.gameObject.AddComponent<Button>();
        Label("Label", rt.transform, new(0.5f, 0.5f), Vector2.Zero, new(400, 100), caption, 44, TextAnchor.MiddleCenter);
        return button;
    }

    private Image MakeGauge(Vector2 centre, float amount, string value, string unit)
    {
        var rt = Box("Tachometer", root, Vector2.Zero, new(0.5f, 0.5f), centre, new(520, 520));
        Fill(rt, GaugeTrack, new Sprite(SpriteShape.Ring) { thickness = 0.16f });
        // The fill has the track's size and ring thickness, so it covers the track exactly where
        // it is drawn.
        var fill = Fill(Box("Fill", rt.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(520, 520)), GaugeFill, new Sprite(SpriteShape.Ring) { thickness = 0.16f });
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 0;
        fill.fillAmount = amount;
        // The pivot is at the middle of the needle's foot, so turning it swings the tip around the
        // gauge's centre.
        var needle = Box("Needle", rt.transform, new(0.5f, 0.5f), new(0.5f, 0f), Vector2.Zero, new(26, 200));
        Fill(needle, Color.white, new Sprite(SpriteShape.Arrow));
        // An amount of 0 points straight down (180) and growing amounts turn clockwise. For 0.65
        // the angle is 180 - 234 = -54, which is where the filled arc ends.
        needle.localEulerAngles = new Vector3(0, 0, 180 - 360 * amount);
        Fill(Box("Hub", rt.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(44, 44)), Color.white, circle);
        Label("Value", rt.transform, new(0.5f, 0.5f), new(0, -110), new(300, 80), value, 64, TextAnchor.MiddleCenter);
        Label("Unit", rt.transform, new(0.5f, 0.5f), new(0, -170), new(300, 50), unit, 36, TextAnchor.MiddleCenter).color = new Color(0.8f, 0.8f, 0.8f);
        return fill;
    }

    private Slider MakeSlider(Vector2 bottomLeft, float value)
    {
        var rt = Box("Pitch", root, Vector2.Zero, Vector2.Zero, bottomLeft, new(800, 40));
        Fill(rt, GaugeTrack, rounded).raycastTarget = true;
        var slider = rt.gameObject.AddComponent<Slider>();
        var area = Box("Fill Area", rt.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(800, 40));
        // The fill starts with no size of its own; its extent comes from the slider once it is
        // assigned as fillRect.
        var fill = Box("Fill", area.transform, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(fill, SliderFill, new Sprite(SpriteShape.RoundedRectangle) { cornerRadius = 20 });
        var handle = Box("Handle", area.transform, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(72, 72));
        Fill(handle, Color.white, circle);
        slider.fillRect = fill;
        slider.handleRect = handle;
        // sizeDelta counts on top of what the anchors span: for a handle stretched over the
        // 40-unit height of its area, 40 + 32 gives 72, equal to its width.
        slider.handleRect.sizeDelta = new(72, 32);
        slider.minValue = 0.5f;
        slider.maxValue = 2f;
        // The range must be set first, because the normalised value is a share of it: 0.6 between
        // 0.5 and 2 is 0.5 + 0.6 * 1.5 = 1.4.
        slider.normalizedValue = value;
        // Built after the value is set, so it reads "Pitch 1.40"; the invariant culture keeps the
        // decimal point the same on machines with other settings.
        Label("Caption", rt.transform, new(0, 1), new(200, 50), new(400, 50), "Pitch " + slider.value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), 40, TextAnchor.MiddleLeft);
        return slider;
    }

    private void MakeToggle(Vector2 bottomLeft, string caption)
    {
        var rt = Box("Reverse", root, Vector2.Zero, Vector2.Zero, bottomLeft, new(72, 72));
        Fill(rt, new Color(0.9f, 0.9f, 0.9f), new Sprite(SpriteShape.RoundedRectangle) { cornerRadius = 12 });
        var toggle = rt.gameObject.AddComponent<Toggle>();
        // The check mark is handed over as the toggle's graphic before isOn is set, so the toggle
        // already has something to show for its state.
        toggle.graphic = Fill(Box("Check", rt.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(44, 44)), ButtonGreen, new Sprite(SpriteShape.RoundedRectangle) { cornerRadius = 8 });
        toggle.isOn = true;
        // The anchor is the middle of the box's right edge. A 400-unit label centred 240 beyond it
        // begins 40 units from the box.
        Label("Label", rt.transform, new(1, 0.5f), new(240, 0), new(400, 72), caption, 44, TextAnchor.MiddleLeft);
    }
}
