using System.Text.RegularExpressions;

namespace PrefabSwapperHollowmere;

/// <summary>
/// The extras of the swap table's rows, by pattern: window blockers, curtains and blinds on windows,
/// landings at the main stairs, the ceiling under each floor and drainpipes at both sides of roof ends.
/// Each extra carries its own caption, offset (metres) and turn (Euler degrees); where the pack gave two
/// extras one offset and turn and no captions, both take that offset and turn and are captioned by name.
/// </summary>
internal static partial class SwapPrefabExtras
{
    private static readonly Vector3 CurtainsLow = new(-1.5f, 1.7f, -0.15f);
    private static readonly Vector3 CurtainsHigh = new(-1.5f, 1.8f, -0.15f);
    private static readonly Vector3 CurtainsWide = new(-2f, 1.8f, -0.15f);

    public static (string prefab, string caption, Vector3 position, Vector3 rotation)[] For(string name, string category)
    {
        if (category == "Floors") return new[] { ("Ceiling_" + name["Floor_".Length..], "Ceiling", new Vector3(0f, 3f, 0f), Vector3.Zero) };
        var roofEnd = RoofEnd().Match(name);
        if (roofEnd.Success) return Drainpipes(float.Parse(roofEnd.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        return name switch
        {
            "Wall_1st_3x_door_B" => Blocker("Window_blocker_door_B"),
            "Wall_1st_3x_door_C" => Blocker("Window_blocker_door_C"),
            "Wall_1st_3x_window_bay_B" => Blocker("Window_blocker_window_bay_B"),
            "Wall_1st_3x_window_bay_A" => Curtains(new Vector3(-1.5f, 1.7f, 0.35f)),
            "Wall_1st_3x_window_double_A" or "Wall_1st_3x_window_double_B" or "Wall_1st_3x_window_openable"
                or "Wall_1st_3x_window_single_A" or "Wall_1st_3x_window_single_B" or "Wall_1st_3x_window_single_C" => Curtains(CurtainsLow),
            "Wall_1st_3x_window_single_D" => Curtains(CurtainsHigh),
            _ when name.StartsWith("Wall_2nd_3x_window_", StringComparison.Ordinal) => Curtains(CurtainsHigh),
            "Wall_1st_4x_window_double" or "Wall_2nd_4x_window_double" => Curtains(CurtainsWide),
            "Stairs_main_L" => Landings(Vector3.Zero),
            "Stairs_main_R" => Landings(new Vector3(-5f, 0f, 0f)),
            _ => Array.Empty<(string, string, Vector3, Vector3)>(),
        };
    }

    [GeneratedRegex(@"^Roof(?:Low)?_(\d+)x_end(?:_window)?$")]
    private static partial Regex RoofEnd();

    private static (string, string, Vector3, Vector3)[] Blocker(string prefab) => new[] { (prefab, "Window_blocker", Vector3.Zero, Vector3.Zero) };

    private static (string, string, Vector3, Vector3)[] Curtains(Vector3 at) => new[]
    {
        ("Window_blocker_curtains", "Curtains", at, Vector3.Zero),
        ("Window_blocker_blinds", "Blinds", at, Vector3.Zero),
    };

    private static (string, string, Vector3, Vector3)[] Landings(Vector3 at) => new[]
    {
        ("Floor_stairs_5x_3x", "Floor stairs 5x 3x", at, Vector3.Zero),
        ("Floor_stairs_5x_4x", "Floor stairs 5x 4x", at, Vector3.Zero),
    };

    /// <summary>A one- and a two-storey pipe at each side of a roof end of width w.</summary>
    private static (string, string, Vector3, Vector3)[] Drainpipes(float width)
    {
        var left = new Vector3(0f, 0f, -0.5f);
        var right = new Vector3(-width, 0f, 0f);
        var facingLeft = new Vector3(0f, 90f, 0f);
        var facingRight = new Vector3(0f, -90f, 0f);
        return new[]
        {
            ("Drainpipe_1story", "Drainpipe 1story L", left, facingLeft),
            ("Drainpipe_1story", "Drainpipe 1story R", right, facingRight),
            ("Drainpipe_2story", "Drainpipe 2story L", left, facingLeft),
            ("Drainpipe_2story", "Drainpipe 2story R", right, facingRight),
        };
    }
}
