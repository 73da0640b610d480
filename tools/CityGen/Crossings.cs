using LevelAuthor;

namespace CityGen;

/// <summary>
/// Crossings, their middle at the origin. With three or four arms the crossing has lights: road 1 runs
/// north–south (the first digit of the status), road 2 east–west. Each approach has a stop line, a
/// signal on the near right-hand corner facing the traffic, and a stop object across its lane that a
/// waiting car's ray meets; the lamp groups hold one lit lamp per signal.
/// </summary>
internal static class Crossings
{
    private const float StopBoxDepth = 0.5f;
    private const float PoleCorner = 8.5f;
    private const float HeadHeight = 3.6f;
    private const float LampStep = 0.36f;

    private enum Lamp { Red, Yellow, Green }

    /// <summary>Status groups and the lamp each road shows in them.</summary>
    private static readonly (string Group, Lamp Road1, Lamp Road2)[] Groups =
    {
        ("t13", Lamp.Red, Lamp.Green), ("t12", Lamp.Red, Lamp.Yellow), ("t11", Lamp.Red, Lamp.Red),
        ("t31", Lamp.Green, Lamp.Red), ("t21", Lamp.Yellow, Lamp.Red),
    };

    public static Thing Build(string name, params Arm[] arms)
    {
        var crossing = new Thing(name, Vector3.Zero)
            .Child(Parts.Road("Asphalt", Vector2.Zero, new Vector2(2f * Grid.RoadHalf, 2f * Grid.RoadHalf)));
        if (arms.Length < 3) return crossing;
        var signals = new Thing("Signals", Vector3.Zero);
        foreach (var arm in arms) signals.Child(Signal(arm));
        crossing.Child(signals);
        foreach (var arm in arms) crossing.Child(Parts.Paint("Stop line", Place(arm, new Vector2(Grid.RoadHalf * 0.5f, -Grid.StopLine)), Across(arm, new Vector2(Grid.RoadHalf, 0.4f)), CityPalette.RoadPaint));
        var fields = new System.Text.Json.Nodes.JsonObject { ["status"] = 13 };
        foreach (var (group, road1, road2) in Groups)
        {
            var lamps = new Thing(group, Vector3.Zero).Id(group);
            foreach (var arm in arms) lamps.Child(LitLamp(arm, IsRoad1(arm) ? road1 : road2));
            crossing.Child(lamps);
            fields[group] = Json.Ref(group);
        }
        crossing.Child(StopObjects("stop13", arms.Where(IsRoad1)));
        crossing.Child(StopObjects("stop31", arms.Where(a => !IsRoad1(a))));
        fields["stop13"] = Json.Ref("stop13");
        fields["stop31"] = Json.Ref("stop31");
        return crossing.With(Json.Component("TrafficLights", new() { ["tState"] = fields }));
    }

    private static bool IsRoad1(Arm arm) => arm is Arm.North or Arm.South;

    /// <summary>The yaw that turns the south approach (traffic heading +z into the crossing) into this arm's.</summary>
    private static float Yaw(Arm arm) => arm switch { Arm.South => 0f, Arm.North => 180f, Arm.West => 90f, _ => 270f };

    /// <summary>A point given in the south approach's frame, turned to the arm's.</summary>
    private static Vector2 Place(Arm arm, Vector2 p)
    {
        float r = Yaw(arm) * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
    }

    private static Vector2 Across(Arm arm, Vector2 size) => IsRoad1(arm) ? size : new Vector2(size.Y, size.X);

    private static Vector3 At(Arm arm, float x, float y, float z)
    {
        var p = Place(arm, new Vector2(x, z));
        return new Vector3(p.X, y, p.Y);
    }

    private static Thing Signal(Arm arm)
    {
        var signal = new Thing("Signal", Vector3.Zero);
        signal.Child(Parts.Solid("Pole", At(arm, PoleCorner, Grid.KerbHeight + 1.7f, -PoleCorner), new Vector3(0.18f, 3.4f, 0.18f), CityPalette.Pole));
        signal.Child(Parts.Drawn("Head", At(arm, PoleCorner, HeadHeight, -PoleCorner), new Vector3(0.42f, 1.15f, 0.32f), CityPalette.Housing, new Vector3(0f, Yaw(arm), 0f)));
        return signal;
    }

    private static Thing LitLamp(Arm arm, Lamp lamp)
    {
        float lift = lamp switch { Lamp.Red => LampStep, Lamp.Yellow => 0f, _ => -LampStep };
        string material = lamp switch { Lamp.Red => CityPalette.Red, Lamp.Yellow => CityPalette.Yellow, _ => CityPalette.Green };
        return Parts.Drawn("Lamp", At(arm, PoleCorner, HeadHeight + lift, -PoleCorner - 0.17f), new Vector3(0.26f, 0.26f, 0.05f), material, new Vector3(0f, Yaw(arm), 0f));
    }

    /// <summary>Invisible volumes across the approach lanes of one road: in a waiting car's ray, not in its way.</summary>
    private static Thing StopObjects(string id, IEnumerable<Arm> arms)
    {
        var group = new Thing(id, Vector3.Zero).Id(id);
        foreach (var arm in arms)
        {
            var size = Across(arm, new Vector2(Grid.RoadHalf, StopBoxDepth));
            group.Child(new Thing("Stop", At(arm, Grid.RoadHalf * 0.5f, 1f, -Grid.StopLine - StopBoxDepth * 0.5f))
                .With(Json.Component("Forge.BoxCollider", new() { ["size"] = Json.V(new Vector3(size.X, 2f, size.Y)), ["isTrigger"] = true })));
        }
        return group;
    }
}
