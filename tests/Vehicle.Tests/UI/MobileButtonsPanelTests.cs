/*
 * Opens a MobileButtonsPanel with a click and follows its slide over time, in a mobile
 * ScriptedPlayerWorld that Dispose tears down. The fields are set by name through the Fields
 * helper while the panel is inactive, so they are in place when it wakes.
 */
using Forge.UI;
using Vornic;

namespace Vehicle.Tests.UI;

public class MobileButtonsPanelTests : IDisposable
{
    private readonly Controls.ScriptedPlayerWorld play = new(mobile: true);

    public void Dispose() => play.Dispose();

    [Fact]
    public void APanelOpensAtItsSpeedAndShowsOnlyTheButtonThatReversesIt()
    {
        var open = play.Button<Button>("Open", new Vector2(100, 100));
        var close = play.Button<Button>("Close", new Vector2(400, 100));
        var go = new GameObject("Panel");
        go.SetActive(false);
        go.transform.SetParent(play.Canvas, false);
        var rect = go.AddComponent<RectTransform>();
        var panel = go.AddComponent<MobileButtonsPanel>();
        Fields.Set(panel, "CloseY", -300f);
        Fields.Set(panel, "OpenY", 0f);
        Fields.Set(panel, "OpenButton", open);
        Fields.Set(panel, "CloseButton", close);
        go.SetActive(true);
        play.World.Step();
        Assert.Equal(-300f, rect.anchoredPosition.Y);
        Assert.True(open.gameObject.activeSelf && !close.gameObject.activeSelf);

        open.onClick.Invoke();
        play.World.StepSeconds(0.2f);
        // Some 200 of the 300 units are covered in 0.2 s, about 1000 units per second, so another
        // 0.1 s reaches 0 exactly and the buttons swap.
        Assert.InRange(rect.anchoredPosition.Y, -120f, -80f);
        play.World.StepSeconds(0.1f);
        Assert.Equal(0f, rect.anchoredPosition.Y);
        Assert.True(close.gameObject.activeSelf && !open.gameObject.activeSelf);
    }
}
