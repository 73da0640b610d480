/*
 * Runs four extreme contact cases, each in its own PhysicsScene that is disposed when the test
 * ends. A test builds its bodies, advances the scene in steps of 0.02 s and checks positions or
 * speeds against limits worked out by hand. The kinematic plate and crusher are driven by one
 * MovePosition call before each step, and peaks are sampled after each step so that a brief excess
 * is not missed.
 */
namespace Forge.Tests.Physics;

/// <summary>Fast bodies, tall stacks and moving machines keep bodies on the right side of what they hit.</summary>
public class HardPhysicsTests
{
    /// <summary>
    /// 300 km/h is 83.3 m/s, or 1.67 m per step: over three times the wall's 0.5 m thickness, so
    /// testing for overlap only at step ends could miss the wall.
    /// </summary>
    [Fact]
    public void ACarAt300KmhIntoAHalfMetreWallStaysOnItsSide()
    {
        using var scene = new PhysicsScene();
        scene.Ground(2000f);
        scene.StaticBox(new Vector3(0, 2, 30), new Vector3(20, 4, 0.5f));
        var car = new TestCar(new Vector3(0, TestCar.RideHeight, 0), Quaternion.Identity);
        car.Body.velocity = new Vector3(0, 0, 300 / 3.6f);
        scene.Seconds(2);
        Assert.True(car.Body.transform.position.Z < 30, $"the car ended at z = {car.Body.transform.position.Z:0.0} m, beyond the wall at 30 m");
    }

    [Fact]
    public void ABoxDroppedFromAKilometreLandsOnAOneMetreSlab()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Slab");
        var box = scene.Box(new Vector3(0, 1000, 0), new Vector3(1.8f, 1.4f, 4.2f), 1300);
        // Without drag the fall takes about 14.3 s and ends near 140 m/s, 2.8 m per step. The rest
        // is settling time, and the height range accepts a box resting on any face.
        scene.Seconds(18);
        Assert.InRange(box.transform.position.Y, 0.3f, 3f);
    }

    [Fact]
    public void A500BoxStackEndsWithEveryBoxAboveTheGround()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The 1.01 m spacing leaves 1 cm gaps, so no boxes overlap at the start. The stack may
        // topple: only the height of each centre is checked.
        var boxes = Enumerable.Range(0, 500).Select(i => scene.Box(new Vector3(0, 0.5f + i * 1.01f, 0), Vector3.One, 10)).ToList();
        scene.Seconds(12);
        var below = boxes.Count(b => b.transform.position.Y < 0.3f);
        Assert.True(below == 0, $"{below} of 500 boxes ended below the ground");
    }

    /// <summary>A 2 m-wide floor plate under a box car, moved up by the given speed for half a second.</summary>
    [Theory]
    [InlineData(5.5f)]
    [InlineData(10f)]
    public void AFloorPistonThrowsACarNoFasterThanItMoves(float speed)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The plate's top starts level with y = 0, and the car's underside 1 cm above it.
        var plate = scene.Box(new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 6), 1000, "Piston");
        plate.isKinematic = true;
        var car = scene.Box(new Vector3(0, 0.71f, 0), new Vector3(1.8f, 1.4f, 4.2f), 1300, "Car");
        scene.Seconds(1);
        float fastest = 0, highest = 0;
        for (int step = 0; step < 150; step++)
        {
            if (step < 25) plate.MovePosition(plate.position + new Vector3(0, speed * 0.02f, 0));
            scene.Steps(1);
            fastest = MathF.Max(fastest, car.velocity.Y);
            highest = MathF.Max(highest, car.position.Y);
        }
        Assert.True(fastest <= speed * 1.05f, $"the piston at {speed} m/s threw the car at {fastest:0.0} m/s");
        // The car rides up for 0.5 s, then coasts v²/2g higher: at 10 m/s that is 5 + 5.1 = 10.1
        // m.
        float climbed = speed * 0.5f + speed * speed / (2 * 9.81f);
        Assert.True(highest - 0.71f <= climbed * 1.1f, $"the car rose {highest - 0.71f:0.0} m; the piston's speed carries it {climbed:0.0} m");
    }

    [Fact]
    public void ACrusherPressesACarOntoTheGroundNotIntoIt()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Box(new Vector3(0, 0.71f, 0), new Vector3(1.8f, 1.4f, 4.2f), 1300, "Car");
        var crusher = scene.Box(new Vector3(0, 2.0f, 0), new Vector3(6, 0.5f, 6), 20000, "Crusher");
        crusher.isKinematic = true;
        scene.Seconds(1);
        float lowest = float.MaxValue;
        // The crusher's underside starts 0.34 m above the roof and sinks 1 cm per step, so about
        // the last 66 steps push it into a car that has nowhere to go.
        for (int step = 0; step < 100; step++)
        {
            crusher.MovePosition(crusher.position - new Vector3(0, 0.01f, 0));
            scene.Steps(1);
            lowest = MathF.Min(lowest, car.position.Y - 0.7f);
        }
        Assert.True(lowest > -0.05f, $"the car's underside went {-lowest:0.00} m into the ground");
    }
}
