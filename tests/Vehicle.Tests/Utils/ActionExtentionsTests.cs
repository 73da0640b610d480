/*
 * Checks that SafeInvoke accepts a null delegate and otherwise passes its arguments to the
 * subscribers in order.
 */
using Vornic;

namespace Vehicle.Tests.Utils;

public class ActionExtentionsTests
{
    [Fact]
    public void EmptyListsAreSkipped()
    {
        Action? none = null;
        Action<int>? noneOne = null;
        Action<int, string>? noneTwo = null;
        // An extension method can be called on a null receiver, so getting through these three
        // calls without an exception is the whole check.
        none.SafeInvoke();
        noneOne.SafeInvoke(1);
        noneTwo.SafeInvoke(1, "a");
    }

    [Fact]
    public void SubscribersRunInSubscriptionOrderWithTheArguments()
    {
        var calls = new List<string>();
        Action<int, string>? list = null;
        list += (i, s) => calls.Add($"first {i} {s}");
        list += (i, s) => calls.Add($"second {i} {s}");
        list.SafeInvoke(3, "x");
        Assert.Equal(new[] { "first 3 x", "second 3 x" }, calls);
    }
}
