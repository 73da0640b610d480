/*
 * Fits wheel colliders on a live car and copies the result into the file's JSON. Run finds the car
 * twice, as a JSON node to edit and as a live object to measure, and lets Lornet build the
 * colliders on the live one. It then reserves ids, writes the colliders under a new child of the
 * node and links each wheel entry to its collider by id. The index of a live collider among its
 * siblings ties these steps together, so the collider children must not be reordered between them.
 */
using System.Text.Json.Nodes;

namespace TrafficLanes;

/// <summary>
/// The wheel-collider command: fits colliders to a traffic car written out in full in the file (a level
/// object or a template's root) and writes them as its "Wheel Colliders" child, each wheel pointing at its own.
/// </summary>
internal static class WheelColliderExport
{
    public static int Run(LaneSession s, string carPath)
    {
        var node = s.Document.Find(carPath) ?? throw new UsageException($"{s.RelativePath} has no object \"{carPath}\"");
        // The wheels to be linked would then be written in the template's file, so the edit
        // belongs there.
        if (node["template"] is JsonValue template)
            throw new UsageException($"{carPath} is an instance of {template}: run wheel-colliders on that template file");
        var car = LiveCar(s, carPath);
        // Errors logged during the fitting are captured, and the first becomes the refusal, so a
        // failed fit never reaches the file.
        using (var log = new LogCapture())
        {
            Lornet.CreateWheelColliders(car);
            var error = log.Errors.FirstOrDefault();
            if (error is not null) throw new UsageException($"{carPath}: {error}");
        }
        var colliders = car.transform.Find(Lornet.WheelCollidersName)!;
        // The text is taken before the earlier colliders are removed, so their ids still count as
        // used: with wheel_collider_0 to 3 in the file, four new ones get 4 to 7.
        var ids = FreeIds(s.Document.Text, colliders.childCount);
        var container = new JsonObject { ["name"] = Lornet.WheelCollidersName, ["transform"] = new JsonObject { ["position"] = JsonFormat.Vector(Vector3.Zero) } };
        var children = new JsonArray();
        for (int i = 0; i < colliders.childCount; i++) children.Add(Collider(colliders.GetChild(i), ids[i]));
        container["children"] = children;
        // This step and the next change only the document in memory. Save comes last, so a refusal
        // by PointWheels leaves the file as it was.
        Replace(node, container);
        PointWheels(node, car, colliders, ids, carPath);
        return s.Save($"{carPath}: {colliders.childCount} wheel colliders fitted");
    }

    /// <summary>The car to fit: in a template, a live copy of it; in a level, the level's own object.</summary>
    private static Lornet_CarController LiveCar(LaneSession s, string carPath)
    {
        int slash = carPath.IndexOf('/');
        // "Car/Body" splits into "Car" and "Body"; a plain "Car" leaves below empty, and the top
        // object itself is the target.
        string top = slash < 0 ? carPath : carPath[..slash], below = slash < 0 ? "" : carPath[(slash + 1)..];
        // A loaded template is an asset, so a copy is made to build on. Its name needs no check
        // here, as Document.Find has already matched the path.
        Transform? root = s.Document.IsTemplate
            ? Object.Instantiate(Resources.Load<GameObject>(s.RelativePath[..^".json".Length])!).transform
            : GameObject.Find(top)?.transform;
        var target = below.Length == 0 ? root : root?.Find(below);
        return target?.GetComponent<Lornet_CarController>() ?? throw new UsageException($"{carPath} carries no Lornet_CarController");
    }

    private static JsonObject Collider(Transform t, string id)
    {
        var wheel = t.GetComponent<WheelCollider>()!;
        // Radius, mass, damping rate and distances are rounded to three decimals; spring and
        // friction numbers are written as they stand.
        var fields = new JsonObject
        {
            ["radius"] = JsonFormat.Round(wheel.radius),
            ["mass"] = JsonFormat.Round(wheel.mass),
            ["wheelDampingRate"] = JsonFormat.Round(wheel.wheelDampingRate),
            ["suspensionDistance"] = JsonFormat.Round(wheel.suspensionDistance),
            ["forceAppPointDistance"] = JsonFormat.Round(wheel.forceAppPointDistance),
            ["suspensionSpring"] = new JsonObject
            {
                ["spring"] = wheel.suspensionSpring.spring, ["damper"] = wheel.suspensionSpring.damper, ["targetPosition"] = wheel.suspensionSpring.targetPosition,
            },
            ["forwardFriction"] = Friction(wheel.forwardFriction),
            ["sidewaysFriction"] = Friction(wheel.sidewaysFriction),
        };
        var transform = new JsonObject { ["position"] = JsonFormat.Vector(t.localPosition) };
        if (t.localRotation != Quaternion.Identity) transform["rotation"] = JsonFormat.Vector(t.localEulerAngles);
        // The id sits on the component, not on the object as in LaneExport, because a wheel's
        // reference is to the collider component.
        return new JsonObject
        {
            ["name"] = t.name, ["transform"] = transform,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Forge.WheelCollider", ["id"] = id, ["fields"] = fields }),
        };
    }

    private static JsonObject Friction(WheelFrictionCurve c) => new()
    {
        ["extremumSlip"] = c.extremumSlip, ["extremumValue"] = c.extremumValue,
        ["asymptoteSlip"] = c.asymptoteSlip, ["asymptoteValue"] = c.asymptoteValue, ["stiffness"] = c.stiffness,
    };

    /// <summary>An earlier "Wheel Colliders" child gives way to the new one.</summary>
    private static void Replace(JsonObject car, JsonObject container)
    {
        // A car without children in the file gets a new list, which is attached to the node at
        // once so that the additions below land in the document.
        if (car["children"] is not JsonArray children) car["children"] = children = new JsonArray();
        var earlier = children.OfType<JsonObject>().FirstOrDefault(c => c["name"]?.GetValue<string>() == Lornet.WheelCollidersName);
        // Removed before the new one is added, so that a repeated run does not pile up containers.
        if (earlier is not null) children.Remove(earlier);
        children.Add(container);
    }

    private static void PointWheels(JsonObject car, Lornet_CarController live, Transform colliders, string[] ids, string carPath)
    {
        var controller = (car["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"]?.GetValue<string>() == nameof(Lornet_CarController));
        // Wheels are matched by position alone, so the file must list as many as the live car
        // holds; three in the file against four on the car is refused.
        if (controller?["fields"]?["wheels"] is not JsonArray wheels || wheels.Count != live.wheels.Length)
            throw new UsageException($"{carPath}: its Lornet_CarController's wheels are not written in the file as the car holds them");
        // Collider i was written with ids[i], so the sibling index of a wheel's live collider
        // picks the matching id: a wheel whose collider is child 3 refers to ids[3]. Each wheel
        // needs a JsonObject of its own, since a JSON node can have only one parent.
        for (int i = 0; i < wheels.Count; i++)
            wheels[i]!["wheelCollider"] = new JsonObject { ["ref"] = ids[live.wheels[i].wheelCollider!.transform.GetSiblingIndex()] };
    }

    /// <summary>Ids for the new colliders that nothing in the file uses yet.</summary>
    private static string[] FreeIds(string text, int count)
    {
        var ids = new string[count];
        // Runs on across the loop, since the searched text does not change and would not show an
        // id just given out. The quotes in the search keep wheel_collider_1 from matching
        // wheel_collider_10.
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            while (text.Contains($"\"wheel_collider_{next}\"", StringComparison.Ordinal)) next++;
            ids[i] = $"wheel_collider_{next++}";
        }
        return ids;
    }
}
