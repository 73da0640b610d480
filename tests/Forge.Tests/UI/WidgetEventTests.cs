/*
 * Exercises the events and state of buttons, toggles, sliders and dropdowns, driven both from code
 * and by simulated pointers. Most tests build a control on the fixture's canvas, attach a listener
 * that counts or records, act, and compare the record with the exact calls expected. At the
 * fixture's default screen size canvas units match pixels, so the positions given to controls
 * serve directly as pointer coordinates. The world and screen size belong to the fixture, which is
 * disposed after each test.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class WidgetEventTests : IDisposable
{
    private readonly UIFixture ui = new();
    private int hits;

    public void Dispose() => ui.Dispose();

    private void Hit() => hits++;

    /// <summary>
    /// Presses and releases at the target's position in two pointer frames. That position is the
    /// pivot, and the fixture's controls have theirs in the middle, so the pointer lands on the
    /// centre.
    /// </summary>
    private void Click(Component target, int pointer = 0)
    {
        var centre = target.GetComponent<RectTransform>()!.position;
        ui.Pointers((pointer, centre.X, centre.Y, true));
        ui.Pointers((pointer, centre.X, centre.Y, false));
    }

    [Fact]
    public void RemovingAClickListenerByTheSameMethodTakesItOff()
    {
        var button = ui.Control<Button>("button", new Vector2(300, 300), new Vector2(100, 100));
        int others = 0;
        Action other = () => others++;
        // Naming Hit here and again in RemoveListener makes separate delegate objects, so removal
        // has to match on target and method rather than on reference.
        button.onClick.AddListener(Hit);
        button.onClick.AddListener(other);
        Click(button);
        button.onClick.RemoveListener(Hit);
        Click(button);

        Assert.Equal(1, hits);
        Assert.Equal(2, others);

        button.onClick.RemoveListener(other);
        // Hit is already gone by now; removing it a second time must do nothing.
        button.onClick.RemoveListener(Hit);
        Click(button);
        Assert.Equal(2, others);
    }

    [Fact]
    public void ListenersMayRemoveThemselvesAndAThrowingOneDoesNotStopTheRest()
    {
        var click = new ButtonClickedEvent();
        var log = new List<string>();
        // The variable is declared first because the lambda names itself; it reads the variable
        // when it runs, by which time it is assigned.
        Action once = null!;
        once = () => { log.Add("once"); click.RemoveListener(once); };
        click.AddListener(once);
        click.AddListener(() => throw new InvalidOperationException("broken listener"));
        click.AddListener(() => log.Add("last"));

        using var capture = new LogCapture();
        // The first call logs "once", reports the exception and logs "last". The second finds
        // "once" removed, reports again and logs "last", which makes three log entries and two
        // errors.
        click.Invoke();
        click.Invoke();

        Assert.Equal(["once", "last", "last"], log);
        Assert.Equal(2, capture.Errors.Count(e => e.Contains("broken listener")));
    }

    [Fact]
    public void RemoveAllListenersSilencesTheButton()
    {
        var button = ui.Control<Button>("button", new Vector2(300, 300), new Vector2(100, 100));
        button.onClick.AddListener(Hit);
        button.onClick.RemoveAllListeners();
        Click(button);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void SettingAToggleFromCodeFiresItsChangeEvent()
    {
        var toggle = ui.Control<Toggle>("reverse", new Vector2(300, 300), new Vector2(60, 60));
        var check = ui.Rect("check", toggle.transform).gameObject.AddComponent<Image>();
        toggle.graphic = check;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);

        // The toggle starts on, so this set fires false and the repeat fires nothing. The silent
        // set turns it on again, the next set fires false, and the click flips it and fires true.
        toggle.isOn = false;
        toggle.isOn = false;
        toggle.SetIsOnWithoutNotify(true);
        toggle.isOn = false;
        Click(toggle);

        Assert.Equal([false, false, true], changes);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        // The check mark's enabled state follows isOn, whether a click or code changed it.
        toggle.isOn = false;
        Assert.False(check.enabled);
    }

    /// <summary>
    /// Setting 2 on a 0 to 1 range reports 1, and 3.6 in whole numbers reports 4. The -4 row
    /// reports nothing because raising the minimum to 0.5 has already moved the value there, so the
    /// clamped result is no change. NaN is ignored.
    /// </summary>
    public static TheoryData<float, float, bool, float, float?> SliderSets => new()
    {
        // min, max, whole numbers, value set, value reported (null: no change event)
        { 0, 7000, false, 3175, 3175 },
        { 0, 1, false, 2, 1 },
        { 0.5f, 3, false, -4, null },
        { 0, 10, true, 3.6f, 4 },
        { 0, 10, false, float.NaN, null },
    };

    [Theory]
    [MemberData(nameof(SliderSets))]
    public void SettingASliderFromCodeFiresWithTheValueHeldToItsRange(float min, float max, bool whole, float set, float? reported)
    {
        var slider = ui.Control<Slider>("rpm", new Vector2(500, 300), new Vector2(400, 40));
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        // Attached after the range is set, so a change caused by the new limits is not recorded.
        slider.onValueChanged.AddListener(changes.Add);

        slider.value = set;

        Assert.Equal(reported is null ? [] : [reported.Value], changes);
        Assert.InRange(slider.value, min, max);
    }

    [Fact]
    public void LevelDataMaySetTheSliderValueBeforeItsRange()
    {
        var slider = ui.Control<Slider>("rpm", new Vector2(500, 300), new Vector2(400, 40));
        // A value may arrive before the range that admits it. If 900 were cut to the earlier
        // maximum for good, widening the range afterwards could not bring it back.
        slider.value = 900;
        slider.maxValue = 7000;
        Assert.Equal(900, slider.value);
    }

    [Fact]
    public void PressingAndDraggingASliderFollowsThePointerAndMovesItsFill()
    {
        var slider = ui.Control<Slider>("pitch", new Vector2(500, 300), new Vector2(400, 40));
        // Anchors from zero to one with no extra size make the fill cover exactly the share of the
        // slider its anchors are given; the helper's default size of 100 would push it past the
        // edges.
        var fill = ui.Rect("fill", slider.transform, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        slider.fillRect = fill;
        slider.minValue = 1;
        slider.maxValue = 3;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        // The slider spans x 300 to 700 for values 1 to 3. So 400 is a quarter of the way, 1.5,
        // and 600 is three quarters, 2.5. At 900 the pointer has left the slider but is still
        // held, so the value stops at 3. Releasing there adds no event.
        ui.Pointers((0, 400, 300, true));
        ui.Pointers((0, 600, 310, true));
        ui.Pointers((0, 900, 310, true));
        ui.Pointers((0, 900, 310, false));

        Assert.Equal([1.5f, 2.5f, 3f], changes);
        ui.Canvases.Layout();
        Assert.Equal((300f, 280f, 700f, 320f), UIFixture.ScreenBox(fill));
    }

    [Fact]
    public void SettingADropdownFromCodeFiresAndShowsTheOption()
    {
        var dropdown = ui.Control<Dropdown>("mode", new Vector2(500, 300), new Vector2(300, 60));
        dropdown.captionText = ui.Rect("caption", dropdown.transform).gameObject.AddComponent<Text>();
        dropdown.AddOptions(["Simulated", "Manual"]);
        var changes = new List<int>();
        dropdown.onValueChanged.AddListener(changes.Add);

        // This fires 1. Index 5 is held to the last option, 1, which is no change, and the silent
        // set returns to 0 without an event. The click then steps on to option 1 and fires again.
        dropdown.value = 1;
        dropdown.value = 5;
        dropdown.SetValueWithoutNotify(0);
        Click(dropdown);

        Assert.Equal([1, 1], changes);
        Assert.Equal("Manual", dropdown.captionText.text);
    }

    [Fact]
    public void PressedColourTintsTheTargetGraphicWithoutChangingItsColour()
    {
        var button = ui.Control<Button>("button", new Vector2(300, 300), new Vector2(100, 100));
        var image = button.GetComponent<Image>()!;
        image.color = new Color(1, 0, 0, 0.8f);

        ui.Pointers((0, 300, 300, true));
        // The pressed tint multiplies the image's own colour: red 1 becomes 0.78 and alpha stays
        // 0.8.
        Assert.Equal(new Color(0.78f, 0, 0, 0.8f), image.drawColor);
        button.interactable = false;
        // Disabling replaces the pressed tint instead of adding to it: red is still 0.78, not 0.78
        // squared, and alpha is halved to 0.4.
        Assert.Equal(new Color(0.78f, 0, 0, 0.4f), image.drawColor);
        Assert.Equal(new Color(1, 0, 0, 0.8f), image.color);
    }
}
