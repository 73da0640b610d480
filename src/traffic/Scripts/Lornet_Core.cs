/// <summary>Shared base of the traffic car and the spawner: the registry link and the car's gear and reset rules.</summary>
public class Lornet_Core : Behaviour
{
    public Lornet_CarController? carController;
    public Lornet_SceneManager? sceneManager;

    public Lornet_SceneManager LornetSceneManager
    {
        get
        {
            if (sceneManager == null) sceneManager = Lornet_SceneManager.Instance;
            return sceneManager;
        }
    }

    /// <summary>A fresh drive state for a car that has just been switched on.</summary>
    public void ResetVehicleOnEnable()
    {
        var car = carController!;
        ResetDriveState(car);
        if (car.engineRunning) car.wantedEngineRPMRaw = car.currentEngineRPM = car.minEngineRPM;
    }

    /// <summary>The route is forgotten and the engine falls silent.</summary>
    public void ResetVehicleOnDisable()
    {
        var car = carController!;
        car.currentWaypoint = car.nextWaypoint = car.pastWaypoint = null;
        ResetDriveState(car);
        if (car.engineSoundOnSource != null) car.engineSoundOnSource.volume = 0f;
        if (car.engineSoundOffSource != null) car.engineSoundOffSource.volume = 0f;
    }

    /// <summary>One target speed (km/h) per gear: the top speed shared out over the gears and scaled by the shift threshold.</summary>
    public float[] FindTargetSpeed()
    {
        var car = carController!;
        int n = car.gearRatios.Length;
        if (car.gearTargetSpeeds.Length != n) car.gearTargetSpeeds = new float[n];
        for (int i = 0; i < n; i++) car.gearTargetSpeeds[i] = car.maximumSpeed / n * (i + 1) * car.gearShiftThreshold;
        return car.gearTargetSpeeds;
    }

    /// <summary>The first gear whose target speed is above the car's speed; the top gear when the car is faster than all of them.</summary>
    public int FindEligibleGear()
    {
        var car = carController!;
        var targets = FindTargetSpeed();
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] > car.currentSpeed) return i;
        return Math.Max(0, targets.Length - 1);
    }

    /// <summary>Sine of the turn from fwd to targetDir about up for unit vectors: positive to the right.</summary>
    public float AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up) => Vector3.Dot(Vector3.Cross(fwd, targetDir), up);

    public void DisableAllAudioSources()
    {
        var car = carController!;
        if (car.engineSoundOnSource != null) Destroy(car.engineSoundOnSource.gameObject);
        if (car.engineSoundOffSource != null) Destroy(car.engineSoundOffSource.gameObject);
    }

    private static void ResetDriveState(Lornet_CarController car)
    {
        car.currentGear = 0;
        car.gearShiftingNow = false;
        car.throttleInput = car.throttleInputRaw = 0f;
        car.brakeInput = car.brakeInputRaw = 0f;
        car.steerInput = car.steerInputRaw = 0f;
        car.clutchInput = car.clutchInputRaw = 1f;
        car.lastTimeShifted = 0f;
        var rigid = car.Rigid;
        if (rigid != null)
        {
            rigid.velocity = Vector3.Zero;
            rigid.angularVelocity = Vector3.Zero;
        }
        car.raycastHitDistance = 0f;
        foreach (var wheel in car.wheels)
        {
            if (wheel?.wheelCollider == null) continue;
            wheel.wheelCollider.motorTorque = 0f;
            wheel.wheelCollider.steerAngle = 0f;
            wheel.wheelCollider.brakeTorque = 0f;
        }
        car.crashed = false;
        car.raycastedVehicle = null;
        car.direction = 1;
        car.stoppedForReason = false;
        car.stoppedTime = 0f;
        car.useSideRaycasts = car.passingObstacle = car.ignoreInputs = false;
        car.overtakingTimer = 0f;
        car.waitingAtWaypoint = 0f;
        car.stopNow = false;
        car.m_disableAfterCrash = 0f;
        car.m_checkUpsideDown = 0f;
        car.wantedEngineRPMRaw = car.wheelRPM2Speed = car.targetWheelSpeedForCurrentGear = car.tractionWheelRPM2EngineRPM = 0f;
    }
}
