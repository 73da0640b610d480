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
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!);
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

    /// <summary>Whether the ray meets, within 20 m, a triangle of the mesh that faces the eye.</summary>
    private static bool Blocks(Mesh mesh, Transform at, Vector3 eye, Vector3 ray, out float distance)
    {
        var v = mesh.vertices.Select(at.TransformPoint).ToArray();
        var t = mesh.triangles;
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
