namespace CityGen;

/// <summary>
/// Which road stretches and crossings a street block keeps once its merged squares have taken theirs
/// away. Streets along z (index i) have stretches 0 (to the south edge), 1, 2 and 3 (to the north edge);
/// streets along x (index j) have 0 (to the west edge), 1 to 5, and 6 (to the east edge).
/// </summary>
internal sealed class RoadNetwork
{
    private readonly bool[,] alongZ = new bool[Grid.StreetsX.Length, Grid.StreetsZ.Length + 1];
    private readonly bool[,] alongX = new bool[Grid.StreetsZ.Length, Grid.StreetsX.Length + 1];

    public RoadNetwork(IEnumerable<Merge> merges)
    {
        Fill(alongZ);
        Fill(alongX);
        foreach (var merge in merges)
            switch (merge.Kind)
            {
                case 'D':
                    alongX[1, merge.Column + 1] = false;
                    break;
                case 'H':
                    alongZ[merge.Column + 1, merge.Row + 1] = false;
                    break;
                default:
                    alongZ[merge.Column + 1, 1] = alongZ[merge.Column + 1, 2] = false;
                    alongX[1, merge.Column + 1] = alongX[1, merge.Column + 2] = false;
                    break;
            }
    }

    public bool AlongZ(int street, int stretch) => alongZ[street, stretch];

    public bool AlongX(int street, int stretch) => alongX[street, stretch];

    /// <summary>The arms left at the crossing of street i (along z) and street j (along x).</summary>
    public Arm[] Arms(int i, int j)
    {
        var arms = new List<Arm>();
        if (alongZ[i, j + 1]) arms.Add(Arm.North);
        if (alongZ[i, j]) arms.Add(Arm.South);
        if (alongX[j, i + 1]) arms.Add(Arm.East);
        if (alongX[j, i]) arms.Add(Arm.West);
        return arms.ToArray();
    }

    /// <summary>
    /// Every lane must lead somewhere: a crossing keeps four arms, three, two opposite ones or none.
    /// Two arms at a corner would leave one approach with neither a road straight on nor to the right.
    /// </summary>
    public void Validate(string block)
    {
        for (int i = 0; i < Grid.StreetsX.Length; i++)
            for (int j = 0; j < Grid.StreetsZ.Length; j++)
            {
                var arms = Arms(i, j);
                bool opposite = arms.Length == 2 && (arms.Contains(Arm.North) == arms.Contains(Arm.South));
                if (arms.Length is 1 || (arms.Length == 2 && !opposite))
                    throw new InvalidOperationException($"{block}: the crossing of streets {i} and {j} keeps only {string.Join(" and ", arms)}");
            }
    }

    private static void Fill(bool[,] stretches)
    {
        for (int a = 0; a < stretches.GetLength(0); a++)
            for (int b = 0; b < stretches.GetLength(1); b++) stretches[a, b] = true;
    }
}
