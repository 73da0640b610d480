namespace Vornic;

/// <summary>A trigger volume in which computer drivers switch their boost on at random.</summary>
public class AITrigger : Behaviour
{
    /// <summary>Chance, 0..1, that a driver entering the volume boosts until it leaves.</summary>
    public float BoostProbability;

    public bool Boost => BoostProbability > 0;
}
