namespace LevelAuthor;

/// <summary>
/// What the traffic city looks like beyond its lanes: pavements round every block with houses and towers
/// on them (solid, so a car that leaves the road hits them), lane and stop markings, a verge outside the
/// ring road and a shelter at the bus stop. Heights come from a fixed seed, so a rerun builds the same city.
/// </summary>
internal static class CityScenery
{
    private const float Pitch = 80f, Setback = 9f, Gap = 7f, KerbHeight = 0.04f;
    private static readonly string Pavement = Assets.Material("city_pavement", new Color(0.62f, 0.61f, 0.58f), TexturePattern.Noise, new Color(0.55f, 0.54f, 0.51f), tiling: 3f, grain: 0.08f);
    private static readonly string BayPaving = Assets.Material("city_bus_bay", new Color(0.34f, 0.22f, 0.2f), TexturePattern.Noise, new Color(0.28f, 0.18f, 0.16f), tiling: 3f);
    private static readonly string Shelter = Assets.Material("city_shelter", new Color(0.55f, 0.7f, 0.8f, 0.6f), smoothness: 0.8f);
    private static readonly string[] Facades =
    {
        Assets.Material("city_facade_sand", new Color(0.78f, 0.7f, 0.56f), TexturePattern.Noise, new Color(0.7f, 0.62f, 0.5f), tiling: 6f),
        Assets.Material("city_facade_brick", new Color(0.62f, 0.32f, 0.24f), TexturePattern.Noise, new Color(0.54f, 0.26f, 0.2f), tiling: 6f),
        Assets.Material("city_facade_grey", new Color(0.55f, 0.58f, 0.62f), TexturePattern.Noise, new Color(0.48f, 0.5f, 0.55f), tiling: 6f),
        Assets.Material("city_facade_glass", new Color(0.3f, 0.42f, 0.52f), smoothness: 0.85f),
        Assets.Material("city_facade_white", new Color(0.86f, 0.85f, 0.8f), TexturePattern.Noise, new Color(0.8f, 0.79f, 0.74f), tiling: 6f),
    };

    public static IEnumerable<Thing> All(IReadOnlyList<CityStreets.Approach> approaches, Vector3 busStop)
    {
        var random = new System.Random(23);
        float first = -CityStreets.RingHalf;
        for (int bx = 0; bx < 4; bx++)
            for (int bz = 0; bz < 4; bz++)
                yield return Block(first + bx * Pitch, first + bz * Pitch, random);
        foreach (var thing in Verge()) yield return thing;
        foreach (var thing in CentreLines()) yield return thing;
        for (int i = 0; i < approaches.Count; i++) yield return StopLine(approaches[i], i);
        yield return BusStop(busStop);
    }

    /// <summary>A block's pavement and four buildings on it, each of its own height and facade.</summary>
    private static Thing Block(float x0, float z0, System.Random random)
    {
        float edge = CityStreets.RoadHalfWidth;
        var block = Shapes.Visual($"Block_{x0:0}_{z0:0}", new Vector3(x0 + Pitch * 0.5f, KerbHeight * 0.5f, z0 + Pitch * 0.5f),
            new Vector3(Pitch - 2f * edge, KerbHeight, Pitch - 2f * edge), Pavement);
        float side = (Pitch - 2f * Setback - Gap) * 0.5f;
        var root = new Thing($"Buildings_{x0:0}_{z0:0}", Vector3.Zero);
        for (int i = 0; i < 2; i++)
            for (int k = 0; k < 2; k++)
            {
                float height = 8f + (float)random.NextDouble() * 34f;
                float w = side - (float)random.NextDouble() * 6f, d = side - (float)random.NextDouble() * 6f;
                var centre = new Vector3(x0 + Setback + side * 0.5f + i * (side + Gap), height * 0.5f, z0 + Setback + side * 0.5f + k * (side + Gap));
                root.Child(Shapes.Block("Building", centre, new Vector3(w, height, d), Facades[random.Next(Facades.Length)]));
            }
        return new Thing($"Block_{x0:0}_{z0:0}", Vector3.Zero).Child(block).Child(root);
    }

