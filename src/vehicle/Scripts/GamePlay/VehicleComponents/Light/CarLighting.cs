using System.Collections;

namespace Vornic;

/// <summary>
/// The car's lamps by group: head lights on the player's toggle, brake lights on the brake, reversing
/// lights on the gear, blinking turn signals and hazard lights. Every change is repeated along the
/// <see cref="AdditionalLighting"/> chain (a hitched trailer's lamps).
/// </summary>
public class CarLighting : Behaviour
{
    /// <summary>Seconds a blinking lamp stays on, and then off.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    public List<LightObject> MainLights = new();
    public List<LightObject> LeftTurnLights = new();
    public List<LightObject> RightTurnLights = new();
    public List<LightObject> BrakeLights = new();
    public List<LightObject> ReverseLights = new();

    [NonSerialized] private CarController? _Car;
    [NonSerialized] private Coroutine? TurnsCotoutine;
    [NonSerialized] private List<LightObject> ActiveTurns = new();
    [NonSerialized] private WaitForSeconds? HalfRepeatWait;

    public bool InBrake { get; private set; }
    public bool MainLightsIsOn { get; private set; }
    public TurnsStates CurrentTurnsState { get; private set; }

    /// <summary>Raised with the group and its new state whenever a group is switched.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    /// <summary>A second lighting every change is repeated on; the trailer hitch sets and clears it.</summary>
    public CarLighting? AdditionalLighting { get; set; }

    /// <summary>The car whose brake and gear the lamps follow; replacing it darkens the reversing lights.</summary>
    public CarController? Car
    {
        get => _Car;
        set
        {
            if (_Car != null)
            {
                _Car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _Car = value;
            if (_Car != null) _Car.OnChangeGearAction += OnChangeGear;
        }
    }

    public override void Start()
    {
        foreach (var lamp in GetComponentsInChildren<LightObject>()) ListOf(lamp.CarLightType)?.Add(lamp);
        Car = GetComponent<CarController>();
        InitSoftSwitches(MainLights);
        InitSoftSwitches(ReverseLights);
        InitSoftSwitches(BrakeLights);
        InitSoftSwitches(LeftTurnLights);
        InitSoftSwitches(RightTurnLights);
    }

    public override void Update()
    {
        bool brake = _Car != null && _Car.CurrentBrake > 0;
        if (brake == InBrake) return;
        InBrake = brake;
        SetActiveBrake(brake);
    }

    public override void OnDestroy()
    {
        if (_Car != null) _Car.OnChangeGearAction -= OnChangeGear;
    }

    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    /// <summary>Toggles the head lights; a car without head lamps keeps its state.</summary>
    public void SwitchMainLights()
    {
        if (MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value)
    {
        SwitchGroup(MainLights, CarLightType.Main, value);
        AdditionalLighting?.SetActiveMainLights(value);
    }

    public void SetActiveBrake(bool value)
    {
        SwitchGroup(BrakeLights, CarLightType.Brake, value);
        AdditionalLighting?.SetActiveBrake(value);
    }

    public void SetActiveReverse(bool value)
    {
        SwitchGroup(ReverseLights, CarLightType.Reverse, value);
        AdditionalLighting?.SetActiveReverse(value);
    }

    /// <summary>Each state toggles: asking again for the one that blinks darkens the signals.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        TurnsDisable();
        if (state == CurrentTurnsState)
        {
            RaiseSignalsOff(state);
            CurrentTurnsState = TurnsStates.Off;
        }
        else
        {
            CurrentTurnsState = state;
            DoTurnsEnable(state);
        }
        AdditionalLighting?.TurnsEnable(state);
    }

    /// <summary>Head, brake and reversing lights off and the signals off; the head-light toggle keeps its state.</summary>
    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }

    private List<LightObject>? ListOf(CarLightType type) => type switch
    {
        CarLightType.Main => MainLights,
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        CarLightType.Reverse => ReverseLights,
        _ => null,
    };

    private static void InitSoftSwitches(List<LightObject> lamps)
    {
        foreach (var lamp in lamps) lamp.TryInitSoftSwitch();
    }

    private void SwitchGroup(List<LightObject> lamps, CarLightType type, bool value)
    {
        SwitchAll(lamps, value);
        OnSetActiveLight.SafeInvoke(type, value);
    }

    private static void SwitchAll(List<LightObject> lamps, bool value)
    {
        foreach (var lamp in lamps) lamp.Switch(value, false);
    }

    private void TurnsDisable()
    {
        if (TurnsCotoutine != null)
        {
            StopCoroutine(TurnsCotoutine);
            TurnsCotoutine = null;
        }
        SwitchAll(ActiveTurns, false);
    }

    private void RaiseSignalsOff(TurnsStates state)
    {
        if (state == TurnsStates.Left) OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, false);
        else if (state is TurnsStates.Right or TurnsStates.Alarm) OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, false);
    }

    // An inactive lighting runs no routine; its signals wait for the next request.
    private void DoTurnsEnable(TurnsStates state)
    {
        if (isActiveAndEnabled) TurnsCotoutine = StartCoroutine(Blink(state));
    }

    private IEnumerator Blink(TurnsStates state)
    {
        ActiveTurns = new List<LightObject>();
        switch (state)
        {
            case TurnsStates.Left:
                ActiveTurns = LeftTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
                break;
            case TurnsStates.Right:
                ActiveTurns = RightTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Alarm:
                ActiveTurns.AddRange(LeftTurnLights);
                ActiveTurns.AddRange(RightTurnLights);
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
        }
        while (true)
        {
            SwitchAll(ActiveTurns, true);
            yield return HalfRepeat();
            SwitchAll(ActiveTurns, false);
            yield return HalfRepeat();
        }
    }

    /// <summary>The half period is read at each wait; the wait is made anew only when it changed.</summary>
    private WaitForSeconds HalfRepeat()
    {
        if (HalfRepeatWait == null || HalfRepeatWait.seconds != TurnsSwitchHalfRepeatTime)
            HalfRepeatWait = new WaitForSeconds(TurnsSwitchHalfRepeatTime);
        return HalfRepeatWait;
    }
}
