/*
 * Loads meshes, textures, materials and templates from JSON and checks the objects that come out.
 * The constructor writes the files into a ContentFolder tied to the World, and the tests fetch
 * them by path without extension through Resources.Load. The lamp template covers loading and
 * instantiating. The dust template covers what happens when a system that belongs to a template is
 * told to emit: the particles appear in a live copy in the level instead.
 */
using Forge.Tests.Content;

namespace Forge.Tests.Rendering;

public class RenderingContentTests : IDisposable
{
    private readonly World world = new();
    private readonly ContentFolder content;

    public RenderingContentTests()
    {
        content = new ContentFolder(world);
        // Files refer to one another by path: the lamp uses the ramp mesh and the glow material,
        // which uses the check texture. The flat mesh has a size of 0 on X and serves only the
        // test of a rejected description.
        content
            .Write("meshes/ramp.json", """{ "type": "Forge.PrimitiveMesh", "fields": { "shape": "Wedge", "size": [2, 1, 4] } }""")
            .Write("meshes/flat.json", """{ "type": "Forge.PrimitiveMesh", "fields": { "shape": "Box", "size": [0, 1, 1] } }""")
            .Write("textures/check.json", """{ "type": "Forge.GeneratedTexture", "fields": { "pattern": "Checker", "width": 16, "height": 16, "cellSize": 4 } }""")
            .Write("materials/glow.json", """
                { "type": "Forge.Material", "fields": { "color": [1, 0, 0], "emissionColor": [2, 1, 0], "mainTexture": "textures/check" } }
                """)
            .Write("templates/lamp.json", """
                { "root": { "name": "Lamp", "components": [
                    { "type": "Forge.MeshFilter", "fields": { "sharedMesh": "meshes/ramp" } },
                    { "type": "Forge.MeshRenderer", "fields": { "sharedMaterials": ["materials/glow"], "enabled": false } },
                    { "type": "Forge.Light", "fields": { "type": "Spot", "range": 12, "spotAngle": 50 } },
                    { "type": "Forge.ParticleSystem", "fields": {
                        "main": { "startLifetime": { "constant": 2 }, "maxParticles": 50, "simulationSpace": "World", "playOnAwake": false },
                        "emission": { "rateOverTime": { "constant": 5 }, "bursts": [ { "time": 0, "count": 7, "cycleCount": 1 } ] } } },
                    { "type": "Forge.TrailRenderer", "fields": { "time": 0.5, "startColor": [1, 1, 0] } }
                ] } }
                """)
            .Write("templates/dust.json", """
                { "root": { "name": "Dust", "transform": { "position": [0, 0, 5] }, "components": [
                    { "type": "Forge.ParticleSystem", "fields": {
                        "main": { "startLifetime": { "constant": 2 }, "simulationSpace": "World", "playOnAwake": false },
                        "emission": { "rateOverTime": { "constant": 0 }, "bursts": [ { "time": 0, "count": 3 } ] } } }
                ] } }
                """);
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    [Fact]
    public void LevelDataBuildsMeshesTexturesMaterialsAndEffects()
    {
        using var log = new LogCapture();
        var lamp = Resources.Load<GameObject>("templates/lamp")!;
        // Checked before the values, so a field that failed to load shows up as its logged
        // message.
        Assert.Empty(log.Errors);

        var mesh = lamp.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(new Vector3(2, 1, 4), mesh.bounds.size);
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.enabled);
        var glow = renderer.sharedMaterial!;
        Assert.Equal(new Color(2, 1, 0), glow.emissionColor);
        Assert.Equal(16, glow.mainTexture!.width);
        Assert.Equal(LightType.Spot, lamp.GetComponent<Light>()!.type);
        var smoke = lamp.GetComponent<ParticleSystem>()!;
        // Compared as one tuple: lifetime, particle cap, rate and number of bursts, the last being
        // one entry that emits 7.
        Assert.Equal((2f, 50, 5f, 1), (smoke.main.startLifetime.constant, smoke.main.maxParticles, smoke.emission.rateOverTime.constant, smoke.emission.burstCount));
        Assert.Equal(0.5f, lamp.GetComponent<TrailRenderer>()!.time);
    }

