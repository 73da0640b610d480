namespace Vornic;

/// <summary>
/// A computer driver that follows a path. Only its identity is here yet: the player's input leaves a car
/// with this driver to it. Its driving belongs with the other computer drivers.
/// </summary>
public class PositioningAIControl : Behaviour, ICarControl
{
    public float Acceleration => 0;
    public float BrakeReverse => 0;
    public float Horizontal => 0;
    public float Pitch => 0;
    public bool HandBrake => false;
    public bool Boost => false;
}
