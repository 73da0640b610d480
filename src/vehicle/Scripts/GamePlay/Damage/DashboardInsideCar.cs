namespace Vornic;

/// <summary>
/// The needles of a cockpit's speedometer and rev counter; they follow the car each frame, stay where
/// they are once the gauge is dead, and rest at their minimum while the gauge is switched off.
/// </summary>
public class DashboardInsideCar : DamageableObject
{
    public Transform? SpeedArrow;
    /// <summary>Speed at full deflection, in m/s.</summary>
    public float MaxSpeed = 280f;
    public float MinSpeedAngle = 30f;
    public float MaxSpeedAngle = 240f;
    public Transform? RPMArrow;
    public float MinRPMAngle = 30f;
    public float MaxRPMAngle = 240f;

    private CarController? Car;

    public override void Start()
    {
        Car = GetComponentInParent<CarController>();
        if (Car != null) return;
        Debug.LogError("Car in parent not found");
        Destroy(gameObject);
    }

    public override void Update()
    {
        if (IsDead || Car == null) return;
        Point(SpeedArrow, MinSpeedAngle, MaxSpeedAngle, Fraction(Car.CurrentSpeed, MaxSpeed));
        Point(RPMArrow, MinRPMAngle, MaxRPMAngle, Fraction(Car.EngineRPM, Car.MaxRPM));
    }

    public override void OnDisable()
    {
        Point(SpeedArrow, MinSpeedAngle, MaxSpeedAngle, 0f);
        Point(RPMArrow, MinRPMAngle, MaxRPMAngle, 0f);
    }

    private static float Fraction(float value, float max) => max == 0f ? 0f : MathExtentions.Clamp(value / max);

    // A needle already gone with its object (the car torn down) is left alone.
    private static void Point(Transform? needle, float minAngle, float maxAngle, float fraction)
    {
        if (needle == null) return;
        needle.localRotation = QuaternionExt.AngleAxis(minAngle + (maxAngle - minAngle) * fraction, Vector3.UnitZ);
    }
}
