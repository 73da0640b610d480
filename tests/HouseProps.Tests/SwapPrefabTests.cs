/*
 * Checks how a SwapPrefab piece looks itself up in the prefab table by its object name, and what
 * the lookup leaves in its fields. FindPrefabProperties fills in the category, name and extras,
 * CreatePrefabList turns a category into a list of names, and Initialize leaves the results of
 * both and the category list too. prefabList and categoryList are static, so pieces share them and
 * a test reads them right after the call that fills them.
 */
using PrefabSwapperHollowmere;

namespace HouseProps.Tests;

public class SwapPrefabTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static SwapPrefab Piece(string name) => new GameObject(name).AddComponent<SwapPrefab>();

    [Fact]
    public void APieceFindsItsRowByNameWithItsExtras()
    {
        var floor = Piece("Floor_3x_4x");
        floor.Initialize();
        Assert.Equal(("Floors", "Floor_3x_4x", "Floors", "Floor_3x_4x"), (floor.category, floor.prefab, floor.exCategory, floor.exPrefab));
        Assert.Equal(new[] { "Ceiling_3x_4x" }, floor.additionals);
        Assert.Equal(new[] { "Ceiling" }, floor.additionalsBtns);
        Assert.Equal(new[] { new Vector3(0f, 3f, 0f) }, floor.additionalsPos);
        Assert.Equal(new[] { Vector3.Zero }, floor.additionalsRot);
        Assert.Equal(21, SwapPrefab.prefabList.Count);
        Assert.Equal(new[] { "Walls 1st", "Walls 2nd", "Walls Interior", "Stairs", "Floors", "Ceilings", "Roofs", "Porch", "Ground", "Doors" },
            SwapPrefab.categoryList);
    }

    [Fact]
    public void WhatItHandsOutIsItsOwnCopyNotTheTable()
    {
        var wall = Piece("Wall_1st_3x_window_openable");
        wall.FindPrefabProperties();
        // If the lookup handed out the table's own arrays, these writes would show up in the table
        // and in pieces looked up later.
        wall.additionals[0] = "Changed";
        wall.additionalsPos[0] = new Vector3(9f, 9f, 9f);
        var row = SwapPrefabList.swapPrefabProperties.First(r => r.prefabName == "Wall_1st_3x_window_openable");
        Assert.Equal("Window_blocker_curtains", row.addAdditional[0]);
        Assert.Equal(new Vector3(-1.5f, 1.7f, -0.15f), row.addAdditionalPos[0]);
    }

    [Fact]
    public void APieceWhoseNameMatchesNoRowKeepsWhatItHad()
    {
        var door = Piece("Door_interior");
        door.FindPrefabProperties();
        // The name has to match in full: with the suffix it finds no row, and the failed lookup
        // leaves the earlier values in place. Blanking them takes CleanPrefabProperties.
        door.name = "Door_interior (1)";
        door.FindPrefabProperties();
        Assert.Equal(("Doors", "Door_interior"), (door.category, door.prefab));
        door.CleanPrefabProperties();
        Assert.Equal(("", "", "", ""), (door.category, door.prefab, door.exCategory, door.exPrefab));
        Assert.Empty(door.additionalsPos);
    }

    /// <summary>
    /// Walls Interior has 23 rows but gives 22 names, since Wall_Interior_3x_end is in the table
    /// twice. Names left in the static list by an earlier call would make a count too high.
    /// </summary>
    [Theory]
    [InlineData("Doors", 9)]
    [InlineData("Walls Interior", 22)]
    [InlineData("", 0)]
    public void ACategorysListHoldsEachNameOnce(string category, int count)
    {
        // This name matches no row, so the list can come from nothing but the category set by
        // hand.
        var piece = Piece("Anything");
        piece.category = category;
        piece.CreatePrefabList();
        Assert.Equal(count, SwapPrefab.prefabList.Count);
        Assert.Equal(SwapPrefab.prefabList.Distinct().Count(), SwapPrefab.prefabList.Count);
    }

    [Fact]
    public void TheVisualizerShowsACopyOfTheTable()
    {
        using var log = new LogCapture();
        var visualizer = new GameObject("Visualizer").AddComponent<SwapPrefabListVisualizer>();
        visualizer.Refresh();
        Assert.Equal(177, visualizer.prefabList.Length);
        // Compares a row and not the array: a new array holding the same row objects would fail
        // here.
        Assert.NotSame(SwapPrefabList.swapPrefabProperties[0], visualizer.prefabList[0]);
        Assert.Contains("PrefabSwapper ::: Refreshing visualization prefab list", log.Entries.Select(e => e.Message));
    }
}
