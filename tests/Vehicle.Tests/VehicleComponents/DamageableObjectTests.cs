/*
 * Checks how a DamageableObject loses health, reports changes and dies, and how it finds its mesh
 * centre. MakePart wires the change action, the death action and the DoDeath override to one
 * shared events list, so the tests can assert both the content and the order of the reports. Each
 * test gets its own World, disposed at the end.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

public class DamageableObjectTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> events = new();

    public void Dispose() => world.Dispose();

    private class Part : DamageableObject
    {
        public List<string>? Log;
        public override void DoDeath() => Log?.Add("DoDeath");
    }

    /// <summary>
    /// The object stays inactive while health and cap are set, because activation initialises the
    /// part and takes the current Health as InitHealth.
    /// </summary>
    private Part MakePart(float health, float maxDamage = float.PositiveInfinity)
    {
        var go = new GameObject("part");
        go.SetActive(false);
        var part = go.AddComponent<Part>();
        part.Health = health;
        part.MaxDamage = maxDamage;
        part.Log = events;
        go.SetActive(true);
        // Turns a negative zero into 0, which could otherwise print as -0 and break the comparison
        // with "change 0".
        part.OnChangeHealthAction += change => events.Add($"change {(change == 0f ? 0f : change)}");
        part.OnDeathAction += () => events.Add("death");
        return part;
    }

    /// <summary>
    /// Damage is capped at MaxDamage (40 becomes 25), while negative, NaN and infinite damage count
    /// as 0 but still raise a change report. Health may end below zero (10 − 30 = −20);
    /// HealthPercent then stays at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, float.PositiveInfinity, 30f, 70f, 0.7f, new[] { "change -30" })]
    [InlineData(10f, float.PositiveInfinity, 30f, -20f, 0f, new[] { "change -30", "death", "DoDeath" })]
    [InlineData(100f, 25f, 40f, 75f, 0.75f, new[] { "change -25" })]
    [InlineData(100f, float.PositiveInfinity, -5f, 100f, 1f, new[] { "change 0" })]
    [InlineData(100f, float.PositiveInfinity, float.NaN, 100f, 1f, new[] { "change 0" })]
    [InlineData(100f, float.PositiveInfinity, float.PositiveInfinity, 100f, 1f, new[] { "change 0" })]
    public void SetDamageTakesClampedDamageAndReports(float health, float maxDamage, float damage, float endHealth, float percent, string[] expected)
    {
        var part = MakePart(health, maxDamage);
        part.SetDamage(damage);
        Assert.Equal(endHealth, part.Health);
        Assert.Equal(percent, part.HealthPercent, 5);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void KillReportsTheWholeHealthAndDiesOnce()
    {
        var part = MakePart(55f);
        part.Kill();
        Assert.Equal(new[] { "change -55", "death", "DoDeath" }, events);
        Assert.Equal(0f, part.Health);
        Assert.Equal(0f, part.HealthPercent);
        Assert.True(part.IsDead);
        part.Kill();
        part.SetDamage(10f);
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void ADeadPartIgnoresFurtherDamage()
    {
        var part = MakePart(10f);
        part.SetDamage(30f);
        events.Clear();
        part.SetDamage(5f);
        part.Kill();
        Assert.Empty(events);
        // Kill leaves the health of a dead part at −20 and does not set it to 0.
        Assert.Equal(-20f, part.Health);
    }

    [Fact]
    public void InitialisingTwiceKeepsTheFirstReference()
    {
        var part = MakePart(80f);
        Assert.True(part.IsInited);
        // Lowered so that a second initialisation would show: with the reference kept at 80 the
        // result is 20 / 80 = 0.25, with 40 it would be 0.5.
        part.Health = 40f;
        part.InitDamageObject();
        Assert.Equal(80f, part.InitHealth);
        part.SetDamage(20f);
        Assert.Equal(0.25f, part.HealthPercent, 5);
    }

    [Fact]
    public void APartWithoutInitialHealthHasAPercentNotNaN()
    {
        // InitHealth is 0 here, so dividing the remaining health of 4 by it would give infinity.
        var part = MakePart(0f);
        part.Health = 5f;
        part.SetDamage(1f);
        Assert.Equal(0f, part.HealthPercent);
    }

    [Fact]
    public void MoveObjectShiftsTheLocalPosition()
    {
        var parent = new GameObject("body");
        // Turned a quarter so that local and world axes differ and a shift along world axes would
        // fail.
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var go = new GameObject("panel");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(1, 0, 0);
        go.AddComponent<MoveableDO>().MoveObject(new Vector3(0, 0.5f, 0.25f));
        Assert.Equal(new Vector3(1, 0.5f, 0.25f), go.transform.localPosition);
    }

    [Fact]
    public void TheLocalCentreIsTheMeanVertexTakenOnce()
    {
        var go = new GameObject("glass");
        var mesh = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 4, 0), new Vector3(2, 4, 2) } };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var part = go.AddComponent<DamageableObject>();
        Assert.Equal(new Vector3(1, 2, 0.5f), part.LocalCenterPoint);
        // The mean (1, 2, 0.5) has been stored by now, so swapping the vertices must not move it.
        mesh.vertices = new[] { new Vector3(10, 10, 10) };
        Assert.Equal(new Vector3(1, 2, 0.5f), part.LocalCenterPoint);
    }

    [Fact]
    public void WithoutAMeshTheCentreIsTheOriginAndTheFilterIsFoundWhenAdded()
    {
        var go = new GameObject("part");
        var part = go.AddComponent<DamageableObject>();
        Assert.Null(part.MeshFilter);
        Assert.Equal(Vector3.Zero, part.LocalCenterPoint);
        var filter = go.AddComponent<MeshFilter>();
        Assert.Same(filter, part.MeshFilter);
        // A zero centre found without a mesh must not be stored, or the mesh assigned next would
        // be ignored.
        Assert.Equal(Vector3.Zero, part.LocalCenterPoint);
        filter.sharedMesh = new Mesh { vertices = new[] { new Vector3(0, 2, 0) } };
        Assert.Equal(new Vector3(0, 2, 0), part.LocalCenterPoint);
    }
}
