/*
 * Checks that a wheel takes its grip from what it stands on, whether a separate patch or the
 * terrain's dominant layer. The car is placed on or just before a surface and the world is stepped
 * until the wheels touch it. The last test compares the terrain's stored lookup table with a fresh
 * computation, so the two can't drift apart.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>Surfaces of the test level under the test car's wheels.</summary>
public class WheelSurfaceTests : IDisposable
{
    private readonly TestLevel level = new();

    public void Dispose() => level.Dispose();

    [Theory]
    [InlineData("GrassPatch", 0.7f)]
    [InlineData("IcePatch", 0.25f)]
    public void DrivingOntoAPatchSwitchesStiffnessOnTheFirstStepWithContact(string patch, float stiffness)
    {
        float patchStart = patch == "GrassPatch" ? 30f : 50f;
        // Covering 4 m at 6 m/s takes about 0.7 s, well inside the loop's 100 * 0.02 = 2 s.
        level.Place(new Vector3(0, 0, patchStart - 4f), 0, new Vector3(0, 0, 6));
        var wheel = level.Wheel("Wheel_FL");
        var collider = TestLevel.ColliderOf(wheel);
        for (int step = 0; step < 100; step++)
        {
            level.World.StepSeconds(0.02f);
            if (wheel.GetHit.collider?.gameObject.name != patch)
            {
                // Until the wheel touches the patch, the patch's stiffness must not show. Together
                // with the equality below, this pins the switch to the very step of first contact.
                Assert.NotEqual(stiffness, collider.forwardFriction.stiffness);
                continue;
            }
            Assert.Equal(stiffness, collider.forwardFriction.stiffness);
            Assert.Equal(stiffness, collider.sidewaysFriction.stiffness);
            Assert.Equal(stiffness, wheel.CurrentGroundConfig!.WheelStiffness);
            return;
        }
        Assert.Fail($"the wheel never reached {patch}");
    }

    [Theory]
    [InlineData(28f, "Dirt", 0.8f)]
    [InlineData(44f, "Sand", 0.6f)]
    public void OnTheTerrainTheDominantLayerGivesTheSurface(float x, string caption, float stiffness)
    {
        level.Place(new Vector3(x, 0.1f, 0), 0, Vector3.Zero);
        level.World.StepSeconds(1f);
        Assert.All(level.Car.Wheels, wheel =>
        {
            Assert.True(wheel.IsGrounded);
            Assert.Equal(caption, wheel.CurrentGroundConfig!.Caption);
            Assert.Equal(stiffness, TestLevel.ColliderOf(wheel).forwardFriction.stiffness);
        });
    }

    [Fact]
    public void TheStoredTerrainTableIsWhatTheAuthoringCommandComputes()
    {
        var terrain = Object.FindObjectOfType<TerrainGroundEntity>()!;
        var stored = Read(terrain);
        // The command overwrites the terrain's table, so the stored values have to be read before
        // it runs.
        using (new LogCapture()) terrain.CacheDominantTextures();
        var recomputed = Read(terrain);
        Assert.Equal(recomputed.table, stored.table);
        Assert.Equal(recomputed.stepX, stored.stepX);
        Assert.Equal(recomputed.stepZ, stored.stepZ);
    }

    private static (byte[] table, float stepX, float stepZ) Read(TerrainGroundEntity terrain)
    {
        var type = typeof(TerrainGroundEntity);
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // The fields are private and found by name, so renaming one breaks this at run time, not
        // at compile time. ToArray takes a copy; otherwise a recomputation in place would change
        // both results and the comparison would pass regardless.
        return (((byte[])type.GetField("DominateTextures", flags)!.GetValue(terrain)!).ToArray(),
            (float)type.GetField("StepX", flags)!.GetValue(terrain)!,
            (float)type.GetField("StepZ", flags)!.GetValue(terrain)!);
    }
}
