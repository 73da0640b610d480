/*
 * Owns the World that the physics tests run in and builds the bodies they need. A test creates the
 * scene first, adds objects through the builders or directly, advances time with Steps or Seconds,
 * and disposes the scene at the end. A builder result with a Rigidbody is dynamic, while Ground
 * and StaticBox add a collider alone and so stay static.
 */
namespace Forge.Tests.Physics;

/// <summary>A world stepping one 0.02 s physics step per frame, with builders for the usual test bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        World = new World { FrameDelta = 0.02f };
    }

    public World World { get; }

    public void Dispose() => World.Dispose();

    public void Steps(int count) => World.Step(count);

    /// <summary>
    /// Rounding absorbs float error in the division, where a plain cast could drop a step: 0.1 s
    /// gives 5 steps and 4 s gives 200.
    /// </summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 200f)
    {
        var go = new GameObject("Ground");
        // The slab is 1 thick, so its centre at -0.5 brings the top face to 0.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public Rigidbody Sphere(Vector3 position, float radius, float mass = 1f)
    {
        var go = new GameObject("Sphere");
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Wall")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
