namespace CarBodies;

/// <summary>
/// The cross-sections of a car body: nine key points on the right half, from the middle of the underside
/// round the side and over the top, at any distance z along the car. Wheel arches lift the lower key
/// points over the wheels; the ends round off; a pickup's bed folds the top down into an open box.
/// </summary>
internal sealed class BodyProfile
{
    public const int Keys = 9;
    public const int BottomCentre = 0, FloorEdge = 1, LowerSide = 2, Side = 3, Shoulder = 4, GlassBase = 5, RoofEdge = 6, Crown = 7, TopCentre = 8;

    /// <summary>Cells between the key points: the underside and the glasshouse side get the most.</summary>
    public static readonly int[] Subdivisions = { 4, 2, 3, 3, 1, 4, 3, 2 };

    /// <summary>Length of the rounding at the nose and the tail.</summary>
    private const float EndLength = 0.2f;

    private readonly CarDesign d;

    public BodyProfile(CarDesign design) => d = design;

    public CarDesign Design => d;

    public Vector2[] Section(float z, bool withArches)
    {
        var (narrow, lift, drop) = EndRounding(z);
        float w = d.HalfWidth * narrow;
        float belt = Belt(z) - drop;
        float floor = MathF.Min(d.Floor + lift, belt - 0.3f);
        var p = new Vector2[Keys];
        p[BottomCentre] = new(0f, floor);
        p[FloorEdge] = new(w - 0.32f, floor);
        p[LowerSide] = new(w - 0.03f, MathF.Max(d.Sill + lift, floor + 0.06f));
        p[Side] = new(w, belt - 0.18f);
        p[Shoulder] = new(w - 0.02f, belt);
        if (d.HasBed && z <= d.BedFront && z > d.Rear + 0.09f) Bed(p, w, belt);
        else Upper(p, w, belt, UpperHeight(z) - drop * 0.5f, narrow);
        if (withArches) CutArches(p, z);
        return p;
    }

    /// <summary>The shoulder line: level along the cabin, falling toward the nose past the front wheels.</summary>
    public float Belt(float z)
    {
        float start = MathF.Max(d.WindscreenBase, d.WheelBase + d.ArchRadius * 0.3f);
        if (z <= start) return d.Belt;
        return d.Belt + (d.NoseBelt - d.Belt) * Smooth((z - start) / (d.Front - start));
    }

    /// <summary>Height of the top centre above the shoulder: hood, windscreen, roof, rear glass or slope, deck.</summary>
    public float UpperHeight(float z)
    {
        float roof = d.Roof - d.Belt;
        if (z >= d.WindscreenBase)
        {
            float t = (z - d.WindscreenBase) / (d.Front - d.WindscreenBase);
            return d.Crown * (1f - 0.5f * t * t);
        }
        if (z >= d.RoofFront) return d.Crown + (roof - d.Crown) * Ease((d.WindscreenBase - z) / (d.WindscreenBase - d.RoofFront));
        if (z >= d.RoofRear)
        {
            float middle = (d.RoofFront + d.RoofRear) * 0.5f, half = (d.RoofFront - d.RoofRear) * 0.5f;
            float u = (z - middle) / half;
            return roof - 0.02f * u * u;
        }
        if (z >= d.DeckStart) return roof - 0.02f + (d.DeckHeight - roof + 0.02f) * Ease((d.RoofRear - z) / (d.RoofRear - d.DeckStart));
        return d.DeckHeight;
    }

    /// <summary>The glasshouse (or the hood and deck, where it is low): its sides lean in toward the roof.</summary>
    private void Upper(Vector2[] p, float w, float belt, float height, float narrow)
    {
        float lean = Clamp01(height / 0.45f);
        float edge = Lerp(w - 0.1f, d.RoofHalfWidth * narrow, lean);
        p[GlassBase] = new(w - 0.07f, belt + 0.01f);
        p[RoofEdge] = new(edge, belt + 0.01f + 0.93f * MathF.Max(0f, height - 0.01f));
        p[Crown] = new(edge * 0.5f, belt + height - 0.004f);
        p[TopCentre] = new(0f, belt + height);
    }

    /// <summary>An open bed: the side wall's top, down its inside to the bed floor, across to the middle.</summary>
    private void Bed(Vector2[] p, float w, float belt)
    {
        p[GlassBase] = new(w - 0.07f, belt);
        p[RoofEdge] = new(w - 0.07f, d.BedFloor);
        p[Crown] = new(0.45f, d.BedFloor);
        p[TopCentre] = new(0f, d.BedFloor);
    }

