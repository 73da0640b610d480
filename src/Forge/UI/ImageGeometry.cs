/*
 * Build works in two steps: it takes the uncut shape for the rectangle from the image's
 * shapeCache, then copies it whole or cuts it. A linear fill keeps one half-plane, a radial fill
 * one or two wedges of two half-planes each, and both end in ClipAll, which works triangle by
 * triangle. AddShape makes an uncut shape and appends it without clearing the list. The planes and
 * scratch lists are static and overwritten as calls proceed, so calls must run one at a time.
 */
namespace Forge.UI;

/// <summary>
/// Turns an image into triangles: the sprite's shape fitted to the rectangle, then cut to the fill amount.
/// Works in the rectangle's local space; the backend only transforms and draws the points.
/// </summary>
internal static class ImageGeometry
{
    private const int CircleSegments = 72;
    private const int CornerSegments = 10;

    // A plane keeps the points where dot(normal, p) + offset >= 0.
    private readonly record struct HalfPlane(Vector2 normal, float offset)
    {
        public float Side(Vector2 p) => Vector2.Dot(normal, p) + offset;
    }

    private static readonly List<Vector2> outlineScratch = new();
    private static readonly List<Vector2> polygonA = new(), polygonB = new();
    /// <summary>
    /// Slot 0 serves a linear fill; a wedge uses both slots, and ClipAll consumes them before the
    /// next wedge overwrites them.
    /// </summary>
    private static readonly HalfPlane[] planes = new HalfPlane[2];

    public static void Build(Image image, Rect rect, List<Vector2> triangles)
    {
        triangles.Clear();
        // The negated tests also reject NaN sizes. LeftOf divides by width and height, so neither
        // may be zero past this point.
        if (!(rect.width > 0f) || !(rect.height > 0f)) return;
        float amount = image.type == ImageType.Filled ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f;
        // Clamp passes NaN through and NaN <= 0 is false, so NaN needs its own test.
        if (float.IsNaN(image.fillAmount) || amount <= 0f) return;
        var shape = image.shapeCache.Get(image.sprite, rect);
        if (amount >= 1f)
        {
            // Copied, because the caller owns and clears its list while the shape belongs to the
            // cache.
            triangles.AddRange(shape);
            return;
        }
        if (image.fillMethod == FillMethod.Radial360) ClipRadial(image, shape, rect, amount, triangles);
        else
        {
            planes[0] = LinearFillPlane(image.fillMethod, image.fillOrigin, rect, amount);
            ClipAll(shape, planes.AsSpan(0, 1), triangles);
        }
    }

    /// <summary>
    /// Any origin but 1 fills from the left or bottom, and any method but Horizontal is cut
    /// vertically. With x from 0 to 200 and amount 0.25, origin 0 gives -x + 50 &gt;= 0, keeping x
    /// up to 50; origin 1 gives x - 150 &gt;= 0, keeping x from 150.
    /// </summary>
    private static HalfPlane LinearFillPlane(FillMethod method, int origin, Rect r, float amount)
    {
        bool fromFar = origin == 1;
        if (method == FillMethod.Horizontal)
            return fromFar ? new HalfPlane(new Vector2(1, 0), -(r.xMax - r.width * amount)) : new HalfPlane(new Vector2(-1, 0), r.xMin + r.width * amount);
        return fromFar ? new HalfPlane(new Vector2(0, 1), -(r.yMax - r.height * amount)) : new HalfPlane(new Vector2(0, -1), r.yMin + r.height * amount);
    }

