/*
 * Checks the array helpers Add and GetSafe, including their handling of null arrays and of indexes
 * outside the range.
 */
namespace Vehicle.Tests.Utils;

public class ArrayExtentionsTests
{
    public static TheoryData<int[]?, int[]> Appends => new()
    {
        { null, new[] { 7 } },
        { Array.Empty<int>(), new[] { 7 } },
        { new[] { 1, 2 }, new[] { 1, 2, 7 } },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void AddReturnsANewArrayWithTheItemLast(int[]? input, int[] expected)
    {
        // Copied before the call, so the last assertion would catch an Add that writes into its
        // input. For a null input the copy is null too.
        var copyOfInput = input?.ToArray();
        var result = input.Add(7);
        Assert.Equal(expected, result);
        Assert.NotSame(input, result);
        Assert.Equal(copyOfInput, input);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void GetSafeGivesTheDefaultOutsideTheArray(int index, int expected)
        => Assert.Equal(expected, new[] { 10, 20, 30 }.GetSafe(index));

    [Fact]
    public void GetSafeOnANullArrayGivesTheDefault() => Assert.Null(((string[]?)null).GetSafe(0));
}
