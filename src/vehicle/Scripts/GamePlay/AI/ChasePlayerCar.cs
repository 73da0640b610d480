namespace Vornic;

/// <summary>
/// Level glue for a pursuit: gives the listed pursuit drivers the car the player drives as their target,
/// whichever car that is: the one chosen in the menu, its copy rebuilt on repair, or the next car.
/// </summary>
public class ChasePlayerCar : Behaviour
{
    public PursuitAIControl[] Pursuers = Array.Empty<PursuitAIControl>();

    public override void FixedUpdate()
    {
        var car = GameController.Instance != null ? GameController.Instance.PlayerCar1 : null;
        if (car == null) return;
        foreach (var pursuer in Pursuers)
            if (pursuer != null && pursuer.Car != car && pursuer.TargetRB != car.RB) pursuer.TargetRB = car.RB;
    }
}
