/*
 * Tests two small components, SetCOMRB and LookAtComponent, by stepping a world and reading the
 * resulting body or transform. Where a component needs its fields at wake-up, the object is built
 * inactive and activated only after they are set. Each test also has a counterpart for the missing
 * dependency: no Rigidbody, or no target.
 */
using Vornic;

namespace Vehicle.Tests.Utils;

public class DesignerComponentTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SetComrbMovesTheCentreOfMassFromTheFirstStep()
    {
        var box = new GameObject("Crate");
        // Keeps SetCOMRB from waking before ComPos is assigned and the Rigidbody is present.
        box.SetActive(false);
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<Rigidbody>();
        box.AddComponent<SetCOMRB>().ComPos = new Vector3(0, -0.5f, 0.2f);
        box.SetActive(true);
        world.Step();
        Assert.Equal(new Vector3(0, -0.5f, 0.2f), body.centerOfMass);
    }

    [Fact]
    public void SetComrbWithoutABodyReportsAndRemovesItself()
    {
        var go = new GameObject("Sign");
        using var log = new LogCapture();
        var component = go.AddComponent<SetCOMRB>();
        world.Step();
        Assert.Equal(new[] { "[Sign.SetCOMRB] Without Rigidbody" }, log.Errors);
        // Only the component goes; the object that carried it has to survive.
        Assert.False(component.IsAlive());
        Assert.True(go.IsAlive());
    }

    public static TheoryData<Direction, Vector3> UpDirections => new()
    {
        { Direction.up, Vector3.UnitY },
        { Direction.back, -Vector3.UnitZ },
        { Direction.right, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(UpDirections))]
    public void LookAtFollowsItsTargetKeepingUpTowardTheChosenDirection(Direction upWorld, Vector3 expectedUp)
    {
        var target = new GameObject("Target");
        var looker = new GameObject("Looker");
        looker.SetActive(false);
        var look = looker.AddComponent<LookAtComponent>();
        Fields.Set(look, "LookAtTransform", target.transform);
        Fields.Set(look, "UpWorld", upWorld);
        looker.SetActive(true);
        // The places cover straight up, a level direction and almost straight down, where an up
        // direction of UnitY is parallel or nearly parallel to the view.
        foreach (var place in new[] { new Vector3(0, 10, 0), new Vector3(-3, 0, 4), new Vector3(0, -5, 0.01f) })
        {
            var toTarget = place - new Vector3(0, 0, 0);
            target.transform.position = place;
            world.Step();
            Assert.True(Vector3.Dot(looker.transform.forward, Vector3.Normalize(toTarget)) > 0.9999f);
            // The looker's up can match the wanted one only in the plane across its forward axis,
            // so the part along forward is taken out. For a target at (0, 10, 0) and UnitY nothing
            // is left and the check is skipped; for (0, -5, 0.01) about 0.002 is left along Z,
            // which still passes the threshold of 1e-6 on the squared length.
            var upInPlane = expectedUp - Vector3.Dot(expectedUp, looker.transform.forward) * looker.transform.forward;
            if (upInPlane.LengthSquared() > 1e-6f)
                Assert.True(Vector3.Dot(looker.transform.up, Vector3.Normalize(upInPlane)) > 0.999f);
        }
    }

    [Fact]
    public void LookAtWithoutATargetLeavesTheObjectAlone()
    {
        var looker = new GameObject("Looker");
        looker.transform.rotation = QuaternionExt.Euler(10, 20, 30);
        looker.AddComponent<LookAtComponent>();
        world.Step(3);
        Assert.True(Quaternion.Dot(QuaternionExt.Euler(10, 20, 30), looker.transform.rotation) > 0.9999f);
    }
}
