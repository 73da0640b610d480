namespace LevelAuthor;

/// <summary>
/// The traffic city's road graph, laid out with the traffic package's authoring operations: a grid of
/// two-way streets 80 m apart inside a one-way ring road driven clockwise. At each crossing a car goes
/// straight on or turns right along an arc; at the ring it joins or leaves by a right turn, so no way
/// crosses another under the same light and no lane ends without a way on. The stop lines stand well
/// back from where the turns begin, so that a bus swinging wide round a corner clears the cars waiting
/// there. One street has a bus bay with a stop; one lane (and the turns into it) is closed to buses.
/// Right-hand traffic; metres, km/h.
/// </summary>
internal sealed class CityStreets
{
    public const float RingHalf = 160f, LaneOffset = 2f, RoadHalfWidth = 4f, CornerRadius = 20f;
    /// <summary>From the middle of the crossing street: the stop line, and where a right turn begins and ends.</summary>
    public const float StopDistance = 24f, TurnDistance = 18f;
    public const float StreetSpeed = 50f, StopSpeed = 30f, ExitSpeed = 40f, TurnSpeed = 22f, CornerSpeed = 30f, BaySpeed = 20f;
    public const float BusStopSeconds = 8f, BayOffset = 3.8f;
    /// <summary>Where the bus bay begins and ends along its street.</summary>
    public const float BayStart = -74f, BayEnd = -34f;
    public const int BusBayStreet = 0, BusFreeStreet = 80;
    /// <summary>Where a car joining the ring from a street meets it, past the crossing street's middle.</summary>
    private const float RingJoin = TurnDistance + LaneOffset;
    private const float StreetStart = RingHalf - (TurnDistance - LaneOffset), StreetEnd = RingHalf - StopDistance, StreetTurn = RingHalf - TurnDistance;
    private const float RingStraight = RingHalf - CornerRadius;
    public static readonly int[] Crossings = { -80, 0, 80 };

    /// <summary>Where traffic stops for a light: the stop line, the heading of the traffic, how far the kerb is from the lane, the junction, and which of its two directions.</summary>
    public sealed record Approach(Vector3 StopLine, Vector2 Heading, float Kerb, int Junction, bool FirstDirection);

    private readonly Dictionary<string, (LanePlan Plan, Lornet_Lane Lane)> lanes = new();

    public CityStreets()
    {
        foreach (int street in Crossings)
        {
            Street($"N{street}", new Vector2(street + LaneOffset, 0f), new Vector2(0f, 1f), street == BusBayStreet);
            Street($"S{street}", new Vector2(street - LaneOffset, 0f), new Vector2(0f, -1f), false);
            Street($"E{street}", new Vector2(0f, street - LaneOffset), new Vector2(1f, 0f), false);
            Street($"W{street}", new Vector2(0f, street + LaneOffset), new Vector2(-1f, 0f), false);
        }
        Ring();
        Crossroads();
        RingJunctions();
        BusBay();
        lanes[$"W{BusFreeStreet}"].Lane.supportedBus = false;
        Lornet.UpdateEverything();
        Lornet.UpdateEverything();
    }

    public List<Approach> Approaches { get; } = new();

    public Vector3 BusStop { get; private set; }

    public IEnumerable<Lornet_Lane> Lanes => lanes.Values.Select(l => l.Lane);

    /// <summary>Sides of the ring in driving order: origin of the side's line and its heading.</summary>
    private static readonly (string Name, Vector2 Origin, Vector2 Heading)[] Sides =
    {
        ("RN", new(0f, RingHalf), new(1f, 0f)),
        ("RE", new(RingHalf, 0f), new(0f, -1f)),
        ("RS", new(0f, -RingHalf), new(-1f, 0f)),
        ("RW", new(-RingHalf, 0f), new(0f, 1f)),
    };

    private void Street(string name, Vector2 origin, Vector2 heading, bool busBay)
    {
        var stations = new List<(float, string?, float)> { (-StreetStart, "start", ExitSpeed), (StreetEnd, "A", StopSpeed), (StreetTurn, "T", TurnSpeed) };
        foreach (int c in Crossings)
        {
            stations.Add((c - StopDistance, $"A{c}", StopSpeed));
            stations.Add((c - TurnDistance, $"T{c}", TurnSpeed));
            stations.Add((c + TurnDistance, $"B{c}", ExitSpeed));
        }
        if (busBay)
        {
            stations.Add((-80f, "busIn", StreetSpeed));
            stations.Add((-29f, "busOut", StreetSpeed));
        }
        var plan = new LanePlan().Straight(origin, heading, -StreetStart, StreetTurn, StreetSpeed, stations.ToArray());
        lanes[name] = (plan, plan.Build(2f));
    }

    private void Ring()
    {
        var plan = new LanePlan();
        foreach (var (name, origin, heading) in Sides)
        {
            var stations = Crossings.SelectMany(c => new (float, string?, float)[]
            {
                (c - StopDistance, $"A{name}{c}", StopSpeed), (c - TurnDistance, $"T{name}{c}", TurnSpeed), (c + RingJoin, $"{name}B{c}", ExitSpeed),
            }).ToArray();
            plan.Straight(origin, heading, -RingStraight, RingStraight, StreetSpeed, stations);
            plan.RightTurn(LanePlan.At(origin, heading, RingStraight), heading, CornerRadius, CornerSpeed, 30f, 60f);
        }
        var ring = plan.Build(2f);
        Lornet.CloseCircuit(ring);
        lanes["R"] = (plan, ring);
    }

