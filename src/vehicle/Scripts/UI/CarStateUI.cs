/*
 * Initialize drops any earlier binding, then makes an icon for each wheel slot and hooks the icons
 * to the health events of the parts. Update polls the rest each frame: speed for whichever vehicle
 * is bound, and gear, tachometer, turbo and boost only when there is a Car. Icon colours change
 * only when a part reports new health. ActionsDict and WheelImages record what a binding made, and
 * ReleaseBinding uses them to undo it on rebinding and on destruction. The gauge colour runs on
 * its own: a change of engine-speed band starts a fade, which Update steps to its end.
 */
using Forge.UI;

namespace Vornic;

/// <summary>
/// The dashboard overlay of the player's car: speed, gear, tachometer with colour bands, turbo and boost
/// gauges, and a damage icon per wheel and for the engine.
/// </summary>
public partial class CarStateUI : InitializePlayer
{
    private const string NeutralGear = "N";
    private const string RearGear = "R";

    // Made once: formatting a number on the dashboard would make a new string each time it changes.
    private static readonly string[] WholeNumbers = Enumerable.Range(0, 1000).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Seconds between speed readings; 0 reads on each frame.
    /// </summary>
    [SerializeField] private float UpdateSpeedTime;
    [SerializeField] private Text? CurrentSpeedText;
    [SerializeField] private Text? CurrentGearText;
    [SerializeField] private Text? MeasurementUnits;
    [SerializeField] private Image? GearCircleImage;
    [SerializeField] private Image? ArrowImage;
    [SerializeField] private Transform? ArrowRotateTransform;
    [SerializeField] private float ZeroRpmArrowAngle;
    [SerializeField] private float MaxRpmArrowAnle;
    [SerializeField] private Image? FillTachometrImage;
    [SerializeField] private float ZeroRpmFill;
    [SerializeField] private float MaxRpmFill;
    [SerializeField] private Color LowRpmColor;
    [SerializeField] private Color MediumRpmColor;
    [SerializeField] private Color HighRpmColor;
    /// <summary>
    /// Fades per second: 10 makes a colour change last 0.1 s.
    /// </summary>
    [SerializeField] private float ChangeColorSpeed = 10;
    [SerializeField] private GameObject? TurboStateGO;
    [SerializeField] private Transform? TurboArrowTransform;
    [SerializeField] private float ZeroTurboAngle;
    [SerializeField] private float MaxTurboAngle = -90;
    [SerializeField] private GameObject? BoostStateGO;
    [SerializeField] private Image? BoostFillImage;
    [SerializeField] private float ZeroBoostFillAmount;
    [SerializeField] private float MaxBoostFillAmount = 1;
    [SerializeField] private Color FullHPPartColor;
    [SerializeField] private Color HightHPPartColor;
    [SerializeField] private Color LowHPPartColor;
    [SerializeField] private Color DeadPartColor;
    /// <summary>
    /// Distance from the icons' origin, in overlay units, given to the wheel that lies furthest
    /// from the vehicle's origin; the other wheels scale with it.
    /// </summary>
    [SerializeField] private float MaxLocalDistanceBetweenWheels = 20;
    /// <summary>
    /// Template for the wheel icons; it is hidden once the copies exist.
    /// </summary>
    [SerializeField] private Image? WheelImageRef;
    [SerializeField] private Image? EngineImage;

    /// <summary>
    /// Gear last shown, with 0 standing for a change in progress as well as for neutral.
    /// </summary>
    private int CurrentGear;
    private float UpdateSpeedTimer;
    private RpmState CurrentRpmState = RpmState.Low;
    private Color FadeFrom, FadeTo;
    /// <summary>
    /// 1 or more means that no fade is running.
    /// </summary>
    private float FadeProgress = 1;
    /// <summary>
    /// Starts at a value no real speed gives, so the first reading is written even when it is 0.
    /// </summary>
    private int ShownSpeed = int.MinValue;
    private Image[] WheelImages = Array.Empty<Image>();
    /// <summary>
    /// Keeps each handler because an event lets go only of the same delegate, and each one is a
    /// lambda made for its part and icon.
    /// </summary>
    private readonly Dictionary<DamageableObject, Action<float>> ActionsDict = new();

    /// <summary>
    /// The unit label is chosen once here and does not follow a later change of the setting.
    /// </summary>
    public override void Awake()
    {
        if (MeasurementUnits != null) MeasurementUnits.text = B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? "kmh" : "mph";
    }

