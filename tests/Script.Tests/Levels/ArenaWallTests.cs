/*
 * Checks in complete levels that the arena walls stop a car before the border does. One test casts
 * rays outward across each edge of the ground, the other drives at full throttle and watches the
 * distance from the start. Each opens its own LevelRun and disposes of it at the end.
 */
namespace Script.Tests.Levels;

/// <summary>Every arena is closed by walls a player can see and crash into; its border catches only what flies over them or falls.</summary>
public class ArenaWallTests
{
    [Theory]
    [MemberData(nameof(BuildLevels.Arenas), MemberType = typeof(BuildLevels))]
    public void Each_way_out_of_the_arena_at_wheel_height_meets_a_wall_before_the_border(string level)
    {
        using var run = new LevelRun(level);
        var ground = GameObject.Find("Ground")!.GetComponent<Collider>()!.bounds;
        foreach (var way in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // From a few metres inside the edge of the ground, out past it.
            float edge = MathF.Abs(Vector3.Dot(ground.extents, way));
            var from = new Vector3(ground.center.X, 0.5f, ground.center.Z) + way * (edge - 3f);
            // The ray starts 3 m inside the edge and reaches 12 m past it. Triggers are included
            // so that a border volume counts as a hit, and the hits are sorted because RaycastAll
            // promises no order.
            var hits = Physics.RaycastAll(from, way, 15f, Physics.AllLayers, QueryTriggerInteraction.Collide)
                .Where(h => h.collider!.name is "ArenaWall" || h.collider!.GetComponent<bordercontrol>() is not null)
                .OrderBy(h => h.distance)
                .ToList();
            Assert.True(hits.Count > 0 && hits[0].collider!.name == "ArenaWall",
                $"{level}: heading {way} out of the arena the first thing met is {(hits.Count > 0 ? hits[0].collider!.name : "nothing")}");
        }
    }

    [Theory]
    [InlineData("car_ramp_1")]
    [InlineData("demolition_1")]
    public void Flat_out_from_the_start_the_car_ends_at_a_wall_and_is_not_sent_back(string level)
    {
        using var run = new LevelRun(level);
        var car = run.Car!;
        var start = car.position;
        float farthest = 0f;
        run.Drive(15f, _ =>
        {
            float away = Vector3.Distance(start, car.position);
            // A drop of up to 20 m from the farthest point passes as a rebound off the wall; a
            // larger one means the car was moved back.
            Assert.True(away > farthest - 20f, $"{level}: the car went back from {farthest:F0} m to {away:F0} m from the start");
            farthest = MathF.Max(farthest, away);
        });
        Assert.True(farthest > 40f, $"{level}: the car got only {farthest:F0} m");
        // The border logs this exact message when it sends a player back.
        Assert.DoesNotContain("Player", run.Log.Messages);
    }
}
