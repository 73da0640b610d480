using System.Collections;

public partial class Lornet_CarController
{
    private const int RayBufferSize = 16;
    private const float SideRayLength = 10f;
    private const float OvershootDistance = 10f;
    private const float CruiseDistance = 60f;
    private const float IndicatorDistance = 40f;

    // ---- navigation, obstacle and takeover state ----
    public float waitingAtWaypoint;
    public bool stopNow;
    public Lornet_Waypoint? currentWaypoint;
    public Lornet_Waypoint? nextWaypoint;
    public Lornet_Waypoint? pastWaypoint;
    public float lookAhead = 0.125f;
    public bool interconnecting;
    public bool willTurnLeft;
    public bool willTurnRight;
    public bool canTakeover;
    public bool stoppedForReason;
    public float stoppedTime;
    public float timeNeededToTakeover = 3f;
    public bool passingObstacle;
    public bool ignoreInputs;
    public bool useSideRaycasts;
    public float overtakingTimer;
    public float waitForHorn;
    public bool useRaycasts = true;
    public List<RaycastHit> hit = new(RayBufferSize);
    public int raycastOrder = -1;
    public LayerMask raycastLayermask = Physics.AllLayers;
    public float raycastDistanceOrg = 3f;
    public float raycastDistance = 3f;
    public float raycastDistanceRate = 20f;
    public float raycastHitDistance;
    public Vector3 raycastOrigin;
    public Lornet_CarController? raycastedVehicle;

    [NonSerialized] private RaycastHit[] rayBuffer = new RaycastHit[RayBufferSize];
    [NonSerialized] private bool reversing;
    private static int ignoreRaycastLayer = -1, trafficLightLayer = -1;

    /// <summary>Puts the car on a waypoint: it drives to it and then on along its lane.</summary>
    public void SetWaypoint(Lornet_Waypoint waypoint)
    {
        currentWaypoint = waypoint;
        nextWaypoint = waypoint;
    }

    /// <summary>Places the car on the registry's waypoint nearest to it (the first of equals).</summary>
    private void FindClosest()
    {
        Lornet_Waypoint? closest = null;
        float best = float.PositiveInfinity;
        var position = transform.position;
        foreach (var waypoint in LornetSceneManager.allWaypoints)
        {
            if (waypoint == null) continue;
            float d = Vector3.DistanceSquared(position, waypoint.transform.position);
            if (d < best)
            {
                best = d;
                closest = waypoint;
            }
        }
        currentWaypoint = nextWaypoint = closest;
        pastWaypoint = closest != null ? closest.previousWaypoint : null;
    }

    private void Navigation(float dt)
    {
        if (crashed) return;
        overtakingTimer = CountDown(overtakingTimer, dt, out passingObstacle);
        useSideRaycasts = passingObstacle;
        waitingAtWaypoint = CountDown(waitingAtWaypoint, dt, out stopNow);
        if (currentWaypoint == null)
        {
            LoseRoute();
            return;
        }
        MoveLookAheadPoint();
        AimNavigator();
        if (Vector3.Distance(navigatorPoint!.position, currentWaypoint.transform.position) <= currentWaypoint.radius)
        {
            PassWaypoint();
            if (currentWaypoint == null) return;
        }
        if (Overshot(currentWaypoint))
        {
            PassWaypoint();
            if (currentWaypoint == null) return;
        }
        PlanSpeed();
        ChooseIndicators();
        StretchProjector();
    }

    /// <summary>A timer above zero runs down and reports itself running; a negative one is reset.</summary>
    private static float CountDown(float timer, float dt, out bool running)
    {
        running = timer > 0f;
        if (running) timer -= dt;
        return timer < 0f ? 0f : timer;
    }

    private void LoseRoute()
    {
        navigator!.localRotation = Quaternion.Identity;
        navigatorPoint!.position = transform.position;
        desiredSpeed = 0f;
        nextWaypoint = null;
        pastWaypoint = null;
    }

    /// <summary>The point leads the car's foot on the driven segment by (speed + 10) × lookAhead metres, inside the segment's box.</summary>
    private void MoveLookAheadPoint()
    {
        if (pastWaypoint == null)
        {
            navigatorPoint!.position = transform.position;
            return;
        }
        var c = currentWaypoint!.transform.position;
        var b = pastWaypoint.transform.position;
        var p = Lornet.NearestPointOnLine(c, c - b, transform.position);
        p += Vector3Ext.Normalize(c - b) * ((currentSpeed + 10f) * lookAhead);
        navigatorPoint!.position = Lornet.ClampVector(p, c, b);
    }

    private void AimNavigator()
    {
        var target = pastWaypoint != null ? navigatorPoint!.position : currentWaypoint!.transform.position;
        navigator!.LookAt(target, Vector3.UnitY);
        var local = navigator.localEulerAngles;
        navigator.localEulerAngles = new Vector3(0f, local.Y, 0f);
    }

