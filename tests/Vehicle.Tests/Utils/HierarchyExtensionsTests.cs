/*
 * Checks the extension methods on objects and transforms against one chain of three objects, root,
 * middle and leaf, built anew for each test. The searches for ancestors are tested by adding
 * Marker components step by step, and the coordinate setters by changing one axis at a time. The
 * world is created by a field initialiser, before the constructor makes the objects.
 */
using Forge.UI;

namespace Vehicle.Tests.Utils;

public class HierarchyExtensionsTests : IDisposable
{
    private readonly World world = new();
    private readonly GameObject root, middle, leaf;

    public HierarchyExtensionsTests()
    {
        root = new GameObject("root");
        middle = new GameObject("middle");
        leaf = new GameObject("leaf");
        middle.transform.SetParent(root.transform);
        leaf.transform.SetParent(middle.transform);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// An empty component for the searches to find.
    /// </summary>
    private class Marker : Behaviour { }

    [Fact]
    public void CheckParentAnswersOnlyForStrictAncestors()
    {
        Assert.True(leaf.transform.CheckParent(root.transform));
        Assert.True(leaf.transform.CheckParent(middle.transform));
        Assert.False(leaf.transform.CheckParent(leaf.transform));
        Assert.False(root.transform.CheckParent(leaf.transform));
        Assert.False(leaf.transform.CheckParent(null));
    }

    [Fact]
    public void GetFirstParentWithComponentSkipsTheObjectItself()
    {
        // A marker on the starting object must not count, so the result stays null until an
        // ancestor has one.
        leaf.AddComponent<Marker>();
        Assert.Null(leaf.GetFirstParentWithComponent<Marker>());
        Assert.Null(root.GetFirstParentWithComponent<Marker>());
        root.AddComponent<Marker>();
        Assert.Same(root, leaf.GetFirstParentWithComponent<Marker>());
        // With markers on both root and middle the nearer ancestor wins.
        middle.AddComponent<Marker>();
        Assert.Same(middle, leaf.GetFirstParentWithComponent<Marker>());
    }

    [Fact]
    public void GetTopmostParentComponentTakesTheHighestAncestor()
    {
        leaf.AddComponent<Marker>();
        Assert.Null(leaf.transform.GetTopmostParentComponent<Marker>());
        var middleMarker = middle.AddComponent<Marker>();
        Assert.Same(middleMarker, leaf.transform.GetTopmostParentComponent<Marker>());
        // The opposite choice to GetFirstParentWithComponent: once root has a marker, it replaces
        // the one on middle.
        var rootMarker = root.AddComponent<Marker>();
        Assert.Same(rootMarker, leaf.transform.GetTopmostParentComponent<Marker>());
    }

    [Fact]
    public void SetGlobalAndLocalCoordinatesKeepTheOtherTwo()
    {
        // The parent's offset of 10 on X makes world and local positions differ: the leaf starts
        // at (11, 2, 3) in the world and (1, 2, 3) locally. A setter that mixed up the two spaces
        // would give a wrong X.
        middle.transform.localPosition = new Vector3(10, 0, 0);
        leaf.transform.localPosition = new Vector3(1, 2, 3);
        leaf.transform.SetGlobalY(7);
        Assert.Equal(new Vector3(11, 7, 3), leaf.transform.position);
        leaf.transform.SetLocalX(0);
        Assert.Equal(new Vector3(0, 7, 3), leaf.transform.localPosition);
        // The parent has no offset on Z, so a world Z of -1 is also -1 locally.
        leaf.transform.SetGlobalZ(-1);
        leaf.transform.SetLocalY(4);
        Assert.Equal(new Vector3(0, 4, -1), leaf.transform.localPosition);
    }

    [Fact]
    public void SetLayerRecursivelyReachesEveryDescendant()
    {
        root.SetLayerRecursively(9);
        Assert.All(new[] { root, middle, leaf }, go => Assert.Equal(9, go.layer));
    }

    [Fact]
    public void SetActiveOnAComponentSwitchesItsObject()
    {
        var marker = middle.AddComponent<Marker>();
        marker.SetActive(false);
        Assert.False(middle.activeSelf);
        // The leaf's own flag is not touched; it is inactive because its parent is.
        Assert.False(leaf.activeInHierarchy);
    }

    [Fact]
    public void SetAnchoredCoordinatesKeepTheOthers()
    {
        var rect = leaf.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(3, 4);
        rect.SetAnchoredX(10);
        rect.SetAnchoredY(-2);
        rect.SetAnchoredZ(5);
        Assert.Equal(new Vector2(10, -2), rect.anchoredPosition);
        // The anchored position has only two components, so Z is read from the local position.
        Assert.Equal(5f, rect.localPosition.Z);
    }
}
