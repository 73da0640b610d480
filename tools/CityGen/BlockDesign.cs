namespace CityGen;

/// <summary>
/// How a street block's ten inner squares are used, north row first, five squares a row west to east:
/// B a block plot, 4 four corners, n/e/s/w two corners and a line on that side, D a double plot over
/// both squares of a column, H a double plot over two neighbouring squares of a row, S a super-block
/// over two columns of both rows. Merged squares take the road between them away.
/// </summary>
internal sealed record BlockDesign(string Name, string North, string South)
{
    public static readonly BlockDesign[] All =
    {
        new("block_grid", "4B4s4", "B4e4B"),
        new("block_doubles", "DBD4D", "DnD4D"),
        new("block_rows", "HH4HH", "4HHBs"),
        new("block_park_west", "SS4D4", "SSwDe"),
        new("block_park_east", "4wBSS", "HHnSS"),
        new("block_parks", "SSDSS", "SSDSS"),
        new("block_checker", "B4B4B", "4B4B4"),
    };

    public char At(int column, int row) => (row == 1 ? North : South)[column];
}
