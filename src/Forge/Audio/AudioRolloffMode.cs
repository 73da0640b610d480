namespace Forge;

/// <summary>How a 3D source's level falls with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full level inside minDistance, halved at twice that, held beyond maxDistance.</summary>
    Logarithmic = 0,
    /// <summary>Full level inside minDistance, falling in a straight line to silence at maxDistance.</summary>
    Linear = 1,
    /// <summary>The source's curve, read at distance / maxDistance.</summary>
    Custom = 2,
}