    /// <summary>Keeps the sector swept from the origin side round the centre; angles are measured with the rectangle squashed to a square.</summary>
    private static void ClipRadial(Image image, List<Vector2> shape, Rect rect, float amount, List<Vector2> triangles)
    {
        // The mask wraps every integer origin into 0 to 3, so 4 acts as 0 and -1 as 3.
        float start = (image.fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float sweep = amount * MathF.Tau;
        // Wedges run counter-clockwise, so a clockwise fill ends at the start angle instead of
        // beginning there.
        float from = image.fillClockwise ? start - sweep : start;
        float to = from + sweep;
        // Two half-planes can bound at most half a turn, so a longer sweep is cut in two.
        // Clockwise from the top at 0.75, the sweep runs from -180 to 90 degrees and becomes -180
        // to 0 and 0 to 90.
        float pieceEnd = MathF.Min(to, from + MathF.PI);
        AddWedge(shape, rect, from, pieceEnd, triangles);
        if (to > pieceEnd) AddWedge(shape, rect, pieceEnd, to, triangles);
    }

    /// <summary>The shape inside the counter-clockwise wedge from angle a to angle b (at most half a turn).</summary>
    private static void AddWedge(List<Vector2> shape, Rect rect, float a, float b, List<Vector2> triangles)
    {
        planes[0] = LeftOf(rect, new Vector2(MathF.Cos(a), MathF.Sin(a)));
        planes[1] = Negate(LeftOf(rect, new Vector2(MathF.Cos(b), MathF.Sin(b))));
        ClipAll(shape, planes, triangles);
    }

    /// <summary>Points counter-clockwise of the direction, in the square-normalised space of the rectangle.</summary>
    private static HalfPlane LeftOf(Rect r, Vector2 dir)
    {
        // Dividing by the sides makes Side the cross product of the direction with the point's
        // offset from the centre in squashed space. In a 200 by 100 rectangle the 45 degree edge
        // therefore passes through the corner at offset (100, 50).
        var normal = new Vector2(-dir.Y / r.width, dir.X / r.height);
        return new HalfPlane(normal, -Vector2.Dot(normal, r.center));
    }

    private static HalfPlane Negate(HalfPlane p) => new(-p.normal, -p.offset);

    private static void ClipAll(List<Vector2> source, ReadOnlySpan<HalfPlane> keep, List<Vector2> triangles)
    {
        for (int i = 0; i + 2 < source.Count; i += 3)
        {
            var side = Classify(source[i], source[i + 1], source[i + 2], keep);
            if (side == Side.Outside) continue;
            if (side == Side.Inside)
            {
                triangles.Add(source[i]);
                triangles.Add(source[i + 1]);
                triangles.Add(source[i + 2]);
                continue;
            }
            polygonA.Clear();
            polygonA.Add(source[i]);
            polygonA.Add(source[i + 1]);
            polygonA.Add(source[i + 2]);
            var current = polygonA;
            var other = polygonB;
            foreach (var plane in keep)
            {
                // Each pass reads the previous pass's result, so after the swap current holds the
                // latest polygon for any number of planes.
                Clip(current, plane, other);
                (current, other) = (other, current);
            }
            AddFan(current, triangles);
        }
        polygonA.Clear();
        polygonB.Clear();
    }

    private enum Side { Inside, Outside, Straddling }

    /// <summary>Most triangles lie wholly inside or outside the kept region and need no clipping.</summary>
    private static Side Classify(Vector2 a, Vector2 b, Vector2 c, ReadOnlySpan<HalfPlane> keep)
    {
        bool inside = true;
        foreach (var plane in keep)
        {
            float sa = plane.Side(a), sb = plane.Side(b), sc = plane.Side(c);
            // Only a triangle wholly behind one single plane is dropped here. One that misses the
            // region by different planes counts as straddling, and clipping then leaves nothing of
            // it.
            if (sa < 0f && sb < 0f && sc < 0f) return Side.Outside;
            if (sa < 0f || sb < 0f || sc < 0f) inside = false;
        }
        return inside ? Side.Inside : Side.Straddling;
    }

    /// <summary>One pass of polygon clipping against a half-plane.</summary>
    private static void Clip(List<Vector2> polygon, HalfPlane plane, List<Vector2> output)
    {
        output.Clear();
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            float sp = plane.Side(p), sq = plane.Side(q);
            if (sp >= 0f) output.Add(p);
            // The signs differ here, so the divisor is not zero. Sides of 3 and -1 put the cut at
            // 3 / 4 of the way from p to q.
            if ((sp >= 0f) != (sq >= 0f)) output.Add(Vector2.Lerp(p, q, sp / (sp - sq)));
        }
    }

    /// <summary>
    /// Clipping a triangle leaves a convex polygon, so a fan from its first point covers it; five
    /// points give three triangles, and fewer than three give none.
    /// </summary>
    private static void AddFan(List<Vector2> polygon, List<Vector2> triangles)
    {
        for (int i = 1; i + 1 < polygon.Count; i++)
        {
            triangles.Add(polygon[0]);
            triangles.Add(polygon[i]);
            triangles.Add(polygon[i + 1]);
        }
    }