    private bool Overshot(Lornet_Waypoint waypoint)
    {
        var to = waypoint.transform.position - transform.position;
        return to.Length() <= OvershootDistance && Vector3.Dot(Vector3Ext.Normalize(to), transform.forward) < 0f;
    }

    /// <summary>Cruise at the top speed far from the waypoint; arrive at 75 % of the speed planned there.</summary>
    internal void PlanSpeed()
    {
        var w = currentWaypoint!;
        desiredSpeed = interconnecting ? w.desiredSpeedForInterConnectionWaypoint : w.desiredSpeedForNextWaypoint;
        float d = Vector3.Distance(navigatorPoint!.position, w.transform.position);
        if (d > CruiseDistance) desiredSpeed = maximumSpeed;
        else if (desiredSpeed != 0f) desiredSpeed *= 0.75f + 0.5f * MathF.Min(d / CruiseDistance, 1f);
    }

    /// <summary>Blink toward where the next waypoint points, from 30° of turn, within 40 m of the current waypoint.</summary>
    internal void ChooseIndicators()
    {
        if (nextWaypoint != null)
        {
            float a = AngleDir(transform.forward, nextWaypoint.transform.forward, Vector3.UnitY);
            willTurnRight = a >= 0.5f;
            willTurnLeft = !willTurnRight && a <= -0.5f;
        }
        else willTurnLeft = willTurnRight = false;
        if (Vector3.Distance(transform.position, currentWaypoint!.transform.position) >= IndicatorDistance) willTurnLeft = willTurnRight = false;
    }

    /// <summary>The trigger box reaches speed / 4 metres ahead of the front, turned with the steering.</summary>
    private void StretchProjector()
    {
        if (projection == null) return;
        var size = projection.size;
        projection.size = new Vector3(size.X, size.Y, currentSpeed * 0.25f);
        projection.center = new Vector3(0f, 0f, currentSpeed * 0.125f);
        projection.transform.localRotation = QuaternionExt.AngleAxis(steerAngle * steerInput, Vector3.UnitY);
    }

    internal void PassWaypoint()
    {
        var passed = currentWaypoint!;
        if (passed.wait > 0f) waitingAtWaypoint = passed.wait;
        pastWaypoint = passed;
        currentWaypoint = nextWaypoint;
        var w = currentWaypoint;
        interconnecting = w != null && w.interConnectionWaypoint != null && Random.Range(0, 3) == 1;
        if (w == null) return;
        if (interconnecting) nextWaypoint = MayEnter(w.interConnectionWaypoint) ? w.interConnectionWaypoint : w.nextWaypoint;
        else nextWaypoint = w.nextWaypoint != null ? w.nextWaypoint : MayEnter(w.interConnectionWaypoint) ? w.interConnectionWaypoint : null;
    }

    /// <summary>A waypoint on a lane that admits this car's type; one without a lane admits nobody.</summary>
    private bool MayEnter(Lornet_Waypoint? waypoint) =>
        waypoint != null && waypoint.connectedLane != null && Lornet.EqualVehicleType(vehicleType, waypoint.connectedLane);

    // ---- physics-step rays ----

    private void Raycasts(float dt)
    {
        if (!useRaycasts || useSideRaycasts || crashed)
        {
            raycastHitDistance = 0f;
            raycastedVehicle = null;
            return;
        }
        raycastOrder = raycastOrder >= 1 ? -1 : raycastOrder + 1;
        raycastDistance = Mathf.Lerp(raycastDistance, raycastDistanceOrg * (currentSpeed / 100f) * raycastDistanceRate, dt * 5f);
        if (raycastDistance < raycastDistanceOrg) raycastDistance = raycastDistanceOrg;

        var rotation = transform.rotation;
        var direction = Vector3.Transform(transform.forward, QuaternionExt.AngleAxis(steerInput * steerAngle * 0.95f, Vector3.UnitY));
        var local = new Vector3(raycastOrigin.X + 0.85f * bounds.right * raycastOrder, raycastOrigin.Y, bounds.front + raycastOrigin.Z);
        var origin = transform.position + Vector3.Transform(local, rotation);
        GatherHits(origin, direction);

        bool lastRay = raycastOrder == 1;
        if (NearestOtherHit(raycastDistance, out var chosen))
        {
            int layer = chosen.collider!.gameObject.layer;
            raycastedVehicle = chosen.collider.GetComponentInParent<Lornet_CarController>();
            raycastHitDistance = layer == IgnoreRaycastLayer ? 0f : chosen.distance;
            stoppedForReason = layer == TrafficLightLayer;
        }
        else if (lastRay)
        {
            raycastedVehicle = null;
            raycastHitDistance = 0f;
        }
        if (raycastedVehicle != null && !WaitsForMe(raycastedVehicle) && (raycastedVehicle.stoppedForReason || raycastedVehicle.currentSpeed >= 2f || raycastedVehicle.waitingAtWaypoint > 0f))
            stoppedForReason = true;
        if (lastRay) hit.Clear();
    }

