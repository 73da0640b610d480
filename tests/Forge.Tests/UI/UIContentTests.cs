/*
 * Checks that a button described only in JSON works once it is loaded and instantiated. The
 * constructor writes one HUD template into a content folder tied to the fixture's world. Each test
 * then loads it, instantiates it, runs a layout and feeds pointer frames at the button's screen
 * position. The outcome is read from the Calls list of the Operations component on the HUD root,
 * which the button reaches through the id "ops".
 */
using Forge.Tests.Content;
using Forge.UI;

namespace Forge.Tests.UI;

public class UIContentTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly ContentFolder content;

    public UIContentTests()
    {
        content = new ContentFolder(ui.World);
        content.Write("templates/hud.json", """
            { "root": { "name": "Hud", "id": "hud", "components": [
                { "type": "Forge.UI.Canvas", "fields": { "sortingOrder": 2 } },
                { "type": "Forge.UI.CanvasScaler" },
                { "type": "Forge.Tests.UI.PersistentCallTests+Operations", "id": "ops" } ],
              "children": [
                { "name": "Reset", "components": [
                    { "type": "Forge.UI.RectTransform", "fields": { "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "anchoredPosition": [-20, 20], "sizeDelta": [200, 80] } },
                    { "type": "Forge.UI.Image", "fields": { "color": [0.2, 0.4, 0.8, 0.9],
                        "sprite": { "type": "Forge.UI.Sprite", "fields": { "shape": "RoundedRectangle", "cornerRadius": 12 } } } },
                    { "type": "Forge.UI.Button", "fields": { "interactable": true,
                        "onClick": { "persistentCalls": [ { "target": { "ref": "ops" }, "method": "ChangeCarSound", "argument": "Int", "intArgument": 2 } ] } } } ] }
              ] } }
            """);
    }

    public void Dispose()
    {
        ui.Dispose();
        content.Dispose();
    }

    [Fact]
    public void AButtonFromLevelDataIsPlacedAndCallsItsOperation()
    {
        // With anchors and pivot at the bottom-right of a 1920x1080 screen, offset (-20, 20) puts
        // the right edge at 1900 and the bottom at 20. Size 200x80 then gives 1700 to 1900 across
        // and 20 to 100 up, so (1800, 60) is the centre.
        var hud = Object.Instantiate(Resources.Load<GameObject>("templates/hud")!);
        ui.Canvases.Layout();
        var reset = hud.transform.Find("Reset")!;

        Assert.Equal((1700f, 20f, 1900f, 100f), UIFixture.ScreenBox(reset.GetComponent<RectTransform>()!));
        Assert.Equal(SpriteShape.RoundedRectangle, reset.GetComponent<Image>()!.sprite!.shape);
        // A click takes two frames with the same pointer id: pressed, then released over the
        // button.
        ui.Pointers((0, 1800, 60, true));
        ui.Pointers((0, 1800, 60, false));
        Assert.Equal(["sound 2"], hud.GetComponent<PersistentCallTests.Operations>()!.Calls);
    }

    [Fact]
    public void ACopyCallsItsOwnOperationAndNotTheOriginalsListeners()
    {
        var template = Resources.Load<GameObject>("templates/hud")!;
        var first = Object.Instantiate(template);
        int firstClicks = 0;
        first.transform.Find("Reset")!.GetComponent<Button>()!.onClick.AddListener(() => firstClicks++);
        // Both HUDs put their button in the same place, so the first is switched off to leave the
        // click to the copy. The copy is taken from an inactive object and has to be activated
        // itself.
        first.SetActive(false);
        var second = Object.Instantiate(first);
        second.SetActive(true);
        ui.Canvases.Layout();

        ui.Pointers((0, 1800, 60, true));
        ui.Pointers((0, 1800, 60, false));

        Assert.Equal(0, firstClicks);
        // The reference to "ops" must lead to the copy's own Operations. If it still pointed at
        // the source, the call would show up here.
        Assert.Empty(first.GetComponent<PersistentCallTests.Operations>()!.Calls);
        Assert.Equal(["sound 2"], second.GetComponent<PersistentCallTests.Operations>()!.Calls);
    }
}