    /// <summary>Every crossing of two streets: a right turn from each approach into the crossing street's lane beyond it.</summary>
    private void Crossroads()
    {
        int junction = 0;
        foreach (int x in Crossings)
            foreach (int z in Crossings)
            {
                Turn(("N" + x, $"{z}"), ("E" + z, $"B{x}"), junction, true);
                Turn(("S" + x, $"{-z}"), ("W" + z, $"B{-x}"), junction, true);
                Turn(("E" + z, $"{x}"), ("S" + x, $"B{-z}"), junction, false);
                Turn(("W" + z, $"{-x}"), ("N" + x, $"B{z}"), junction, false);
                junction++;
            }
    }

    /// <summary>Where a street meets the ring: traffic on the ring turns right into the street, traffic at the street's end turns right onto the ring.</summary>
    private void RingJunctions()
    {
        int junction = Crossings.Length * Crossings.Length;
        foreach (int c in Crossings)
        {
            (string Ring, string Into, string From)[] meetings =
            {
                ("RN", "S" + c, "N" + c),
                ("RE", "W" + -c, "E" + -c),
                ("RS", "N" + -c, "S" + -c),
                ("RW", "E" + c, "W" + c),
            };
            foreach (var (ring, into, from) in meetings)
            {
                Turn(("R", $"{ring}{c}"), (into, "start"), junction, true);
                Turn((from, ""), ("R", $"{ring}B{c}"), junction, false);
                junction++;
            }
        }
    }

    /// <summary>
    /// A right-turn arc from the waypoint after a stop line into another lane's waypoint: that waypoint
    /// branches into the arc, the arc's end into the target. The arc follows the target lane's bus rule.
    /// The approach's stop line ("A" and the crossing) gets the light; its turn point is "T" and the crossing.
    /// </summary>
    private void Turn((string Lane, string Crossing) from, (string Lane, string Key) to, int junction, bool firstDirection)
    {
        var plan = lanes[from.Lane].Plan;
        var start = plan["T" + from.Crossing];
        var stop = plan["A" + from.Crossing].transform.position - new Vector3(0f, 0.75f, 0f);
        var target = lanes[to.Lane].Plan[to.Key];
        var p = start.transform.position;
        var q = target.transform.position;
        var heading = Heading(start);
        float radius = Vector2.Dot(new Vector2(q.X - p.X, q.Z - p.Z), heading);
        var arc = new LanePlan().RightTurn(p - new Vector3(0f, 0.75f, 0f), heading, radius, TurnSpeed, 22.5f, 45f, 67.5f).Build(1.5f);
        var end = p + new Vector3(heading.X + LanePlan.Right(heading).X, 0f, heading.Y + LanePlan.Right(heading).Y) * radius;
        if (Vector3.Distance(end, q) > 0.01f) throw new InvalidOperationException($"the turn from {from} does not meet {to}");
        start.interConnectionWaypoint = arc.waypoints[0];
        arc.waypoints[^1].interConnectionWaypoint = target;
        if (to.Lane == $"W{BusFreeStreet}") arc.supportedBus = false;
        lanes[$"turn {from.Lane} {from.Crossing}"] = (new LanePlan(), arc);
        Approaches.Add(new Approach(stop, heading, from.Lane == "R" ? RoadHalfWidth : RoadHalfWidth - LaneOffset, junction, firstDirection));
    }

    /// <summary>
    /// A lay-by beside one street for buses only, with a stop where a bus waits before it pulls out again.
    /// It leaves and rejoins the street gently (a few degrees a waypoint), so that a bus pulling in does
    /// not point its rays at the shelter or the houses behind the pavement.
    /// </summary>
    private void BusBay()
    {
        var street = lanes[$"N{BusBayStreet}"];
        float x = BusBayStreet + LaneOffset;
        BusStop = new Vector3(x + BayOffset, 0f, -48f);
        var bay = new LanePlan()
            .Point(new Vector3(x + 0.5f, 0f, BayStart), BaySpeed)
            .Point(new Vector3(x + 1.6f, 0f, -67f), BaySpeed)
            .Point(new Vector3(x + 2.9f, 0f, -60f), BaySpeed)
            .Point(new Vector3(x + BayOffset, 0f, -53f), BaySpeed)
            .Point(BusStop, BaySpeed, "stop")
            .Point(new Vector3(x + BayOffset, 0f, -44f), BaySpeed)
            .Point(new Vector3(x + 2.6f, 0f, -39f), BaySpeed)
            .Point(new Vector3(x + 1.2f, 0f, BayEnd), BaySpeed);
        var lane = bay.Build(1.5f);
        lane.supportedLight = lane.supportedMedium = lane.supportedHeavy = lane.supportedSedan = lane.supportedTaxi = false;
        lane.supportedExotic = lane.supportedVan = lane.supportedPolice = false;
        bay["stop"].wait = BusStopSeconds;
        street.Plan["busIn"].interConnectionWaypoint = lane.waypoints[0];
        lane.waypoints[^1].interConnectionWaypoint = street.Plan["busOut"];
        lanes["bus bay"] = (bay, lane);
    }

    /// <summary>The direction of travel at a waypoint, on the ground.</summary>
    private static Vector2 Heading(Lornet_Waypoint w)
    {
        var next = w.nextWaypoint != null ? w.nextWaypoint.transform.position - w.transform.position : w.transform.position - w.previousWaypoint!.transform.position;
        return Vector2.Normalize(new Vector2(next.X, next.Z));
    }
}
