public partial class CityGenerator
{
    private const float BlockHalf = 36f;
    private const float CornerSide = 36f;
    /// <summary>
    /// Five centimetres of slack over the 36 m square, so a template measured a hair too wide still
    /// counts as fitting.
    /// </summary>
    private const float CornerFits = 36.05f;
    /// <summary>
    /// From this size up the building is stretched instead of getting a line beside it, so a
    /// corner's side line is always longer than 6.1 m.
    /// </summary>
    private const float StretchFrom = 29.9f;
    private const int CornerDraws = 100;
    private const int EndBuildingDraws = 100;
    private const int FourCornerShare = 6;
    private const int DoubleCornerDraw = 4;

    /// <summary>Fills every placement object of the city anew, counting template use from zero.</summary>
    public void GenerateAllBuildings()
    {
        // Each counter array runs parallel to its template pool, index for index, and is allocated
        // here before any fill step reads it. DC has no counter, so end buildings may repeat
        // freely.
        _BB = new int[BB.Length];
        _BC = new int[BC.Length];
        _BR = new int[BR.Length];
        _EB = new int[EB.Length];
        _EC = new int[EC.Length];
        _MB = new int[MB.Length];
        _BK = new int[BK.Length];
        _SB = new int[SB.Length];
        residential = 0;
        DestroyBuildings();
        nB = 0;
        // The steps share one RandomSource, so reordering them changes the city a seed gives.
        // Lines also come before doubles because the double plots create "Marcador" placements of
        // their own, already filled, under the name the line step searches for.
        CreateBuildingsInSuperBlocks();
        CreateBuildingsInBlocks();
        CreateBuildingsInLines();
        CreateBuildingsInDouble();
        Debug.Log(nB + " buildings were created");
    }

    public void CreateBuildingsInSuperBlocks()
    {
        if (!CountersReady()) return;
        tempArray = FindPlacements("SuperBlocks");
        foreach (var group in tempArray)
            foreach (var plot in Children(group.transform))
            {
                // With countAtOnce the use is counted during the choice, so no uses[numB]++
                // follows here as it does for corners and lines.
                if (Choose(SB, _SB!, Ladder.Centre, countAtOnce: true) is not { } template) continue;
                Place(template, plot, Vector3.Zero, 0f);
                nB++;
            }
    }

    public void CreateBuildingsInBlocks()
    {
        if (!CountersReady()) return;
        tempArray = FindPlacements("Blocks");
        foreach (var group in tempArray)
            foreach (var plot in Children(group.transform))
            {
                // Draws 0 to 5 of 0 to 19, so about 30 % of the plots get four corners instead of
                // one centred building.
                if (RandomSource.Next(0, 20) < FourCornerShare)
                {
                    // Each yaw turns the corner's local −x, −z square inward, so the four 36 m
                    // squares tile the 72 m plot: yaw 0 at (36, 36) covers 0 to 36 on both axes.
                    foreach (var (x, z, yaw) in new[] { (-BlockHalf, -BlockHalf, 180f), (-BlockHalf, BlockHalf, 270f), (BlockHalf, BlockHalf, 0f), (BlockHalf, -BlockHalf, 90f) })
                        CreateBuildingsInCorners(NewPlacement("E", plot, new Vector3(x, 0f, z), yaw));
                    continue;
                }
                if (Choose(BK, _BK!, Ladder.Centre, countAtOnce: true) is not { } template) continue;
                Place(template, plot, Vector3.Zero, 0f);
                nB++;
            }
    }

    /// <summary>Fills the markers: corners ("E") and lines; far from the centre some markers are residential.</summary>
    public void CreateBuildingsInLines()
    {
        if (!CountersReady()) return;
        tempArray = FindPlacements("Marcador");
        foreach (var marker in tempArray)
        {
            // The 30 % draw is made only when the first two tests pass, so changing their order
            // shifts the random sequence. The limit is checked per marker, so one marker's lines
            // can carry the count past it.
            _residential = residential <= 14 && Vector3.Distance(marker.transform.position, center) > 400f && RandomSource.Next(0, 100) < 30;
            foreach (var child in Children(marker.transform))
            {
                if (child.name == "E") CreateBuildingsInCorners(child.gameObject);
                else CreateBuildingsInLine(child.gameObject, 90f);
            }
            // CreateBuildingsInLine reads this flag, so it must not stay set for the double plots
            // filled afterwards.
            _residential = false;
        }
    }

