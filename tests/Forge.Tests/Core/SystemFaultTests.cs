/*
 * Checks that a WorldSystem which throws in every FixedStep neither stops the world nor floods the
 * log: it is called again each step, behaviours keep updating, and one error is written.
 */
namespace Forge.Tests.Core;

public class SystemFaultTests
{
    private sealed class FaultySystem : WorldSystem
    {
        public int Steps;
        protected internal override void FixedStep()
        {
            // Counted before the throw, so Steps shows the calls made; frames of 0.02 s give one
            // per frame, 10 in all.
            Steps++;
            throw new InvalidOperationException("broken service");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    [Fact]
    public void AServiceThatThrowsEveryStepIsLoggedOnceAndTheGameGoesOn()
    {
        using var world = new World { FrameDelta = 0.02f };
        var faulty = new FaultySystem();
        world.AddSystem(faulty);
        var counter = new GameObject("Counter").AddComponent<Counter>();
        using var log = new LogCapture();
        world.Step(10);
        Assert.Equal(10, faulty.Steps);
        Assert.Equal(10, counter.Updates);
        Assert.StartsWith("FaultySystem failed in FixedStep and goes on: System.InvalidOperationException: broken service", Assert.Single(log.Errors));
    }
}
