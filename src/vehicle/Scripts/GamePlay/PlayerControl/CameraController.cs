using System.Collections;

namespace Vornic;

/// <summary>
/// The player's follow camera. The component's object is the pivot; below it a yaw joint, a pitch joint,
/// the view point, a shake offset and the camera. Presets place the view point; the chosen one is saved.
/// </summary>
public partial class CameraController : InitializePlayer
{
    private const string PresetPreferenceKey = "CameraIndex";

    [SerializeField] private List<CameraPreset> CameraPresets = new();
    [SerializeField] private Transform? HorizontalRotation;
    [SerializeField] private Transform? VerticalRotation;
    [SerializeField] private Transform? CameraViewTransform;
    [SerializeField] private Transform? CameraShakeTransform;
    [SerializeField] private Camera? MainCamera;
    [SerializeField] private float ChangeCameraSpeed = 5;
    [SerializeField] private float DistanceAfterMouseMove = 5;
    [SerializeField] private LayerMask ObstacleMask;
    [SerializeField] private float DistanceToObstacle = 0.1f;
    [SerializeField] private AudioSource? SpeedWindSource;
    [SerializeField] private float WindSoundStartSpeed = 20;
    [SerializeField] private float WindSoundMaxSpeed = 100;
    [SerializeField] private float WindSoundStartPitch = 0.6f;
    [SerializeField] private float WindSoundMaxPitch = 1.5f;

    private int ActivePresetIndex = -1;
    private readonly int PlayerIndex = 0;
    private UserInput? UserControl;
    private bool ManualRotation;
    private float CurrentDistanceAfterMouseMove;
    private float TargetHorizontalRotation;
    private float TargetVerticalRotation;
    private float SetCameraSpeed;
    private float CarSpeedDelta;
    private float PrevCarSpeed;
    private Vector3 PrevTargetPoint;
    private Vector3 CachedTargetPoint;
    private int CurrentFrame = -1;
    private Vector3 LocalCameraPos;
    private float RayDistance;
    private Vector3 TargetShakeCameraPos;
    private Coroutine? SoftMoveCameraCoroutine;
    private bool RigComplete;

    // The vehicle whose reset moves the camera; kept apart so a rebinding cannot leave it subscribed.
    private VehicleController? ResetSource;

    public CameraPreset? ActivePreset { get; private set; }

    private string PreferenceKey => PresetPreferenceKey + PlayerIndex;

    public override void Awake()
    {
        RigComplete = HorizontalRotation != null && VerticalRotation != null && CameraViewTransform != null
            && CameraShakeTransform != null && MainCamera != null && CameraPresets.Count > 0;
        if (!RigComplete)
        {
            Debug.LogError("[{0}] CameraController needs HorizontalRotation, VerticalRotation, CameraViewTransform, CameraShakeTransform, MainCamera and at least one preset", name);
            return;
        }
        foreach (var preset in CameraPresets) preset.Init();
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        if (ResetSource != null) FollowResetsOf(Vehicle);
        return IsInitialized;
    }

    // Replaces the base start-up binding.
    public override void Start()
    {
        if (RigComplete) StartCoroutine(StartCamera());
    }

    public override void FixedUpdate()
    {
        if (Vehicle == null || ActivePreset == null) return;
        float speed = Vehicle.CurrentSpeed;
        CarSpeedDelta += (speed - PrevCarSpeed - CarSpeedDelta) * MathExtentions.Clamp(ActivePreset.GForceLerp);
        PrevCarSpeed = speed;
    }

    public override void LateUpdate()
    {
        if (!RigComplete || Vehicle == null || ActivePreset == null) return;
        float dt = Time.deltaTime;
        UpdateRotationTargets(ActivePreset, Vehicle, dt);
        TurnJoints(ActivePreset, dt);
        float followSpeed = CurrentDistanceAfterMouseMove > 0 ? ActivePreset.RotatedManuallySetPositionSpeed : ActivePreset.SetPositionSpeed;
        SetCameraSpeed = Mathf.Lerp(SetCameraSpeed, followSpeed, dt * 5);
        var target = TargetPoint();
        if (dt > 0)
            transform.position = ActivePreset.EnableVelocityOffset
                ? VectorExtentions.SuperSmoothLerp(transform.position, PrevTargetPoint, target, dt, SetCameraSpeed)
                : target;
        PrevTargetPoint = target;
        UpdateFieldOfView(ActivePreset, dt);
        if (SoftMoveCameraCoroutine == null && !CheckObstacle()) ApplyGForceOffset();
        UpdateWind(Vehicle.CurrentSpeed);
        UpdateShake(ActivePreset, Vehicle.CurrentSpeed, dt);
    }