    /// <summary>Grass beyond the ring road's outer kerb, out to the level's border.</summary>
    private static IEnumerable<Thing> Verge()
    {
        float inner = CityStreets.RingHalf + CityStreets.RoadHalfWidth, outer = TrafficCityLevel.HalfSize;
        float width = outer - inner, middle = (inner + outer) * 0.5f, length = 2f * outer;
        yield return Shapes.Visual("Verge_N", new Vector3(0f, KerbHeight * 0.5f, middle), new Vector3(length, KerbHeight, width), Palette.Verge);
        yield return Shapes.Visual("Verge_S", new Vector3(0f, KerbHeight * 0.5f, -middle), new Vector3(length, KerbHeight, width), Palette.Verge);
        yield return Shapes.Visual("Verge_E", new Vector3(middle, KerbHeight * 0.5f, 0f), new Vector3(width, KerbHeight, 2f * inner), Palette.Verge);
        yield return Shapes.Visual("Verge_W", new Vector3(-middle, KerbHeight * 0.5f, 0f), new Vector3(width, KerbHeight, 2f * inner), Palette.Verge);
    }

    /// <summary>Dashes down the middle of each two-way street between its crossings.</summary>
    private static IEnumerable<Thing> CentreLines()
    {
        float end = CityStreets.RingHalf - CityStreets.StopDistance - 2f;
        foreach (int street in CityStreets.Crossings)
        {
            var root = new Thing($"CentreLines_{street}", Vector3.Zero);
            for (float u = -end; u <= end; u += 6f)
            {
                if (CityStreets.Crossings.Any(c => MathF.Abs(u - c) < CityStreets.StopDistance + 1f)) continue;
                root.Child(Shapes.Visual("Dash", new Vector3(street, 0.012f, u), new Vector3(0.15f, 0.02f, 3f), Palette.White));
                root.Child(Shapes.Visual("Dash", new Vector3(u, 0.012f, street), new Vector3(3f, 0.02f, 0.15f), Palette.White));
            }
            yield return root;
        }
    }

    private static Thing StopLine(CityStreets.Approach a, int index)
    {
        float yaw = MathF.Atan2(a.Heading.X, a.Heading.Y) * 180f / MathF.PI;
        return Shapes.Visual($"StopLine_{index}", a.StopLine - new Vector3(a.Heading.X, 0f, a.Heading.Y) * 0.2f + new Vector3(0f, 0.012f, 0f),
            new Vector3(3.6f, 0.02f, 0.4f), Palette.White, new Vector3(0f, yaw, 0f));
    }

    /// <summary>The bus bay's paving cut into the pavement, and a shelter against the houses behind the stop, clear of a bus's rays as it pulls in.</summary>
    private static Thing BusStop(Vector3 stop) =>
        new Thing("BusStop", Vector3.Zero)
            .Child(Shapes.Visual("Bay", new Vector3(stop.X - 0.2f, KerbHeight + 0.01f, (CityStreets.BayStart + CityStreets.BayEnd) * 0.5f),
                new Vector3(3.6f, 0.02f, CityStreets.BayEnd - CityStreets.BayStart), BayPaving))
            .Child(Shapes.Block("Shelter", new Vector3(stop.X + 3.3f, 1.3f, stop.Z), new Vector3(1f, 2.6f, 5f), Shelter))
            .Child(Shapes.Block("Roof", new Vector3(stop.X + 3.1f, 2.7f, stop.Z), new Vector3(1.6f, 0.15f, 5.6f), Palette.Steel))
            .Child(Shapes.Block("Sign", new Vector3(stop.X + 2.8f, 1.6f, stop.Z + 3.5f), new Vector3(0.1f, 3.2f, 0.1f), Palette.Steel)
                .Child(Shapes.Visual("Plate", new Vector3(0f, 0.45f, 0f), new Vector3(6f, 0.12f, 6f), Palette.Hazard)));
}
