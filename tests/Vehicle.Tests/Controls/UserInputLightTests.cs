/*
 * Drives a real hatchback's lighting through UserInput, by keys and by on-screen buttons, and
 * reads the result from CarLighting. The constructor places the car in a scripted world;
 * BoundInput then creates the input, ties it to the car and steps once so that its start-up runs.
 * On-screen buttons have to exist before BoundInput is called, since they are wired during that
 * start-up. One test leaves out the binding to show that the keys then change nothing.
 */
using Vornic;

namespace Vehicle.Tests.Controls;

/// <summary>The player's light keys and on-screen light buttons, on a car of the repository.</summary>
public class UserInputLightTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world already exists when the
    /// car is instantiated.
    /// </summary>
    private readonly ScriptedPlayerWorld play = new();
    private readonly CarController car;
    private readonly CarLighting lighting;

    public UserInputLightTests()
    {
        car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Hatchback")!, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        // No ground is built here; a kinematic body stays where it was put instead of falling.
        car.RB.isKinematic = true;
        lighting = car.GetComponent<CarLighting>()!;
        play.World.Step();
    }

    public void Dispose() => play.Dispose();

    private UserInput BoundInput()
    {
        var input = new GameObject("Player").AddComponent<UserInput>();
        input.Initialize(car);
        play.World.Step();
        return input;
    }

    [Fact]
    public void TheLightKeysSwitchTheHeadLightsAndAskForTheSignals()
    {
        BoundInput();
        play.Tap(KeyCode.L);
        Assert.True(lighting.MainLightsIsOn);
        Assert.All(lighting.MainLights, lamp => Assert.True(lamp.LightIsOn));

        var seen = new List<TurnsStates>();
        // Left and right replace one another directly; the first H turns to the hazard state and
        // the second H switches it off.
        foreach (var key in new[] { KeyCode.Z, KeyCode.X, KeyCode.H, KeyCode.H })
        {
            play.Tap(key);
            seen.Add(lighting.CurrentTurnsState);
        }
        Assert.Equal(new[] { TurnsStates.Left, TurnsStates.Right, TurnsStates.Alarm, TurnsStates.Off }, seen);

        play.Tap(KeyCode.L);
        Assert.False(lighting.MainLightsIsOn);
    }

    [Fact]
    public void WithoutABoundCarTheLightKeysDoNothing()
    {
        // Initialize is not called, so this input has no car to pass the keys to.
        _ = new GameObject("Player").AddComponent<UserInput>();
        play.World.Step();
        play.Tap(KeyCode.L);
        play.Tap(KeyCode.H);
        Assert.False(lighting.MainLightsIsOn);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
    }

    [Fact]
    public void TheOnScreenLightButtonsAreWiredAtStartAndReleasedWhenTheInputGoes()
    {
        var mobile = play.Canvas.gameObject.AddComponent<MobileUI>();
        mobile.LightsButton = play.Button<Forge.UI.Button>("Lights", new Vector2(150, 900));
        mobile.LeftTurnButton = play.Button<Forge.UI.Button>("Left turn", new Vector2(400, 900));
        mobile.RightTurnButton = play.Button<Forge.UI.Button>("Right turn", new Vector2(650, 900));
        mobile.AlarmButton = play.Button<Forge.UI.Button>("Hazard", new Vector2(900, 900));
        var input = BoundInput();
        bool destroyed = false;
        input.OnDestroyAction += () => destroyed = true;
        Assert.Contains(input, UserInput.Inputs);

        // The handlers are invoked directly, without a touch or a frame, so the desktop setting of
        // this world does not matter.
        mobile.LightsButton.onClick.Invoke();
        mobile.LeftTurnButton.onClick.Invoke();
        Assert.True(lighting.MainLightsIsOn);
        Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
        mobile.RightTurnButton.onClick.Invoke();
        Assert.Equal(TurnsStates.Right, lighting.CurrentTurnsState);
        mobile.AlarmButton.onClick.Invoke();
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);

        Object.Destroy(input.gameObject);
        // The step lets the destruction take place before its effects are checked.
        play.World.Step();
        Assert.True(destroyed);
        Assert.DoesNotContain(input, UserInput.Inputs);
        foreach (var button in new[] { mobile.LightsButton, mobile.LeftTurnButton, mobile.RightTurnButton, mobile.AlarmButton })
            button.onClick.Invoke();
        // The lights were on before the clicks, so a lights button still wired would have switched
        // them off.
        Assert.True(lighting.MainLightsIsOn);
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
    }
}
