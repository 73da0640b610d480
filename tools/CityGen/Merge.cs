namespace CityGen;

/// <summary>Squares of a block merged into one plot: D a column's two, H two of a row, S two columns of both rows.</summary>
internal readonly record struct Merge(char Kind, int Column, int Row)
{
    /// <summary>The merges a design asks for, checked for whole pairs and groups.</summary>
    public static List<Merge> Of(BlockDesign design)
    {
        var merges = new List<Merge>();
        var taken = new bool[Grid.SquaresX.Length, 2];
        for (int row = 1; row >= 0; row--)
            for (int c = 0; c < Grid.SquaresX.Length; c++)
            {
                char kind = design.At(c, row);
                if (kind is not ('D' or 'H' or 'S') || taken[c, row]) continue;
                var cells = kind switch
                {
                    'D' => new[] { (c, 0), (c, 1) },
                    'H' => new[] { (c, row), (c + 1, row) },
                    _ => new[] { (c, 0), (c, 1), (c + 1, 0), (c + 1, 1) },
                };
                foreach (var (cc, rr) in cells)
                {
                    if (cc >= Grid.SquaresX.Length || design.At(cc, rr) != kind || taken[cc, rr])
                        throw new InvalidOperationException($"{design.Name}: the {kind} at square {c}, {row} is not whole");
                    taken[cc, rr] = true;
                }
                merges.Add(new Merge(kind, c, kind == 'H' ? row : 0));
            }
        return merges;
    }
}
