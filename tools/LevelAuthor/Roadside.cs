namespace LevelAuthor;

/// <summary>
/// What stands beyond a level's border, drawn only: a grass verge out to the haze, marker posts every
/// ten metres along the long sides, lamp posts and trees, so that passing them shows how fast a car goes.
/// Nothing here collides; it all lies outside the border, where a car never lands.
/// </summary>
internal static class Roadside
{
    private const float Clearance = 5f;
    private const float PostSpacing = 10f, LampSpacing = 30f, TreeSpacing = 13f;
    private const float VergeMargin = 260f;

    /// <param name="spread">Stretches the spacing of posts, lamps and trees: a long level keeps its object count down.</param>
    public static Thing Around(float width, float length, float spread = 1f)
    {
        float postSpacing = PostSpacing * spread, lampSpacing = LampSpacing * spread, treeSpacing = TreeSpacing * spread;
        var root = new Thing("Roadside", Vector3.Zero);
        root.Child(new Thing("Verge", new Vector3(0f, -0.55f, 0f), null, new Vector3(width + VergeMargin * 2f, 1f, length + VergeMargin * 2f))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitBox }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new System.Text.Json.Nodes.JsonArray(Palette.Verge), ["shadowCastingMode"] = "Off" })));
        float edge = width * 0.5f + Clearance;
        for (float z = -length * 0.5f; z <= length * 0.5f + 0.01f; z += postSpacing)
        {
            root.Child(Post(new Vector3(-edge, 0f, z)));
            root.Child(Post(new Vector3(edge, 0f, z)));
        }
        for (float z = -length * 0.5f + lampSpacing * 0.5f; z < length * 0.5f; z += lampSpacing)
            root.Child(Lamp(new Vector3(-edge - 3f, 0f, z)));
        int tree = 0;
        for (float z = -length * 0.5f - 20f; z <= length * 0.5f + 20f; z += treeSpacing)
        {
            root.Child(Tree(new Vector3(-edge - 10f - Scatter(tree, 14f), 0f, z + Scatter(tree + 7, 5f)), tree++));
            root.Child(Tree(new Vector3(edge + 8f + Scatter(tree, 16f), 0f, z + Scatter(tree + 3, 5f)), tree++));
        }
        for (float x = -width * 0.5f; x <= width * 0.5f + 0.01f; x += treeSpacing)
        {
            root.Child(Tree(new Vector3(x + Scatter(tree, 4f), 0f, length * 0.5f + 18f + Scatter(tree + 1, 10f)), tree++));
            root.Child(Tree(new Vector3(x + Scatter(tree, 4f), 0f, -length * 0.5f - 18f - Scatter(tree + 1, 10f)), tree++));
        }
        return root;
    }

    /// <summary>A white post with an orange reflector, as on a country road.</summary>
    private static Thing Post(Vector3 foot) =>
        Visible("Post", foot + new Vector3(0f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), Assets.UnitBox, Palette.White)
            .Child(Visible("Reflector", new Vector3(0f, 0.38f, 0f), new Vector3(1.08f, 0.12f, 1.08f), Assets.UnitBox, Palette.Reflector));

    private static Thing Lamp(Vector3 foot) =>
        Visible("LampPost", foot + new Vector3(0f, 3.5f, 0f), new Vector3(0.18f, 7f, 0.18f), Assets.UnitCylinder, Palette.Steel)
            .Child(Visible("Arm", new Vector3(4f, 0.49f, 0f), new Vector3(9f, 0.012f, 0.5f), Assets.UnitBox, Palette.Steel))
            .Child(Visible("Head", new Vector3(7.5f, 0.47f, 0f), new Vector3(5f, 0.02f, 2.5f), Assets.UnitBox, Palette.LampGlow));

    /// <summary>A trunk and a round crown; sizes vary from tree to tree.</summary>
    private static Thing Tree(Vector3 foot, int index)
    {
        float height = 2.6f + Scatter(index + 11, 1.6f), crown = 3.2f + Scatter(index + 5, 1.8f);
        return Visible("Trunk", foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.4f, height, 0.4f), Assets.UnitCylinder, Palette.Bark)
            .Child(Visible("Crown", new Vector3(0f, 0.5f + crown * 0.35f / height, 0f), new Vector3(crown / 0.4f, crown * 0.9f / height, crown / 0.4f), Assets.UnitSphere, Palette.Leaves));
    }

    /// <summary>A repeatable spread of 0..range from an index, so regenerated levels do not change.</summary>
    private static float Scatter(int index, float range)
    {
        uint h = (uint)index * 2654435761u;
        h ^= h >> 15;
        return (h % 1000) / 1000f * range;
    }

    private static Thing Visible(string name, Vector3 position, Vector3 size, string mesh, string material) =>
        new Thing(name, position, null, size)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = mesh }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new System.Text.Json.Nodes.JsonArray(material) }));
}
