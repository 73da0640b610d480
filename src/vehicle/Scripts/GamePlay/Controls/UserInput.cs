/*
 * Turns keyboard, mouse, touch and on-screen input into the values a car reads through
 * ICarControl. Initialize binds the car and, as a rule, makes this component its driver; it has to
 * run before Start, which wires the on-screen buttons only to a car and lights that are already
 * bound. Update then refreshes the values each frame, and OnDestroy takes the listeners back from
 * the objects remembered when wiring. Camera drags are published separately, through
 * ManualCameraRotation, ViewDelta and PrevMousePos.
 */
namespace Vornic;

/// <summary>
/// The human driver: reads the named axes and buttons, the on-screen hold buttons and pointer drags once a
/// frame, and hands the values to the bound car through the driver interface.
/// </summary>
public class UserInput : InitializePlayer, ICarControl
{
    public float HorizontalChangeSpeed = 10;
    public float CameraRotateSensitivity = 1;

    private float TargetHorizontal;
    /// <summary>
    /// Identifies the touch that started the drag; meaningful only while ManualCameraRotation is
    /// true on a mobile platform.
    /// </summary>
    private int FingerIDRotateCamera;

    // The car the on-screen buttons were wired to, so exactly those listeners leave again.
    private CarController? WiredCar;

    private CarLighting? CarLighting;
    // The lights the on-screen light buttons were wired to.
    private CarLighting? WiredLighting;

    private static readonly List<UserInput> AllInputs = new();

    /// <summary>Every live input component, in creation order.</summary>
    internal static IReadOnlyList<UserInput> Inputs => AllInputs;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch { get; private set; }
    public bool HandBrake { get; private set; }
    public bool Boost { get; private set; }

    public bool ManualCameraRotation { get; private set; }
    public Vector2 ViewDelta { get; private set; }
    public Vector2 PrevMousePos { get; private set; }

    public event Action? OnChangeViewAction;

    internal event Action? OnDestroyAction;

    public override void Awake()
    {
        base.Awake();
        AllInputs.Add(this);
    }

    public override bool Initialize(VehicleController? car)
    {
        base.Initialize(car);
        CarLighting = Car != null ? Car.GetComponent<CarLighting>() : null;
        // A car whose ICarControl component is a PositioningAIControl keeps its driver. The input
        // is still bound to it, so the keys for gears, reset and lights go on reaching it.
        if (Car != null && Car.GetComponent<ICarControl>() is not PositioningAIControl) Car.CarControl = this;
        return IsInitialized;
    }

    // Replaces the base start-up binding: the rig's creator binds this component.
    public override void Start()
    {
        var mobile = MobileUI.Instance;
        if (mobile == null) return;
        if (CarLighting != null) WireLightButtons(mobile, CarLighting);
        if (Car == null) return;
        mobile.ResetCarButton?.onClick.AddListener(Car.ResetVehicle);
        mobile.TrailerButton?.onClick.AddListener(Car.TryConnectDisconnectTrailer);
        WiredCar = Car;
    }

    public override void Update()
    {
        // Runs before ReadSteeringTarget, so the steering moves towards the target read in the
        // previous frame.
        SmoothSteering();
        ReadCameraDrag();
        ReadPedals();
        ReadSteeringTarget();
        if (Car != null) ReadCarButtons(Car);
        if (CarLighting != null) ReadLightButtons(CarLighting);
    }

    public override void OnDestroy()
    {
        // The list is static and would otherwise keep the destroyed component. This and the event
        // come before the MobileUI check, so they also happen without on-screen controls.
        AllInputs.Remove(this);
        OnDestroyAction.SafeInvoke();
        var mobile = MobileUI.Instance;
        if (mobile == null) return;
        // A listener is removed only if its target object is the one it was added with, hence the
        // remembered lights and car: a later Initialize may have changed the current ones.
        if (WiredLighting != null) UnwireLightButtons(mobile, WiredLighting);
        if (WiredCar is not { } car) return;
        mobile.ResetCarButton?.onClick.RemoveListener(car.ResetVehicle);
        mobile.TrailerButton?.onClick.RemoveListener(car.TryConnectDisconnectTrailer);
    }

    /// <summary>
    /// A named method rather than a lambda, so RemoveListener can match it; it reads CarLighting
    /// when pressed and so follows a rebinding.
    /// </summary>
    private void OnLeftTurn() => CarLighting?.TurnsEnable(TurnsStates.Left);

    private void OnRightTurn() => CarLighting?.TurnsEnable(TurnsStates.Right);

    private void OnAlarm() => CarLighting?.TurnsEnable(TurnsStates.Alarm);

