namespace Forge;

/// <summary>Whether a renderer throws a shadow. Off suits what nothing stands under: grounds, verges, sky props.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
}