    /// <summary>Over each wheel the underside and the lower side rise round a circle a little larger than the wheel.</summary>
    private void CutArches(Vector2[] p, float z)
    {
        foreach (float wheelZ in new[] { d.WheelBase, -d.WheelBase })
        {
            float dz = z - wheelZ;
            float r = d.ArchRadius;
            if (MathF.Abs(dz) >= r) continue;
            float top = d.WheelY + 0.02f + MathF.Sqrt(r * r - dz * dz);
            p[FloorEdge].Y = MathF.Max(p[FloorEdge].Y, top);
            p[LowerSide].Y = MathF.Max(p[LowerSide].Y, top);
            p[Side].Y = MathF.Max(p[Side].Y, top + 0.04f);
            p[Shoulder].Y = MathF.Max(p[Shoulder].Y, p[Side].Y + 0.05f);
        }
    }

    /// <summary>Over the last stretch at each end the body narrows, its underside rises and its top falls.</summary>
    private (float narrow, float lift, float drop) EndRounding(float z)
    {
        float into = MathF.Max(z - (d.Front - EndLength), (d.Rear + EndLength) - z);
        if (into <= 0f) return (1f, 0f, 0f);
        float t = Clamp01(into / EndLength);
        float t2 = t * t;
        return (1f - 0.09f * t2, 0.1f * t2, 0.06f * t2);
    }

    /// <summary>
    /// The distances along z where the body has sections: the edges of its glass and panels, then a fill
    /// that is denser round the arches and the ends and keeps clear of those edges (slivers shade badly).
    /// </summary>
    public List<float> BodyStations()
    {
        var edges = new List<float> { d.Rear, d.Front, d.WindscreenBase, d.RoofFront, d.RoofRear, d.DeckStart, d.DoorFront, d.DoorRear };
        var z = new List<float>(edges);
        for (float at = d.Rear; at < d.Front; at += SpacingAt(at))
            if (edges.All(e => MathF.Abs(e - at) > SpacingAt(at) * 0.45f)) z.Add(at);
        return Tidy(z);
    }

    /// <summary>The few sections a convex collision hull needs: the ends, the glasshouse's corners, the bed's ends.</summary>
    public List<float> HullStations()
    {
        var z = new List<float> { d.Rear, d.Rear + EndLength, d.DeckStart, d.RoofRear, d.RoofFront, d.WindscreenBase, d.Front - EndLength, d.Front };
        if (d.HasBed) z.AddRange(new[] { d.BedFront, d.Rear + 0.1f });
        return Tidy(z);
    }

    private float SpacingAt(float z)
    {
        if (MathF.Abs(MathF.Abs(z) - d.WheelBase) < d.ArchRadius + 0.05f) return 0.025f;
        if (z > d.Front - EndLength - 0.05f || z < d.Rear + EndLength + 0.05f) return 0.04f;
        return 0.07f;
    }

    /// <summary>Sorted, without near-duplicates, and, for a bed, nothing inside the step from the cab's back to the bed or the tailgate's top.</summary>
    private List<float> Tidy(List<float> z)
    {
        var sorted = z.Where(v => v >= d.Rear - 1e-4f && v <= d.Front + 1e-4f).OrderBy(v => v).ToList();
        if (d.HasBed)
        {
            sorted.RemoveAll(v => v > d.BedFront + 1e-4f && v < d.RoofRear - 1e-4f);
            sorted.RemoveAll(v => v > d.Rear + 0.08f + 1e-4f && v < d.Rear + 0.1f - 1e-4f);
            sorted.AddRange(new[] { d.BedFront, d.RoofRear, d.Rear + 0.08f, d.Rear + 0.1f });
            sorted.Sort();
        }
        var tidy = new List<float>();
        foreach (float v in sorted)
            if (tidy.Count == 0 || v - tidy[^1] > 0.004f) tidy.Add(MathF.Round(v, 4));
        return tidy;
    }

    private static float Smooth(float t)
    {
        t = Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Nearly straight, a little quicker at first: a windscreen's or rear window's slight curve.</summary>
    private static float Ease(float t)
    {
        t = Clamp01(t);
        return t * (1.2f - 0.2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}
