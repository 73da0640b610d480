/*
 * Moves a pivot after the bound vehicle and poses the camera below it. Awake checks the rig and
 * captures the presets; Start runs a coroutine that waits for a vehicle and its driver, then hooks
 * up input and loads the saved view. FixedUpdate smooths the speed change, and LateUpdate turns
 * and moves the pivot, then applies field of view, obstacles, acceleration push, wind and shake.
 * LocalCameraPos and LocalCameraRotation hold the undisturbed view pose, which obstacle checks and
 * soft moves start from. While a soft move runs, its coroutine handles obstacles instead of
 * LateUpdate.
 */
using System.Collections;

namespace Vornic;

/// <summary>
/// The player's follow camera. The component's object is the pivot; below it a yaw joint, a pitch joint,
/// the view point, a shake offset and the camera. Presets place the view point; the chosen one is saved.
/// </summary>
public partial class CameraController : InitializePlayer
{
    private const string PresetPreferenceKey = "CameraIndex";

    /// <summary>The clear room around the view, in near-plane distances: enough for the near plane's corners.</summary>
    private const float NearPlaneClearance = 1.5f;

    /// <summary>Metres the view rises above the car's body when it cannot stay behind it.</summary>
    private const float OverheadRise = 1.5f;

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
    /// <summary>
    /// Travel left before automatic following resumes after a manual turn; above 0 it also selects
    /// the manual follow speed.
    /// </summary>
    private float CurrentDistanceAfterMouseMove;
    private float TargetHorizontalRotation;
    private float TargetVerticalRotation;
    private float SetCameraSpeed;
    /// <summary>
    /// Smoothed speed change per physics step: positive while gaining speed, negative while losing
    /// it.
    /// </summary>
    private float CarSpeedDelta;
    private float PrevCarSpeed;
    private Vector3 PrevTargetPoint;
    private Vector3 CachedTargetPoint;
    /// <summary>
    /// Frame in which CachedTargetPoint was computed; -1 matches no frame and so forces a new
    /// computation.
    /// </summary>
    private int CurrentFrame = -1;
    /// <summary>
    /// The view pose as the preset placed it, without obstacle or acceleration offsets. Write the
    /// view's own transform for those offsets, never this field, or they add up frame after frame.
    /// </summary>
    private Vector3 LocalCameraPos;
    private Quaternion LocalCameraRotation = Quaternion.Identity;
    private float RayDistance;
    private Vector3 TargetShakeCameraPos;
    private Coroutine? SoftMoveCameraCoroutine;
    /// <summary>
    /// Decided once in Awake. The null-forgiving uses of the joints, view and camera further down
    /// rely on it being true.
    /// </summary>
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
        // No saved index is read yet; this only gives the rig a valid pose until StartCamera loads
        // the player's choice.
        UpdateActiveCamera(true);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // Has to come before the base call, which replaces Car and would leave the old car still
        // calling this camera.
        if (Car != null) Car.OnConnectTrailer -= SoftMoveCamera;
        base.Initialize(vehicle);
        // Only moves an existing subscription to the new vehicle; the first one is made in
        // StartCamera, once the pivot has been placed.
        if (ResetSource != null) FollowResetsOf(Vehicle);
        if (IsInitialized && Car != null) Car.OnConnectTrailer += SoftMoveCamera;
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
        // Moves a fixed share of the way to the latest speed change each step, which filters out
        // jolts. With a share of 0.01 and a steady gain of 0.1 per step, the value is 0.001 after
        // the first step and creeps towards 0.1.
        CarSpeedDelta += (speed - PrevCarSpeed - CarSpeedDelta) * MathExtentions.Clamp(ActivePreset.GForceLerp);
        PrevCarSpeed = speed;
    }

    public override void LateUpdate()
    {
        if (!RigComplete || Vehicle == null || ActivePreset == null) return;
        float dt = Time.deltaTime;
        UpdateRotationTargets(ActivePreset, Vehicle, dt);
        TurnJoints(ActivePreset, dt);
        // After a manual turn the pivot follows at its own speed until the remaining distance is
        // used up.
        float followSpeed = CurrentDistanceAfterMouseMove > 0 ? ActivePreset.RotatedManuallySetPositionSpeed : ActivePreset.SetPositionSpeed;
        // The follow speed is itself eased, so switching between the two does not jerk the pivot.
        SetCameraSpeed = Mathf.Lerp(SetCameraSpeed, followSpeed, dt * 5);
        var target = TargetPoint();
        // When time stands still the pivot keeps its place.
        if (dt > 0)
            transform.position = ActivePreset.EnableVelocityOffset
                ? VectorExtentions.SuperSmoothLerp(transform.position, PrevTargetPoint, target, dt, SetCameraSpeed)
                : target;
        // Stored after the move, because the smoothing needs both the last and the present target
        // point.
        PrevTargetPoint = target;
        UpdateFieldOfView(ActivePreset, dt);
        // CheckObstacle runs first since it restores the undisturbed pose; the push is left out
        // when something is in the way, as it could move the view back into it.
        if (SoftMoveCameraCoroutine == null && !CheckObstacle()) ApplyGForceOffset();
        UpdateWind(Vehicle.CurrentSpeed);
        UpdateShake(ActivePreset, Vehicle.CurrentSpeed, dt);
    }

    public override void OnDestroy()
    {
        // Input, button and vehicles can outlive this component, so each subscription is taken
        // back here.
        if (UserControl != null) UserControl.OnChangeViewAction -= SetNextCamera;
        MobileUI.Instance?.ChangeViewButton?.onClick.RemoveListener(SetNextCamera);
        if (Car != null) Car.OnConnectTrailer -= SoftMoveCamera;
        FollowResetsOf(null);
    }

    public void SetNextCamera()
    {
        if (!RigComplete) return;
        ActivePresetIndex = MathExtentions.Repeat(ActivePresetIndex + 1, 0, CameraPresets.Count - 1);
        // Saved before the usability check, which saves again if it has to move on to another
        // preset.
        PlayerPrefs.SetInt(PreferenceKey, ActivePresetIndex);
        SoftMoveCamera();
    }

    public void SoftMoveCamera()
    {
        if (!RigComplete) return;
        // The preset must be chosen before the coroutine starts, because SoftMove reads
        // ActivePreset at once. Passing false leaves the view where it is, so the blend has a
        // starting pose.
        UpdateActiveCamera(false);
        if (SoftMoveCameraCoroutine != null) StopCoroutine(SoftMoveCameraCoroutine);
        SoftMoveCameraCoroutine = StartCoroutine(SoftMove());
    }

    /// <summary>
    /// Selects the preset in every case, but places the view only when fastCameraRotation is true;
    /// otherwise the caller is expected to blend towards the new pose.
    /// </summary>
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
        // The placed pose becomes the base for later obstacle checks, and its length the reach of
        // their cast.
        LocalCameraPos = view.localPosition;
        LocalCameraRotation = view.localRotation;
        RayDistance = LocalCameraPos.Length();
    }

    private IEnumerator StartCamera()
    {
        // A vehicle set in the level is bound here, unless another caller has already bound one.
        if (TargetVehicle != null && Vehicle == null) Initialize(TargetVehicle);
        while (Vehicle == null) yield return null;
        // Starting both points at the vehicle keeps the first frame from sweeping the camera in
        // from wherever the rig stood.
        PrevTargetPoint = TargetPoint();
        transform.position = PrevTargetPoint;
        TargetHorizontalRotation = 0;
        HorizontalRotation!.rotation = Quaternion.Identity;
        VerticalRotation!.localRotation = Quaternion.Identity;
        // First person takes the car's full attitude; a chase view takes only its heading.
        transform.rotation = ActivePreset is { IsFirstPerson: true } ? Vehicle.transform.rotation : Level(Vehicle.transform.rotation, transform.rotation);
        FollowResetsOf(Vehicle);
        while (Car != null && !Car.CarControl.IsAlive()) yield return null;
        // Null for a driver that is not a UserInput; the view then gets no manual turning from it,
        // though the on-screen button still works.
        UserControl = Car?.CarControl as UserInput;
        if (UserControl != null) UserControl.OnChangeViewAction += SetNextCamera;
        MobileUI.Instance?.ChangeViewButton?.onClick.AddListener(SetNextCamera);
        // The saved number may come from a longer preset list, so it is brought into the range of
        // the present one.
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

    /// <summary>
    /// Without a vehicle no preset is ruled out, which lets Awake choose one before binding.
    /// </summary>
    private bool IsUsable(CameraPreset preset) => !preset.IsFirstPerson || Vehicle == null || Vehicle.FirstPersonCameraPos != null;

    private Transform? FirstPersonPoint => ActivePreset is { IsFirstPerson: true } && Vehicle != null ? Vehicle.FirstPersonCameraPos : null;

    /// <summary>The car's size, with its trailer's while one is hitched.</summary>
    private float TargetSize()
    {
        // Zero is raised to the preset's minimum size, so an unbound camera takes the smaller
        // marker's pose.
        if (Vehicle == null) return 0;
        return Car != null && Car.ConnectedTrailer != null ? Vehicle.Size + Car.ConnectedTrailer.Size : Vehicle.Size;
    }

    /// <summary>
    /// Blends the view to the active preset over several frames. Preset and vehicle size are read
    /// once at the start, so a later change of either needs a new SoftMoveCamera call, which stops
    /// this run first.
    /// </summary>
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
            var rotation = LocalCameraRotation;
            // The dot product's sign is dropped because a quaternion and its negative are the same
            // rotation. A blend by shares only nears its goal, hence the small tolerances.
            if (Vector3.DistanceSquared(position, targetPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(rotation, targetRotation)) > 0.999999f)
            {
                SoftMoveCameraCoroutine = null;
                RayDistance = position.Length() + DistanceToObstacle;
                yield break;
            }
            // Share of the remaining gap closed this frame: 0.02 s at speed 5 closes a tenth. The
            // clamp stops a long frame from overshooting.
            float t = MathExtentions.Clamp(Time.deltaTime * ChangeCameraSpeed);
            view.localPosition = Vector3.Lerp(position, targetPosition, t);
            view.localRotation = QuaternionExt.Lerp(rotation, targetRotation, t);
            LocalCameraPos = view.localPosition;
            LocalCameraRotation = view.localRotation;
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            if (!CheckObstacle()) ApplyGForceOffset();
            yield return new WaitForEndOfFrame();
        }
    }

    private Vector3 TargetPoint()
    {
        // With nothing to follow, the pivot's own position is returned, so it stays put.
        if (Vehicle == null || Vehicle.RB == null) return transform.position;
        // Rotation and movement both ask for this point within a frame and must get the same
        // answer.
        if (CurrentFrame == Time.frameCount) return CachedTargetPoint;
        var point = FirstPersonPoint is { } eye ? eye.position : Vehicle.transform.TransformPoint(Vehicle.Bounds.center);
        // Shifts the point along the velocity: at 20 units per second, a multiplier of 0.1 puts it
        // 2 units ahead.
        if (ActivePreset is { EnableVelocityOffset: true }) point += Vehicle.RB.velocity * ActivePreset.VelocityMultiplier;
        CurrentFrame = Time.frameCount;
        CachedTargetPoint = point;
        return point;
    }

    private void UpdateRotationTargets(CameraPreset preset, VehicleController vehicle, float dt)
    {
        // Without rotation the pivot eases to the world axes, so the view keeps one world
        // direction however the car turns.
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
            // A turn begun after automatic following starts from the centre; one begun while the
            // last turn still holds continues from it.
            bool keepTurn = CurrentDistanceAfterMouseMove > 0;
            TargetHorizontalRotation = (keepTurn ? TargetHorizontalRotation : 0) + delta.X;
            TargetVerticalRotation = MathExtentions.Clamp((keepTurn ? TargetVerticalRotation : 0) - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
            // Refilled on each manual frame, then used up by driving: 5 units last half a second
            // at speed 10. A standing car uses up nothing, so the player's view stays.
            CurrentDistanceAfterMouseMove = DistanceAfterMouseMove;
        }
        else if (CurrentDistanceAfterMouseMove > 0) CurrentDistanceAfterMouseMove -= vehicle.CurrentSpeed * dt;
        else FollowTravelDirection(preset, vehicle, dt);
    }

    private void FollowTravelDirection(CameraPreset preset, VehicleController vehicle, float dt)
    {
        var velocity = vehicle.RB != null ? vehicle.RB.velocity.ZeroHeight() : Vector3.Zero;
        bool moving = velocity.LengthSquared() > preset.MinSpeedForRotation;
        // The pivot trails its target, so the direction between them gives the way the car
        // travels, which in a drift differs from where its nose points.
        var towardTarget = TargetPoint() - transform.position;
        // The first-person point wins, then the travel direction, then the car's nose. The length
        // check avoids building a rotation from a zero vector.
        Quaternion goal = FirstPersonPoint is { } eye ? eye.rotation
            : moving && towardTarget.LengthSquared() > 1e-10f ? QuaternionExt.LookRotation(towardTarget, Vector3.UnitY)
            : QuaternionExt.LookRotation(vehicle.transform.forward, Vector3.UnitY);
        var turned = QuaternionExt.Lerp(transform.rotation, goal, preset.SetRotationSpeed * dt);
        // A chase view turns only about the vertical: however the car tumbles, the horizon stays level.
        transform.rotation = preset.IsFirstPerson ? turned : Level(turned, transform.rotation);
        TargetVerticalRotation = 0;
        bool forwardGear = Car == null || Car.CurrentGear >= 0;
        // With a multiplier of 0.5, a drift angle of 30 gives -15 degrees. At 135 the fade is one
        // half, giving 0.5 × -135 × 0.5 = -33.75. Standing, airborne or in reverse gear the yaw
        // returns to centre.
        TargetHorizontalRotation = moving && vehicle.VehicleIsGrounded && forwardGear ? DriftOffset(preset, vehicle.VelocityAngle) : 0;
    }

    /// <summary>Part of the drift angle added to the yaw: all of it up to 90°, none at 180° (driving backwards).</summary>
    internal static float DriftOffset(CameraPreset preset, float velocityAngle) =>
        preset.AdditionalRotationMultiplier * -velocityAngle * MathExtentions.Clamp((MathF.Abs(velocityAngle) - 180) / -90);

    /// <summary>
    /// Yaw and pitch ease on separate joints, each about one axis, so their combination brings no
    /// roll into the picture.
    /// </summary>
    private void TurnJoints(CameraPreset preset, float dt)
    {
        float t = dt * preset.SetRotationSpeed;
        HorizontalRotation!.localRotation = QuaternionExt.Lerp(HorizontalRotation.localRotation, QuaternionExt.Euler(0, TargetHorizontalRotation, 0), t);
        VerticalRotation!.localRotation = QuaternionExt.Lerp(VerticalRotation.localRotation, QuaternionExt.Euler(TargetVerticalRotation, 0, 0), t);
    }

    private void UpdateFieldOfView(CameraPreset preset, float dt)
    {
        // Acceleration scales the widening: from 60 to 75, an acceleration of 0.5 in boost aims
        // for 67.5.
        float boost = Car != null && Car.InBoost ? MathExtentions.Clamp(Car.CurrentAcceleration) : 0;
        float fov = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * boost;
        MainCamera!.fieldOfView = Mathf.Lerp(MainCamera.fieldOfView, fov, preset.ChangeFovSpeed * dt);
    }

    /// <summary>
    /// Keeps the view in front of anything between it and the pivot, with the camera's near plane clear of
    /// it, and out of the car's own body; true when something was in the way.
    /// </summary>
    private bool CheckObstacle()
    {
        var view = CameraViewTransform!;
        // Starts from the undisturbed pose each time, so the view comes back as soon as the way is
        // clear and earlier offsets are dropped.
        view.localPosition = LocalCameraPos;
        view.localRotation = LocalCameraRotation;
        // This view belongs inside the car, where the body test below would throw it out.
        if (ActivePreset is { IsFirstPerson: true }) return false;
        var origin = transform.position;
        var offset = view.position - origin;
        // A view on the pivot has no direction to cast along.
        if (offset.LengthSquared() < 1e-10f) return false;
        var direction = Vector3.Normalize(offset);
        bool blocked = Physics.SphereCast(origin, ClearRadius, direction, out var hit, RayDistance, ObstacleMask, QueryTriggerInteraction.Ignore);
        // The hit distance is how far the sphere's centre travelled, so a hit at 3 with a margin
        // of 0.1 puts the view at 2.9. The floor of 0 keeps it from passing to the other side of
        // the pivot.
        float reach = blocked ? MathF.Max(0f, hit.distance - DistanceToObstacle) : offset.Length();
        if (blocked) view.position = origin + direction * reach;
        // Tested even without an obstacle, since the preset's own pose may also lie within the
        // body.
        if (!InsideCarBody(view.position)) return blocked;
        LookDownFromAbove(origin, direction * reach);
        return true;
    }

    /// <summary>Room the camera keeps around its view point, so its near plane never reaches into what is near.</summary>
    private float ClearRadius => MainCamera!.nearClipPlane * NearPlaneClearance;

    /// <summary>
    /// Tests in the vehicle's own axes, so the box turns with the car. The box is widened by the
    /// clear radius: a half-width of 1 and a radius of 0.45 count as inside below 1.45. All three
    /// axes must be inside.
    /// </summary>
    private bool InsideCarBody(Vector3 point)
    {
        if (Vehicle == null) return false;
        var bounds = Vehicle.Bounds;
        var local = Vehicle.transform.InverseTransformPoint(point) - bounds.center;
        var reach = bounds.extents + new Vector3(ClearRadius);
        return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
    }

    /// <summary>
    /// Something stands so close behind the car that the view would sit in its body: the view rises over the
    /// car, as far as the room above allows, and looks down at it.
    /// </summary>
    private void LookDownFromAbove(Vector3 pivot, Vector3 behind)
    {
        var view = CameraViewTransform!;
        // Half the box's diagonal clears the body however the car is tilted. Extents of 1, 2 and 2
        // give 3, and a clear radius of 0.45 plus the rise makes 4.95.
        float height = Vehicle!.Bounds.extents.Length() + ClearRadius + OverheadRise;
        float room = Physics.SphereCast(pivot, ClearRadius, Vector3.UnitY, out var ceiling, height, ObstacleMask, QueryTriggerInteraction.Ignore)
            ? MathF.Max(0f, ceiling.distance - DistanceToObstacle) : height;
        // The distance behind is kept, so the car is seen from above and behind where there was
        // room for it.
        view.position = pivot + behind + Vector3.UnitY * room;
        var look = pivot - view.position;
        // No room in either direction leaves the view on the pivot with nothing to look along; it
        // keeps the rotation CheckObstacle restored.
        if (look.LengthSquared() < 1e-6f) return;
        // Straight down the top of the picture points where the car heads; otherwise the horizon stays level.
        var up = MathF.Abs(look.Y) > 0.99f * look.Length() ? Vector3.Transform(Vector3.UnitZ, transform.rotation) : Vector3.UnitY;
        view.rotation = QuaternionExt.LookRotation(look, up);
    }

    /// <summary>The heading of a rotation about the vertical alone (the fallback's when it points straight up or down).</summary>
    private static Quaternion Level(Quaternion rotation, Quaternion fallback)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // A forward vector close to vertical has no dependable heading, and a tiny wobble would
        // spin the view. The fallback's heading is used instead, and the world Z axis if that is
        // vertical too.
        if (flat.LengthSquared() < 1e-6f)
        {
            forward = Vector3.Transform(Vector3.UnitZ, fallback);
            flat = new Vector3(forward.X, 0f, forward.Z);
            if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        }
        return QuaternionExt.LookRotation(flat, Vector3.UnitY);
    }

    /// <summary>
    /// Adds to the view's present local position, so it may run only once after each CheckObstacle,
    /// which resets that position.
    /// </summary>
    private void ApplyGForceOffset()
    {
        if (ActivePreset is not { EnableGForceOffset: true } preset) return;
        float multiplier = CarSpeedDelta > 0 ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        var view = CameraViewTransform!;
        // Gaining speed moves the view towards negative Z and braking towards positive Z. A
        // smoothed change of 0.05 with a multiplier of 20 shifts it by 1 unit.
        view.SetLocalZ(view.localPosition.Z - CarSpeedDelta * multiplier);
    }

    private void UpdateWind(float speed)
    {
        if (SpeedWindSource == null) return;
        float range = WindSoundMaxSpeed - WindSoundStartSpeed;
        // Equal start and maximum speeds give silence rather than a division by zero. With 20 and
        // 100, a speed of 60 gives 0.5 and, at the default pitches, 0.6 + 0.5 × 0.9 = 1.05.
        float share = range != 0 ? (speed - WindSoundStartSpeed) / range : 0;
        share = MathExtentions.Clamp(share);
        // Play is called only when the source is idle, so the sound does not restart each frame;
        // below the start speed the volume silences it.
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
        // Full strength applies below the start speed, so the camera returns to rest at the full
        // shake speed.
        float strength = 1;
        if (speed < preset.MinSpeedForStartShake) TargetShakeCameraPos = Vector3.Zero;
        else
        {
            float range = preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake;
            // Equal speeds mean full shake from that speed on, not a division of nothing by nothing.
            strength = range > 0 ? MathExtentions.Clamp((speed - preset.MinSpeedForStartShake) / range) : 1;
            // A new random point is drawn only when the last one is reached, which makes the shake
            // a continuous path. Strength scales its reach and its pace: at speed 30 between 15
            // and 60 it is a third, so a radius of 0.08 shrinks to about 0.027.
            if (Vector3.DistanceSquared(shake.localPosition, TargetShakeCameraPos) < 1e-10f)
                TargetShakeCameraPos = new Vector3(
                    strength * Random.Range(-preset.ShakeCameraRadius.X, preset.ShakeCameraRadius.X),
                    strength * Random.Range(-preset.ShakeCameraRadius.Y, preset.ShakeCameraRadius.Y), 0);
        }
        shake.localPosition = Vector3Ext.MoveTowards(shake.localPosition, TargetShakeCameraPos, strength * preset.ShakeSpeed * dt);
    }

    private void OnResetCar()
    {
        // The target point may already have been cached this frame from the place the car has just
        // left.
        CurrentFrame = -1;
        transform.position = TargetPoint();
        if (ActivePreset is { EnableRotation: true }) UpdateActiveCamera(true);
    }

    /// <summary>
    /// Leaves the old vehicle before joining the new one, so repeated calls with the same vehicle
    /// keep a single subscription. Null only unsubscribes.
    /// </summary>
    private void FollowResetsOf(VehicleController? vehicle)
    {
        if (ResetSource != null) ResetSource.ResetVehicleAction -= OnResetCar;
        ResetSource = vehicle;
        if (ResetSource != null) ResetSource.ResetVehicleAction += OnResetCar;
    }
}