    /// <summary>
    /// The release comes before the base call, so a refused vehicle leaves the overlay with no
    /// wheel icons and no handlers.
    /// </summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        // A second binding (the same rig bound again) replaces the icons and handlers of the first.
        ReleaseBinding();
        if (!base.Initialize(vehicle)) return false;
        TurboStateGO?.SetActive(Car != null && Car.Engine.EnableTurbo);
        BoostStateGO?.SetActive(Car != null && Car.Engine.EnableBoost);
        BuildWheelIcons(Vehicle!);
        WatchEngine();
        return true;
    }

    public override void Update()
    {
        // Ahead of the checks below, so a fade under way still finishes after the vehicle is gone.
        AdvanceGaugeFade();
        if (!IsInitialized || Vehicle == null) return;
        UpdateSpeed(Vehicle);
        if (Car == null) return;
        UpdateGear(Car);
        UpdateTachometer(Car);
        if (Car.Engine.EnableTurbo) UpdateTurbo(Car);
        if (Car.Engine.EnableBoost) UpdateBoost(Car);
    }

    public override void OnDestroy() => ReleaseBinding();

    /// <summary>Whole units with halves to even: 48.5 shows 48, 49.5 shows 50.</summary>
    internal static string SpeedText(float speedInHour) => WholeNumber(MathExtentions.ToInt(speedInHour));

    internal static string GearText(int gear) => gear < 0 ? RearGear : gear == 0 ? NeutralGear : WholeNumber(gear);

    /// <summary>
    /// The cast turns a negative number into a very large one, so a single comparison covers both
    /// ends of the table: 0 to 999 come from it, while -1 and 1000 are formatted.
    /// </summary>
    private static string WholeNumber(int value) =>
        (uint)value < (uint)WholeNumbers.Length ? WholeNumbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Bounds are exclusive and High is tested first. With a cut-off of 7000, 6701 is High, 6700 is
    /// Medium and 5500 is Low.
    /// </summary>
    internal static RpmState BandOf(float engineRpm, float cutOffRpm) =>
        engineRpm > cutOffRpm - 300 ? RpmState.High
        : engineRpm > cutOffRpm - 1500 ? RpmState.Medium
        : RpmState.Low;

    /// <summary>Top view of the wheel layout: x right and z forward become the overlay's x and y.</summary>
    internal static Vector3 IconPosition(Vector3 wheelLocalPosition, float largestWheelDistance, float maxLocalDistance)
    {
        // With a largest distance of 2 and a limit of 20 the scale is 10, so a wheel at x 0.8, z
        // 1.5 gets its icon at (8, 15). When all wheels sit at the origin the scale is 0, not a
        // division by zero.
        float scale = largestWheelDistance > 0 ? maxLocalDistance / largestWheelDistance : 0;
        return new Vector3(wheelLocalPosition.X * scale, wheelLocalPosition.Z * scale, 0);
    }

    /// <summary>
    /// The full colour is for undamaged parts alone: at 0.99 the colour is already a blend, close
    /// to HightHPPartColor, and at 0.5 it is midway to LowHPPartColor.
    /// </summary>
    internal Color HealthColor(float healthPercent) =>
        healthPercent >= 1 ? FullHPPartColor
        : healthPercent <= 0 ? DeadPartColor
        : Color.Lerp(LowHPPartColor, HightHPPartColor, healthPercent);

    /// <summary>
    /// Takes two passes, since no icon can be placed until the largest wheel distance is known.
    /// </summary>
    private void BuildWheelIcons(VehicleController vehicle)
    {
        var wheels = vehicle.Wheels;
        WheelImages = new Image[wheels.Length];
        if (WheelImageRef == null) return;
        float largest = 0;
        for (int j = 0; j < wheels.Length; j++)
        {
            var icon = Instantiate(WheelImageRef, WheelImageRef.transform.parent);
            icon.gameObject.name = string.Format("{0}_{1}", WheelImageRef.gameObject.name, j);
            // A copy takes over the template's inactive state, which is what a second binding
            // finds.
            icon.gameObject.SetActive(true);
            WheelImages[j] = icon;
            // An empty slot keeps its icon, so icon and wheel indices stay the same, but it has no
            // health to watch and no position to add.
            if (wheels[j] != null)
            {
                Watch(wheels[j], icon);
                largest = MathF.Max(largest, wheels[j].LocalPositionOnAwake.Length());
            }
        }
        WheelImageRef.gameObject.SetActive(false);
        for (int j = 0; j < wheels.Length; j++)
            if (wheels[j] != null)
                WheelImages[j].rectTransform.localPosition = IconPosition(wheels[j].LocalPositionOnAwake, largest, MaxLocalDistanceBetweenWheels);
    }

    /// <summary>
    /// The engine icon belongs to the overlay and is not a copy, so it is shown or hidden here and
    /// ReleaseBinding does not destroy it.
    /// </summary>
    private void WatchEngine()
    {
        if (EngineImage == null) return;
        var engine = Car != null ? Car.EngineDamageableObject : null;
        EngineImage.gameObject.SetActive(engine != null);
        if (engine != null) Watch(engine, EngineImage);
    }

    private void Watch(DamageableObject part, Image icon)
    {
        // A part listed twice keeps its first icon; adding it again would throw.
        if (ActionsDict.ContainsKey(part)) return;
        Action<float> handler = _ => OnChangeHealthPart(part, icon);
        // Colours the icon at once instead of waiting for the first hit. The argument does not
        // matter, as the handler reads HealthPercent from the part.
        handler(0);
        part.OnChangeHealthAction += handler;
        ActionsDict.Add(part, handler);
    }

    private void OnChangeHealthPart(DamageableObject part, Image image) => image.color = HealthColor(part.HealthPercent);

    /// <summary>
    /// Handlers go before the icons, so no health event can reach a destroyed image. A repeated
    /// call finds both collections empty and changes nothing.
    /// </summary>
    private void ReleaseBinding()
    {
        foreach (var (part, handler) in ActionsDict) part.OnChangeHealthAction -= handler;
        ActionsDict.Clear();
        foreach (var icon in WheelImages)
            if (icon != null) Destroy(icon.gameObject);
        WheelImages = Array.Empty<Image>();
    }

    private void UpdateSpeed(VehicleController vehicle)
    {
        if (UpdateSpeedTimer > 0)
        {
            UpdateSpeedTimer -= Time.deltaTime;
            return;
        }
        UpdateSpeedTimer = UpdateSpeedTime;
        // Formatting makes a string: only when the shown number changes.
        int shown = MathExtentions.ToInt(vehicle.SpeedInHour);
        if (shown == ShownSpeed || CurrentSpeedText == null) return;
        ShownSpeed = shown;
        CurrentSpeedText.text = SpeedText(shown);
    }

    private void UpdateGear(CarController car)
    {
        // During a change the display shows N; the text is written only when the shown gear
        // differs.
        if (car.InChangeGear)
        {
            if (CurrentGear == 0) return;
            CurrentGear = 0;
        }
        else
        {
            if (car.CurrentGear == CurrentGear) return;
            CurrentGear = car.CurrentGear;
        }
        if (CurrentGearText != null) CurrentGearText.text = GearText(CurrentGear);
    }

    private void UpdateTachometer(CarController car)
    {
        // Needle and fill follow the share of MaxRPM, while the colour band below depends on
        // CutOffRPM.
        float share = car.Engine.MaxRPM > 0 ? MathExtentions.Clamp(car.EngineRPM / car.Engine.MaxRPM) : 0;
        if (ArrowRotateTransform != null)
            ArrowRotateTransform.localRotation = QuaternionExt.Euler(0, 0, ZeroRpmArrowAngle + (MaxRpmArrowAnle - ZeroRpmArrowAngle) * share);
        if (FillTachometrImage != null) FillTachometrImage.fillAmount = ZeroRpmFill + share * (MaxRpmFill - ZeroRpmFill);
        var band = BandOf(car.EngineRPM, car.Engine.CutOffRPM);
        // Without this check the fade would restart on each frame and never reach its colour.
        if (band == CurrentRpmState) return;
        CurrentRpmState = band;
        StartGaugeFade(band switch
        {
            RpmState.High => HighRpmColor,
            RpmState.Medium => MediumRpmColor,
            _ => LowRpmColor,
        });
    }

    private void UpdateTurbo(CarController car)
    {
        if (TurboArrowTransform == null) return;
        float turbo = MathExtentions.Clamp(car.CurrentTurbo);
        // With the default 0 and -90, a turbo of 0.5 puts the arrow at -45 degrees.
        TurboArrowTransform.localRotation = QuaternionExt.Euler(0, 0, ZeroTurboAngle + (MaxTurboAngle - ZeroTurboAngle) * turbo);
    }

    private void UpdateBoost(CarController car)
    {
        if (BoostFillImage == null) return;
        float full = car.Engine.BoostAmount;
        // An engine with no boost capacity shows an empty gauge.
        float share = full > 0 ? MathExtentions.Clamp(car.BoostAmount / full) : 0;
        BoostFillImage.fillAmount = ZeroBoostFillAmount + share * (MaxBoostFillAmount - ZeroBoostFillAmount);
    }

    // Stepped from Update rather than by a routine: a band change every few frames at the rev limiter
    // must not allocate.
    private void StartGaugeFade(Color target)
    {
        // Starts from the colour on screen, so a band change in mid-fade does not jump. With no
        // gear text to read it from, the gauge takes the target colour at once.
        FadeFrom = CurrentGearText != null ? CurrentGearText.color : target;
        FadeTo = target;
        FadeProgress = 0;
        AdvanceGaugeFade();
    }

    private void AdvanceGaugeFade()
    {
        if (FadeProgress >= 1) return;
        // At a speed of 10 and frames of 0.02 s each step adds 0.2, about five frames in all; the
        // last one sets FadeTo itself, not a blend past it.
        FadeProgress += Time.deltaTime * ChangeColorSpeed;
        SetGaugeColour(FadeProgress >= 1 ? FadeTo : Color.Lerp(FadeFrom, FadeTo, FadeProgress));
    }

    private void SetGaugeColour(Color colour)
    {
        if (CurrentGearText != null) CurrentGearText.color = colour;
        if (GearCircleImage != null) GearCircleImage.color = colour;
        if (ArrowImage != null) ArrowImage.color = colour;
    }
}
