public partial class CityGenerator
{
    private const int LineBuildings = 50;
    private const int DoubleLineBuildings = 20;
    private const int LineFailures = 200;
    private const float EndTolerance = 4f;
    private const float StretchWithin = 6f;

    /// <summary>
    /// Buildings side by side along a line (its name is its length), facing the line's +x side, until the
    /// line is full within 4 m; then they are widened or narrowed together to fill it exactly.
    /// </summary>
    private void CreateBuildingsInLine(GameObject line, float yaw)
    {
        float length = LineLength(line.name);
        var (pool, uses, ladder) = Vector3.Distance(line.transform.position, center) < distCenter ? (BC, _BC!, Ladder.Centre)
            : _residential ? (BR, _BR!, Ladder.Plain) : (BB, _BB!, Ladder.Plain);
        FillLine(line.transform, length, pool, uses, ladder, LineBuildings, yaw, null, pool == BR);
    }

    /// <summary>The middle line of a double plot: MB buildings through the plot, each named "building".</summary>
    private void CreateBuildingsInDoubleLine(GameObject line) =>
        FillLine(line.transform, ParseNumber(line.name, line.name), MB, _MB!, Ladder.Middle, DoubleLineBuildings, 90f, "building", false);

    private void FillLine(Transform line, float length, GameObject[] pool, int[] uses, Ladder ladder, int most, float yaw, string? buildingName, bool countsResidential)
    {
        var placed = new List<Transform>();
        float p = 0f;
        while (placed.Count < most && p <= length - EndTolerance)
        {
            if (ChooseFitting(pool, uses, ladder, length - p) is not { } template) break;
            float w = GetWith(template);
            var building = Place(template, line, new Vector3(0f, 0f, p + w * 0.5f), yaw);
            if (buildingName is not null) building.name = buildingName;
            placed.Add(building.transform);
            uses[numB]++;
            if (countsResidential) residential++;
            nB++;
            p += w;
            if (p > length - StretchWithin) AdjustsWidth(placed, placed.Count, length - p, 0f);
        }
        AdjustsWidth(placed, placed.Count, length - p, 0f);
    }

    /// <summary>
    /// A template that fits in what is left of the line (4 m over at most), or none when 200 draws have
    /// not fitted. A template without width never fits: it would stack copies in one place.
    /// </summary>
    private GameObject? ChooseFitting(GameObject[] pool, int[] uses, Ladder ladder, float left)
    {
        int draw = 0;
        for (int failures = 0; failures < LineFailures; failures++)
        {
            var template = Choose(pool, uses, ladder, false, ref draw);
            if (template is null) return null;
            float w = GetWith(template);
            if (w <= 0f || w > left + EndTolerance) continue;
            return failures > LineFailures - 2 ? null : template;
        }
        return null;
    }

    /// <summary>
    /// Widens (or, with a negative remainder, narrows) the first count buildings of a line by an equal share
    /// of the remainder each and lays them end to end from start. Computed from the unscaled widths, so
    /// it may be repeated.
    /// </summary>
    private void AdjustsWidth(List<Transform> buildings, int count, float remainder, float start)
    {
        if (remainder == 0f || count < 1) return;
        float each = remainder / count;
        float position = start;
        for (int i = 0; i < count; i++)
        {
            var b = buildings[i];
            float w = BaseSize(b.gameObject).X;
            if (w <= 0f) continue;
            var at = b.localPosition;
            b.localPosition = new Vector3(at.X, at.Y, position + (w + each) * 0.5f);
            b.localScale = new Vector3(1f + each / w, 1f, 1f);
            position += w + each;
        }
    }
}
