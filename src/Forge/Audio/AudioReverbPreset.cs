namespace Forge;

/// <summary>The room characters a reverb zone can take.</summary>
public enum AudioReverbPreset
{
    Off = 0,
    Generic,
    SmallRoom,
    Room,
    Hall,
    Garage,
    Tunnel,
    Underpass,
    Cave,
    Arena,
    Street,
}
