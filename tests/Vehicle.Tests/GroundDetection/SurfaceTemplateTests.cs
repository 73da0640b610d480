/*
 * Loads the surface templates by name and compares the grip of their configurations.
 */
using Vornic;

namespace Vehicle.Tests.GroundDetection;

public class SurfaceTemplateTests : IDisposable
{
    private readonly RepositoryContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void EachSurfaceTemplateCarriesItsOwnGrip()
    {
        var stiffness = new Dictionary<string, float>();
        foreach (var surface in new[] { "asphalt", "grass", "dirt", "sand", "ice" })
        {
            var entity = Resources.Load<ObjectGroundEntity>("templates/surfaces/" + surface);
            Assert.NotNull(entity);
            var config = entity!.GetGroundConfig(Vector3.Zero)!;
            // Ties the path to the content, so two templates with swapped surfaces would fail.
            Assert.Equal(surface, config.Caption.ToLowerInvariant());
            stiffness[surface] = config.WheelStiffness;
        }
        // No two surfaces may share a value; together with the maximum below, this makes asphalt
        // strictly the grippiest.
        Assert.Equal(stiffness.Count, stiffness.Values.Distinct().Count());
        Assert.True(stiffness["ice"] < stiffness["sand"] && stiffness["asphalt"] == stiffness.Values.Max());
    }
}