    public override void OnDestroy()
    {
        if (UserControl != null) UserControl.OnChangeViewAction -= SetNextCamera;
        MobileUI.Instance?.ChangeViewButton?.onClick.RemoveListener(SetNextCamera);
        FollowResetsOf(null);
    }

    public void SetNextCamera()
    {
        if (!RigComplete) return;
        ActivePresetIndex = MathExtentions.Repeat(ActivePresetIndex + 1, 0, CameraPresets.Count - 1);
        PlayerPrefs.SetInt(PreferenceKey, ActivePresetIndex);
        SoftMoveCamera();
    }

    public void SoftMoveCamera()
    {
        if (!RigComplete) return;
        UpdateActiveCamera(false);
        if (SoftMoveCameraCoroutine != null) StopCoroutine(SoftMoveCameraCoroutine);
        SoftMoveCameraCoroutine = StartCoroutine(SoftMove());
    }

    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        if (!RigComplete) return;
        SkipUnusablePresets();
        var preset = ActivePreset = CameraPresets[ActivePresetIndex];
        if (!fastCameraRotation) return;
        if (preset.EnableRotation)
        {
            TargetHorizontalRotation = 0;
            TargetVerticalRotation = 0;
            HorizontalRotation!.localRotation = Quaternion.Identity;
            VerticalRotation!.localRotation = Quaternion.Identity;
        }
        float size = TargetSize();
        var view = CameraViewTransform!;
        view.localPosition = preset.GetLocalPosition(size);
        view.localRotation = preset.GetLocalRotation(size);
        LocalCameraPos = view.localPosition;
        RayDistance = LocalCameraPos.Length();
    }

    private IEnumerator StartCamera()
    {
        if (TargetVehicle != null && Vehicle == null) Initialize(TargetVehicle);
        while (Vehicle == null) yield return null;
        PrevTargetPoint = TargetPoint();
        transform.position = PrevTargetPoint;
        TargetHorizontalRotation = 0;
        HorizontalRotation!.rotation = Quaternion.Identity;
        VerticalRotation!.localRotation = Quaternion.Identity;
        transform.rotation = Vehicle.transform.rotation;
        FollowResetsOf(Vehicle);
        while (Car != null && !Car.CarControl.IsAlive()) yield return null;
        UserControl = Car?.CarControl as UserInput;
        if (UserControl != null) UserControl.OnChangeViewAction += SetNextCamera;
        MobileUI.Instance?.ChangeViewButton?.onClick.AddListener(SetNextCamera);
        ActivePresetIndex = MathExtentions.Repeat(PlayerPrefs.GetInt(PreferenceKey, 0), 0, CameraPresets.Count - 1);
        UpdateActiveCamera(true);
    }

    /// <summary>
    /// A first-person view is skipped for a car without a first-person point. The search stops after one
    /// round, so a list without any usable view keeps its current one instead of spinning.
    /// </summary>
    private void SkipUnusablePresets()
    {
        for (int tries = 0; tries < CameraPresets.Count; tries++)
        {
            int index = MathExtentions.Repeat(ActivePresetIndex + tries, 0, CameraPresets.Count - 1);
            if (!IsUsable(CameraPresets[index])) continue;
            if (index != ActivePresetIndex)
            {
                ActivePresetIndex = index;
                PlayerPrefs.SetInt(PreferenceKey, index);
            }
            return;
        }
    }

    private bool IsUsable(CameraPreset preset) => !preset.IsFirstPerson || Vehicle == null || Vehicle.FirstPersonCameraPos != null;

    private Transform? FirstPersonPoint => ActivePreset is { IsFirstPerson: true } && Vehicle != null ? Vehicle.FirstPersonCameraPos : null;

    private float TargetSize() => Vehicle != null ? Vehicle.Size : 0;

    private IEnumerator SoftMove()
    {
        var preset = ActivePreset!;
        var view = CameraViewTransform!;
        float size = TargetSize();
        var targetPosition = preset.GetLocalPosition(size);
        var targetRotation = preset.GetLocalRotation(size);
        while (true)
        {
            // Blend from where the preset last placed the view, not from where the obstacle check or the
            // acceleration push moved it: those offsets would pile up and hold the view off its target.
            var position = LocalCameraPos;
            var rotation = view.localRotation;
            if (Vector3.DistanceSquared(position, targetPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(rotation, targetRotation)) > 0.999999f)
            {
                SoftMoveCameraCoroutine = null;
                RayDistance = position.Length() + DistanceToObstacle;
                yield break;
            }
            float t = MathExtentions.Clamp(Time.deltaTime * ChangeCameraSpeed);
            view.localPosition = Vector3.Lerp(position, targetPosition, t);
            view.localRotation = QuaternionExt.Lerp(rotation, targetRotation, t);
            LocalCameraPos = view.localPosition;
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            if (!CheckObstacle()) ApplyGForceOffset();
            yield return new WaitForEndOfFrame();
        }
    }

    private Vector3 TargetPoint()
    {
        if (Vehicle == null || Vehicle.RB == null) return transform.position;
        if (CurrentFrame == Time.frameCount) return CachedTargetPoint;
        var point = FirstPersonPoint is { } eye ? eye.position : Vehicle.transform.TransformPoint(Vehicle.Bounds.center);
        if (ActivePreset is { EnableVelocityOffset: true }) point += Vehicle.RB.velocity * ActivePreset.VelocityMultiplier;
        CurrentFrame = Time.frameCount;
        CachedTargetPoint = point;
        return point;
    }

    private void UpdateRotationTargets(CameraPreset preset, VehicleController vehicle, float dt)
    {
        if (!preset.EnableRotation)
        {
            TargetHorizontalRotation = 0;
            TargetVerticalRotation = 0;
            transform.rotation = QuaternionExt.Lerp(transform.rotation, Quaternion.Identity, preset.SetRotationSpeed * dt);
            return;
        }
        var delta = Vector2.Zero;
        if (UserControl != null)
        {
            delta = UserControl.ViewDelta;
            ManualRotation = UserControl.ManualCameraRotation;
        }
        if (ManualRotation)
        {
            bool keepTurn = CurrentDistanceAfterMouseMove > 0;
            TargetHorizontalRotation = (keepTurn ? TargetHorizontalRotation : 0) + delta.X;
            TargetVerticalRotation = MathExtentions.Clamp((keepTurn ? TargetVerticalRotation : 0) - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
            CurrentDistanceAfterMouseMove = DistanceAfterMouseMove;
        }
        else if (CurrentDistanceAfterMouseMove > 0) CurrentDistanceAfterMouseMove -= vehicle.CurrentSpeed * dt;
        else FollowTravelDirection(preset, vehicle, dt);
    }

    private void FollowTravelDirection(CameraPreset preset, VehicleController vehicle, float dt)
    {
        var velocity = vehicle.RB != null ? vehicle.RB.velocity.ZeroHeight() : Vector3.Zero;
        bool moving = velocity.LengthSquared() > preset.MinSpeedForRotation;
        var towardTarget = TargetPoint() - transform.position;
        Quaternion goal = FirstPersonPoint is { } eye ? eye.rotation
            : moving && towardTarget.LengthSquared() > 1e-10f ? QuaternionExt.LookRotation(towardTarget, Vector3.UnitY)
            : QuaternionExt.LookRotation(vehicle.transform.forward, Vector3.UnitY);
        transform.rotation = QuaternionExt.Lerp(transform.rotation, goal, preset.SetRotationSpeed * dt);
        TargetVerticalRotation = 0;
        bool forwardGear = Car == null || Car.CurrentGear >= 0;
        TargetHorizontalRotation = moving && vehicle.VehicleIsGrounded && forwardGear ? DriftOffset(preset, vehicle.VelocityAngle) : 0;
    }

    /// <summary>Part of the drift angle added to the yaw: all of it up to 90°, none at 180° (driving backwards).</summary>
    internal static float DriftOffset(CameraPreset preset, float velocityAngle) =>
        preset.AdditionalRotationMultiplier * -velocityAngle * MathExtentions.Clamp((MathF.Abs(velocityAngle) - 180) / -90);

    private void TurnJoints(CameraPreset preset, float dt)
    {
        float t = dt * preset.SetRotationSpeed;
        HorizontalRotation!.localRotation = QuaternionExt.Lerp(HorizontalRotation.localRotation, QuaternionExt.Euler(0, TargetHorizontalRotation, 0), t);
        VerticalRotation!.localRotation = QuaternionExt.Lerp(VerticalRotation.localRotation, QuaternionExt.Euler(TargetVerticalRotation, 0, 0), t);
    }

    private void UpdateFieldOfView(CameraPreset preset, float dt)
    {
        float boost = Car != null && Car.InBoost ? MathExtentions.Clamp(Car.CurrentAcceleration) : 0;
        float fov = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * boost;
        MainCamera!.fieldOfView = Mathf.Lerp(MainCamera.fieldOfView, fov, preset.ChangeFovSpeed * dt);
    }

    /// <summary>Keeps the view in front of anything between it and the pivot; true when something was in the way.</summary>
    private bool CheckObstacle()
    {
        var view = CameraViewTransform!;
        if (ActivePreset is { IsFirstPerson: true })
        {
            view.localPosition = LocalCameraPos;
            return false;
        }
        var origin = transform.position;
        var offset = view.position - origin;
        if (offset.LengthSquared() >= 1e-10f
            && Physics.Raycast(origin, Vector3.Normalize(offset), out var hit, RayDistance, ObstacleMask, QueryTriggerInteraction.Ignore))
        {
            var direction = Vector3.Normalize(offset);
            view.position = hit.distance > DistanceToObstacle ? hit.point - direction * DistanceToObstacle : origin;
            return true;
        }
        view.localPosition = LocalCameraPos;
        return false;
    }

    private void ApplyGForceOffset()
    {
        if (ActivePreset is not { EnableGForceOffset: true } preset) return;
        float multiplier = CarSpeedDelta > 0 ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        var view = CameraViewTransform!;
        view.SetLocalZ(view.localPosition.Z - CarSpeedDelta * multiplier);
    }

    private void UpdateWind(float speed)
    {
        if (SpeedWindSource == null) return;
        float range = WindSoundMaxSpeed - WindSoundStartSpeed;
        float share = range != 0 ? (speed - WindSoundStartSpeed) / range : 0;
        share = MathExtentions.Clamp(share);
        if (share > 0 && !SpeedWindSource.isPlaying) SpeedWindSource.Play();
        SpeedWindSource.volume = share;
        SpeedWindSource.pitch = WindSoundStartPitch + share * (WindSoundMaxPitch - WindSoundStartPitch);
    }

    private void UpdateShake(CameraPreset preset, float speed, float dt)
    {
        var shake = CameraShakeTransform!;
        if (!preset.EnableShake)
        {
            shake.localPosition = Vector3.Zero;
            return;
        }
        float strength = 1;
        if (speed < preset.MinSpeedForStartShake) TargetShakeCameraPos = Vector3.Zero;
        else
        {
            strength = MathExtentions.Clamp((speed - preset.MinSpeedForStartShake) / (preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake));
            if (Vector3.DistanceSquared(shake.localPosition, TargetShakeCameraPos) < 1e-10f)
                TargetShakeCameraPos = new Vector3(
                    strength * Random.Range(-preset.ShakeCameraRadius.X, preset.ShakeCameraRadius.X),
                    strength * Random.Range(-preset.ShakeCameraRadius.Y, preset.ShakeCameraRadius.Y), 0);
        }
        shake.localPosition = Vector3Ext.MoveTowards(shake.localPosition, TargetShakeCameraPos, strength * preset.ShakeSpeed * dt);
    }

    private void OnResetCar()
    {
        CurrentFrame = -1;
        transform.position = TargetPoint();
        if (ActivePreset is { EnableRotation: true }) UpdateActiveCamera(true);
    }

    private void FollowResetsOf(VehicleController? vehicle)
    {
        if (ResetSource != null) ResetSource.ResetVehicleAction -= OnResetCar;
        ResetSource = vehicle;
        if (ResetSource != null) ResetSource.ResetVehicleAction += OnResetCar;
    }
}
