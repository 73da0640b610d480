namespace Forge;

/// <summary>The sounds the clip library can make. Loops repeat seamlessly; the rest are one-shots.</summary>
public enum SynthClipKind
{
    EngineLoop,
    TurboWhine,
    BlowOff,
    Backfire,
    GearShift,
    TyreRoll,
    TyreSkid,
    Gravel,
    Scrape,
    ImpactLight,
    ImpactMedium,
    ImpactHeavy,
    Horn,
    Wind,
    ConfettiPop,
    AmbientBed,
    DirtSlide,
    GrassRoll,
    GrassSlide,
    SandRoll,
    SandSlide,
    IceRoll,
    BoostRoar,
    EngineLimiter,
    GearWhine,
    ExhaustPops,
    ExhaustRoar,
    GlassBreak,
}
