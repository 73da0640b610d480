/*
 * Turns one CarDesign into JSON assets keyed by path, with Files as the entry point. Files writes
 * the lofted shapes sampled from BodyProfile, the meshes that refer to them by path, and then the
 * templates for body, engine and lamps. Building a template also writes meshes: Panel, PatchGlass
 * and BoxMesh put theirs into the shared files dictionary while the object tree grows. Panels are
 * cut from the same profile as the shell, so the ranges in ShellRegions and in the panel methods
 * must agree. Hinges, collision boxes and child positions are relative to the centre of the part
 * that owns them, not to the car.
 */
using System.Text.Json.Nodes;
using Forge;
using LevelAuthor;
using static CarBodies.BodyProfile;

namespace CarBodies;

/// <summary>
/// Writes one car's body: its lofted shapes, the shell with its window and panel-bed sub-meshes, the
/// collision hull, and the template of the body's parts (hood, doors, tailgate or trunk lid and bumpers
/// as detachable panels, glass panes as breakable glass, the dashboard with its gauges), and the templates of
/// its engine block and its lamps.
/// </summary>
internal sealed class BodyWriter
{
    /// <summary>
    /// Passed to the patches that become painted panels. It is twice GlassOffset, so the two kinds
    /// of patch do not share one surface where they meet.
    /// </summary>
    private const float PanelOffset = 0.012f;
    private const float GlassOffset = 0.006f;
    /// <summary>
    /// Sub-mesh numbers are positions in the shell's material list in Body: 0 paint, 1 interior, 2
    /// panel bed. Reordering that list without these numbers would paint the wrong cells.
    /// </summary>
    private const int InteriorSubMesh = 1;
    private const int PanelBedSubMesh = 2;
    /// <summary>The lining's sub-mesh that is given no material: the window openings stay open.</summary>
    private const int OpeningSubMesh = 1;
    /// <summary>
    /// Used together with the inward flag, which keeps the lining apart from the shell whose shape
    /// it shares.
    /// </summary>
    private const float LiningOffset = 0.02f;
    /// <summary>The cars' physics layer, which computer drivers' rays look for; parts that fall off leave it.</summary>
    public const int VehicleLayer = 8;
    /// <summary>
    /// Written into a part's LayerAfterDetach, so a loose door no longer counts as a car on
    /// VehicleLayer.
    /// </summary>
    private const int DetachedPartLayer = 13;

    private readonly CarDesign d;
    private readonly BodyProfile profile;
    private readonly string folder;
    /// <summary>
    /// Filled both by Files and by the mesh builders it sets off. A path written twice keeps the
    /// last value: the two bumpers and the two wing stands rely on this and pass equal sizes, but
    /// two boxes of different size must not share a name.
    /// </summary>
    private readonly Dictionary<string, JsonNode> files = new();

    /// <summary>
    /// The mesh folder is lower-cased here, while the template paths keep the design name's own
    /// casing.
    /// </summary>
    public BodyWriter(CarDesign design)
    {
        d = design;
        profile = new BodyProfile(design);
        folder = "meshes/cars/" + design.Name.ToLowerInvariant();
    }

    public static string TemplatePath(CarDesign design) => $"templates/vehicles/bodies/{design.Name}Body";

    /// <summary>The engine block a car names as its damageable engine: a child of the car, beside its body.</summary>
    public static string EngineTemplatePath(CarDesign design) => $"templates/vehicles/bodies/{design.Name}Engine";

    /// <summary>
    /// The key under which Files stores the body shape, and also the reference that the shell, the
    /// lining and the patch meshes carry. They must use the same string, or those meshes point at
    /// nothing.
    /// </summary>
    private string ShapePath => folder + "/shape";

