/*
 * Checks bordercontrol, which reacts to the tag of whatever enters its trigger volume by moving
 * the player or ball set on it to a target. The constructor builds a volume at the origin whose
 * top is at y = 1 and wires all references before the first step. The tests drop tagged balls into
 * it from y = 4 and compare positions, sound and log.
 */
namespace Script.Tests.LevelScripts;

public class BorderControlTests : IDisposable
{
    private static readonly Vector3 Target = new(100f, 5f, 0f);
    private static readonly Vector3 PlayerHome = new(30f, 0f, 0f);
    private static readonly Vector3 BallHome = new(-30f, 0f, 0f);

    private readonly ScriptScene scene = new();
    private readonly bordercontrol border;
    private readonly GameObject player = ScriptScene.Empty("PlayerCar", PlayerHome);
    private readonly GameObject ball = ScriptScene.Empty("MatchBall", BallHome);

    public BorderControlTests()
    {
        var volume = ScriptScene.Trigger("Border", Vector3.Zero, new Vector3(10f, 2f, 10f));
        border = volume.gameObject.AddComponent<bordercontrol>();
        border.Player = player;
        border.Ball = ball;
        border.TeleportTarget = ScriptScene.Empty("Target", Target);
        border.Border = volume.gameObject.AddComponent<MeshRenderer>();
        // Five seconds long, so the sound is still playing when a test looks at it up to a second
        // later.
        border.Sound = ScriptScene.Source("BorderSound", seconds: 5f);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheVisibleBoundaryIsHiddenWhenTheLevelStarts()
    {
        scene.World.Step();
        Assert.False(border.Border!.enabled);
    }

    [Theory]
    [InlineData("Player", true, false, 1)]
    [InlineData("Ball", false, true, 0)]
    [InlineData("Untagged", false, false, 0)]
    public void AnEnteringTagMovesTheDesignerSetObjectToTheTarget(string tag, bool playerMoved, bool ballMoved, int playerLogs)
    {
        // The visitor only triggers the move; the objects moved are the separate player and ball.
        // With a radius of 0.3 m it touches the volume once its centre is at 1.3, after falling
        // 2.7 m.
        var visitor = ScriptScene.Ball(tag, new Vector3(0f, 4f, 0f));
        scene.Seconds(1f);

        Assert.Equal(playerMoved ? Target : PlayerHome, player.transform.position);
        Assert.Equal(ballMoved ? Target : BallHome, ball.transform.position);
        Assert.Equal(playerLogs, scene.Count("Player"));
        Assert.Equal(playerMoved || ballMoved, border.Sound!.isPlaying);
        Assert.True(visitor.transform.position.Y < 1f, "the visitor itself stays where it fell");
    }

    [Fact]
    public void AMovedObjectKeepsItsRotationAndVelocity()
    {
        var rotation = QuaternionExt.Euler(0f, 40f, 0f);
        var body = ScriptScene.Ball("Ball", new Vector3(0f, 4f, 0f));
        body.useGravity = false;
        body.transform.rotation = rotation;
        body.velocity = new Vector3(0f, -10f, 0f);
        border.Ball = body.gameObject;
        // At a steady 10 m/s the 2.7 m to the volume take 0.27 s, so the ball flies on for about
        // 0.07 s, or 0.7 m, after the move. That is why the position is allowed 2 m of slack.
        scene.Seconds(0.34f);

        Assert.True(Vector3.Distance(body.transform.position, Target) < 2f, $"ball at {body.transform.position}");
        Assert.InRange(body.velocity.Y, -10.01f, -9.99f);
        // A quaternion and its negative are the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(body.transform.rotation, rotation)) > 0.9999f);
    }

    /// <summary>A repair rebuilds the player's car: the object set in the level is gone, the car that entered goes back.</summary>
    [Fact]
    public void AfterTheSetPlayerWasDestroyedTheEnteringCarIsSentBack()
    {
        Object.Destroy(player);
        var car = ScriptScene.Ball("Player", new Vector3(0f, 4f, 0f));
        // The fall takes about 0.74 s, so the run stops shortly after the move, before the car has
        // dropped far below the target.
        scene.Seconds(0.8f);

        Assert.True(Vector3.Distance(car.transform.position, Target) < 3f, $"car at {car.transform.position}");
        Assert.Equal(1, scene.Count("Player"));
        Assert.Empty(scene.Log.Errors);
    }
}
