namespace Vornic;

/// <summary>Motorbike wheel: the model spins in place; its position follows the forks, not the collider.</summary>
public class BikeWheel : Wheel
{
    private const float RpmToSpinDegrees = 6.28f;

    private float CurrentRotateAngle;

    public override void Update()
    {
        if (!Vehicle.VehicleIsVisible) return;
        WheelCollider.GetWorldPose(out Position, out Rotation);
        // Wrapped, so the angle keeps its precision however long the bike rolls.
        CurrentRotateAngle = MathExtentions.Repeat(CurrentRotateAngle + RPM * Time.deltaTime * RpmToSpinDegrees, 0f, 360f);
        WheelView!.localRotation = QuaternionExt.AngleAxis(CurrentRotateAngle, Vector3.UnitX);
    }

    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        WheelView!.localPosition += damageVelocity;
    }
}
