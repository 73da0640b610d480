/*
 * Counts layout passes to see that the overlay does the work when something changed and rests
 * otherwise. The constructor builds one overlay holding a panel, button, label, slider and gauge,
 * and steps the world until it has settled; a test then makes a change and reads the growth of
 * layoutCount over the following frames through LayoutsOver. The later tests also check that one
 * frame is enough for the new positions to be right.
 */
using Forge.UI;

namespace Forge.Tests.UI;

/// <summary>The overlay is laid out again in the frame after anything it shows changed, and only then.</summary>
public class UIChangeTrackingTests : IDisposable
{
    private readonly UIFixture ui = new(1280, 720);
    private readonly RectTransform panel;
    private readonly Image panelImage;
    private readonly Button button;
    private readonly Text label;
    private readonly Slider slider;
    private readonly Image gauge;
    // The canvas is made for 1920 x 1080 and shown at 1280 x 720.
    private const float PixelsPerUnit = 2f / 3f;

    public UIChangeTrackingTests()
    {
        panel = ui.Rect("Panel", size: new Vector2(600, 400));
        panelImage = panel.gameObject.AddComponent<Image>();
        button = ui.Control<Button>("Button", new Vector2(200, 200), new Vector2(160, 60));
        label = new GameObject("Label").AddComponent<Text>();
        label.transform.SetParent(button.transform, false);
        label.text = "Start";
        slider = ui.Control<Slider>("Slider", new Vector2(600, 100), new Vector2(400, 40));
        // The fill starts stretched over the whole slider. The slider then moves its anchors to
        // show the value, which a later test reads from anchorMax.
        slider.fillRect = ui.Rect("Fill", slider.transform, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        gauge = ui.Control<Image>("Gauge", new Vector2(900, 500), new Vector2(120, 120));
        gauge.type = ImageType.Filled;
        // Building the overlay is itself a change, so these frames use up its layouts. Without
        // them the first count in a test would include the setup.
        ui.World.Step(2);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Returns the growth of a running counter, so layouts made before the call don't matter. A
    /// change has to be made before calling this, since the counting starts at once.
    /// </summary>
    private int LayoutsOver(int frames)
    {
        int before = ui.Canvases.layoutCount;
        ui.World.Step(frames);
        return ui.Canvases.layoutCount - before;
    }

    [Fact]
    public void FramesWhereNothingChangedDoNoLayout()
    {
        // The mouse resting on the overlay is no change either.
        ui.Pointers((EventSystem.MousePointerId, 5f, 5f, false));
        // Lets the pointer's arrival pass before counting, so the five frames measured hold
        // nothing but a mouse at rest.
        ui.World.Step();
        Assert.Equal(0, LayoutsOver(5));
    }

    /// <summary>
    /// Each name needs a matching case in Apply, which throws for one it doesn't know, so a new
    /// kind of change is added in both places.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "size", "anchored position", "anchors", "pivot", "turned", "moved through its transform", "switched off", "switched on",
        "graphic disabled", "selected", "hovered", "pressed", "not interactable", "text", "font size", "alignment",
        "fill", "fill origin", "colour", "sprite", "sorting order", "new child", "destroyed", "moved to another parent",
        "sibling order", "slider range", "slider value", "scaler reference", "screen size",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachKindOfChangeIsLaidOutInTheNextFrame(string change)
    {
        Apply(change);
        // Exactly one is expected: zero would leave the screen stale, and two would mean the frame
        // did its layout twice.
        Assert.Equal(1, LayoutsOver(1));
        // A destroy finishes at the end of its frame; after that the overlay is still again.
        ui.World.Step();
        Assert.Equal(0, LayoutsOver(2));
    }

    /// <summary>
    /// Makes the one change named. A case must leave its layout to the next frame, because the
    /// caller starts counting only after this returns.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "size": panel.sizeDelta = new Vector2(500, 400); break;
            case "anchored position": panel.anchoredPosition = new Vector2(10, 0); break;
            case "anchors": panel.anchorMax = new Vector2(0.6f, 0.5f); break;
            case "pivot": panel.pivot = Vector2.Zero; break;
            case "turned": gauge.transform.localEulerAngles = new Vector3(0, 0, 30); break;
            case "moved through its transform": button.transform.localPosition += new Vector3(5, 0, 0); break;
            case "switched off": button.gameObject.SetActive(false); break;
            case "switched on":
                button.gameObject.SetActive(false);
                // Switching off is a change of its own, so it is given its frame here. The layout
                // counted afterwards then comes from switching on alone.
                ui.World.Step();
                button.gameObject.SetActive(true);
                break;
            case "graphic disabled": panelImage.enabled = false; break;
            case "selected": button.Select(); break;
            // Both pointer cases aim at the button's position, 200 units, converted to pixels.
            // This one uses the mouse without pressing; the next uses touch id 1 and presses.
            case "hovered": ui.Pointers((EventSystem.MousePointerId, 200f * PixelsPerUnit, 200f * PixelsPerUnit, false)); break;
            case "pressed": ui.Pointers((1, 200f * PixelsPerUnit, 200f * PixelsPerUnit, true)); break;
            case "not interactable": button.interactable = false; break;
            case "text": label.text = "Go"; break;
            case "font size": label.fontSize = 30; break;
            case "alignment": label.alignment = TextAnchor.MiddleCenter; break;
            case "fill": gauge.fillAmount = 0.4f; break;
            case "fill origin": gauge.fillOrigin = 2; break;
            case "colour": panelImage.color = Color.red; break;
            case "sprite": panelImage.sprite = new Sprite(SpriteShape.RoundedRectangle); break;
            case "sorting order": ui.Canvas.sortingOrder = 5; break;
            case "new child": new GameObject("Badge").AddComponent<Image>().transform.SetParent(panel.transform, false); break;
            case "destroyed": Object.Destroy(gauge.gameObject); break;
            case "moved to another parent": gauge.transform.SetParent(panel.transform, false); break;
            case "sibling order": gauge.transform.SetAsFirstSibling(); break;
            case "slider range": slider.maxValue = 2f; break;
            case "slider value": slider.value = 0.3f; break;
            // The reference now equals the screen size, so the canvas scale goes from 2/3 to 1 and
            // everything on it must be placed again.
            case "scaler reference": ui.Canvas.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(1280, 720); break;
            case "screen size": Screen.width = 1600; break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The setters have to compare before they mark anything changed, otherwise code that writes
    /// the same value every frame would cost a layout every frame. "Start" and true are the values
    /// the label and button already have.
    /// </summary>
    [Fact]
    public void WritingTheSameValuesAgainIsNoChange()
    {
        panel.sizeDelta = panel.sizeDelta;
        panel.anchoredPosition = panel.anchoredPosition;
        label.text = "Start";
        gauge.fillAmount = gauge.fillAmount;
        panelImage.color = panelImage.color;
        button.interactable = true;
        slider.maxValue = slider.maxValue;
        Assert.Equal(0, LayoutsOver(1));
    }

    [Fact]
    public void ARangeChangedAfterTheValueMovesTheFillInTheNextFrame()
    {
        slider.value = 0.5f;
        // Lets the fill settle at 0.5 of the old range first, so the result below can come only
        // from the new maximum: 0.5 / 2 = 0.25. The value itself is not written again.
        ui.World.Step();
        slider.maxValue = 2f;
        ui.World.Step();
        Assert.Equal(0.25f, slider.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void ANewScreenSizeRefitsTheCanvasInTheNextFrame()
    {
        Screen.width = 1600;
        Screen.height = 900;
        ui.World.Step();
        // The canvas must cover the new screen from corner to corner. The tuples are compared
        // exactly, without a tolerance.
        Assert.Equal((0f, 0f, 1600f, 900f), UIFixture.ScreenBox(ui.Canvas.rectTransform));
    }

    [Fact]
    public void AChildAddedToAMovedPanelIsPlacedInTheNextFrame()
    {
        panel.anchoredPosition = new Vector2(100, 0);
        // The child is added while its parent's move is still waiting for layout, so one frame has
        // to place the panel first and the child after it.
        var badge = ui.Rect("Badge", panel.transform, size: new Vector2(50, 50));
        ui.World.Step();
        var (xMin, _, xMax, _) = UIFixture.ScreenBox(badge);
        // The panel's centre moves from 640 to 640 + 100 * 2 / 3, about 706.67 pixels, and the
        // badge is centred on it. Placed against the panel's old position it would stay at 640.
        Assert.Equal(1280 / 2f + 100f * PixelsPerUnit, (xMin + xMax) / 2f, 2);
    }
}
