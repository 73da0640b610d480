/*
 * Checks how Singleton registers, rejects and forgets instances, using a private Registry subclass
 * that counts its set-ups. Components wake when added to an active object, so registration can be
 * asserted at once, while removal is asserted after a world step. Instance is static, so disposing
 * the world after each test matters to the next one.
 */
using Vornic;

namespace Vehicle.Tests.Utils;

public class SingletonTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private class Registry : Singleton<Registry>
    {
        /// <summary>
        /// Kept per instance, so a rejected duplicate can be shown to have had no set-up at all.
        /// </summary>
        public int SetUps;
        protected override void AwakeSingleton() => SetUps++;
    }

    [Fact]
    public void TheFirstInstanceRegistersAndIsSetUpOnce()
    {
        Assert.Null(Registry.Instance);
        var first = new GameObject("a").AddComponent<Registry>();
        Assert.Same(first, Registry.Instance);
        Assert.Equal(1, first.SetUps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADuplicateRemovesItselfAndLeavesTheFirstRegistered(bool onTheSameObject)
    {
        var firstObject = new GameObject("a");
        var first = firstObject.AddComponent<Registry>();
        // A duplicate on the same object must remove only its own component, because destroying
        // the object would take the first instance with it.
        var second = (onTheSameObject ? firstObject : new GameObject("b")).AddComponent<Registry>();
        world.Step();
        Assert.Same(first, Registry.Instance);
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Equal(0, second.SetUps);
    }

    [Fact]
    public void ADestroyedInstanceReadsAsAbsentAndTheNextOneRegisters()
    {
        var first = new GameObject("a").AddComponent<Registry>();
        Object.Destroy(first.gameObject);
        world.Step();
        Assert.Null(Registry.Instance);
        var next = new GameObject("b").AddComponent<Registry>();
        Assert.Same(next, Registry.Instance);
    }

    [Fact]
    public void TheFlagKeepsTheObjectAcrossLevelLoads()
    {
        var go = new GameObject("kept");
        // The flag has to be set before the component wakes, so the object is activated only
        // afterwards.
        go.SetActive(false);
        go.AddComponent<Registry>().dontDestroyOnLoad = true;
        go.SetActive(true);
        Assert.Same(world.DontDestroyScene, go.scene);
    }
}
