/*
 * Checks the pose arithmetic and the hierarchy rules of Transform: composing with a parent,
 * reparenting, sibling order, and activation passed down to children. Make builds named
 * transforms, optionally under a parent, and Near compares vectors by distance, since float
 * rotations do not come out exact. No frame is stepped, so the results hold as soon as a property
 * is set or a method returns.
 */
namespace Forge.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps the local pose, so a new child sits exactly on its parent.
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void ChildWorldPoseComposesParentTranslationRotationAndScale()
    {
        var parent = Make("p");
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = QuaternionExt.Euler(0, 90, 0); // +z turns to +x
        parent.localScale = new Vector3(2, 2, 2);
        var child = Make("c", parent);
        child.localPosition = new Vector3(0, 0, 1);

        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (12, 0, 0). TransformVector leaves out the position and gives (2, 0, 0);
        // TransformDirection leaves out the scale too and gives (1, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void MovingAParentMovesItsChildrenAndMarksThemChanged()
    {
        var parent = Make("p");
        var child = Make("c", parent);
        child.localPosition = new Vector3(1, 0, 0);
        // Reading the position first means that a world pose remembered from here would be out of
        // date after the parent moves. The flag is then cleared, so that the parent's move has to
        // set it.
        _ = child.position;
        child.hasChanged = false;
        parent.position = new Vector3(0, 5, 0);
        Assert.True(child.hasChanged);
        Near(new Vector3(1, 5, 0), child.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        var parent = Make("p");
        parent.position = new Vector3(0, 0, 10);
        parent.rotation = QuaternionExt.Euler(0, 45, 0);
        var child = Make("c");
        child.position = new Vector3(1, 2, 3);
        child.SetParent(parent, worldPositionStays);
        // With true the world position stays (1, 2, 3) and the local one is recomputed; with false
        // the same numbers are now read relative to the parent.
        if (worldPositionStays) Near(new Vector3(1, 2, 3), child.position);
        else Near(new Vector3(1, 2, 3), child.localPosition);
    }

    [Fact]
    public void SiblingIndexOrdersChildren()
    {
        var parent = Make("p");
        var a = Make("a", parent);
        var b = Make("b", parent);
        var c = Make("c", parent);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, parent.Select(t => t.name));
        // The index counts after the move: taking a out of c, a, b and placing it at 2 gives c, b,
        // a.
        a.SetSiblingIndex(2);
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    /// <summary>
    /// Accepting this would make a its own ancestor. The refusal leaves a without a parent and logs
    /// one error.
    /// </summary>
    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        using var log = new LogCapture();
        var a = Make("a");
        var b = Make("b", a);
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void LookAtRotateAndTranslate()
    {
        var t = Make("t");
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);

        t.rotation = Quaternion.Identity;
        t.Rotate(0, 90, 0);
        // Translate works in the object's own axes by default, so after the quarter turn +z leads
        // along world +x. The next call names Space.World and moves along world +z.
        t.Translate(Vector3.UnitZ);
        Near(new Vector3(1, 0, 0), t.position);
        t.Translate(Vector3.UnitZ, Space.World);
        Near(new Vector3(1, 0, 1), t.position);
        Assert.Equal(90f, t.eulerAngles.Y, 3);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildBehavioursAndReenablingRestoresThem()
    {
        var parent = Make("p");
        var child = Make("c", parent);
        var probe = child.gameObject.AddComponent<EnableProbe>();
        parent.gameObject.SetActive(false);
        parent.gameObject.SetActive(true);
        // The first enable comes from AddComponent, the other two entries from the parent; the
        // child's own active setting is never touched.
        Assert.Equal(new[] { "enable", "disable", "enable" }, probe.Log);
    }

    private class EnableProbe : Behaviour
    {
        public readonly List<string> Log = new();
        public override void OnEnable() => Log.Add("enable");
        public override void OnDisable() => Log.Add("disable");
    }
}