    /// <summary>
    /// Returns the live dictionary, not a copy. It is complete only after Body, Engine and the
    /// lamps have been built, since those calls add their meshes to it on the way.
    /// </summary>
    public IReadOnlyDictionary<string, JsonNode> Files()
    {
        files[ShapePath] = Shape(profile.BodyStations(), withArches: true, step: 0.06f);
        // The hull leaves the arches out, because a convex shape would bridge over them anyway,
        // and it takes only the few stations that mark corners.
        files[folder + "/hull_shape"] = Shape(profile.HullStations(), withArches: false, step: 0.5f);
        files[folder + "/shell"] = Json.Asset("Forge.LoftMesh", new JsonObject { ["shape"] = ShapePath, ["regions"] = ShellRegions() });
        files[folder + "/lining"] = Json.Asset("Forge.LoftMesh", new JsonObject
        {
            ["shape"] = ShapePath, ["inward"] = true, ["offset"] = LiningOffset, ["regions"] = LiningOpenings(),
        });
        // Built from the hull's own coarse shape and its key points, with HullFloor as its lowest
        // height instead of the body's floor.
        files[folder + "/hull"] = Json.Asset("Forge.LoftMesh", new JsonObject
        {
            ["shape"] = folder + "/hull_shape", ["keyPointsOnly"] = true, ["minY"] = d.HullFloor,
        });
        files[TemplatePath(d)] = new JsonObject { ["root"] = Body() };
        files[EngineTemplatePath(d)] = new JsonObject { ["root"] = Engine() };
        // The lamp writer gets BoxMesh as a callback, so its boxes land in this same dictionary
        // and folder, with cells fixed at 3 by 1 by 1.
        files[LampWriter.TemplatePath(d)] = new JsonObject { ["root"] = new LampWriter(d, profile, (name, size) => BoxMesh(name, size, 3, 1, 1)).Lamps() };
        return files;
    }

    /// <summary>
    /// Samples the profile at the given stations. A section has the same nine key points in the
    /// same order, and Subdivisions has eight entries, one for each gap between neighbours; adding
    /// a key point means changing both.
    /// </summary>
    private JsonObject Shape(List<float> stations, bool withArches, float step)
    {
        var sections = new JsonArray();
        foreach (float z in stations)
        {
            // The station was already rounded to four decimals when the profile tidied its list,
            // so the section is computed at exactly the z that is written beside it.
            var points = new JsonArray();
            foreach (var p in profile.Section(z, withArches)) points.Add(new JsonArray(MathF.Round(p.X, 4), MathF.Round(p.Y, 4)));
            sections.Add(new JsonObject { ["z"] = z, ["points"] = points });
        }
        return Json.Asset("Forge.LoftShape", new JsonObject
        {
            ["step"] = step,
            ["subdivisions"] = new JsonArray(Subdivisions.Select(n => (JsonNode)n).ToArray()),
            ["sections"] = sections,
        });
    }

    // ---- where the parts lie ----

    private float HoodRear => d.WindscreenBase + 0.03f;
    /// <summary>
    /// Stops 0.1 short of the nose, which leaves the front half of the 0.2 long end rounding to the
    /// shell.
    /// </summary>
    private float HoodFront => d.Front - 0.1f;
    /// <summary>
    /// True for a hatch, whose deck is too short for a lid. With Rear at -2.0, a DeckStart of -1.8
    /// leaves 0.2 and gives a tailgate; a DeckStart of -1.2 leaves 0.8 and gives a trunk lid. A bed
    /// rules it out whatever the lengths. ShellRegions, Body and RearPanel all branch on this, so
    /// they stay in agreement.
    /// </summary>
    private bool HasTailgatePanel => !d.HasBed && d.DeckStart - d.Rear < 0.3f;
    /// <summary>
    /// Behind a pickup's roof comes the step down to the bed, so the cabin ends at the roof. On
    /// other cars the rear glass slopes on to the deck, and the cabin runs that far.
    /// </summary>
    private float CabinRear => d.HasBed ? d.RoofRear : d.DeckStart;

    /// <summary>
    /// Assigns the shell's cells to materials: dark interior behind the glass, panel bed under the
    /// parts that can come off. The panel bed ranges repeat those of Hood, Door and RearPanel;
    /// change one and its partner too, or paint shows under a missing panel or bed shows beside a
    /// closed one.
    /// </summary>
    private JsonArray ShellRegions()
    {
        var regions = new JsonArray
        {
            Region(CabinRear, d.WindscreenBase, GlassBase, RoofEdge, InteriorSubMesh),
            Region(d.RoofFront, d.WindscreenBase, RoofEdge, TopCentre, InteriorSubMesh),
            Region(HoodRear, HoodFront, GlassBase, TopCentre, PanelBedSubMesh),
            Region(d.DoorRear, d.DoorFront, LowerSide, GlassBase, PanelBedSubMesh),
        };
        // Cells behind a sloping rear glass. A pickup has no such slope, because its roof ends in
        // a step.
        if (!d.HasBed) regions.Add(Region(d.DeckStart, d.RoofRear, RoofEdge, TopCentre, InteriorSubMesh));
        // On a hatch this range overlaps the rear glass region from DeckStart to RoofRear - 0.03,
        // since the glass sits within the tailgate. A pickup takes neither branch: its tailgate is
        // a separate box and is not cut from the shell.
        if (HasTailgatePanel) regions.Add(Region(d.Rear + 0.05f, d.RoofRear - 0.03f, Shoulder, TopCentre, PanelBedSubMesh));
        else if (!d.HasBed) regions.Add(Region(d.Rear + 0.12f, d.DeckStart - 0.02f, GlassBase, TopCentre, PanelBedSubMesh));
        return regions;
    }

