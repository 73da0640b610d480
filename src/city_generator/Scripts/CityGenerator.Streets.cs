public partial class CityGenerator
{
    /// <summary>
    /// Upper limit on tries in DrawUnusedBlock, so that a pool with fewer templates than the layout
    /// has places still ends the search and repeats a template.
    /// </summary>
    private const int BlockDraws = 100;

    /// <summary>
    /// In each layout X and Z are the block's local position under the city root and Yaw its turn
    /// in degrees about the vertical axis. Index order matters, because the centre is chosen by
    /// index.
    /// </summary>
    private static readonly (float X, float Z, float Yaw)[] SmallA = { (0, 0, 0), (0, 300, 0) };
    private static readonly (float X, float Z, float Yaw)[] SmallB = { (-150, 150, 90), (150, 150, 90) };
    private static readonly (float X, float Z, float Yaw)[] MediumA = { (0, 0, 0), (0, 300, 0), (450, 150, 90), (-450, 150, 90) };
    private static readonly (float X, float Z, float Yaw)[] MediumB = { (-450, 150, 90), (-150, 150, 90), (150, 150, 90), (450, 150, 90) };
    private static readonly (float X, float Z, float Yaw)[] MediumC = { (-450, 150, 90), (-150, 150, 90), (300, 0, 0), (300, 300, 0) };
    private static readonly (float X, float Z, float Yaw)[] MediumD = { (450, 150, 90), (150, 150, 90), (-300, 0, 0), (-300, 300, 0) };
    private static readonly (float X, float Z, float Yaw)[] BigA = { (0, 0, 0), (0, 300, 0), (450, 150, 90), (-450, 150, 90), (-300, 600, 0), (300, 600, 0) };
    private static readonly (float X, float Z, float Yaw)[] BigB = { (-300, 300, 0), (-300, 0, 0), (150, 150, 90), (450, 150, 90), (-300, 600, 0), (300, 600, 0) };
    private static readonly (float X, float Z, float Yaw)[] BigC = { (-450, 150, 90), (300, 0, 0), (-150, 150, 90), (450, 450, 90), (-300, 600, 0), (150, 450, 90) };

    /// <summary>One street block at the origin.</summary>
    public void GenerateStreetsVerySmall()
    {
        // LayStreets has to run first, since it creates the root that LayBorder places the border
        // under.
        var blocks = LayStreets(150f, new[] { (0f, 0f, 0f) });
        center = Vector3.Zero;
        LayBorder(miniBorder, blocks);
    }

    /// <summary>
    /// Two blocks, with an even chance of either layout. The centre is always the first block: (0,
    /// 0, 0) for SmallA, (-150, 0, 150) for SmallB.
    /// </summary>
    public void GenerateStreetsSmall()
    {
        float r = DrawLayout();
        var blocks = LayStreets(200f, r < 3f ? SmallA : SmallB);
        center = blocks.Count > 0 ? blocks[0].transform.position : Vector3.Zero;
        LayBorder(smallBorder, blocks);
    }

    /// <summary>Four blocks; the centre is one of the first three, never the last.</summary>
    public void GenerateStreets()
    {
        float r = DrawLayout();
        // The draw spans 0 to 6, so MediumA and MediumD each have two chances in six, MediumB and
        // MediumC one each. A draw of 3.4 gives MediumC.
        var blocks = LayStreets(300f, r < 2f ? MediumA : r < 3f ? MediumB : r < 4f ? MediumC : MediumD);
        PickCenter(blocks, 3);
        LayBorder(mediumBorder, blocks);
    }

    /// <summary>Six blocks; the centre is one of the first five, never the last.</summary>
    public void GenerateStreetsBig()
    {
        float r = DrawLayout();
        // BigA has three chances in six, BigB one and BigC two.
        var blocks = LayStreets(350f, r < 3f ? BigA : r < 4f ? BigB : BigC);
        PickCenter(blocks, 5);
        LayBorder(largeBorder, blocks);
    }

    /// <summary>
    /// Big has no case of its own: it and any undefined value take the default branch.
    /// </summary>
    public void GenerateStreetsFor(CitySize size)
    {
        switch (size)
        {
            case CitySize.VerySmall: GenerateStreetsVerySmall(); break;
            case CitySize.Small: GenerateStreetsSmall(); break;
            case CitySize.Medium: GenerateStreets(); break;
            default: GenerateStreetsBig(); break;
        }
    }

    private float DrawLayout() => (float)(RandomSource.NextDouble() * 6.0);

    /// <summary>A new hidden root in place of the old city, and the blocks on it, each a different template where possible.</summary>
    private List<GameObject> LayStreets(float centreRadius, (float X, float Z, float Yaw)[] layout)
    {
        // The held root goes first by reference, whatever its name or parent; the loop below then
        // finds leftovers by name, and only at the top level of the scene.
        if (cityMaker != null) DestroyImmediate(cityMaker);
        // Another run may have left a city hidden, which a look-up of shown objects would miss.
        foreach (var t in FindObjectsOfType<Transform>(true))
            if (t.name == RootName && t.parent is null) DestroyImmediate(t.gameObject);
        cityMaker = new GameObject(RootName);
        // Hidden before any block is placed, so that nothing in the copies starts while the city
        // is incomplete.
        cityMaker.SetActive(false);
        distCenter = centreRadius;
        // Fresh flags for each city, one per template, so that the previous city's choices do not
        // count as used.
        _largeBlocks = new bool[largeBlocks.Length];
        var blocks = new List<GameObject>();
        // Returning here keeps DrawUnusedBlock from indexing an empty pool. Callers get an empty
        // list and put the centre at zero.
        if (largeBlocks.Length == 0)
        {
            Debug.LogError("{0} (CityGenerator): largeBlocks holds no street-block template; the city has no streets", name);
            return blocks;
        }
        foreach (var (x, z, yaw) in layout)
            blocks.Add(Place(largeBlocks[DrawUnusedBlock()], cityMaker.transform, new Vector3(x, 0f, z), yaw));
        return blocks;
    }

    /// <summary>
    /// Draws at random until it meets a template not yet used in this city. With four templates and
    /// six places, the fifth and sixth places each spend all 100 draws and keep the last index
    /// drawn. The number of draws taken from RandomSource therefore varies, which shifts later
    /// results for the same seed if the pool changes.
    /// </summary>
    private int DrawUnusedBlock()
    {
        int index = 0;
        for (int draw = 0; draw < BlockDraws; draw++)
        {
            index = RandomSource.Next(0, largeBlocks.Length);
            if (!_largeBlocks[index]) break;
        }
        _largeBlocks[index] = true;
        return index;
    }

    private void PickCenter(List<GameObject> blocks, int choices)
    {
        // The upper bound is exclusive and capped by the block count. With no blocks it is Next(0,
        // 0), which gives 0, and the check below keeps that index from being used.
        int pick = RandomSource.Next(0, Math.Min(choices, blocks.Count));
        center = blocks.Count > 0 ? blocks[pick].transform.position : Vector3.Zero;
    }

    /// <summary>
    /// A missing border is reported only when there are blocks, because LayStreets has already
    /// reported an empty pool. A border that is set is placed even without blocks.
    /// </summary>
    private void LayBorder(GameObject? border, List<GameObject> blocks)
    {
        if (border == null)
        {
            if (blocks.Count > 0) Debug.LogError("{0} (CityGenerator): no border template for this size; the city has no border", name);
            return;
        }
        Place(border, cityMaker!.transform, Vector3.Zero, 0f);
    }

    /// <summary>A copy of a template under parent at a local position and yaw.</summary>
    private GameObject Place(GameObject template, Transform parent, Vector3 localPosition, float yaw)
    {
        var copy = Instantiate(template, parent);
        copy.transform.SetLocalPositionAndRotation(localPosition, QuaternionExt.Euler(0f, yaw, 0f));
        Placed?.Invoke(copy, template);
        return copy;
    }
}
