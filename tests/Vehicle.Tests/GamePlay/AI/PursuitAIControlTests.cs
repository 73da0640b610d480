/*
 * Puts one pursuer on a flat field and reads its handbrake to tell waiting from chasing. Set
 * builds the pursuer and a target body in the scene the test owns; the tests then step the world
 * and check the handbrake, the speed or the control values. xUnit makes a new instance of the
 * class for each case, so no case inherits the scene of another, and Dispose ends it.
 */
using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>When a waiting pursuer sees its target, on a flat field with the defaults of its configuration.</summary>
public class PursuitAIControlTests : IDisposable
{
    private readonly AIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A pursuer at the origin facing +z, with a standing target at a point.</summary>
    private (PursuitAIControl pursuer, Rigidbody target) Set(Vector3 target)
    {
        var pursuer = scene.Car<PursuitAIControl>(Vector3.Zero);
        pursuer.AIConfigAsset = AIScene.Config<Vornic.GameBalance.PursuitAIConfigAsset>();
        // The point names the ground under the target; the body itself is lifted 0.7 m above it.
        var body = AIScene.Body(target + new Vector3(0, 0.7f, 0), Vector3.Zero);
        pursuer.TargetRB = body;
        return (pursuer, body);
    }

    public static TheoryData<string, float, float, bool, float, bool> Sightings => new()
    {
        // where the target stands, x, z, a wall halfway, seconds watched, seen
        { "25 m behind: near enough without a ray", 0, -25, false, 0.5f, true },
        { "100 m behind: the ray needs the car to face it", 0, -100, false, 12, false },
        { "100 m ahead in the open: the first ray after 5 s", 0, 100, false, 6, true },
        { "100 m ahead in the open, before the first ray", 0, 100, false, 4, false },
        { "100 m ahead behind a wall", 0, 100, true, 12, false },
        { "200 m ahead: beyond the ray", 0, 200, false, 12, false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void APursuerWaitsOnItsHandbrakeUntilItSeesItsTarget(string where, float x, float z, bool wall, float seconds, bool seen)
    {
        var (pursuer, _) = Set(new Vector3(x, 0, z));
        // For a target at z = 100 the wall stands at z = 50, and its centre at half its height of
        // 4 m rests it on the ground.
        if (wall) AIScene.Block(new Vector3(x, 2, z / 2), new Vector3(20, 4, 1));
        var start = pursuer.transform.position;

        scene.World.StepSeconds(seconds);

        // Handbrake and sighting must be opposites: on while unseen, off once seen.
        Assert.True(pursuer.HandBrake != seen, where);
        if (!seen) Assert.True(Vector3.Distance(start, pursuer.transform.position) < 0.3f, $"{where}: it moved");
    }

    [Fact]
    public void OnceSeenTheTargetIsChasedEvenOutOfSight()
    {
        var (pursuer, target) = Set(new Vector3(0, 0, -25));
        scene.World.StepSeconds(0.5f);
        // 400 m is farther than the 200 m at which a waiting pursuer sees nothing, so a chase that
        // goes on must rest on the earlier sighting.
        target.position = new Vector3(0, 0.7f, -400);
        scene.World.StepSeconds(3);
        Assert.False(pursuer.HandBrake);
        Assert.True(pursuer.Car.CurrentSpeed > 2, $"it drives at {pursuer.Car.CurrentSpeed:F1} m/s");
    }

    [Fact]
    public void WithoutATargetOrWithAGoneOneThePursuerWaitsAndNothingFails()
    {
        using var log = new LogCapture();
        var (pursuer, target) = Set(new Vector3(0, 0, 100));
        pursuer.TargetRB = null;
        // A target 100 m ahead would be seen within these 12 s, so only the null target keeps the
        // pursuer waiting.
        scene.World.StepSeconds(12);
        Assert.True(pursuer.HandBrake);

        pursuer.TargetRB = target;
        target.position = new Vector3(0, 0.7f, -20);
        scene.World.StepSeconds(1);
        Assert.False(pursuer.HandBrake);
        // Unlike the null above, the pursuer still holds a reference here, to a body that is gone.
        // It has to drop back to waiting with its controls at zero.
        Object.Destroy(target.gameObject);
        scene.World.StepSeconds(2);

        Assert.True(pursuer.HandBrake);
        Assert.Equal((0f, 0f), (pursuer.Acceleration, pursuer.Horizontal));
        Assert.Empty(log.Errors);
    }
}
