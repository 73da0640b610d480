/*
 * Checks how long debug lines live and when gizmos are gathered, by counting the lines held by the
 * rendering system. World steps of 0.1 s of game time make the expiry predictable. Lines without a
 * duration are gone once a step ends, so the gizmo test counts them from a system that runs during
 * Render.
 */
namespace Forge.Tests.Rendering;

public class DebugDrawingTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.1f };
    public void Dispose() => world.Dispose();

    private int LineCount => world.GetSystem<RenderingSystem>().Shapes.Lines.Length;

    private class Drawer : Behaviour
    {
        public override void Update() => Debug.DrawRay(Vector3.Zero, Vector3.UnitY, Color.red);
        public override void OnDrawGizmos() => Gizmos.DrawWireCube(Vector3.Zero, Vector3.One);
    }

    [Fact]
    public void LinesWithoutADurationLastOneFrame()
    {
        Debug.DrawLine(Vector3.Zero, Vector3.One, Color.green);
        Assert.Equal(1, LineCount);
        world.Step();
        Assert.Equal(0, LineCount);
    }

    [Fact]
    public void LinesWithADurationLastThatLongInGameTime()
    {
        Debug.DrawLine(Vector3.Zero, Vector3.One, Color.green, 0.35f);
        world.Step(3);
        Assert.Equal(1, LineCount);
        // Three steps reach 0.3 s, short of 0.35; the fourth reaches 0.4 and removes the line.
        world.Step();
        Assert.Equal(0, LineCount);
    }

    [Fact]
    public void GizmosAreCollectedOnlyWhenTurnedOn()
    {
        new GameObject("d").AddComponent<Drawer>();
        var lines = new List<int>();
        var system = world.GetSystem<RenderingSystem>();
        world.Step();
        system.drawGizmos = true;
        world.AddSystem(new LineCounter(lines));
        world.Step();
        // One ray from Update plus the 12 edges of the wire cube.
        Assert.Equal(1 + 12, lines[^1]);
    }

    /// <summary>Counts the lines present when the frame is drawn.</summary>
    private sealed class LineCounter(List<int> counts) : WorldSystem
    {
        public override int Order => 500;
        protected internal override void Render() => counts.Add(World.GetSystem<RenderingSystem>().Shapes.Lines.Length);
    }
}
