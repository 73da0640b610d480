namespace Vornic;

public partial class CarController
{
    [Serializable]
    public class EngineConfig
    {
        /// <summary>Total engine torque, shared evenly by the drive wheels.</summary>
        public float MaxMotorTorque = 150;

        /// <summary>Torque factor as a function of engine RPM / 1000.</summary>
        public AnimationCurve MotorTorqueFromRpmCurve = new();

        /// <summary>Upper bound of the RPM the engine heads for.</summary>
        public float MaxRPM = 7000;

        /// <summary>Idle speed, the lower bound of the RPM the engine heads for.</summary>
        public float MinRPM = 700;

        /// <summary>Per-second rate of revving up under throttle, and of the fall during a limiter cut.</summary>
        public float RPMEngineToRPMWheelsFast = 15;

        /// <summary>Per-second rate in every other case.</summary>
        public float RPMEngineToRPMWheelsSlow = 4;

        public float CutOffRPM = 6800;

        /// <summary>RPM the limiter pulls the engine down to.</summary>
        public float TargetCutOffRPM = 6400;

        /// <summary>Seconds one limiter cut lasts.</summary>
        public float CutOffTime = 0.1f;

        public bool EnableTurbo;

        /// <summary>Turbo rise rate, scaled by the share of the limiter RPM reached.</summary>
        public float TurboIncreaseSpeed = 3;

        public float TurboDecreaseSpeed = 10;

        /// <summary>Extra torque share at full turbo pressure.</summary>
        public float TurboAdditionalTorque = 0.2f;

        public bool EnableBoost;

        /// <summary>Seconds of boost a car starts with; nothing refills it.</summary>
        public float BoostAmount = 2;

        /// <summary>Extra torque share while boosting.</summary>
        public float BoostAdditionalPower = 1;

        /// <summary>Chance of a backfire per occasion, 0..1.</summary>
        public float ProbabilityBackfire = 0.2f;

        /// <summary>RPM above which the automatic gearbox shifts up.</summary>
        public float RPMToNextGear = 6500;

        /// <summary>Margin below the up-shift RPM at which the automatic gearbox shifts down.</summary>
        public float RPMToPrevGearDiff = 500;
    }
}
