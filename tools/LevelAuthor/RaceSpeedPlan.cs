namespace LevelAuthor;

/// <summary>
/// Speed limits for a looped race path from the speed each waypoint's bend allows. A race driver presses
/// its pedal in proportion to how far its speed is from the limit where it is (brake = 1 - limit / speed),
/// so it brakes hard far above the limit and ever more gently as it closes in. Ahead of a bend the limit
/// therefore drops to a little below the bend's own, from the braking point of a car that comes down the
/// straight as fast as cars get there, so that it reaches the bend at about the bend's speed.
/// </summary>
internal static class RaceSpeedPlan
{
    // Slowing of the weakest car at a full pedal, m/s².
    private const float FullBraking = 9f;
    // Gathering speed out of a bend, m/s², and the most any car reaches on the longest straight, m/s.
    private const float SpeedGain = 3f;
    private const float FastestCar = 42f;
    // The share of the bend's speed the driver aims at while it brakes, and how much faster it may arrive.
    private const float BrakeToward = 0.8f;
    private const float ArriveAbove = 1f;
    private const int SubSteps = 10;

    public static float[] Limits(IReadOnlyList<float> bends, float spacing)
    {
        int n = bends.Count;
        var reach = Reach(bends, spacing);
        var (allowed, brakingFor) = Braking(bends, spacing);
        var limits = new float[n];
        for (int i = 0; i < n; i++)
            limits[i] = reach[i] > allowed[i] ? brakingFor[i] * BrakeToward : bends[i];
        return limits;
    }

    /// <summary>The fastest a car can be at each waypoint, gathering speed from the bends behind it.</summary>
    private static float[] Reach(IReadOnlyList<float> bends, float spacing)
    {
        int n = bends.Count;
        var reach = bends.Select(b => MathF.Min(b, FastestCar)).ToArray();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
                reach[i] = MathF.Min(reach[i], MathF.Sqrt(reach[(i + n - 1) % n] * reach[(i + n - 1) % n] + 2f * SpeedGain * spacing));
        return reach;
    }

    /// <summary>
    /// Walking back from each bend, the fastest a car can be at each waypoint and still reach the bend at
    /// about its speed while braking toward the lowered limit, and the bend it brakes for.
    /// </summary>
    private static (float[] allowed, float[] brakingFor) Braking(IReadOnlyList<float> bends, float spacing)
    {
        int n = bends.Count;
        var allowed = bends.Select(b => b + ArriveAbove).ToArray();
        var brakingFor = bends.ToArray();
        for (int pass = 0; pass < 2; pass++)
            for (int i = n - 1; i >= 0; i--)
            {
                int next = (i + 1) % n;
                float bend = brakingFor[next];
                float from = BrakedFrom(allowed[next], bend * BrakeToward, spacing);
                if (from >= allowed[i]) continue;
                allowed[i] = from;
                brakingFor[i] = bend;
            }
        return (allowed, brakingFor);
    }

    /// <summary>The speed a car had one spacing back if it slowed to speed braking toward the limit.</summary>
    private static float BrakedFrom(float speed, float limit, float spacing)
    {
        float ds = spacing / SubSteps;
        for (int s = 0; s < SubSteps; s++)
            speed += FullBraking * MathF.Max(speed - limit, 0f) / (speed * speed) * ds;
        return speed;
    }
}
