/*
 * Checks decal_shift, which on request moves its object forward along z to just short of the
 * nearest surface. Tests place a wall, create a decal at the origin and call MoveOnce, which
 * raises the request flag, steps the world and returns the new z.
 */
namespace Script.Tests.LevelScripts;

public class DecalShiftTests : IDisposable
{
    private readonly ScriptScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A wall whose near face is at z = distance.</summary>
    private static void Wall(float distance)
    {
        // The box is 1 m deep, so its centre lies half a metre behind the near face.
        var wall = ScriptScene.Empty("Wall", new Vector3(0f, 0f, distance + 0.5f)).AddComponent<BoxCollider>();
        wall.size = new Vector3(10f, 10f, 1f);
    }

    private decal_shift Decal(float scale = 1f)
    {
        var go = new GameObject("Decal");
        go.transform.localScale = new Vector3(scale, scale, scale);
        return go.AddComponent<decal_shift>();
    }

    private float MoveOnce(decal_shift decal)
    {
        // This step lets the component start before the request is made.
        scene.World.Step();
        decal.PressHereToMove = true;
        scene.World.Step();
        // The component clears the flag itself, which keeps one request from moving the decal
        // again in later frames.
        Assert.False(decal.PressHereToMove);
        return decal.transform.position.Z;
    }

    [Theory]
    [InlineData(3f, 1f, 2.95f)]
    [InlineData(3f, 4f, 2.95f)]  // the object's scale does not stretch the distance
    [InlineData(9.9f, 1f, 9.85f)]
    [InlineData(12f, 1f, 0f)]    // beyond the look distance
    [InlineData(-1f, 1f, 0f)]    // nothing in front
    public void TheDecalStopsBiasShortOfTheSurfaceInReach(float wallDistance, float scale, float expectedZ)
    {
        // The gap to the wall is 0.05 m: a wall at 3 gives 2.95. A negative distance means that no
        // wall is built, so the decal stays at 0.
        if (wallDistance > 0f) Wall(wallDistance);
        Assert.Equal(expectedZ, MoveOnce(Decal(scale)), 3);
    }

    [Fact]
    public void ItMovesOncePerRequest()
    {
        Wall(3f);
        var decal = Decal();
        MoveOnce(decal);
        scene.World.Step(5);
        Assert.Equal(2.95f, decal.transform.position.Z, 3);
        // Asking again from 2.95, only 0.05 m off the wall, must not creep closer.
        Assert.Equal(2.95f, MoveOnce(decal), 3);
    }

    /// <summary>A decal with its own thin collider in front of its origin must look past it.</summary>
    [Fact]
    public void TheDecalsOwnColliderIsNotTakenForTheSurface()
    {
        Wall(3f);
        var decal = Decal();
        var own = new GameObject("Plate");
        own.transform.SetParent(decal.transform, false);
        own.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        // The plate's near face is at z = 0.49; taking it for the surface would stop the decal at
        // 0.44.
        own.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.02f);
        Assert.Equal(2.95f, MoveOnce(decal), 3);
    }
}