    /// <summary>Where the lining leaves the glass open; what stays between them reads as pillars and the roof frame.</summary>
    private JsonArray LiningOpenings()
    {
        // The openings are drawn in from the ends of the shell's interior regions. The side
        // opening, for instance, starts 0.06 ahead of the cabin's rear and stops 0.1 short of the
        // windscreen's base.
        var openings = new JsonArray
        {
            Region(CabinRear + 0.06f, d.WindscreenBase - 0.1f, GlassBase, RoofEdge, OpeningSubMesh),
            Region(d.RoofFront + 0.08f, d.WindscreenBase - 0.02f, RoofEdge, TopCentre, OpeningSubMesh),
        };
        if (!d.HasBed) openings.Add(Region(d.DeckStart + 0.06f, d.RoofRear - 0.06f, RoofEdge, TopCentre, OpeningSubMesh));
        return openings;
    }

    /// <summary>
    /// From and to are key point numbers, counted from the underside up. A door's LowerSide (2) to
    /// GlassBase (5) spans three gaps, which Subdivisions splits into 3 + 3 + 1 = 7 cells.
    /// </summary>
    private static JsonObject Region(float zMin, float zMax, int from, int to, int subMesh) => new()
    {
        ["zMin"] = zMin, ["zMax"] = zMax, ["from"] = from, ["to"] = to, ["subMesh"] = subMesh,
    };

    // ---- the template ----

    private JsonObject Body()
    {
        // These children are placed in the car's own coordinates. Creating them also writes their
        // meshes, so Body has to run before the dictionary is used.
        var children = new JsonArray
        {
            Obj("Shell", Vector3.Zero, new JsonArray(Filter(folder + "/shell"), Renderer(d.Paint, CarAssets.Interior, CarAssets.PanelBed))),
            // The shell's inside, drawn only from within: the driver sits in a cabin, not over the road.
            Obj("Lining", Vector3.Zero, new JsonArray(Filter(folder + "/lining"), Renderer(CarAssets.Lining))),
            Tagged(Obj("Hull", Vector3.Zero, new JsonArray(Json.Component("Forge.MeshCollider", new JsonObject { ["sharedMesh"] = folder + "/hull", ["convex"] = true }))), "Player"),
            Hood(),
            Door("Door_R", LoftPart.Right),
            Door("Door_L", LoftPart.Left),
            RearPanel(),
            Bumper("Bumper_F", d.Front - 0.06f),
            Bumper("Bumper_R", d.Rear + 0.06f),
            PatchGlass("Windscreen", new Patch(profile, LoftPart.Both, RoofEdge, TopCentre, d.RoofFront + 0.04f, d.WindscreenBase - 0.02f, GlassOffset), 4f),
        };
        // Only a car with a trunk lid gets its rear window fixed to the body. A hatch carries it
        // on the tailgate, so that both leave together, and a pickup has none.
        if (!d.HasBed && !HasTailgatePanel) children.Add(RearWindow());
        // The pane is 0.1 shorter than this gap, so the limit keeps it longer than 0.15. A gap of
        // 0.5 gives a pane of 0.4; a gap of 0.2 gives none.
        if (d.DoorRear - CabinRear > 0.25f)
        {
            children.Add(PatchGlass("QuarterWindow_R", QuarterWindow(LoftPart.Right), 6f));
            children.Add(PatchGlass("QuarterWindow_L", QuarterWindow(LoftPart.Left), 6f));
        }
        children.Add(Dashboard());
        return new JsonObject { ["name"] = "Body", ["layer"] = VehicleLayer, ["children"] = children };
    }

    /// <summary>
    /// Runs between the same key points as the door's glass, with margins of 0.06 and 0.04 that
    /// leave a pillar at both ends.
    /// </summary>
    private Patch QuarterWindow(LoftPart side) =>
        new(profile, side, GlassBase, RoofEdge, CabinRear + 0.06f, d.DoorRear - 0.04f, GlassOffset);