    private void WireLightButtons(MobileUI mobile, CarLighting lighting)
    {
        mobile.LightsButton?.onClick.AddListener(lighting.SwitchMainLights);
        mobile.LeftTurnButton?.onClick.AddListener(OnLeftTurn);
        mobile.RightTurnButton?.onClick.AddListener(OnRightTurn);
        mobile.AlarmButton?.onClick.AddListener(OnAlarm);
        WiredLighting = lighting;
    }

    private void UnwireLightButtons(MobileUI mobile, CarLighting lighting)
    {
        mobile.LightsButton?.onClick.RemoveListener(lighting.SwitchMainLights);
        mobile.LeftTurnButton?.onClick.RemoveListener(OnLeftTurn);
        mobile.RightTurnButton?.onClick.RemoveListener(OnRightTurn);
        mobile.AlarmButton?.onClick.RemoveListener(OnAlarm);
    }

    private void SmoothSteering()
    {
        float step = HorizontalChangeSpeed * Time.deltaTime;
        float gap = TargetHorizontal - Horizontal;
        // Snaps to the target once the gap fits in one step, which prevents overshoot. At speed 10
        // and a 0.02 s frame the step is 0.2: 0.5 heading for 1 becomes 0.7, while 0.9 becomes
        // exactly 1.
        Horizontal = MathF.Abs(gap) <= step ? TargetHorizontal : Horizontal + MathF.Sign(gap) * step;
    }

    private void ReadCameraDrag()
    {
        if (!GameController.IsMobilePlatform)
        {
            var mouse = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            ManualCameraRotation = Input.GetMouseButton(0);
            ViewDelta = (mouse - PrevMousePos) * CameraRotateSensitivity;
            // Updated whether or not the button is held, so that pressing it starts the drag
            // without a jump.
            PrevMousePos = mouse;
        }
        else if (ManualCameraRotation) FollowDragTouch();
        else StartDragTouch();
    }

    private void FollowDragTouch()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            // Matched by finger id, because a touch's index can change when another finger lifts.
            if (touch.fingerId != FingerIDRotateCamera) continue;
            ViewDelta = (touch.position - PrevMousePos) * CameraRotateSensitivity;
            PrevMousePos = touch.position;
            return;
        }
        ManualCameraRotation = false;
    }

    private void StartDragTouch()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            // The first touch that began this frame decides: over the UI it belongs to a control,
            // and no other touch is tried in this frame.
            if (IsOverUI(touch.position)) return;
            ManualCameraRotation = true;
            FingerIDRotateCamera = touch.fingerId;
            ViewDelta = Vector2.Zero;
            PrevMousePos = touch.position;
            return;
        }
    }

    private void ReadPedals()
    {
        float vertical = Input.GetAxis("Vertical");
        Acceleration = MobileUI.AccelerometrButtonPressed ? 1 : MathExtentions.Clamp(vertical, 0, 1);
        // The axis is split by sign: -0.4 gives Acceleration 0 and BrakeReverse 0.4. A held
        // on-screen pedal overrides its half with 1.
        BrakeReverse = MobileUI.BrakeButtonPressed ? 1 : MathF.Abs(MathExtentions.Clamp(vertical, -1, 0));
    }

    private void ReadSteeringTarget()
    {
        // Left wins when both on-screen buttons are held, and either one outranks the axis.
        TargetHorizontal = MobileUI.LeftButtonPressed ? -1
            : MobileUI.RightButtonPressed ? 1
            : Input.GetAxis("Horizontal");
        Pitch = Input.GetAxis("Pitch");
    }

    private void ReadCarButtons(CarController car)
    {
        if (Input.GetButtonDown("NextGear")) car.NextGear();
        if (Input.GetButtonDown("PrevGear")) car.PrevGear();
        if (Input.GetButtonDown("ConnectTrailer")) car.TryConnectDisconnectTrailer();
        if (Input.GetButtonDown("ResetCar")) car.ResetVehicle();
        if (Input.GetButtonDown("ChangeView")) OnChangeViewAction.SafeInvoke();
        HandBrake = Input.GetButton("HandBrake") || MobileUI.HandBrakeButtonPressed;
        Boost = Input.GetButton("Boost") || MobileUI.BoostButtonPressed;
    }

    private void ReadLightButtons(CarLighting lighting)
    {
        if (Input.GetButtonDown("SwitchLights")) lighting.SwitchMainLights();
        if (Input.GetButtonDown("LeftTurn")) OnLeftTurn();
        if (Input.GetButtonDown("RightTurn")) OnRightTurn();
        if (Input.GetButtonDown("AlarmTurn")) OnAlarm();
    }

    private static bool IsOverUI(Vector2 screenPosition) =>
        Forge.UI.EventSystem.current is { } events && events.RaycastAll(screenPosition).Count > 0;
}
