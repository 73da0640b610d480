/*
 * Plays the trailer yard scene through the player's own controls and checks that the pickup
 * couples to trailer A and lets go again. PlayerYard loads the scene into a scripted world and
 * exposes the car, the trailer and the camera; BackUp must run before a hitch is tried, because it
 * brings the tow ball near the coupler. One test then taps the T key and measures the camera view,
 * the other clicks the on-screen button in mobile mode.
 */
using Vornic;
using Vehicle.Tests.VehicleComponents;

namespace Vehicle.Tests.Controls;

/// <summary>The trailer yard as a player has it: the game controller, the player rig, keys and on-screen buttons.</summary>
public class PlayerTrailerTests
{
    private sealed class PlayerYard : IDisposable
    {
        public PlayerYard(bool mobile)
        {
            Play = new ScriptedPlayerWorld(mobile);
            // Naming the type makes the runtime load the assembly that holds CarLoader before the
            // scene is loaded.
            _ = typeof(CarLoader).Assembly;
            Play.World.GetSystem<SceneLoader>().LoadNow("trailer_yard");
            // Removed before the first step, so the level's UI takes no part in the second that
            // follows.
            Object.DestroyImmediate(GameObject.Find("Level UI"));
            Play.World.StepSeconds(1f);
            Car = GameController.Instance!.PlayerCar1!;
            Trailer = GameObject.Find("Trailer A")!.GetComponent<TrailerController>()!;
        }

        public ScriptedPlayerWorld Play { get; }

        public CarController Car { get; }

        public TrailerController Trailer { get; }

        public CameraController Camera => GameController.Instance!.Player1!.GetComponentInChildren<CameraController>()!;

        public Transform View => GameController.Instance!.Player1!.GetComponentsInChildren<Transform>().Single(t => t.name == "CameraView");

        /// <summary>Puts the pickup at rest in line in front of trailer A, its tow ball half a metre from the coupler.</summary>
        public void BackUp()
        {
            var hitch = Car.TrailerConnectorPosition!;
            // The turn comes before the offset below is read, because the hitch swings with the
            // car.
            Car.transform.rotation = Trailer.transform.rotation;
            // Adding the origin-to-hitch offset places the ball, not the car's origin: with the
            // hitch 2 m behind the origin, the origin lands 2.5 m ahead of the coupler.
            var target = Trailer.ConnectorWorldPosition + Trailer.transform.forward * 0.5f + (Car.transform.position - hitch.position);
            Car.transform.position = target with { Y = Car.transform.position.Y };
            Car.RB.velocity = Vector3.Zero;
            Play.World.StepSeconds(0.5f);
        }

        public void Dispose() => Play.Dispose();
    }

    [Fact]
    public void The_trailer_key_hitches_and_releases_and_the_view_widens_to_hold_the_trailer()
    {
        using var yard = new PlayerYard(mobile: false);
        yard.BackUp();
        float alone = yard.View.localPosition.Length();

        yard.Play.Tap(KeyCode.T);
        Assert.Same(yard.Trailer, yard.Car.ConnectedTrailer);
        yard.Play.World.StepSeconds(3f);
        // The expected view comes from the active preset for both sizes added together, and three
        // seconds give the camera time to get within 0.3 m of it.
        var towing = yard.Camera.ActivePreset!.GetLocalPosition(yard.Car.Size + yard.Trailer.Size);
        Assert.InRange(Vector3.Distance(towing, yard.View.localPosition), 0, 0.3f);
        Assert.True(yard.View.localPosition.Length() > alone + 1, $"view at {yard.View.localPosition}, {alone} m out alone");

        yard.Play.Tap(KeyCode.T);
        Assert.Null(yard.Car.ConnectedTrailer);
        yard.Play.World.StepSeconds(3f);
        var single = yard.Camera.ActivePreset!.GetLocalPosition(yard.Car.Size);
        Assert.InRange(Vector3.Distance(single, yard.View.localPosition), 0, 0.3f);
    }

    [Fact]
    public void The_on_screen_trailer_button_hitches_and_releases()
    {
        using var yard = new PlayerYard(mobile: true);
        yard.BackUp();
        var button = MobileUI.Instance!.TrailerButton!;

        // No frame runs between the click and the check, so the coupling has to happen inside the
        // click handler.
        button.onClick.Invoke();
        Assert.Same(yard.Trailer, yard.Car.ConnectedTrailer);
        yard.Play.World.StepSeconds(3f);
        button.onClick.Invoke();
        Assert.Null(yard.Car.ConnectedTrailer);
    }
}
