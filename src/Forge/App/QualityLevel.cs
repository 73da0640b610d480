namespace Forge;

/// <summary>One graphics quality level as data the renderer reads.</summary>
/// <param name="antiAliasing">Multisample count: 0 (off), 2, 4 or 8.</param>
/// <param name="shadowDistance">Metres from the camera within which shadows are drawn.</param>
/// <param name="drawDistance">Far clip distance in metres the renderer applies to cameras.</param>
public sealed record QualityLevel(string name, int antiAliasing, ShadowQuality shadows, float shadowDistance, float drawDistance);