    /// <summary>
    /// Two cars each stopped by the other would wait for ever: a car waiting for this one gives it no
    /// reason to stand, so that one of them may back out and pass.
    /// </summary>
    private bool WaitsForMe(Lornet_CarController other) => other.raycastedVehicle == this && other.currentSpeed < 2f;

    private void GatherHits(Vector3 origin, Vector3 direction)
    {
        int count = Physics.RaycastNonAlloc(origin, direction, rayBuffer, raycastDistance, raycastLayermask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
            if (!hit.Contains(rayBuffer[i])) hit.Add(rayBuffer[i]);
    }

    /// <summary>The nearest gathered hit on something other than this car, closer than the length.</summary>
    private bool NearestOtherHit(float length, out RaycastHit chosen)
    {
        chosen = default;
        float best = length;
        bool found = false;
        foreach (var h in hit)
        {
            if (h.collider == null || h.distance >= best || IsOwn(h.collider)) continue;
            best = h.distance;
            chosen = h;
            found = true;
        }
        return found;
    }

    private bool IsOwn(Collider collider) => collider.transform.IsChildOf(transform);

    /// <summary>While overtaking: whatever is alongside keeps the mode on and steers the car away from the nearer side.</summary>
    private void SideRaycasts()
    {
        if (!useSideRaycasts || crashed) return;
        var rotation = transform.rotation;
        var forward = transform.forward;
        var position = transform.position;
        float rightHit = SideHit(position + Vector3.Transform(new Vector3(bounds.right, 0f, bounds.rear), rotation),
            Vector3.Transform(forward, QuaternionExt.AngleAxis(5f, Vector3.UnitY)), SideRayLength, skipIgnoreRaycast: true);
        if (rightHit < SideRayLength)
        {
            overtakingTimer = 1f;
            steerInputRaw = -1f;
        }
        float leftHit = SideHit(position + Vector3.Transform(new Vector3(bounds.left, 0f, bounds.rear), rotation),
            Vector3.Transform(forward, QuaternionExt.AngleAxis(-5f, Vector3.UnitY)), rightHit, skipIgnoreRaycast: false);
        if (leftHit < rightHit)
        {
            overtakingTimer = 1f;
            steerInputRaw = 1f;
        }
    }

    /// <summary>Distance to the nearest hit below the limit that is not part of this car; the limit when there is none.</summary>
    private float SideHit(Vector3 origin, Vector3 direction, float limit, bool skipIgnoreRaycast)
    {
        float nearest = limit;
        int count = Physics.RaycastNonAlloc(origin, direction, rayBuffer, SideRayLength, raycastLayermask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
        {
            var h = rayBuffer[i];
            if (h.collider == null || h.distance >= nearest || IsOwn(h.collider)) continue;
            if (skipIgnoreRaycast && h.collider.gameObject.layer == IgnoreRaycastLayer) continue;
            nearest = h.distance;
        }
        return nearest;
    }

    private static int IgnoreRaycastLayer => ignoreRaycastLayer >= 0 ? ignoreRaycastLayer : ignoreRaycastLayer = LayerMask.NameToLayer("Ignore Raycast");

    private static int TrafficLightLayer => trafficLightLayer >= 0 ? trafficLightLayer : trafficLightLayer = LayerMask.NameToLayer("Lornet_TrafficLight");

    // ---- takeover ----

    /// <summary>
    /// A car stopped without a reason for long enough backs out and pulls past. A car without a route
    /// stands braked: it has nowhere to pull past to, so it does not back up blindly. A car already
    /// pulling past that gets stuck again (pressed against a wall its side rays keep in view) backs out
    /// again, rather than pushing on for ever.
    /// </summary>
    private void Takeover(float dt)
    {
        if (crashed) return;
        if (!canTakeover || stopNow || currentWaypoint == null)
        {
            stoppedTime = 0f;
            return;
        }
        if (currentSpeed > 2f) stoppedTime = 0f;
        else if (!stoppedForReason) stoppedTime += dt;
        if (stoppedTime >= timeNeededToTakeover && !reversing) StartCoroutine("Reverse");
    }

    /// <summary>One second backwards at full throttle and full right lock, then on in overtaking mode.</summary>
    private IEnumerator Reverse()
    {
        reversing = true;
        direction = -1;
        passingObstacle = true;
        ignoreInputs = true;
        steerInput = 1f;
        throttleInput = 1f;
        brakeInput = 0f;
        yield return new WaitForSeconds(1f);
        ignoreInputs = false;
        overtakingTimer = 1f;
        direction = 1;
        reversing = false;
    }

    /// <summary>More than ten seconds behind a slow or stopped traffic car: honk, and again every ten seconds.</summary>
    private void Horn(float dt)
    {
        if (raycastedVehicle != null && raycastedVehicle.currentSpeed < 10f) waitForHorn += dt;
        else waitForHorn = 0f;
        if (hornSource != null && waitForHorn > 10f && !hornSource.isPlaying)
        {
            waitForHorn = 0f;
            hornSource.Play();
        }
    }
}
