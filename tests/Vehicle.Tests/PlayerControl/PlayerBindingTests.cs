/*
 * Checks how a player object takes hold of a car: by itself, through its parts, a second time, or
 * with no usable car. NewRig builds a root and one part in the world that the level field opens,
 * the tests call Initialize, and then compare the bound car or the captured error. Dispose closes
 * the level after each test.
 */
using Vornic;

namespace Vehicle.Tests.PlayerControl;

public class PlayerBindingTests : IDisposable
{
    private readonly Controls.PlayerLevel level = new(false, ("SportsCar", "StraightStart"), ("Hatchback", "SkidPadStart"));

    public void Dispose() => level.Dispose();

    private CarController Other => level.Controller.AllCars[1];

    /// <summary>
    /// The root stays inactive until its part list is set, so activation does not run with the list
    /// still missing. The part is returned even when it is not listed.
    /// </summary>
    private static (PlayerController root, InitializePlayer part) NewRig(bool withPart)
    {
        var go = new GameObject("Rig");
        go.SetActive(false);
        var root = go.AddComponent<PlayerController>();
        var part = new GameObject("Part").AddComponent<InitializePlayer>();
        if (withPart) Fields.Set(root, "InitializeObjects", new List<InitializePlayer> { part });
        go.SetActive(true);
        return (root, part);
    }

    [Fact]
    public void ARootWithoutPartsBindsItself()
    {
        var (root, _) = NewRig(withPart: false);
        Assert.True(root.Initialize(level.Car));
        Assert.Same(level.Car, root.Vehicle);
        Assert.Same(level.Car, root.Car);
    }

    [Fact]
    public void ARootBoundToNoCarReportsOnceDestroysItsObjectAndBindsNoPart()
    {
        var (root, part) = NewRig(withPart: true);
        using var log = new LogCapture();
        Assert.False(root.Initialize(null));
        level.World.Step();
        Assert.Single(log.Errors, "Error initialize player: Car is null");
        // The == operator reports a destroyed object as null; Assert.Null would look at the
        // reference, which is still set.
        Assert.True(root == null);
        Assert.False(part.IsInitialized);
    }

    [Fact]
    public void ADestroyedCarCountsAsNoCar()
    {
        var (root, part) = NewRig(withPart: true);
        var car = Other;
        Object.Destroy(car.gameObject);
        using var log = new LogCapture();
        Assert.False(part.Initialize(car));
        Assert.Null(part.Vehicle);
        Assert.Null(part.Car);
        Assert.Contains("Error initialize player: Car is null", log.Errors);
    }

    [Fact]
    public void BindingAgainMovesToTheSecondCar()
    {
        var (root, part) = NewRig(withPart: true);
        root.Initialize(level.Car);
        root.Initialize(Other);
        Assert.Same(Other, part.Vehicle);
        Assert.Same(Other, part.Car);
    }
}