    private JsonObject RearWindow() => PatchGlass("RearWindow",
        new Patch(profile, LoftPart.Both, RoofEdge, TopCentre, d.DeckStart + 0.04f, d.RoofRear - 0.04f, GlassOffset), 6f);

    /// <summary>
    /// Offers two hinges, one at the rear edge and one at the front, both at the top of the panel.
    /// The panel's origin is its centre, so half the patch's size reaches an edge, and the negated
    /// anchor is the way from the hinge back to the middle.
    /// </summary>
    private JsonObject Hood()
    {
        var patch = new Patch(profile, LoftPart.Both, GlassBase, TopCentre, HoodRear, HoodFront, PanelOffset);
        float top = patch.Size.Y * 0.5f, half = patch.Size.Z * 0.5f;
        var rearHinge = new Vector3(0f, top, -half);
        var frontHinge = new Vector3(0f, top, half);
        return Panel("Hood", patch, mass: 15f, looseForce: 18f, breakForce: 1500f, new[]
        {
            Hinge(rearHinge, Vector3.UnitX, -rearHinge, Vector3.UnitY, 55f),
            Hinge(frontHinge, Vector3.UnitX, -frontHinge, Vector3.UnitY, 40f),
        });
    }

    /// <summary>
    /// Builds one door with upright hinges at its front and rear edges, on the outer face, and
    /// hangs the window on it.
    /// </summary>
    private JsonObject Door(string name, LoftPart side)
    {
        var patch = new Patch(profile, side, LowerSide, GlassBase, d.DoorRear, d.DoorFront, PanelOffset);
        // Right is +x, so this sign places the hinge line on the outer face and makes the limits
        // open the door away from the car on both sides.
        float outside = side == LoftPart.Right ? 1f : -1f;
        float half = patch.Size.Z * 0.5f;
        var front = new Vector3(outside * patch.Size.X * 0.5f, 0f, half);
        var rear = new Vector3(outside * patch.Size.X * 0.5f, 0f, -half);
        var door = Panel(name, patch, mass: 25f, looseForce: 60f, breakForce: 2000f, new[]
        {
            Hinge(front, Vector3.UnitY, -front, Vector3.UnitX * outside, 75f),
            Hinge(rear, Vector3.UnitY, -rear, Vector3.UnitX * outside, 60f),
        });
        // Ahead of the windscreen's base the top drops to hood height and leaves no room for side
        // glass, so the nearer of the two limits wins. With DoorFront at 0.9 and WindscreenBase at
        // 0.7 the glass ends at 0.62.
        var glass = new Patch(profile, side, GlassBase, RoofEdge, d.DoorRear + 0.05f, MathF.Min(d.DoorFront, d.WindscreenBase) - 0.08f, GlassOffset);
        ((JsonArray)door["children"]!).Add(PatchGlass(name.Replace("Door", "Window"), glass, 6f, patch.Centre));
        return door;
    }

    /// <summary>A hatch's tailgate over the rear slope, a coupe's trunk lid over the deck, or a pickup's drop-down tailgate.</summary>
    private JsonObject RearPanel()
    {
        // Tested first, because a pickup's rear panel is a box of its own and not a patch of the
        // profile.
        if (d.HasBed) return PickupTailgate();
        if (HasTailgatePanel)
        {
            var gate = new Patch(profile, LoftPart.Both, Shoulder, TopCentre, d.Rear + 0.05f, d.RoofRear - 0.03f, PanelOffset);
            // The upper front corner of the gate, at the roof. Turning there carries the gate's
            // middle backward, which is why the swing direction is -z.
            var top = new Vector3(0f, gate.Size.Y * 0.5f, gate.Size.Z * 0.5f);
            var panel = Panel("Tailgate", gate, mass: 12f, looseForce: 18f, breakForce: 1200f, new[] { Hinge(top, Vector3.UnitX, -top, -Vector3.UnitZ, 70f) });
            var glass = new Patch(profile, LoftPart.Both, RoofEdge, TopCentre, d.DeckStart + 0.03f, d.RoofRear - 0.06f, GlassOffset);
            ((JsonArray)panel["children"]!).Add(PatchGlass("RearWindow", glass, 6f, gate.Centre));
            return panel;
        }
        // The same range as the trunk's panel bed region in ShellRegions.
        var lid = new Patch(profile, LoftPart.Both, GlassBase, TopCentre, d.Rear + 0.12f, d.DeckStart - 0.02f, PanelOffset);
        var hinge = new Vector3(0f, lid.Size.Y * 0.5f, lid.Size.Z * 0.5f);
        var trunk = Panel("TrunkLid", lid, mass: 10f, looseForce: 18f, breakForce: 1200f, new[] { Hinge(hinge, Vector3.UnitX, -hinge, Vector3.UnitY, 60f) });
        // The wing is a child of the lid and goes where the lid goes. This is the only place here
        // that reads HasWing, so a hatch or a pickup gets no wing even if its design asks for one.
        if (d.HasWing) ((JsonArray)trunk["children"]!).Add(Wing(lid));
        return trunk;
    }