    /// <summary>
    /// A 36 m square on the corner's −x, −z side: a corner building at the street corner, then lines along
    /// its open sides, or the building stretched to the square's edge where it nearly reaches it.
    /// </summary>
    public void CreateBuildingsInCorners(GameObject corner)
    {
        if (!CountersReady()) return;
        bool central = Vector3.Distance(corner.transform.position, center) < distCenter;
        var (pool, uses) = central ? (EC, _EC!) : (EB, _EB!);
        if (ChooseCorner(pool, uses, central ? Ladder.Plain : Ladder.Corner) is not { } template) return;
        // Despite its name, h is the depth along z, which is what the square's remaining side is
        // measured from.
        float w = GetWith(template), h = GetHeight(template);
        var building = Place(template, corner.transform, new Vector3(-w * 0.5f, 0f, 0f), 0f);
        // Counted before the side lines are filled, because their own draws overwrite numB.
        uses[numB]++;
        nB++;
        // With h = 20 a 16 m line runs from z = −36 up to the building's back at −20; with h = 30
        // the depth is scaled by 1.2 to reach 36.
        if (h < StretchFrom) CreateBuildingsInLine(NewPlacement(DecimalText(CornerSide - h), corner.transform, new Vector3(0f, 0f, -CornerSide), 0f), 90f);
        else Stretch(building.transform, z: 1f + (CornerSide - h) / h);
        // Yaw 270 points the line along −x, so it carries on from the building's side at −w to the
        // square's edge at −36.
        if (w < StretchFrom) CreateBuildingsInLine(NewPlacement(DecimalText(CornerSide - w), corner.transform, new Vector3(-w, 0f, 0f), 270f), 90f);
        else
        {
            Stretch(building.transform, x: 1f + (CornerSide - w) / w);
            // Widened about its middle it would reach past the corner; it belongs on the square.
            building.transform.localPosition = new Vector3(-CornerSide * 0.5f, 0f, 0f);
        }
    }

    /// <summary>Double plots: four corners and two long lines, or an end building at each end and a middle line.</summary>
    public void CreateBuildingsInDouble()
    {
        if (!CountersReady()) return;
        tempArray = FindPlacements("Double");
        foreach (var group in tempArray)
            foreach (var plot in Children(group.transform))
            {
                float length = ParseNumber(plot.name, plot.name);
                // Draws 0 to 4 of 0 to 9 try end buildings. A failed try has placed nothing yet,
                // so the plot can still take corners and lines.
                if (RandomSource.Next(0, 10) <= DoubleCornerDraw && TryEndBuildings(plot, length)) continue;
                CornersAndLines(plot, length);
            }
    }

    private void CornersAndLines(Transform plot, float length)
    {
        var marker = NewPlacement("Marcador", plot, Vector3.Zero, 0f).transform;
        foreach (var (x, z, yaw) in new[] { (BlockHalf, -length, 90f), (BlockHalf, 0f, 0f), (-BlockHalf, 0f, 270f), (-BlockHalf, -length, 180f) })
            CreateBuildingsInCorners(NewPlacement("E", marker, new Vector3(x, 0f, z), yaw));
        // The corner squares use 36 m at each end: a 200 m plot leaves two lines of 128 m.
        string lineName = DecimalText(length - 2f * BlockHalf);
        CreateBuildingsInLine(NewPlacement(lineName, marker, new Vector3(-BlockHalf, 0.001f, -BlockHalf), 180f), 90f);
        CreateBuildingsInLine(NewPlacement(lineName, marker, new Vector3(BlockHalf, 0.001f, -(length - BlockHalf)), 0f), 90f);
    }

