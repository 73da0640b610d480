/*
 * Pins down the contents of the static table SwapPrefabList.swapPrefabProperties, which pairs a
 * prefab name with a category and with extras that can be added to it. The extras sit in parallel
 * arrays for prefab, caption, offset and turn, where one index describes one extra. The tests read
 * the shared table directly, so they must not write to it.
 */
using PrefabSwapperHollowmere;
using Row = PrefabSwapperHollowmere.SwapPrefabList.SwapPrefabProperties;

namespace HouseProps.Tests;

public class SwapPrefabTableTests
{
    private static readonly Row[] Table = SwapPrefabList.swapPrefabProperties;

    /// <summary>
    /// Takes the first match and throws when there is none. Where a name occurs twice, as
    /// Wall_Interior_3x_end does, the later row is out of its reach.
    /// </summary>
    private static Row RowNamed(string name) => Table.First(r => r.prefabName == name);

    [Fact]
    public void TheTableHoldsItsRowsInTheirCategoriesAndOrder()
    {
        Assert.Equal(177, Table.Length);
        // GroupBy yields its groups in the order in which their first rows appear, so the
        // comparison checks the order of the categories as well as their sizes, which add up to
        // 177.
        var counts = Table.GroupBy(r => r.category).Select(g => (g.Key, g.Count())).ToArray();
        Assert.Equal(new[]
        {
            ("Walls 1st", 24), ("Walls 2nd", 16), ("Walls Interior", 23), ("Stairs", 3), ("Floors", 21),
            ("Ceilings", 21), ("Roofs", 24), ("Porch", 12), ("Ground", 24), ("Doors", 9),
        }, counts);
        Assert.Equal("Wall_1st_½x", Table[0].prefabName);
        Assert.Equal(("Wall_Interior_3x_end", "Wall_Interior_3x_end"), (Table[50].prefabName, Table[51].prefabName));
        Assert.Equal("Door_garage_brown_5x", Table[^1].prefabName);
        Assert.Equal(new[] { "Assets/Hollowmere/Prefabs/Building", "Assets/Hollowmere/Prefabs/Ground", "Assets/Hollowmere/Prefabs/Doors" },
            SwapPrefabList.prefabsFolders);
    }

    [Fact]
    public void EveryExtraHasItsOwnCaptionOffsetAndTurn()
    {
        var withExtras = Table.Where(r => r.addAdditional.Length > 0).ToArray();
        Assert.Equal(52, withExtras.Length);
        Assert.All(withExtras, r =>
        {
            Assert.Equal(r.addAdditional.Length, r.addAdditionalButtonName.Length);
            Assert.Equal(r.addAdditional.Length, r.addAdditionalPos.Length);
            Assert.Equal(r.addAdditional.Length, r.addAdditionalRot.Length);
            Assert.All(r.addAdditionalButtonName, caption => Assert.False(string.IsNullOrEmpty(caption)));
        });
        // Rows without extras still hold one zero offset and one zero turn, so the number of
        // extras has to be taken from addAdditional and not from the position or rotation array.
        Assert.All(Table.Where(r => r.addAdditional.Length == 0), r =>
        {
            Assert.Empty(r.addAdditionalButtonName);
            Assert.Equal(new[] { Vector3.Zero }, r.addAdditionalPos);
            Assert.Equal(new[] { Vector3.Zero }, r.addAdditionalRot);
        });
    }

    /// <summary>
    /// In the curtain rows x is minus half the width in the row's name: -1.5 for 3x and -2 for 4x.
    /// </summary>
    [Theory]
    [InlineData("Floor_3x_4x", "Ceiling_3x_4x", "Ceiling", 0f, 3f, 0f)]
    [InlineData("Floor_2½x_2½x", "Ceiling_2½x_2½x", "Ceiling", 0f, 3f, 0f)]
    [InlineData("Wall_1st_3x_door_B", "Window_blocker_door_B", "Window_blocker", 0f, 0f, 0f)]
    [InlineData("Wall_1st_3x_window_bay_A", "Window_blocker_curtains", "Curtains", -1.5f, 1.7f, 0.35f)]
    [InlineData("Wall_1st_3x_window_openable", "Window_blocker_curtains", "Curtains", -1.5f, 1.7f, -0.15f)]
    [InlineData("Wall_2nd_3x_window_single_B", "Window_blocker_curtains", "Curtains", -1.5f, 1.8f, -0.15f)]
    [InlineData("Wall_2nd_4x_window_double", "Window_blocker_curtains", "Curtains", -2f, 1.8f, -0.15f)]
    [InlineData("Stairs_main_R", "Floor_stairs_5x_3x", "Floor stairs 5x 3x", -5f, 0f, 0f)]
    [InlineData("Roof_7x_end_window", "Drainpipe_1story", "Drainpipe 1story L", 0f, 0f, -0.5f)]
    public void ARowsFirstExtraIsWhereThePackPutsIt(string row, string extra, string caption, float x, float y, float z)
    {
        var r = RowNamed(row);
        Assert.Equal((extra, caption, new Vector3(x, y, z)), (r.addAdditional[0], r.addAdditionalButtonName[0], r.addAdditionalPos[0]));
    }

    /// <summary>
    /// The drainpipes come in left and right pairs, the 1story pair first. The right one, at index
    /// 1 and 3, moves by the full width: for Roof_5x_end that is -5 on x with a turn of -90,
    /// against -0.5 on z and a turn of 90 for the left one.
    /// </summary>
    [Theory]
    [InlineData("Roof_5x_end", 5f)]
    [InlineData("RoofLow_7x_end", 7f)]
    [InlineData("Roof_8x_end_window", 8f)]
    public void ARoofEndPutsItsRightHandDrainpipesAtItsWidth(string row, float width)
    {
        var r = RowNamed(row);
        Assert.Equal(new[] { "Drainpipe_1story", "Drainpipe_1story", "Drainpipe_2story", "Drainpipe_2story" }, r.addAdditional);
        Assert.Equal(new[] { new Vector3(0f, 0f, -0.5f), new Vector3(-width, 0f, 0f), new Vector3(0f, 0f, -0.5f), new Vector3(-width, 0f, 0f) },
            r.addAdditionalPos);
        Assert.Equal(new[] { new Vector3(0f, 90f, 0f), new Vector3(0f, -90f, 0f), new Vector3(0f, 90f, 0f), new Vector3(0f, -90f, 0f) },
            r.addAdditionalRot);
    }
}