    /// <summary>
    /// A flat box across the bed's open end, hinged at its lower edge so that it drops backward.
    /// </summary>
    private JsonObject PickupTailgate()
    {
        float bottom = d.Sill + 0.12f;
        // The height fills the space from bottom to 0.02 below the belt. With Sill 0.4 and Belt
        // 1.1, bottom is 0.52, the height 0.56 and the centre at 0.8. Belt must exceed Sill by
        // more than 0.14, or the height is not positive.
        var size = new Vector3(2f * d.HalfWidth - 0.16f, d.Belt - bottom - 0.02f, 0.05f);
        var centre = new Vector3(0f, bottom + size.Y * 0.5f, d.Rear - 0.02f);
        var hinge = new Vector3(0f, -size.Y * 0.5f, 0f);
        return BoxPanel("Tailgate", BoxMesh("tailgate", size, 12, 6, 1), centre, size, d.Paint, mass: 18f, looseForce: 18f, breakForce: 1500f,
            new[] { Hinge(hinge, Vector3.UnitX, -hinge, -Vector3.UnitZ, 90f) });
    }

    private JsonObject Wing(Patch lid)
    {
        var plate = new Vector3(1.7f, 0.05f, 0.32f);
        // Relative to the lid's centre: 0.2 above its top and 0.2 ahead of its rear edge.
        var place = new Vector3(0f, lid.Size.Y * 0.5f + 0.2f, -lid.Size.Z * 0.5f + 0.2f);
        // A stand 0.2 high, centred 0.12 below the plate, reaches from -0.22 to -0.02. It thus
        // sinks 0.02 below the height of the lid's top and slightly into the plate, which hides
        // both joints.
        var stand = new Vector3(0.05f, 0.2f, 0.12f);
        return Obj("Wing", place, new JsonArray(Filter(BoxMesh("wing", plate, 14, 1, 3)), Renderer(CarAssets.Trim)), new JsonArray
        {
            Obj("Stand_L", new Vector3(-0.55f, -0.12f, 0f), new JsonArray(Filter(BoxMesh("wing_stand", stand, 1, 2, 1)), Renderer(CarAssets.Trim))),
            Obj("Stand_R", new Vector3(0.55f, -0.12f, 0f), new JsonArray(Filter(BoxMesh("wing_stand", stand, 1, 2, 1)), Renderer(CarAssets.Trim))),
        });
    }

    /// <summary>
    /// Both bumpers come from here with equal sizes, so the second call rewrites the same mesh. A
    /// hinge at either end lets the other end drop.
    /// </summary>
    private JsonObject Bumper(string name, float z)
    {
        var size = new Vector3(2f * d.HalfWidth * 0.96f, 0.2f, 0.18f);
        // The box is 0.2 high, so adding 0.1 puts its lower edge on the floor height, but never
        // under 0.24. A Floor of 0.18 gives a centre of 0.34.
        var centre = new Vector3(0f, MathF.Max(d.Floor, 0.24f) + 0.1f, z);
        var left = new Vector3(-size.X * 0.5f, 0f, 0f);
        var right = new Vector3(size.X * 0.5f, 0f, 0f);
        return BoxPanel(name, BoxMesh("bumper", size, 16, 3, 3), centre, size, CarAssets.Trim, mass: 8f, looseForce: 14f, breakForce: 500f, new[]
        {
            Hinge(left, Vector3.UnitZ, -left, -Vector3.UnitY, 50f),
            Hinge(right, Vector3.UnitZ, -right, -Vector3.UnitY, 50f),
        });
    }

