/*
 * Turns a compact list of names by category into the full rows that the swapping code searches.
 * The static initializer runs BuildTable over Pieces, and Row asks SwapPrefabExtras.For which
 * extras each name takes and spreads them over parallel arrays. SwapPrefab then finds a piece by
 * its object name and derives its category and piece lists from the row order, while
 * SwapPrefabListVisualizer shows the rows. The rows are shared and can be written to, so both hand
 * out the result of Copy and not the row itself.
 */
namespace PrefabSwapperHollowmere;

/// <summary>
/// The fixed table of the pack's 177 swappable building pieces, in ten categories, with the extras each
/// can take (curtains and blinds on windows, window blockers, ceilings under floors, drainpipes at roof
/// ends, landings at stairs) and the three folders the templates live in. Built once, when first used.
/// Every extra has its own caption, offset and turn; a piece without extras holds one zero offset and turn.
/// </summary>
public partial class SwapPrefabList : ScriptableObject
{
    public static readonly string[] prefabsFolders =
    {
        "Assets/Hollowmere/Prefabs/Building",
        "Assets/Hollowmere/Prefabs/Ground",
        "Assets/Hollowmere/Prefabs/Doors",
    };

    /// <summary>
    /// Order and spelling both matter here. Categories and pieces are listed in the order written,
    /// and SwapPrefab compares a name exactly with the name of the placed object. The spelling also
    /// selects the extras: a name in "Floors" has the length of "Floor_" cut off its front, so
    /// "Floor_3x_5x" takes "Ceiling_3x_5x", and "Roof_7x_end" yields a width of 7 for its
    /// drainpipes. Renaming a piece can therefore silently drop its extras. A name written twice
    /// makes two rows, of which the search by name takes the first.
    /// </summary>
    private static readonly (string category, string[] names)[] Pieces =
    {
        ("Walls 1st", new[]
        {
            "Wall_1st_½x", "Wall_1st_1x", "Wall_1st_1x_door", "Wall_1st_2x", "Wall_1st_3x", "Wall_1st_3x_door_A", "Wall_1st_3x_door_B",
            "Wall_1st_3x_door_C", "Wall_1st_3x_window_bay_A", "Wall_1st_3x_window_bay_B", "Wall_1st_3x_window_double_A",
            "Wall_1st_3x_window_double_B", "Wall_1st_3x_window_openable", "Wall_1st_3x_window_single_A", "Wall_1st_3x_window_single_B",
            "Wall_1st_3x_window_single_C", "Wall_1st_3x_window_single_D", "Wall_1st_4x_door_garage", "Wall_1st_4x_window_double",
            "Wall_1st_5x_door_garage", "Wall_1st_corner_in", "Wall_1st_corner_in_patch", "Wall_1st_corner_out", "Wall_1st_corner_out_patch",
        }),
        ("Walls 2nd", new[]
        {
            "Wall_2nd_½x", "Wall_2nd_1x", "Wall_2nd_2x", "Wall_2nd_3x", "Wall_2nd_3x_window_double_A", "Wall_2nd_3x_window_double_B",
            "Wall_2nd_3x_window_openable", "Wall_2nd_3x_window_single_A", "Wall_2nd_3x_window_single_B", "Wall_2nd_3x_window_single_C",
            "Wall_2nd_3x_window_single_D", "Wall_2nd_4x_window_double", "Wall_2nd_corner_in", "Wall_2nd_corner_in_patch",
            "Wall_2nd_corner_out", "Wall_2nd_corner_out_patch",
        }),
        ("Walls Interior", new[]
        {
            "Wall_Interior_½x", "Wall_Interior_½x_end", "Wall_Interior_1x", "Wall_Interior_1x_door", "Wall_Interior_1x_door_clothcloset",
            "Wall_Interior_1x_end", "Wall_Interior_2x", "Wall_Interior_2x_door_double", "Wall_Interior_3x", "Wall_Interior_3x_door",
            "Wall_Interior_3x_end", "Wall_Interior_3x_end", "Wall_Interior_5x_door", "Wall_Interior_6x_fireplace", "Wall_Interior_8x_door",
            "Wall_Interior_column_half", "Wall_Interior_corner", "Wall_Interior_corner_out_patch", "Wall_Interior_corner_T",
            "Wall_Interior_halfheight_1x", "Wall_Interior_halfheight_2x", "Wall_Interior_halfheight_3x", "Wall_Interior_halfheight_pilar",
        }),
        ("Stairs", new[] { "Stairs_main_L", "Stairs_main_R", "Stairs_basement" }),
        ("Floors", new[]
        {
            "Floor_½x_5x", "Floor_½x_7x", "Floor_½x_8x", "Floor_1x_3x", "Floor_1x_5x", "Floor_1x_7x", "Floor_1x_8x", "Floor_2x_2x",
            "Floor_2½x_2½x", "Floor_3x_½x", "Floor_3x_1x", "Floor_3x_2x", "Floor_3x_3x", "Floor_3x_4x", "Floor_3x_5x", "Floor_3x_7x",
            "Floor_3x_8x", "Floor_4x_3x", "Floor_5x_3x", "Floor_5x_5x", "Floor_12x_8x",
        }),
        ("Ceilings", new[]
        {
            "Ceiling_½x_5x", "Ceiling_½x_7x", "Ceiling_½x_8x", "Ceiling_1x_3x", "Ceiling_1x_5x", "Ceiling_1x_7x", "Ceiling_1x_8x",
            "Ceiling_2x_2x", "Ceiling_2½x_2½x", "Ceiling_3x_½x", "Ceiling_3x_1x", "Ceiling_3x_2x", "Ceiling_3x_3x", "Ceiling_3x_4x",
            "Ceiling_3x_5x", "Ceiling_3x_7x", "Ceiling_3x_8x", "Ceiling_4x_3x", "Ceiling_5x_3x", "Ceiling_5x_5x", "Ceiling_12x_8x",
        }),
        ("Roofs", new[]
        {
            "Roof_5x", "Roof_5x_end", "Roof_5x_end_window", "Roof_5x_patch", "Roof_7x", "Roof_7x_end", "Roof_7x_end_window", "Roof_7x_patch",
            "Roof_8x", "Roof_8x_corner", "Roof_8x_end", "Roof_8x_end_window", "Roof_8x_patch", "RoofLow_5x", "RoofLow_5x_end",
            "RoofLow_5x_patch", "RoofLow_7x", "RoofLow_7x_end", "RoofLow_7x_patch", "RoofLow_8x", "RoofLow_8x_end", "RoofLow_8x_patch",
            "Roof_extra_window_double", "Roof_extra_window_single",
        }),
        ("Porch", new[]
        {
            "Porch_2x", "Porch_2x_end_left", "Porch_2x_end_right", "Porch_4x", "Porch_4x_end_left", "Porch_4x_end_right",
            "Porch_floor_1x_2x", "Porch_floor_3x_2x", "Porch_pilar", "Porch_rail_1x", "Porch_rail_1½x", "Porch_rail_2x",
        }),
        ("Ground", new[]
        {
            "Road_1x", "Road_4x", "Road_4x_walkway", "Road_4x_walkway_double", "Road_8x", "Road_8x_driveway", "Road_circle",
            "Road_corner_in", "Road_corner_out", "Road_end", "Road_parking_lot", "Road_garageramp_3x", "Road_garageramp_5x",
            "Road_driveway_piece", "Road_walkway_piece", "Ground_1x4x", "Ground_2x4x", "Ground_2x8x", "Ground_4x8x", "Ground_8x8x",
            "Ground_20x20x", "Ground_45x45x", "Ground_pool_4x8x_A", "Ground_pool_4x8x_B",
        }),
        ("Doors", new[]
        {
            "Door_exterior_paneled", "Door_exterior_white", "Door_exterior_windowed", "Door_exterior_windowed_brown", "Door_interior",
            "Door_garage_3x", "Door_garage_brown_3x", "Door_garage_5x", "Door_garage_brown_5x",
        }),
    };

