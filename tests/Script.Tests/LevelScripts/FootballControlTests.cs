/*
 * Checks footballControl: at level start it puts the ball on its spot, plays the goal sound and
 * hides the goal volume, and when the ball enters it celebrates and returns the ball. The
 * constructor wires a trigger spanning z = 19 to 21 and turns gravity off, so the ball flies
 * straight along z once a test gives it a speed.
 */
namespace Script.Tests.LevelScripts;

public class FootballControlTests : IDisposable
{
    private static readonly Vector3 Spot = new(0f, 0.3f, 0f);

    private readonly ScriptScene scene = new();
    private readonly footballControl goal;
    /// <summary>
    /// Starts away from the spot, so finding it there proves that the script moved it.
    /// </summary>
    private readonly Rigidbody ball = ScriptScene.Ball("Ball", new Vector3(7f, 0.3f, 3f));

    public FootballControlTests()
    {
        var volume = ScriptScene.Trigger("Goal", new Vector3(0f, 1f, 20f), new Vector3(6f, 3f, 2f));
        goal = volume.gameObject.AddComponent<footballControl>();
        goal.Ball = ball.gameObject;
        goal.BallSpawnPoint = ScriptScene.Empty("Spot", Spot);
        goal.Goal = ScriptScene.Source("GoalSound", seconds: 3f);
        var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
        // Stopped and emptied so that confetti seen playing later was fired by the goal.
        confetti.Stop();
        confetti.Clear();
        goal.Confetti = confetti;
        goal.Kale = volume.gameObject.AddComponent<MeshRenderer>();
        ball.useGravity = false;
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheLevelStartsWithTheBallOnItsSpotTheGoalSoundOnceAndTheVolumeHidden()
    {
        scene.World.Step();
        Assert.Equal(Spot, ball.transform.position);
        Assert.True(goal.Goal!.isPlaying);
        Assert.False(goal.Kale!.enabled);
        Assert.False(goal.Confetti!.isPlaying);
        Assert.Equal(0, scene.Count("Goal"));
    }

    [Fact]
    public void ABallInTheGoalSoundsOnceFiresTheConfettiAndGoesBackToItsSpot()
    {
        scene.Seconds(1f);
        ball.velocity = new Vector3(0f, 0f, 20f);
        // At 20 m/s the ball touches the volume after about 0.94 s, leaving some 0.26 s. A sound
        // running since the level start would be near 2.2 s by then, so a time below 0.5 s shows a
        // restart.
        scene.Seconds(1.2f);

        Assert.Equal(1, scene.Count("Goal"));
        Assert.True(goal.Confetti!.isPlaying);
        Assert.True(goal.Goal!.isPlaying);
        Assert.True(goal.Goal.time < 0.5f, $"the goal sound was not restarted by the goal: at {goal.Goal.time} s");
        Assert.True(ball.transform.position.Z < 12f, $"ball at {ball.transform.position}");
    }

    [Fact]
    public void SomethingElseInTheGoalIsIgnored()
    {
        scene.Seconds(1f);
        var car = ScriptScene.Ball("Player", new Vector3(0f, 1f, 10f));
        car.useGravity = false;
        car.velocity = new Vector3(0f, 0f, 20f);
        scene.Seconds(1f);

        Assert.Equal(0, scene.Count("Goal"));
        Assert.False(goal.Confetti!.isPlaying);
        // Twenty metres from z = 10 ends near 30, so the car did pass through the goal.
        Assert.True(car.transform.position.Z > 25f);
    }
}
