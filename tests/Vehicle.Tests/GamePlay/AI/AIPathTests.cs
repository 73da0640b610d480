/*
 * Pins down how an AIPath turns a distance into a position, direction, overtaking zones and speed
 * limit, on closed and open paths. The fixed shapes compare samples with worked-out values, and
 * the random rings check properties that hold for any shape. Both take their reference distances
 * from Cumulative, which adds up straight lines between waypoints independently of the path. The
 * remaining tests cover limit clamping, the static list of paths and a path too short to drive.
 * Paths register themselves in static state, so the world must be disposed after each test.
 */
using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

public class AIPathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// world.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The straight distances are 0, 10 and 20, and the closing segment brings a loop to about
    /// 34.14.
    /// </summary>
    private static readonly Vector3[] Three = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10) };
    private static readonly Vector3[] Five = { new(0, 0, 0), new(10, 0, 0), new(20, 0, 5), new(20, 0, 15), new(5, 0, 20) };

    /// <summary>
    /// Where: "zero", "mid" (the middle of the second segment), "below" (1 mm short of the length), "at" the
    /// length, "past" it (length + mid) and "neg" (half the closing segment below 0 on a loop, 5 m on an open path).
    /// </summary>
    public static TheoryData<string, bool, string, float, float, float, float, float, float, bool> Samples => new()
    {
        { "three", true, "zero", 0, 0, 0, 1, 2, 10, false },
        { "three", true, "mid", 11.25f, 0, 5.625f, 2.5f, 5, 25, false },
        { "three", true, "below", 0, 0, 0, 1, 2, 10, false },
        { "three", true, "at", 0, 0, 0, 1, 2, 10, false },
        { "three", true, "past", 11.25f, 0, 5.625f, 2.5f, 5, 25, false },
        { "three", true, "neg", 4.375f, 0, 5.625f, 2, 4, 20, false },
        { "three", false, "zero", 0, 0, 0, 1, 2, 10, false },
        { "three", false, "mid", 10.625f, 0, 5, 2.5f, 5, 25, false },
        { "three", false, "below", 10, 0, 10, 3, 6, 30, false },
        { "three", false, "at", 10, 0, 10, 3, 6, 30, true },
        { "three", false, "past", 10, 0, 10, 3, 6, 30, true },
        { "three", false, "neg", 0, 0, 0, 1, 2, 10, true },
        { "five", true, "zero", 0, 0, 0, 1, 2, 10, false },
        { "five", true, "mid", 15.625f, 0, 1.875f, 2.5f, 5, 25, false },
        { "five", true, "below", 0, 0, 0, 1, 2, 10, false },
        { "five", true, "at", 0, 0, 0, 1, 2, 10, false },
        { "five", true, "past", 15.625f, 0, 1.875f, 2.5f, 5, 25, false },
        { "five", true, "neg", 0.9375f, 0, 10.3125f, 3, 6, 30, false },
        { "five", false, "zero", 0, 0, 0, 1, 2, 10, false },
        { "five", false, "mid", 15.625f, 0, 1.875f, 2.5f, 5, 25, false },
        { "five", false, "below", 5, 0, 20, 5, 10, 50, false },
        { "five", false, "at", 5, 0, 20, 5, 10, 50, true },
        { "five", false, "past", 5, 0, 20, 5, 10, 50, true },
        { "five", false, "neg", 0, 0, 0, 1, 2, 10, true },
    };

    /// <summary>
    /// The expected "mid" positions are those of a Catmull-Rom curve halfway through a segment, (-a
    /// + 9b + 9c - d) / 16. On the looped three-point path x is (0 + 90 + 90 - 0) / 16 = 11.25. The
    /// open path has no fourth point and repeats its last one, which gives (0 + 90 + 90 - 10) / 16
    /// = 10.625. Zones and limits are plain averages of the two waypoints, such as (20 + 30) / 2 =
    /// 25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplingGivesThePointZonesLimitAndDirection(string shape, bool looped, string where,
        float x, float y, float z, float left, float right, float limit, bool directionIsZero)
    {
        var points = shape == "three" ? Three : Five;
        var path = Paths.Numbered(looped, points);
        float[] cumulative = Cumulative(points, looped);
        // Entries 1 and 2 bound the second segment, so on the three-point shape this is (10 + 20)
        // / 2 = 15.
        float mid = (cumulative[1] + cumulative[2]) / 2;
        float closing = cumulative[^1] - cumulative[^2];
        // On the looped three-point shape "past" is about 49.14 and wraps to 15, while "neg" is
        // about -7.07 and wraps to the middle of the closing segment. An open path stops at its
        // nearer end instead.
        float dist = where switch
        {
            "zero" => 0,
            "mid" => mid,
            "below" => path.Length - 0.001f,
            "at" => path.Length,
            "past" => path.Length + mid,
            _ => looped ? -closing / 2 : -5,
        };

        var point = path.GetRoutePoint(dist);

        Assert.Equal(cumulative[^1], path.Length, 3);
        const float tolerance = 0.01f;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), point.Position) < tolerance, $"{point.Position} instead of ({x}, {y}, {z})");
        Assert.Equal(left, point.OvertakeZoneLeft, tolerance);
        Assert.Equal(right, point.OvertakeZoneRight, tolerance);
        Assert.Equal(limit, point.SpeedLimit, tolerance);
        // Direction is exactly zero on an open path at or beyond its length and below 0, so
        // callers cannot normalise it there. Everywhere else it has length 1.
        Assert.Equal(directionIsZero, point.Direction == Vector3.Zero);
        if (!directionIsZero) Assert.Equal(1f, point.Direction.Length(), 4);
    }

    [Fact]
    public void OnRandomPathsTheCurveMeetsEachWaypointAtItsDistanceWrapsAroundAndTurnsSmoothly()
    {
        // The fixed seed gives the same 40 shapes on each run, so a failing trial number can be
        // reproduced.
        var random = new System.Random(5);
        for (int trial = 0; trial < 40; trial++)
        {
            bool looped = trial % 2 == 0;
            var points = RandomRing(random);
            var path = Paths.Numbered(looped, points);
            float[] cumulative = Cumulative(points, looped);
            // A loop has one more cumulative entry than it has points. That last entry is waypoint
            // 0 again, and the wrap check below covers it.
            for (int i = 0; i < points.Length; i++)
                Assert.True(Vector3.Distance(points[i], path.GetRoutePosition(cumulative[i], out _, out _, out _)) < 0.01f, $"trial {trial}: waypoint {i} missed");
            if (looped)
                for (float d = 0; d < path.Length; d += 3.7f)
                    Assert.True(Vector3.Distance(path.GetRoutePoint(d).Position, path.GetRoutePoint(d + path.Length).Position) < 0.01f, $"trial {trial}: {d} and {d} + length differ");
            var previous = path.GetRoutePoint(0).Direction;
            // The walk stops 0.2 short of the end because an open path has a zero direction at its
            // full length, and an angle to that means nothing. Neighbouring samples are a quarter
            // of a metre apart, so a kink at a waypoint would show as one large angle.
            for (float d = 0.25f; d < path.Length - 0.2f; d += 0.25f)
            {
                var direction = path.GetRoutePoint(d).Direction;
                Assert.True(Vector3Ext.Angle(previous, direction) < 10f, $"trial {trial}: the direction jumps {Vector3Ext.Angle(previous, direction):F1} degrees at {d}");
                previous = direction;
            }
        }
    }

    [Fact]
    public void SpeedLimitsAreClampedOnceAtCreation()
    {
        // With a maximum of 150, -5 is raised to 0, 400 is lowered to 150 and 30 is left as it is.
        var path = Paths.Make(true, 150, (Vector3.Zero, 1, 1, -5), (new Vector3(10, 0, 0), 1, 1, 400), (new Vector3(0, 0, 10), 1, 1, 30));
        Assert.Equal(new[] { 0f, 150f, 30f }, path.Waypoints.Select(w => w.SpeedLimit));
    }

    [Fact]
    public void TheFirstPathOfEachLevelBecomesTheFirstPath()
    {
        var first = Paths.Numbered(true, Three);
        var other = Paths.Numbered(true, Five);
        Assert.Same(first, AIPath.FirstPath);

        // The level is replaced: its paths are gone, and the next level's first path takes over.
        Object.DestroyImmediate(first.gameObject);
        Object.DestroyImmediate(other.gameObject);
        var next = Paths.Numbered(false, Five);
        Paths.Numbered(true, Three);
        Assert.Same(next, AIPath.FirstPath);
        // The count is 2 and not 4, so destroyed paths leave the static list at once, without a
        // world step.
        Assert.Equal(2, AIPath.AIPaths.Count);
    }

    [Fact]
    public void APathOfOneWaypointIsReportedAndSamplesThatWaypoint()
    {
        // The capture has to exist before the path, because the error is logged while the path is
        // being made.
        using var log = new LogCapture();
        var path = Paths.Numbered(true, new Vector3(3, 0, 4));

        Assert.Equal("[AIPath] Path: field Waypoints: a path needs at least two waypoints, it has 1", Assert.Single(log.Errors));
        Assert.False(path.CanBeDriven);
        // With no segment to interpolate, a distance of 12 still gives the lone waypoint with its
        // own zones and limit, and a zero direction.
        var point = path.GetRoutePoint(12);
        Assert.Equal((new Vector3(3, 0, 4), Vector3.Zero, 1f, 10f), (point.Position, point.Direction, point.OvertakeZoneLeft, point.SpeedLimit));
        Assert.Equal(0f, path.Length);
    }

    /// <summary>
    /// Running straight-line distance at each waypoint, starting at 0. A loop gets an extra entry
    /// for the way back, where the remainder operator turns the index past the end into point 0, so
    /// the last entry is the path's length in both cases.
    /// </summary>
    private static float[] Cumulative(Vector3[] points, bool looped)
    {
        int count = looped ? points.Length + 1 : points.Length;
        var result = new float[count];
        for (int i = 1; i < count; i++) result[i] = result[i - 1] + Vector3.Distance(points[i - 1], points[i % points.Length]);
        return result;
    }

    /// <summary>
    /// Makes 5 to 12 points, as the upper bound of Next is exclusive, at equal angles around the
    /// origin. The radius varies between 48 and 72 and the height between 0 and 3, so the ring is
    /// uneven but never crosses itself.
    /// </summary>
    private static Vector3[] RandomRing(System.Random random)
    {
        int count = random.Next(5, 13);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / count;
            float radius = 60f * (0.8f + 0.4f * (float)random.NextDouble());
            points[i] = new Vector3(MathF.Sin(angle) * radius, (float)random.NextDouble() * 3f, MathF.Cos(angle) * radius);
        }
        return points;
    }
}
