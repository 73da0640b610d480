namespace Vornic;

/// <summary>The lamp groups a car's lighting drives.</summary>
public enum CarLightType
{
    Main = 0,
    Brake = 1,
    TurnLeft = 2,
    TurnRight = 3,
    Reverse = 4,
}
