/*
 * Gives the house's materials one shared set of strings, which HousePieces and HouseLevel hand to
 * the shapes they build. Every field except Water is filled by a call to Assets.Material when the
 * class is initialised, and keeps the string that call returns. One entry can serve several
 * pieces, so a changed colour shows on all of them.
 */
namespace LevelAuthor;

/// <summary>The materials of the house pack's pieces and of the walkable house level.</summary>
internal static class HousePalette
{
    /// <summary>
    /// Covers the outer half of each exterior wall's thickness and the gable ends; Plaster covers
    /// the inner half, which is why one wall shows two finishes.
    /// </summary>
    public static readonly string Siding = Assets.Material("house_siding", new Color(0.72f, 0.76f, 0.78f), TexturePattern.Noise, new Color(0.64f, 0.68f, 0.7f), tiling: 2f, grain: 0.05f);
    public static readonly string Plaster = Assets.Material("house_plaster", new Color(0.93f, 0.9f, 0.84f), grain: 0.03f);
    /// <summary>
    /// Shared by opening frames, window sashes, corner posts and the porch's pillars and rails.
    /// </summary>
    public static readonly string Trim = Assets.Material("house_trim", new Color(0.96f, 0.96f, 0.94f), smoothness: 0.45f);
    public static readonly string Floorboards = Assets.Material("house_floorboards", new Color(0.6f, 0.42f, 0.25f), TexturePattern.Noise, new Color(0.48f, 0.32f, 0.18f), tiling: 1.5f, grain: 0.08f, smoothness: 0.35f);
    public static readonly string Tiles = Assets.Material("house_tiles", new Color(0.85f, 0.86f, 0.84f), TexturePattern.Checker, new Color(0.62f, 0.64f, 0.63f), tiling: 1.2f, smoothness: 0.5f);
    public static readonly string Roof = Assets.Material("house_roof", new Color(0.45f, 0.2f, 0.16f), TexturePattern.Noise, new Color(0.34f, 0.14f, 0.12f), tiling: 1.5f, grain: 0.1f);
    public static readonly string DoorWhite = Assets.Material("house_door_white", new Color(0.92f, 0.92f, 0.9f), smoothness: 0.5f);
    /// <summary>
    /// Of the doors, only the windowed one used at the back takes this; the others take DoorWhite.
    /// </summary>
    public static readonly string DoorWood = Assets.Material("house_door_wood", new Color(0.45f, 0.28f, 0.15f), TexturePattern.Noise, new Color(0.36f, 0.22f, 0.12f), tiling: 1f, smoothness: 0.4f);
    public static readonly string Brass = Assets.Material("house_brass", new Color(0.85f, 0.68f, 0.3f), smoothness: 0.85f);
    /// <summary>
    /// The fourth colour number is the alpha, and 0.3 lets the view through the panes.
    /// </summary>
    public static readonly string Glass = Assets.Material("house_glass", new Color(0.6f, 0.78f, 0.85f, 0.3f), smoothness: 0.95f);
    public static readonly string Fabric = Assets.Material("house_fabric", new Color(0.25f, 0.38f, 0.55f), TexturePattern.Noise, new Color(0.2f, 0.3f, 0.45f), tiling: 0.5f);
    public static readonly string Linen = Assets.Material("house_linen", new Color(0.92f, 0.9f, 0.86f), grain: 0.04f);
    public static readonly string Curtain = Assets.Material("house_curtain", new Color(0.7f, 0.32f, 0.28f), TexturePattern.Noise, new Color(0.6f, 0.26f, 0.22f), tiling: 0.4f);
    public static readonly string Counter = Assets.Material("house_counter", new Color(0.3f, 0.31f, 0.33f), smoothness: 0.7f);
    public static readonly string Rug = Assets.Material("house_rug", new Color(0.62f, 0.5f, 0.3f), TexturePattern.Checker, new Color(0.5f, 0.36f, 0.2f), tiling: 0.6f);
    /// <summary>
    /// Used for both the walkway slabs and the pool's rim.
    /// </summary>
    public static readonly string Paving = Assets.Material("house_paving", new Color(0.62f, 0.6f, 0.56f), TexturePattern.Checker, new Color(0.55f, 0.53f, 0.5f), tiling: 1f, grain: 0.08f);
    public static readonly string PoolTiles = Assets.Material("house_pool_tiles", new Color(0.55f, 0.8f, 0.88f), TexturePattern.Checker, new Color(0.45f, 0.7f, 0.8f), tiling: 0.5f, smoothness: 0.6f);
    /// <summary>
    /// The one material here that is given an emission.
    /// </summary>
    public static readonly string LampShade = Assets.Material("house_lamp_shade", new Color(1f, 0.93f, 0.75f), emission: 0.9f);
    public static readonly string Flowers = Assets.Material("house_flowers", new Color(0.85f, 0.3f, 0.45f));
    public static readonly string Terracotta = Assets.Material("house_terracotta", new Color(0.7f, 0.38f, 0.22f));
    /// <summary>
    /// Only a path, with no material made here. HouseLevel.Files writes the water asset under it,
    /// so the pool's water depends on that entry.
    /// </summary>
    public static readonly string Water = "house/materials/pool_water";
}