    /// <summary>The sprite's shape fitted to the rectangle, before any fill cut.</summary>
    public static void AddShape(Sprite? sprite, Rect r, List<Vector2> triangles)
    {
        // A missing or destroyed sprite falls back to the plain quad, so the cases below can read
        // the sprite.
        switch (sprite is null || sprite.destroyed ? SpriteShape.Solid : sprite.shape)
        {
            case SpriteShape.RoundedRectangle: AddRoundedRectangle(r, sprite!.cornerRadius, triangles); break;
            case SpriteShape.Circle: AddEllipse(r, triangles); break;
            case SpriteShape.Ring: AddRing(r, Math.Clamp(sprite!.thickness, 0f, 1f), triangles); break;
            case SpriteShape.Arrow: AddArrow(r, triangles); break;
            default: AddQuad(r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin), triangles); break;
        }
    }

    private static void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, List<Vector2> triangles)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
        triangles.Add(a); triangles.Add(c); triangles.Add(d);
    }

    private static Vector2 OnEllipse(Rect r, int segment, float scale)
    {
        float angle = MathF.Tau * segment / CircleSegments;
        return r.center + new Vector2(MathF.Cos(angle) * r.width, MathF.Sin(angle) * r.height) * (0.5f * scale);
    }

    private static void AddEllipse(Rect r, List<Vector2> triangles)
    {
        for (int i = 0; i < CircleSegments; i++)
        {
            triangles.Add(r.center);
            triangles.Add(OnEllipse(r, i, 1f));
            triangles.Add(OnEllipse(r, i + 1, 1f));
        }
    }

    private static void AddRing(Rect r, float thickness, List<Vector2> triangles)
    {
        // Thickness is a share of the radius: 0.25 puts the inner edge at 0.75 of the outline, and
        // 1 closes the hole.
        float inner = 1f - thickness;
        for (int i = 0; i < CircleSegments; i++)
            AddQuad(OnEllipse(r, i, inner), OnEllipse(r, i, 1f), OnEllipse(r, i + 1, 1f), OnEllipse(r, i + 1, inner), triangles);
    }

    private static void AddRoundedRectangle(Rect r, float radius, List<Vector2> triangles)
    {
        // Half the shorter side is the limit, so corners can't overlap: in 200 by 100, a radius of
        // 80 becomes 50. A NaN or infinite radius gives square corners.
        radius = Math.Clamp(float.IsFinite(radius) ? radius : 0f, 0f, MathF.Min(r.width, r.height) * 0.5f);
        outlineScratch.Clear();
        // The corners must go counter-clockwise from the top right, since neighbouring outline
        // points are joined and the gaps between arcs become the straight sides.
        AddCorner(new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f);
        AddCorner(new Vector2(r.xMin + radius, r.yMax - radius), radius, MathF.PI / 2f);
        AddCorner(new Vector2(r.xMin + radius, r.yMin + radius), radius, MathF.PI);
        AddCorner(new Vector2(r.xMax - radius, r.yMin + radius), radius, MathF.PI * 1.5f);
        for (int i = 0; i < outlineScratch.Count; i++)
        {
            triangles.Add(r.center);
            triangles.Add(outlineScratch[i]);
            triangles.Add(outlineScratch[(i + 1) % outlineScratch.Count]);
        }
        outlineScratch.Clear();
    }

    private static void AddCorner(Vector2 centre, float radius, float startAngle)
    {
        // Both ends are included, giving 11 points 9 degrees apart, so each arc meets the sides
        // exactly.
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = startAngle + MathF.PI / 2f * i / CornerSegments;
            outlineScratch.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    private static void AddArrow(Rect r, List<Vector2> triangles)
    {
        float cx = r.center.X;
        float halfShaft = r.width * 0.18f;
        // The arrow points to yMax: the shaft takes the lower 60% of the height and 36% of the
        // width, the head the rest at full width.
        float headBase = r.yMin + r.height * 0.6f;
        AddQuad(new Vector2(cx - halfShaft, r.yMin), new Vector2(cx - halfShaft, headBase), new Vector2(cx + halfShaft, headBase), new Vector2(cx + halfShaft, r.yMin), triangles);
        triangles.Add(new Vector2(r.xMin, headBase));
        triangles.Add(new Vector2(cx, r.yMax));
        triangles.Add(new Vector2(r.xMax, headBase));
    }
}
