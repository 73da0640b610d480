/*
 * Checks that events run the calls stored in their persistentCalls list: with which argument, in
 * what order beside listeners added from code, and what happens when a call cannot be made. The
 * target is a small behaviour whose methods write a line into its Calls list, which each test
 * compares with the lines it expects. The first two tests raise events through controls, the other
 * two invoke a ButtonClickedEvent directly. xUnit builds a new instance per test case, so cases
 * don't share a UIFixture.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class PersistentCallTests : IDisposable
{
    private readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    public sealed class Operations : Behaviour
    {
        public readonly List<string> Calls = new();
        public void ChangeCarSound(int first) => Calls.Add("sound " + first);
        public void IsReversing(bool on) => Calls.Add("reverse " + on);
        public void UpdateRPM(Toggle toggle) => Calls.Add("limit " + toggle.isOn);
        public void Restart() => Calls.Add("restart");
        public void SetPitch(float pitch) => Calls.Add("pitch " + pitch);
    }

    private Operations NewOperations() => new GameObject("Demo").AddComponent<Operations>();

    /// <summary>
    /// The test gives each row the same intArgument 2 and boolArgument true, so the argument kind
    /// decides what is passed: Int gives "sound 2", Bool gives "reverse True", and Dynamic suits
    /// Restart, which takes nothing.
    /// </summary>
    public static TheoryData<string, PersistentArgument, string> ClickCalls => new()
    {
        { "ChangeCarSound", PersistentArgument.Int, "sound 2" },
        { "Restart", PersistentArgument.Dynamic, "restart" },
        { "IsReversing", PersistentArgument.Bool, "reverse True" },
    };

    [Theory]
    [MemberData(nameof(ClickCalls))]
    public void AClickCallsTheMethodSetInLevelDataBeforeCodeListeners(string method, PersistentArgument argument, string expected)
    {
        var ops = NewOperations();
        var button = ui.Control<Button>("button", new Vector2(300, 300), new Vector2(100, 100));
        button.onClick.persistentCalls.Add(new PersistentCall { target = ops, method = method, argument = argument, intArgument = 2, boolArgument = true });
        button.onClick.AddListener(() => ops.Calls.Add("code"));

        // A click takes two frames: pointer 0 goes down on the button, then up at the same spot.
        ui.Pointers((0, 300, 300, true));
        ui.Pointers((0, 300, 300, false));

        Assert.Equal([expected, "code"], ops.Calls);
    }

    [Fact]
    public void ValueEventsPassTheirValueOrTheObjectSetInLevelData()
    {
        var ops = NewOperations();
        var toggle = ui.Control<Toggle>("limiter", new Vector2(300, 300), new Vector2(60, 60));
        toggle.onValueChanged.persistentCalls.Add(new PersistentCall { target = ops, method = "IsReversing" });
        // The call above sets no argument kind and receives the event's new value, False. Object
        // passes objectArgument instead, so UpdateRPM reads isOn from the toggle itself, which
        // must already have changed by then.
        toggle.onValueChanged.persistentCalls.Add(new PersistentCall { target = ops, method = "UpdateRPM", argument = PersistentArgument.Object, objectArgument = toggle });
        var slider = ui.Control<Slider>("pitch", new Vector2(600, 300), new Vector2(300, 40));
        slider.onValueChanged.persistentCalls.Add(new PersistentCall { target = ops, method = "SetPitch" });

        toggle.isOn = false;
        slider.value = 0.5f;

        Assert.Equal(["reverse False", "limit False", "pitch 0.5"], ops.Calls);
    }

    [Fact]
    public void AMissingMethodIsReportedOnceAndTheRestStillRun()
    {
        var ops = NewOperations();
        var click = new ButtonClickedEvent();
        // ChangeCarSound takes an int, so no method matches a String argument. The event is
        // invoked twice below to show that the failure is logged on the first run and not again.
        click.persistentCalls.Add(new PersistentCall { target = ops, method = "ChangeCarSound", argument = PersistentArgument.String });
        click.persistentCalls.Add(new PersistentCall { target = ops, method = "Restart" });

        using var log = new LogCapture();
        click.Invoke();
        click.Invoke();

        Assert.Equal(["restart", "restart"], ops.Calls);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Demo", error);
        Assert.Contains("ChangeCarSound(String)", error);
    }

    [Fact]
    public void ACallOnADestroyedTargetIsSkipped()
    {
        var ops = NewOperations();
        var click = new ButtonClickedEvent();
        click.persistentCalls.Add(new PersistentCall { target = ops, method = "Restart" });
        // The C# object outlives its destroyed GameObject, so ops.Calls can still be read
        // afterwards.
        Object.DestroyImmediate(ops.gameObject);
        using var log = new LogCapture();
        click.Invoke();
        Assert.Empty(ops.Calls);
        Assert.Empty(log.Errors);
    }
}
