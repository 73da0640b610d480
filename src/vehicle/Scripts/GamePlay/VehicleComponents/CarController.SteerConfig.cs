namespace Vornic;

public partial class CarController
{
    [Serializable]
    public class SteerConfig
    {
        /// <summary>Largest steering angle, degrees.</summary>
        public float MaxSteerAngle = 25;

        /// <summary>Reduce the driver's steering by <see cref="SteerLimitCurve"/> at speed.</summary>
        public bool EnableSteerLimit = true;

        /// <summary>Factor by speed (m/s): limits the driver's steering when enabled, and always scales the steering rate.</summary>
        public AnimationCurve SteerLimitCurve = new();

        /// <summary>Steering rate (degrees per second) by the gap between travel direction and steering angle, used while steering toward the travel direction and whenever the drift assist is off.</summary>
        public AnimationCurve SteerChangeSpeedToVelocity = new();

        /// <summary>The same, used while the drift assist is on and the steering does not move toward the travel direction.</summary>
        public AnimationCurve SteerChangeSpeedFromVelocity = new();

        /// <summary>The drift assist works below this drift angle, degrees.</summary>
        public float MaxVelocityAngleForHelp = 120;

        /// <summary>The drift assist works above this speed (m/s), the spin assist below it.</summary>
        public float MinSpeedForHelp = 1.5f;

        /// <summary>Share of the drift angle steered into the slide automatically, 0..1.</summary>
        public float HelpDriftIntensity = 0.8f;

        /// <summary>Yaw-rate addition of the handbrake yaw boost and of the low-speed spin assist.</summary>
        public AnimationCurve HandBrakeAngularHelpCurve = new();

        /// <summary>Yaw-rate correction strength by drift angle.</summary>
        public AnimationCurve AngularHelperCurve = new();

        /// <summary>Correction factor by yaw rate when steering and yaw rate share a sign.</summary>
        public AnimationCurve PositiveChangeIntensity = new();

        /// <summary>Correction factor by yaw rate when steering and yaw rate have opposite signs.</summary>
        public AnimationCurve OppositeChangeIntensity = new();
    }
}