    /// <summary>
    /// The engine block in the bay under the hood, between the front wheels: the damage controller wears it
    /// down like any part near a hit, and its health scales the engine's pull.
    /// </summary>
    private JsonObject Engine()
    {
        float bayHeight = d.NoseBelt - d.Floor;
        // Caps keep the block inside small bays: a HalfWidth of 0.7 gives a width of 0.6 instead
        // of 0.7, and a bay 0.6 high gives a height of 0.42. HalfWidth must be above 0.4 for a
        // positive width.
        var size = new Vector3(MathF.Min(0.7f, 2f * d.HalfWidth - 0.8f), MathF.Min(0.45f, bayHeight * 0.7f), 0.55f);
        // The block's underside lies 0.05 above the floor, and its middle is halfway along the
        // hood.
        var centre = new Vector3(0f, d.Floor + 0.05f + size.Y * 0.5f, (HoodRear + HoodFront) * 0.5f);
        return Obj("Engine", centre, new JsonArray(Filter(BoxMesh("engine", size, 3, 2, 3)), Renderer(CarAssets.EngineBlock),
            Json.Component("Vornic.DamageableObject", new JsonObject { ["Health"] = d.EngineHealth })));
    }

    /// <summary>
    /// A shallow top under the windscreen's base, a hood over the gauges in front of the driver, and a
    /// bulkhead from the top's front edge down to the floor that closes the footwell off from the wheels.
    /// </summary>
    private JsonObject Dashboard()
    {
        float width = 2f * d.HalfWidth - 0.24f;
        // From in front of the driver to the windscreen's base, its top level with the shoulder, so no gap
        // opens between it and the hood beyond the glass.
        float rear = MathF.Min(d.WindscreenBase, d.DriverEye.Z + 0.95f) - 0.38f;
        // The top runs from rear to 0.02 past the windscreen's base and is at least 0.4 deep. With
        // the base at 0.9 and the driver's eye at z -0.3, rear is 0.27 and the depth 0.65.
        var topSize = new Vector3(width, 0.05f, d.WindscreenBase + 0.02f - rear);
        // Half the thickness is 0.025, so the upper face lies at Belt + 0.01, the same height the
        // profile gives GlassBase there.
        var topPlace = new Vector3(0f, d.Belt - 0.015f, rear + topSize.Z * 0.5f);
        float bulkheadHeight = topPlace.Y - d.Floor;
        var bulkheadSize = new Vector3(width, bulkheadHeight, 0.04f);
        // Hangs from the middle of the top down to the floor, its front face flush with the top's
        // front edge.
        var bulkhead = new Vector3(0f, -bulkheadHeight * 0.5f, topSize.Z * 0.5f - 0.02f);
        var binnacleSize = new Vector3(0.36f, 0.16f, 0.1f);
        var binnacle = new Vector3(d.DriverEye.X, 0.08f, -topSize.Z * 0.5f + 0.12f);
        // Sits 0.01 behind the binnacle's rear face. The half turn then maps a dial's local z of
        // -0.01 onto that face, while the needles stay on the driver's side of it. It also swaps
        // left and right: the speed dial at local x 0.07 appears on the driver's left.
        var cluster = new Vector3(d.DriverEye.X, 0.1f, -topSize.Z * 0.5f + 0.06f);
        return Obj("Dashboard", topPlace, new JsonArray(Filter(BoxMesh("dashboard", topSize, 6, 1, 2)), Renderer(CarAssets.Interior)), new JsonArray
        {
            Obj("Bulkhead", bulkhead, new JsonArray(Filter(BoxMesh("bulkhead", bulkheadSize, 6, 2, 1)), Renderer(CarAssets.Interior))),
            Obj("Binnacle", binnacle, new JsonArray(Filter(BoxMesh("binnacle", binnacleSize, 2, 1, 1)), Renderer(CarAssets.Interior))),
            // Turned to face the driver, so the needles sweep clockwise as the driver sees them.
            Obj("Gauges", cluster, new JsonArray(Json.Component("Vornic.DashboardInsideCar", new JsonObject
            {
                ["SpeedArrow"] = Json.Ref("speed_needle"), ["MaxSpeed"] = d.GaugeTopSpeed, ["RPMArrow"] = Json.Ref("rev_needle"), ["Health"] = 30,
            })), new JsonArray
            {
                Dial("SpeedDial", 0.07f), Needle("SpeedNeedle", "speed_needle", 0.07f),
                Dial("RevDial", -0.07f), Needle("RevNeedle", "rev_needle", -0.07f),
            }, rotation: new Vector3(0f, 180f, 0f)),
        });
    }

    /// <summary>
    /// Tipped by 90 degrees so that the cylinder's flat end, not its rim, faces the driver.
    /// </summary>
    private static JsonObject Dial(string name, float x) =>
        Obj(name, new Vector3(x, 0f, -0.01f), new JsonArray(Filter(CarAssets.DialMesh), Renderer(CarAssets.Dial)), rotation: new Vector3(90f, 0f, 0f));

