namespace CarBodies;

/// <summary>
/// The measures of one car body, in the car's own space (x right, y up, z forward, the root on the
/// ground). The wheels and the old box footprint come from the car templates and are kept.
/// </summary>
internal sealed record CarDesign
{
    public required string Name { get; init; }
    public required string Paint { get; init; }
    public required float HalfWidth { get; init; }
    public required float Front { get; init; }
    public required float Rear { get; init; }
    /// <summary>Underside height, and the height of the lower edge of the sides.</summary>
    public required float Floor { get; init; }
    public required float Sill { get; init; }
    /// <summary>Shoulder line: at the cabin, and at the nose.</summary>
    public required float Belt { get; init; }
    public required float NoseBelt { get; init; }
    public required float Roof { get; init; }
    /// <summary>Half-width of the roof (the sides lean in toward it).</summary>
    public required float RoofHalfWidth { get; init; }
    /// <summary>Height of the hood's and deck's crown above the shoulder line.</summary>
    public float Crown { get; init; } = 0.03f;
    /// <summary>The windscreen from its base to the roof, and the roof's rear edge.</summary>
    public required float WindscreenBase { get; init; }
    public required float RoofFront { get; init; }
    public required float RoofRear { get; init; }
    /// <summary>Where the rear glass or slope reaches down to the deck, and the deck's height above the shoulder.</summary>
    public required float DeckStart { get; init; }
    public required float DeckHeight { get; init; }
    /// <summary>A pickup's open bed behind the cab: its front, its floor height.</summary>
    public float BedFront { get; init; } = float.NaN;
    public float BedFloor { get; init; }
    public bool HasBed => !float.IsNaN(BedFront);
    /// <summary>Door edges along z.</summary>
    public required float DoorFront { get; init; }
    public required float DoorRear { get; init; }
    public required float WheelBase { get; init; }
    public required float WheelX { get; init; }
    public required float WheelY { get; init; }
    public required float WheelRadius { get; init; }
    /// <summary>The old collision box's underside, which the collision hull keeps.</summary>
    public required float HullFloor { get; init; }
    public required Vector3 DriverEye { get; init; }
    /// <summary>Gauge speed at full deflection, m/s.</summary>
    public required float GaugeTopSpeed { get; init; }
    public bool HasWing { get; init; }
    /// <summary>Health of the engine block: a hard hit on the nose takes a good share of it.</summary>
    public float EngineHealth { get; init; } = 12f;
    public float ArchRadius => WheelRadius + 0.07f;

    public static readonly CarDesign Hatchback = new()
    {
        Name = "Hatchback", Paint = "materials/paint_yellow",
        HalfWidth = 0.85f, Front = 1.95f, Rear = -1.95f,
        Floor = 0.27f, Sill = 0.37f, Belt = 0.95f, NoseBelt = 0.82f, Roof = 1.5f, RoofHalfWidth = 0.62f,
        WindscreenBase = 0.62f, RoofFront = -0.1f, RoofRear = -1.5f, DeckStart = -1.9f, DeckHeight = 0.12f,
        DoorFront = 0.58f, DoorRear = -0.62f,
        WheelBase = 1.25f, WheelX = 0.75f, WheelY = 0.41f, WheelRadius = 0.31f, HullFloor = 0.41f,
        DriverEye = new Vector3(-0.34f, 1.22f, -0.35f), GaugeTopSpeed = 55f,
    };

    public static readonly CarDesign SportsCar = new()
    {
        Name = "SportsCar", Paint = "materials/paint_red",
        HalfWidth = 0.95f, Front = 2.2f, Rear = -2.2f,
        Floor = 0.22f, Sill = 0.31f, Belt = 0.8f, NoseBelt = 0.62f, Roof = 1.22f, RoofHalfWidth = 0.6f, Crown = 0.025f,
        WindscreenBase = 0.55f, RoofFront = -0.3f, RoofRear = -0.8f, DeckStart = -1.75f, DeckHeight = 0.1f,
        DoorFront = 0.55f, DoorRear = -0.75f,
        WheelBase = 1.325f, WheelX = 0.8f, WheelY = 0.415f, WheelRadius = 0.34f, HullFloor = 0.415f,
        DriverEye = new Vector3(-0.36f, 1.0f, -0.45f), GaugeTopSpeed = 80f, HasWing = true,
    };

    public static readonly CarDesign Pickup = new()
    {
        Name = "Pickup", Paint = "materials/paint_blue",
        HalfWidth = 1.0f, Front = 2.65f, Rear = -2.65f,
        Floor = 0.42f, Sill = 0.56f, Belt = 1.32f, NoseBelt = 1.22f, Roof = 2.05f, RoofHalfWidth = 0.84f, Crown = 0.04f,
        WindscreenBase = 1.1f, RoofFront = 0.62f, RoofRear = -0.12f, DeckStart = -0.12f, DeckHeight = 0f,
        BedFront = -0.24f, BedFloor = 0.95f,
        DoorFront = 1.05f, DoorRear = -0.1f,
        WheelBase = 1.6f, WheelX = 0.85f, WheelY = 0.55f, WheelRadius = 0.4f, HullFloor = 0.55f,
        DriverEye = new Vector3(-0.42f, 1.68f, 0.22f), GaugeTopSpeed = 55f,
    };

    public static IEnumerable<CarDesign> All => new[] { Hatchback, SportsCar, Pickup };
}
