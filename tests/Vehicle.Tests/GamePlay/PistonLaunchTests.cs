/*
 * Sets the player's car on each piston of a press level in turn and records its greatest upward
 * speed over 400 steps. That speed may not exceed the piston's own by more than a small margin.
 */
using Vehicle.Tests.Controls;
using Vornic;

namespace Vehicle.Tests.GamePlay;

/// <summary>The floor pistons of the press levels lift a car and let it fly no faster than they rose.</summary>
public class PistonLaunchTests
{
    [Theory]
    [InlineData("press_c_1")]
    [InlineData("press_c_4")]
    public void A_car_on_a_floor_piston_leaves_it_no_faster_than_the_piston_moves(string level)
    {
        using var play = new ScriptedPlayerWorld();
        _ = typeof(CarLoader).Assembly;
        play.World.GetSystem<SceneLoader>().LoadNow(level);
        play.World.Step();
        var pistons = Object.FindObjectsOfType<MoveRB>();
        var car = GameController.Instance!.PlayerCar1!;
        foreach (var piston in pistons)
        {
            var top = piston.RB!.position;
            car.transform.SetPositionAndRotation(top + new Vector3(0, 1.5f, 0), Quaternion.Identity);
            // The same car serves all the pistons, so the speed left from the previous one is
            // cleared.
            car.RB.velocity = Vector3.Zero;
            float fastest = 0;
            for (int step = 0; step < 400; step++)
            {
                play.World.Step();
                fastest = MathF.Max(fastest, car.RB.velocity.Y);
            }
            // The margin is 15 %: a piston at 10 m/s may send the car up at 11.5 m/s at most.
            Assert.True(fastest <= piston.Speed * 1.15f, $"{level}: the piston moving at {piston.Speed} m/s threw the car up at {fastest:0.0} m/s");
        }
    }
}
