using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// Full throttle, and in the air the rider works the pitch control as a player would: it leans the bike
/// toward a slightly nose-up attitude so it lands on the rear wheel first.
/// </summary>
internal sealed class AirPitchRider(BikeController bike) : ICarControl
{
    private const float LandingPitch = 3f;
    private const float DegreesPerRadianPerSecond = 20f;
    private const float FullInputRateGap = 0.05f;

    public float Acceleration => 1;
    public float BrakeReverse => 0;
    public float Horizontal => 0;
    public bool HandBrake => false;
    public bool Boost => false;

    /// <summary>Positive pitches the nose down; the wanted pitch rate closes the gap to the landing attitude.</summary>
    public float Pitch
    {
        get
        {
            if (bike.VehicleIsGrounded) return 0;
            float noseUp = MathF.Asin(Math.Clamp(bike.transform.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
            float wantedRate = (noseUp - LandingPitch) / DegreesPerRadianPerSecond;
            float rate = bike.transform.InverseTransformDirection(bike.RB.angularVelocity).X;
            return Math.Clamp((wantedRate - rate) / FullInputRateGap, -1f, 1f);
        }
    }
}