    // After the pieces: class-wide fields are set in the order they are written.
    public static readonly SwapPrefabProperties[] swapPrefabProperties = BuildTable();

    /// <summary>
    /// Runs once, while the class is being initialized, so an exception in here or in
    /// SwapPrefabExtras.For would make the whole class unusable.
    /// </summary>
    private static SwapPrefabProperties[] BuildTable()
    {
        var rows = new List<SwapPrefabProperties>();
        // Rows keep the order of Pieces, category by category: the 24 names of "Walls 1st" fill
        // indexes 0 to 23, and "Wall_2nd_½x" follows at 24.
        foreach (var (category, names) in Pieces)
            foreach (var name in names)
                rows.Add(Row(name, category));
        return rows.ToArray();
    }

    /// <summary>
    /// The category is passed along with the name because the floors are recognized by category,
    /// the other pieces by name.
    /// </summary>
    private static SwapPrefabProperties Row(string name, string category)
    {
        var extras = SwapPrefabExtras.For(name, category);
        // Here the arrays differ in length: no names and no captions, but one zero offset and one
        // zero turn. Code that walks the extras must count by addAdditional, or it would find an
        // extra that does not exist.
        if (extras.Length == 0)
            return new SwapPrefabProperties(name, category, Array.Empty<string>(), Array.Empty<string>(), new[] { Vector3.Zero }, new[] { Vector3.Zero });
        // One index means the same extra in all four arrays. For "Roof_7x_end" index 1 is
        // "Drainpipe_1story" with the caption "Drainpipe 1story R", the offset (-7, 0, 0) and the
        // turn (0, -90, 0). Sorting or filtering one array alone would break that match.
        return new SwapPrefabProperties(name, category,
            extras.Select(e => e.prefab).ToArray(), extras.Select(e => e.caption).ToArray(),
            extras.Select(e => e.position).ToArray(), extras.Select(e => e.rotation).ToArray());
    }
}
