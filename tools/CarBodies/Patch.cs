using System.Text.Json.Nodes;
using Forge;
using LevelAuthor;

namespace CarBodies;

/// <summary>
/// A piece of a car's lofted surface between two key points and two distances along z, on both sides or
/// one: the mesh description that cuts it from the body's shape, and the box and points it occupies
/// (about its own centre, which becomes its object's place on the car).
/// </summary>
internal sealed class Patch
{
    public Patch(BodyProfile profile, LoftPart part, int from, int to, float zMin, float zMax, float offset)
    {
        Part = part;
        From = from;
        To = to;
        ZMin = zMin;
        ZMax = zMax;
        Offset = offset;
        var points = SamplePoints(profile).ToList();
        var lo = points.Aggregate(Vector3.Min);
        var hi = points.Aggregate(Vector3.Max);
        Centre = Round((lo + hi) * 0.5f);
        Size = hi - lo;
        Corners = new[] { lo, hi, new Vector3(lo.X, lo.Y, hi.Z), new Vector3(hi.X, hi.Y, lo.Z) };
    }

    public LoftPart Part { get; }
    public int From { get; }
    public int To { get; }
    public float ZMin { get; }
    public float ZMax { get; }
    public float Offset { get; }
    /// <summary>Middle of the patch's box, in the car's space.</summary>
    public Vector3 Centre { get; }
    public Vector3 Size { get; }
    /// <summary>Opposite corners of the box and two more, in the car's space.</summary>
    public Vector3[] Corners { get; }

    public Vector3 Local(Vector3 carPoint) => carPoint - Centre;

    public JsonObject Mesh(string shapePath) => Json.Asset("Forge.LoftMesh", new JsonObject
    {
        ["shape"] = shapePath,
        ["part"] = Part.ToString(),
        ["from"] = From,
        ["to"] = To,
        ["zMin"] = ZMin,
        ["zMax"] = ZMax,
        ["offset"] = Offset,
        ["origin"] = Json.V(Centre),
    });

    /// <summary>The patch's key points and the points between them, at its ends and along it.</summary>
    private IEnumerable<Vector3> SamplePoints(BodyProfile profile)
    {
        for (int s = 0; s <= 8; s++)
        {
            float z = ZMin + (ZMax - ZMin) * s / 8f;
            var section = profile.Section(z, withArches: true);
            for (int k = From; k <= To; k++)
            {
                var p = section[k];
                if (Part != LoftPart.Left) yield return new Vector3(p.X, p.Y, z);
                if (Part != LoftPart.Right) yield return new Vector3(-p.X, p.Y, z);
            }
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