    /// <summary>The turning pivot at the dial's centre; the needle itself reaches out along the pivot's local -y.</summary>
    private static JsonObject Needle(string name, string id, float x) =>
        Obj(name, new Vector3(x, 0f, 0.002f), new JsonArray(), new JsonArray
        {
            Obj("Pointer", new Vector3(0f, -0.024f, 0f), new JsonArray(Filter(CarAssets.NeedleMesh), Renderer(CarAssets.Needle))),
        }, id: id);

    // ---- part builders ----

    private JsonObject Panel(string name, Patch patch, float mass, float looseForce, float breakForce, JsonObject[] hinges)
    {
        // The mesh path comes from the part's name, so names must differ within a car even when
        // case is ignored.
        string mesh = $"{folder}/{name.ToLowerInvariant()}";
        files[mesh] = patch.Mesh(ShapePath);
        // A nearly flat patch would give a collision box with almost no thickness, so an axis
        // below 0.04 is raised to 0.04. The hinges still use the patch's true size.
        var size = Vector3.Max(patch.Size, new Vector3(0.04f));
        // Damage is measured at the patch's corners, converted to the panel's own space, and at
        // its middle.
        return PartObject(name, patch.Centre, Filter(mesh), Renderer(d.Paint), Vector3.Zero, size, mass, looseForce, breakForce, hinges,
            patch.Corners.Select(patch.Local).Append(Vector3.Zero));
    }

    private JsonObject BoxPanel(string name, string mesh, Vector3 centre, Vector3 size, string material, float mass, float looseForce, float breakForce, JsonObject[] hinges)
    {
        var h = size * 0.5f;
        // The middle and the two ends across the car are enough for these parts, which are much
        // wider than they are high or deep.
        var checks = new[] { Vector3.Zero, new Vector3(-h.X, 0f, 0f), new Vector3(h.X, 0f, 0f) };
        return PartObject(name, centre, Filter(mesh), Renderer(material), Vector3.Zero, size, mass, looseForce, breakForce, hinges, checks);
    }

    /// <summary>A detachable part: its mesh, a collision box that wakes when it comes loose, its hinges and the points damage is measured at.</summary>
    private static JsonObject PartObject(string name, Vector3 centre, JsonObject filter, JsonObject renderer, Vector3 boxCentre, Vector3 boxSize,
        float mass, float looseForce, float breakForce, JsonObject[] hinges, IEnumerable<Vector3> checkPoints) =>
        Obj(name, centre, new JsonArray(filter, renderer,
            new JsonObject { ["type"] = "Forge.BoxCollider", ["enabled"] = false, ["fields"] = new JsonObject { ["center"] = Json.V(boxCentre), ["size"] = Json.V(boxSize) } },
            Json.Component("Vornic.DetachableObject", new JsonObject
            {
                ["Mass"] = mass, ["LooseForce"] = looseForce, ["BreakForce"] = breakForce,
                ["Joints"] = new JsonArray(hinges.Select(h => (JsonNode)h).ToArray()),
                ["DamageCheckPoints"] = new JsonArray(checkPoints.Select(p => (JsonNode)Json.V(p)).ToArray()),
                ["SetNewLayerAfterDetach"] = true, ["LayerAfterDetach"] = new JsonObject { ["value"] = DetachedPartLayer },
            })), new JsonArray());

    /// <summary>A hinge option whose limits let the part's middle swing the way it should (out, up or down), not into the car.</summary>
    private static JsonObject Hinge(Vector3 anchor, Vector3 axis, Vector3 anchorToMiddle, Vector3 swingToward, float reach)
    {
        // Tries a small turn about the axis and looks where the part's middle goes. For the hood's
        // rear hinge the middle lies ahead, and a positive turn about x pushes it down, so the
        // limits become -55 to 0. For the front hinge the same turn lifts it, giving 0 to 40.
        var turned = Vector3.Transform(anchorToMiddle, QuaternionExt.AngleAxis(10f, axis));
        // A turn that does not move the middle along swingToward at all counts as negative, so the
        // direction passed in must not be at right angles to the movement.
        bool positive = Vector3.Dot(turned - anchorToMiddle, swingToward) > 0f;
        return new JsonObject
        {
            ["hingeAnchor"] = Json.V(anchor), ["hingeAxis"] = Json.V(axis), ["useLimits"] = true,
            ["minLimit"] = positive ? 0f : -reach, ["maxLimit"] = positive ? reach : 0f, ["bounciness"] = 0.2f,
        };
    }

