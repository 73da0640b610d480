/*
 * Turns the size of the followed vehicle into a local pose for the camera's view point, and holds
 * the settings the controller reads for that view. Init has to run before the pose getters: it
 * copies the two marker poses into private fields and then destroys the marker objects. After that
 * both getters blend between the stored poses by the same size share, so position and rotation
 * stay in step. A first-person preset has no stored pose and answers with zero offset and no turn.
 */
namespace Vornic;

public partial class CameraController
{
    /// <summary>One camera view: a chase view sized between two marker poses, or the car's first-person view.</summary>
    [Serializable]
    public class CameraPreset
    {
        public string PresetName = "";
        public bool IsFirstPerson;
        public Transform? MinCameraLocalPosition;
        public Transform? MaxCameraLocalPosition;
        public float MinTargetVehicleSize = 5;
        public float MaxTargetVehicleSize = 40;

        public bool EnableGForceOffset;
        public float AccelerationGForceMultiplier = 20;
        public float BrakeGForceMultiplier = 10;
        public float GForceLerp = 0.01f;
        public bool EnableVelocityOffset = true;
        public float SetPositionSpeed = 10;
        public float RotatedManuallySetPositionSpeed = 50;
        public float VelocityMultiplier;

        public bool EnableRotation;
        public float MinVerticalAngle = -15;
        public float MaxVerticalAngle = 40;
        public float MinSpeedForRotation = 0.1f;
        public float SetRotationSpeed = 5;
        public float AdditionalRotationMultiplier = 0.5f;

        public float StandardFOV = 60;
        public float BoostFOV = 75;
        public float ChangeFovSpeed = 5;

        public bool EnableShake = true;
        public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);
        public float ShakeSpeed = 1;
        public float MinSpeedForStartShake = 15;
        public float MaxSpeedForMaxShake = 60;

        private Vector3 GetMinLocalPosition;
        private Quaternion GetMinLocalRotation = Quaternion.Identity;
        private Vector3 GetMaxLocalPosition;
        private Quaternion GetMaxLocalRotation = Quaternion.Identity;

        /// <summary>Captures the marker poses and removes the markers from the rig.</summary>
        public void Init()
        {
            // First-person views ignore the markers, yet the objects still have to leave the rig.
            if (IsFirstPerson)
            {
                DestroyMarker(MinCameraLocalPosition);
                DestroyMarker(MaxCameraLocalPosition);
                return;
            }
            // Without a smaller marker the stored pose stays at the origin with no turn.
            if (MinCameraLocalPosition != null)
            {
                GetMinLocalPosition = MinCameraLocalPosition.localPosition;
                GetMinLocalRotation = MinCameraLocalPosition.localRotation;
                DestroyMarker(MinCameraLocalPosition);
            }
            if (MaxCameraLocalPosition != null)
            {
                GetMaxLocalPosition = MaxCameraLocalPosition.localPosition;
                GetMaxLocalRotation = MaxCameraLocalPosition.localRotation;
                DestroyMarker(MaxCameraLocalPosition);
            }
            else
            {
                // With no larger marker both ends are equal, so the view keeps one pose at every
                // vehicle size.
                GetMaxLocalPosition = GetMinLocalPosition;
                GetMaxLocalRotation = GetMinLocalRotation;
            }
        }

        public Vector3 GetLocalPosition(float targetSize) =>
            IsFirstPerson ? Vector3.Zero : GetMinLocalPosition + (GetMaxLocalPosition - GetMinLocalPosition) * SizeShare(targetSize);

        public Quaternion GetLocalRotation(float targetSize) =>
            IsFirstPerson ? Quaternion.Identity : QuaternionExt.Lerp(GetMinLocalRotation, GetMaxLocalRotation, SizeShare(targetSize));

        /// <summary>
        /// Clamping first holds the share within 0 to 1. With sizes 5 to 40, a vehicle of 12 gives
        /// (12 - 5) / 35 = 0.2, and one of 60 counts as 40 and gives 1.
        /// </summary>
        private float SizeShare(float targetSize)
        {
            float size = MathExtentions.Clamp(targetSize, MinTargetVehicleSize, MaxTargetVehicleSize);
            float range = MaxTargetVehicleSize - MinTargetVehicleSize;
            // Equal sizes would divide by zero: such a preset has one pose, the smaller marker's.
            return range > 0 ? MathExtentions.Clamp((size - MinTargetVehicleSize) / range) : 0;
        }

        private static void DestroyMarker(Transform? marker)
        {
            // The marker's whole object goes, not just its Transform; an unset marker is skipped.
            if (marker != null) Destroy(marker.gameObject);
        }
    }
}
