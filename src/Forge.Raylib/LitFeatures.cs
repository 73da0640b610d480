namespace Forge.Raylib;

/// <summary>
/// What one variant of the lit shader works out. A software rasteriser runs both sides of a branch for
/// every pixel, so each term a surface or a scene does without is left out of the compiled shader instead.
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Instanced = 1 << 0,
    Textured = 1 << 1,
    Tiled = 1 << 2,
    Grain = 1 << 3,
    Waves = 1 << 4,
    HardShadow = 1 << 5,
    SoftShadow = 1 << 6,
    Lights = 1 << 7,
    LinearFog = 1 << 8,
    ExponentialFog = 1 << 9,
    ExponentialSquaredFog = 1 << 10,
}
