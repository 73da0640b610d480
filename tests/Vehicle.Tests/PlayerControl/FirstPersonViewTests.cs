using Vornic;

namespace Vehicle.Tests.PlayerControl;

/// <summary>
/// The driver's eye of every car the player can drive looks out at the road: straight ahead and a little
/// to each side, no face of the car that would be drawn (one turned toward the eye) is in the way.
/// Faces seen from behind are not drawn, so the eye may sit inside the body's shell, as a driver does.
/// </summary>
public class FirstPersonViewTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void The_drivers_view_ahead_is_clear_of_the_cars_own_meshes(string template)
    {
        using var world = new World();
        var car = Car(template);
        var eye = car.FirstPersonCameraPos!;
        foreach (var (yaw, pitch) in new[] { (0f, 0f), (-12f, 0f), (12f, 0f), (0f, 6f) })
        {
            var look = eye.rotation * QuaternionExt.Euler(-pitch, yaw, 0f);
            var ray = Vector3.Transform(Vector3.UnitZ, look);
            foreach (var filter in car.GetComponentsInChildren<MeshFilter>())
            {
                if (filter.GetComponent<MeshRenderer>() is not { enabled: true } || filter.sharedMesh is not { } mesh) continue;
                Assert.False(Blocks(mesh, filter.transform, eye.position, ray, out float distance),
                    $"looking {yaw:F0} degrees aside and {pitch:F0} up, {filter.name} is in the way {distance:F2} m ahead");
            }
        }
    }

    /// <summary>
    /// Looking down from the seat the driver sees the car's own dashboard, bulkhead, floor or doors, not
    /// the road or the wheels through an open underside.
    /// </summary>
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void Looking_down_from_the_seat_the_cabin_closes_off_the_road_and_the_wheels(string template)
    {
        using var world = new World();
        var car = Car(template);
        var eye = car.FirstPersonCameraPos!;
        var body = car.transform.Find("Body")!;
        foreach (var (yaw, pitch) in new[] { (0f, -35f), (-15f, -45f), (15f, -45f), (0f, -70f), (-60f, -50f) })
        {
            var ray = Vector3.Transform(Vector3.UnitZ, eye.rotation * QuaternionExt.Euler(-pitch, yaw, 0f));
            bool closed = body.GetComponentsInChildren<MeshFilter>().Any(filter =>
                filter.GetComponent<MeshRenderer>() is { enabled: true } && filter.sharedMesh is { } mesh
                && Blocks(mesh, filter.transform, eye.position, ray, out float distance) && distance < eye.position.Y / MathF.Sin(-pitch * MathF.PI / 180f));
            Assert.True(closed, $"looking {yaw:F0} degrees aside and {-pitch:F0} down, nothing of the cabin is met before the road");
        }
    }

    private static CarController Car(string template) => Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!);

    /// <summary>
    /// Whether the ray meets, within 20 m, a triangle of the mesh that faces the eye and is drawn: a
    /// sub-mesh past the renderer's materials (a lining's window openings) is not.
    /// </summary>
    private static bool Blocks(Mesh mesh, Transform at, Vector3 eye, Vector3 ray, out float distance)
    {
        var v = mesh.vertices.Select(at.TransformPoint).ToArray();
        int drawn = Math.Min(mesh.subMeshCount, at.GetComponent<MeshRenderer>()!.sharedMaterials.Length);
        var t = Enumerable.Range(0, drawn).SelectMany(mesh.GetTriangles).ToArray();
        distance = float.MaxValue;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(normal, eye - a) <= 0f) continue;
            if (Hit(eye, ray, a, b, c, out float at_) && at_ < 20f) distance = MathF.Min(distance, at_);
        }
        return distance < 20f;
    }

    private static bool Hit(Vector3 origin, Vector3 ray, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = origin - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(ray, q) / det;
        if (w < 0f || u + w > 1f) return false;
        distance = Vector3.Dot(e2, q) / det;
        return distance > 0f;
    }
}