    /// <summary>An end building at each end of the plot and a line between; false when no end building is shallow enough.</summary>
    private bool TryEndBuildings(Transform plot, float length)
    {
        var first = DrawEndBuilding(length * 0.5f);
        if (first is null) return false;
        float h1 = GetHeight(first);
        // Keeps at least 26 m for the middle line: on a 100 m plot with h1 = 30 the second may be
        // 44 m deep at most.
        var second = DrawEndBuilding(length - h1 - 26f);
        if (second is null) return false;
        float h2 = GetHeight(second);
        Place(first, plot, Vector3.Zero, 0f);
        Place(second, plot, new Vector3(0f, 0f, -length), 180f);
        nB += 2;
        // The line starts at the second building's inner edge and runs along +z to the first one's
        // back at −h1.
        CreateBuildingsInDoubleLine(NewPlacement(DecimalText(length - h1 - h2), plot, new Vector3(0f, 0f, -(length - h2)), 0f));
        return true;
    }

    /// <summary>A DC template no deeper than the limit: drawn at random, then the shallowest one that fits.</summary>
    private GameObject? DrawEndBuilding(float deepest)
    {
        if (DC.Length == 0) return null;
        for (int draw = 0; draw < EndBuildingDraws; draw++)
        {
            var template = DC[RandomSource.Next(0, DC.Length)];
            if (GetHeight(template) is > 0f and var h && h <= deepest) return template;
        }
        // Reached only after 100 misses; MinBy gives null when nothing fits, which sends the plot
        // to CornersAndLines.
        return DC.Where(t => GetHeight(t) is > 0f and var h && h <= deepest).MinBy(GetHeight);
    }

    /// <summary>A corner template no wider than the square: drawn by the ladder, then the narrowest one that fits.</summary>
    private GameObject? ChooseCorner(GameObject[] pool, int[] uses, Ladder ladder)
    {
        // Kept across rejected templates, so the ladder goes on loosening instead of starting over
        // with each try.
        int draw = 0;
        for (int failures = 0; failures < CornerDraws; failures++)
        {
            var template = Choose(pool, uses, ladder, false, ref draw);
            if (template is null) return null;
            if (GetWith(template) is > 0f and <= CornerFits) return template;
        }
        // This fallback ignores use counts, but still has to set numB, since the caller counts the
        // use through it.
        var narrowest = pool.Select((t, i) => (t, i)).Where(p => GetWith(p.t) is > 0f and <= CornerFits).OrderBy(p => GetWith(p.t)).FirstOrDefault();
        if (narrowest.t is null)
        {
            Debug.LogError("{0} (CityGenerator): no corner template is at most {1} m wide; a corner stays empty", name, CornerFits);
            return null;
        }
        (numB, pB) = (narrowest.i, narrowest.t);
        return pB;
    }

    /// <summary>
    /// An axis left null keeps its scale, so a corner building can be stretched in z and then in x
    /// without losing the first.
    /// </summary>
    private static void Stretch(Transform building, float? x = null, float? z = null)
    {
        var s = building.localScale;
        building.localScale = new Vector3(x ?? s.X, s.Y, z ?? s.Z);
    }

    /// <summary>
    /// For a line the name is data: the fill parses its length from it.
    /// </summary>
    private GameObject NewPlacement(string placementName, Transform parent, Vector3 localPosition, float yaw)
    {
        var placement = new GameObject(placementName);
        placement.transform.SetParent(parent, false);
        placement.transform.SetLocalPositionAndRotation(localPosition, QuaternionExt.Euler(0f, yaw, 0f));
        return placement;
    }

    private bool CountersReady()
    {
        // One array stands for them all, as GenerateAllBuildings allocates them together.
        if (_BB is not null) return true;
        Debug.LogError("{0} (CityGenerator): a partial fill needs the use counters of GenerateAllBuildings; nothing was built", name);
        return false;
    }

    /// <summary>
    /// A copy taken up front, so objects parented during a fill don't disturb the loop over it.
    /// </summary>
    private static Transform[] Children(Transform parent)
    {
        var children = new Transform[parent.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = parent.GetChild(i);
        return children;
    }
}
