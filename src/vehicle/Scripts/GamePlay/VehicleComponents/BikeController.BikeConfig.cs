namespace Vornic;

public partial class BikeController
{
    [Serializable]
    public class BikeConfig
    {
        /// <summary>Target lean (degrees, negative with the right side lower) by speed × steering fraction.</summary>
        public AnimationCurve SpeedRollAngle = new();

        /// <summary>Largest roll-rate correction (rad/s) by the lean error (degrees).</summary>
        public AnimationCurve RollAngualrLimit = new();

        /// <summary>Front-minus-rear wheel height (m) at which the pitch control's centre-of-mass shift is fully undone.</summary>
        public float MaxHeightDiffWheelsForChangeCom = 1;

        /// <summary>Pitch rate added per physics step in the air at full pitch input.</summary>
        public float MaxPitchAngularInAir = 0.02f;

        /// <summary>Yaw rate added per physics step with the front wheel in the air at full steering.</summary>
        public float MaxYawAngularInAir = 0.02f;

        /// <summary>Rolling backward faster than this (m/s) on the ground is a crash.</summary>
        public float MaxReverseSpeedForCrash = 5;

        /// <summary>A squared change of the local velocity within one physics step above this is a crash.</summary>
        public float MaxSqrGForceForCrash = 100;

        /// <summary>Backward speed (m/s) at full reverse input in reverse gear.</summary>
        public float TargetReverseSpeed = 3;
    }
}