    [Fact]
    public void InstantiateKeepsTheRenderingStateAndGivesEffectsTheirOwnSettings()
    {
        var lamp = Resources.Load<GameObject>("templates/lamp")!;
        var copy = Object.Instantiate(lamp);

        // Mesh and material assets are shared between the template and its instance; only reading
        // material hands out an object of the renderer's own.
        Assert.Same(lamp.GetComponent<MeshFilter>()!.sharedMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        var renderer = copy.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.enabled);
        Assert.Same(lamp.GetComponent<MeshRenderer>()!.sharedMaterial, renderer.sharedMaterial);
        Assert.NotSame(renderer.sharedMaterial, renderer.material);

        var smoke = copy.GetComponent<ParticleSystem>()!;
        // The settings object must be separate, or the cap set on the copy would change the
        // template and later instances.
        Assert.NotSame(lamp.GetComponent<ParticleSystem>()!.main, smoke.main);
        smoke.main.maxParticles = 3;
        Assert.Equal(50, lamp.GetComponent<ParticleSystem>()!.main.maxParticles);
        Assert.Equal(1, smoke.emission.burstCount);
        // The burst of 7 fires within Play, without a step, and the copy's cap of 3 cuts it down.
        smoke.Play();
        Assert.Equal(3, smoke.particleCount);
    }

    [Fact]
    public void EveryUserOfATemplatesSystemEmitsIntoOneLiveCopyInTheLevel()
    {
        var dust = Resources.Load<ParticleSystem>("templates/dust")!;
        // The template is not in the level itself. The first call has to create the live copy, and
        // the second has to find that copy again.
        dust.Emit(new ParticleSystem.EmitParams { position = new Vector3(1, 0, 0) }, 1);
        dust.Emit(new ParticleSystem.EmitParams { position = new Vector3(-1, 0, 0) }, 1);

        var live = Object.FindObjectsOfType<ParticleSystem>();
        var copy = Assert.Single(live);
        Assert.Equal("Dust (shared)", copy.name);
        Assert.Equal(0, dust.particleCount);
        // World simulation space keeps the given positions as they are, without adding the
        // template's z of 5, and the particles stay in the order they were emitted.
        Assert.Equal(new[] { 1f, -1f }, copy.Particles.ToArray().Select(p => p.position.X));

        // Playing the template carries its current position over to the copy. The burst of 3 joins
        // the 2 particles already there, giving 5.
        dust.transform.position = new Vector3(7, 0, 0);
        dust.Play();
        Assert.Equal(new Vector3(7, 0, 0), copy.transform.position);
        Assert.Equal(5, copy.particleCount);
    }

    [Fact]
    public void ATemplatesSystemGetsANewCopyOnceTheOldOneIsGone()
    {
        var dust = Resources.Load<ParticleSystem>("templates/dust")!;
        dust.Emit(1);
        var first = Object.FindObjectOfType<ParticleSystem>()!;
        Object.Destroy(first.gameObject);
        // The step lets the destruction take effect, so the next Emit finds no live copy and must
        // make another.
        world.Step();

        dust.Emit(1);
        var second = Object.FindObjectOfType<ParticleSystem>()!;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.particleCount);
        // The new copy stands where the template does, at z = 5, and holds only the particle from
        // the second call.
        Assert.Equal(5f, second.Particles[0].position.Z, 3);
    }

    [Fact]
    public void ABadMeshDescriptionNamesTheFileAndTheField()
    {
        using var log = new LogCapture();
        // A size of 0 on X makes the load return null and log one error, which has to name both
        // the asset path and the field with its axis.
        Assert.Null(Resources.Load<Mesh>("meshes/flat"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("meshes/flat", error);
        Assert.Contains("size.x", error);
    }
}
