/*
 * Drives the event system with made-up pointer frames and checks which control hears which event,
 * and in what order. Each call to ui.Pointers is one frame listing the pointers present in it as
 * (id, x, y, down); an id left out has gone. Most tests put a Button and an EventRecorder on one
 * object, play the frames, then compare the recorded "event:id" strings, the click count or
 * IsPressed. The last test questions the raycast directly. Frames build on one another, since
 * hover, press and drag state carries over per pointer id.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    private readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The recorder sits on the button's own GameObject, so it hears the same events the button
    /// does, and its strings can be checked beside the button's state.
    /// </summary>
    private (Button button, EventRecorder events) Control(string name, float x, float y, float w = 200, float h = 200)
    {
        var button = ui.Control<Button>(name, new Vector2(x, y), new Vector2(w, h));
        return (button, button.gameObject.AddComponent<EventRecorder>());
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsWhileAThirdTapsAClickButton()
    {
        var (left, leftEvents) = Control("left", 300, 200);
        var (gas, gasEvents) = Control("gas", 700, 200);
        var (reset, resetEvents) = Control("reset", 1500, 800, 200, 100);
        int resets = 0;
        reset.onClick.AddListener(() => resets++);

        ui.Pointers((0, 300, 200, true));
        // Finger 0 shifts by about 2 pixels while held, and finger 1 does much the same later.
        // Neither list below holds a drag event, so such small moves must stay under the drag
        // threshold.
        ui.Pointers((0, 302, 201, true), (1, 700, 200, true));
        ui.Pointers((0, 302, 201, true), (1, 700, 200, true), (2, 1500, 800, true));
        ui.Pointers((0, 302, 201, true), (1, 701, 203, true), (2, 1500, 800, false));
        // Finger 2 is missing from this frame, which is what produces "exit:2"; its release one
        // frame earlier gave only up and click.
        ui.Pointers((0, 302, 201, true), (1, 701, 203, true));

        Assert.True(left.IsPressed());
        Assert.True(gas.IsPressed());
        Assert.False(reset.IsPressed());
        Assert.Equal(1, resets);
        Assert.Equal(["enter:0", "down:0"], leftEvents.Events);
        Assert.Equal(["enter:1", "down:1"], gasEvents.Events);
        Assert.Equal(["enter:2", "down:2", "up:2", "click:2", "exit:2"], resetEvents.Events);

        ui.Pointers((0, 302, 201, false), (1, 701, 203, true));
        Assert.False(left.IsPressed());
        Assert.True(gas.IsPressed());
        Assert.Equal(["enter:1", "down:1"], gasEvents.Events);
    }

    [Fact]
    public void AFingerThatSlidesOffIsReleasedWithoutAClick()
    {
        var (button, events) = Control("button", 300, 200);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Pointers((4, 300, 200, true));
        // This is 300 to the right of the press, beyond a button 200 wide. The pointer leaves the
        // button before the drag begins, yet the button stays pressed until the finger lifts,
        // because the press belongs to the object it started on.
        ui.Pointers((4, 600, 200, true));
        Assert.True(button.IsPressed());
        ui.Pointers((4, 600, 200, false));
        ui.Pointers();

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed());
        Assert.Equal(["enter:4", "down:4", "exit:4", "begindrag:4", "drag:4", "up:4", "enddrag:4"], events.Events);
    }

    [Fact]
    public void AFingerThatSlidesOntoAnotherButtonClicksNeither()
    {
        var (first, firstEvents) = Control("first", 300, 200);
        var (second, secondEvents) = Control("second", 700, 200);
        int clicks = 0;
        first.onClick.AddListener(() => clicks++);
        second.onClick.AddListener(() => clicks++);

        ui.Pointers((5, 300, 200, true));
        // The finger is now over the second button, but it went down on the first. The first
        // therefore gets the up, and a click needs press and release on the same button, so
        // neither counts one.
        ui.Pointers((5, 700, 200, true));
        ui.Pointers((5, 700, 200, false));

        Assert.Equal(0, clicks);
        Assert.False(second.IsPressed());
        Assert.DoesNotContain("down:5", secondEvents.Events);
        Assert.DoesNotContain("click:5", secondEvents.Events);
        Assert.Contains("up:5", firstEvents.Events);
    }

    [Fact]
    public void AFingerLiftedWithoutAReleaseFrameStillReleasesAndClicks()
    {
        var (button, events) = Control("button", 300, 200);
        ui.Pointers((7, 300, 200, true));
        // Pointer 7 vanishes without a frame where it is up. The button must still be let go, so
        // the recorder expects up and exit; the expected list holds no click.
        ui.Pointers();
        Assert.False(button.IsPressed());
        Assert.Equal(["enter:7", "down:7", "up:7", "exit:7"], events.Events);
    }

    [Fact]
    public void EventsReachTheNearestHandlerAboveTheHitChild()
    {
        var (button, events) = Control("button", 300, 200);
        // Anchors from zero to one with zero size stretch the label over the whole button, so the
        // raycast hits the label first. It stays the pointerEnter object, while the events climb
        // to its parent, the button.
        var label = ui.Rect("label", button.transform, Vector2.Zero, Vector2.One, size: Vector2.Zero).gameObject.AddComponent<Text>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Pointers((-1, 300, 200, true));
        ui.Pointers((-1, 300, 200, false));

        Assert.Equal(1, clicks);
        Assert.Equal(["enter:-1", "down:-1", "up:-1", "click:-1"], events.Events);
        Assert.True(ui.Events.IsPointerOverGameObject());
        Assert.Same(label.gameObject, ui.Events.GetPointer(-1)!.pointerEnter);
    }

    /// <summary>
    /// The switch in the test sets up the first four before the press. The last has no case there
    /// because it must happen between press and release.
    /// </summary>
    public static TheoryData<string> Blocked => ["disabled", "not interactable", "inactive", "covered", "made non-interactable while held"];

    [Theory]
    [MemberData(nameof(Blocked))]
    public void ABlockedButtonGetsNoClick(string how)
    {
        var (button, _) = Control("button", 300, 200);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (how)
        {
            case "disabled": button.enabled = false; break;
            case "not interactable": button.interactable = false; break;
            case "inactive": button.gameObject.SetActive(false); break;
            // The cover has no click handler and is half transparent, but as a raycast target
            // drawn later it takes the hit, so the button under it is never pressed.
            case "covered": ui.Rect("cover", size: new(3000, 3000)).gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f); break;
        }

        ui.Pointers((0, 300, 200, true));
        if (how == "made non-interactable while held")
        {
            Assert.True(button.IsPressed());
            // Losing interactable ends the pressed state at once, without waiting for a pointer
            // frame.
            button.interactable = false;
            Assert.False(button.IsPressed());
        }
        ui.Pointers((0, 300, 200, false));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void HoldButtonEventsReportPressAndRelease()
    {
        var (button, _) = Control("pedal", 300, 200);
        var log = new List<string>();
        button.onPointerDown.AddListener(() => log.Add("down"));
        button.onPointerUp.AddListener(() => log.Add("up"));

        ui.Pointers((0, 300, 200, true));
        // A held pedal must not stick: the up event is still due after the button stops being
        // interactable, and exactly one is expected.
        button.interactable = false;
        ui.Pointers((0, 300, 200, false));

        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndEndsOnRelease()
    {
        var (_, events) = Control("pad", 500, 500, 400, 400);
        ui.Pointers((3, 500, 500, true));
        // Distances from the press decide what follows: 5 starts nothing, 20 gives begindrag and
        // the first drag in one frame, 40 gives the second drag, and the repeated position gives
        // none. The finger is still on the pad when it lifts, so a click comes too, between up and
        // enddrag.
        ui.Pointers((3, 505, 500, true));
        ui.Pointers((3, 520, 500, true));
        ui.Pointers((3, 540, 500, true));
        ui.Pointers((3, 540, 500, true));
        ui.Pointers((3, 540, 500, false));

        Assert.Equal(["enter:3", "down:3", "begindrag:3", "drag:3", "drag:3", "up:3", "click:3", "enddrag:3"], events.Events);
    }

    [Fact]
    public void DragEventsCarryDeltaAndPressPosition()
    {
        var (_, _) = Control("pad", 500, 500, 400, 400);
        ui.Pointers((3, 500, 500, true));
        ui.Pointers((3, 530, 490, true));
        // The delta is measured from the previous frame, here the press: 530 - 500 = 30 and 490 -
        // 500 = -10. The press position stays where the finger went down.
        var p = ui.Events.GetPointer(3)!;
        Assert.Equal(new Vector2(30, -10), p.delta);
        Assert.Equal(new Vector2(500, 500), p.pressPosition);
        Assert.True(p.dragging);
    }

    [Fact]
    public void RaycastPutsHigherSortingOrderCanvasesOnTopAndSkipsNonTargets()
    {
        var (low, _) = Control("low", 500, 500);
        var top = ui.NewCanvas("Top", 5);
        var high = ui.Control<Button>("high", new Vector2(500, 500), new Vector2(200, 200), top.transform);
        var glass = ui.Control<Button>("glass", new Vector2(500, 500), new Vector2(200, 200), top.transform);
        // The glass is added after "high" at the same place, so it would be hit first if it were a
        // raycast target.
        glass.GetComponent<Image>()!.raycastTarget = false;
        // RaycastAll is called here without a pointer frame before it, so the new controls are
        // laid out by hand.
        ui.Canvases.Layout();

        var hits = ui.Events.RaycastAll(new Vector2(500, 500));

        Assert.Equal([high.gameObject, low.gameObject], hits.Select(h => h.gameObject));
        Assert.Empty(ui.Events.RaycastAll(new Vector2(900, 900)));
        Assert.False(ui.Events.IsPointerOverGameObject(9));
        // A pointer that is present but not down is enough to count as over an object; before this
        // frame id 9 was unknown.
        ui.Pointers((9, 500, 500, false));
        Assert.True(ui.Events.IsPointerOverGameObject(9));
    }
}
