/*
 * Plays one scripted drive twice in separate worlds and compares the bodies at the end. Run seeds
 * the random source before it loads the level, so the second run does not continue the first one's
 * sequence.
 */
using Vehicle.Tests.Controls;

namespace Vehicle.Tests.GamePlay;

/// <summary>The same level, seed and inputs give the same run, body for body.</summary>
public class ReplayTests
{
    private const int Steps = 3000;

    /// <summary>Position and velocity of every body after driving demolition_1 with a fixed key script.</summary>
    private static List<(string name, Vector3 position, Vector3 velocity)> Run()
    {
        Forge.Random.InitState(1234);
        using var play = new ScriptedPlayerWorld();
        _ = typeof(CarLoader).Assembly;
        play.World.GetSystem<SceneLoader>().LoadNow("demolition_1");
        for (int step = 0; step < Steps; step++)
        {
            // The script repeats every 600 steps, five times in all: W for 420 steps with D held
            // from 250 to 330, then S until 560, then 40 steps with no key.
            switch (step % 600)
            {
                case 0: play.Script.Press(KeyCode.W); break;
                case 250: play.Script.Press(KeyCode.D); break;
                case 330: play.Script.Release(KeyCode.D); break;
                case 420: play.Script.Release(KeyCode.W); play.Script.Press(KeyCode.S); break;
                case 560: play.Script.Release(KeyCode.S); break;
            }
            play.World.Step();
        }
        // ToList copies the values out while the world still exists; it is disposed as the method
        // returns.
        return Object.FindObjectsOfType<Rigidbody>().Select(b => (b.name, b.position, b.velocity)).ToList();
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_inputs_end_in_the_same_state()
    {
        var first = Run();
        var second = Run();
        Assert.True(first.Count > 10, $"only {first.Count} bodies");
        Assert.Equal(first.Count, second.Count);
        // Bodies are paired by their place in the list and compared without tolerance, so a
        // changed order fails too.
        var differing = first.Zip(second).Where(p => p.First != p.Second).Select(p => $"{p.First.name}: {p.First.position} vs {p.Second.position}").ToList();
        Assert.True(differing.Count == 0, $"{differing.Count} of {first.Count} bodies differ, e.g. {string.Join("; ", differing.Take(3))}");
    }
}