    /// <summary>
    /// A patch's centre is in car coordinates, so glass hung on a door or tailgate must subtract
    /// that part's centre. A door at height 0.6 with glass at 1.1 gives a local height of 0.5.
    /// Without a parent centre the glass sits directly on the body.
    /// </summary>
    private JsonObject PatchGlass(string name, Patch patch, float health, Vector3? parentCentre = null)
    {
        string mesh = $"{folder}/{name.ToLowerInvariant()}";
        files[mesh] = patch.Mesh(ShapePath);
        return GlassObject(name, patch.Centre - (parentCentre ?? Vector3.Zero), mesh, CarAssets.Glass, CarAssets.GlassBroken, health);
    }

    /// <summary>Breakable glass (a lamp passes its own component and fields) with its shard burst and any other child.</summary>
    public static JsonObject GlassObject(string name, Vector3 place, string mesh, string material, string broken, float health,
        string component = "Vornic.GlassDO", JsonObject? extraFields = null, JsonObject? extraChild = null)
    {
        // The id links the glass to its own shard burst, so two panes of one template must not
        // share a name.
        string shards = name.ToLowerInvariant() + "_shards";
        var fields = new JsonObject
        {
            ["Health"] = health, ["BrokenGlassMaterial"] = broken, ["ShardsParticles"] = Json.Ref(shards), ["DestroyClip"] = CarAssets.GlassClip,
        };
        // Applied after the defaults, so an extra field with the same key replaces one. The clone
        // is needed because a JsonNode can have only one parent and these values already belong to
        // extraFields.
        foreach (var (key, value) in extraFields ?? new JsonObject()) fields[key] = value?.DeepClone();
        var children = new JsonArray { CarAssets.Shards(shards) };
        // Added without a clone, so the caller must pass a node that has no parent yet.
        if (extraChild is not null) children.Add(extraChild);
        return Obj(name, place, new JsonArray(Filter(mesh), Renderer(material), Json.Component(component, fields)), children);
    }

    /// <summary>
    /// Builds the common object node. The position is relative to the parent object, and a rotation
    /// is given as angles in degrees about x, y and z.
    /// </summary>
    public static JsonObject Obj(string name, Vector3 position, JsonArray components, JsonArray? children = null, string? id = null, Vector3? rotation = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (id is not null) o["id"] = id;
        o["layer"] = VehicleLayer;
        var transform = new JsonObject { ["position"] = Json.V(position) };
        if (rotation is { } r) transform["rotation"] = Json.V(r);
        o["transform"] = transform;
        if (components.Count > 0) o["components"] = components;
        // An empty list is still written, unlike empty components. Door and RearPanel depend on
        // that: they fetch the children of a finished panel to append glass or a wing, and
        // PartObject passes an empty array for this purpose.
        if (children is not null) o["children"] = children;
        return o;
    }

    /// <summary>The hull carries the car's tag: level triggers (borders, goals) look at the collider that enters them.</summary>
    private static JsonObject Tagged(JsonObject obj, string tag)
    {
        // Changes the object it was given and hands the same one back, so it can wrap a call in a
        // list.
        obj["tag"] = tag;
        return obj;
    }

    /// <summary>A subdivided box of this car's, so that it dents; returns its path.</summary>
    private string BoxMesh(string name, Vector3 size, int cellsX, int cellsY, int cellsZ)
    {
        string path = $"{folder}/{name}";
        // Writes the mesh as a side effect. More cells give a dent more points to move, which is
        // why the wide, thin parts are split mainly along their length.
        files[path] = Json.Asset("Forge.PrimitiveMesh", new JsonObject
        {
            ["shape"] = "Box", ["size"] = Json.V(size), ["cells"] = new JsonArray(cellsX, cellsY, cellsZ),
        });
        return path;
    }

    private static JsonObject Filter(string mesh) => Json.Component("Forge.MeshFilter", new JsonObject { ["sharedMesh"] = mesh });

    /// <summary>
    /// The order of the arguments is the order of the sub-meshes.
    /// </summary>
    private static JsonObject Renderer(params string[] materials) =>
        Json.Component("Forge.MeshRenderer", new JsonObject { ["sharedMaterials"] = new JsonArray(materials.Select(m => (JsonNode)m).ToArray()) });
}
