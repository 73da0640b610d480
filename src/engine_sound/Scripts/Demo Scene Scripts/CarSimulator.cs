using Forge.UI;

/// <summary>A tiny engine behind the demo's gas-pedal button: held, the RPM climbs to its maximum; released, it falls back to idle.</summary>
public class CarSimulator : Behaviour
{
    public bool gasPedalPressing;
    public float maxRPM = 7000f;
    public float idle = 900f;
    public float rpm;
    public float accelerationSpeed = 1000f;
    public float decelerationSpeed = 1200f;
    /// <summary>Scales both rates; without one they run at their own speed.</summary>
    public Slider? accelSlider;

    public void onPointerDownRaceButton() => gasPedalPressing = true;

    public void onPointerUpRaceButton() => gasPedalPressing = false;

    public override void Start() => rpm = idle;

    public override void Update()
    {
        float f = Math.Clamp(Time.deltaTime, 0f, 1f);
        float s = accelSlider != null ? accelSlider.value : 1f;
        if (gasPedalPressing)
        {
            if (rpm <= maxRPM) rpm += accelerationSpeed * s * f;
        }
        else if (rpm > idle) rpm -= decelerationSpeed * s * f;
    }
}
