/*
 * Checks who owns materials, meshes and property values, and what generated textures contain. The
 * main rule is that reading materials or mesh gives one object its own copy, while sharedMaterial
 * and sharedMesh hand out what is currently assigned. Tests prove this by changing one side and
 * looking at the other. SurfaceValues.Resolve combines a material with an optional property block
 * into the colours the surface shows.
 */
namespace Forge.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    private static MeshRenderer MakeRenderer(params Material[] shared)
    {
        var go = new GameObject("Lamp");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = shared;
        return r;
    }

    [Fact]
    public void MaterialsReadGivesThisRendererItsOwnCopiesOnce()
    {
        var paint = new Material { color = Color.red };
        // The same material fills both slots to show that copies are made per slot, and a second
        // renderer shows that others keep the shared one.
        var a = MakeRenderer(paint, paint);
        var b = MakeRenderer(paint);

        var copies = a.materials;
        copies[0]!.color = Color.green;
        Assert.NotSame(paint, copies[0]);
        Assert.NotSame(copies[0], copies[1]);
        // A second read returns the same copy, so changes made through an earlier read are not
        // lost.
        Assert.Same(copies[0], a.materials[0]);
        Assert.Equal(Color.red, paint.color);
        Assert.Same(paint, b.sharedMaterial);
    }

    [Fact]
    public void AssigningBackASlotKeepsTheOtherCopies()
    {
        var paint = new Material();
        var glass = new Material { color = new Color(1, 1, 1, 0.3f) };
        var r = MakeRenderer(paint, paint);
        var slots = r.materials;
        var kept = slots[1];
        slots[0] = glass;
        r.materials = slots;
        Assert.Same(glass, r.sharedMaterials[0]);
        // The untouched slot still holds its earlier copy, so assigning the array back and reading
        // it again does not clone that slot a second time.
        Assert.Same(kept, r.materials[1]);
        Assert.True(glass.isTransparent);
    }

    [Fact]
    public void ABlockEmissionIsTintedByTheMaterialAndItsColourReplacesTheMaterials()
    {
        var lamp = new Material { color = Color.white };
        lamp.SetColor("_EmissionColor", new Color(1f, 0.5f, 0f));
        var r = MakeRenderer(lamp);
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.PropertyToID("_EmissionColor"), new Color(4f, 4f, 4f));
        block.SetColor("_Color", Color.blue);
        r.SetPropertyBlock(block);
        // Clearing the block after handing it over shows that the renderer took the values and
        // does not depend on the caller's block, which can be reused.
        block.Clear();

        var s = SurfaceValues.Resolve(r.sharedMaterial, r.PropertyBlock);
        // Emission multiplies per channel: (1, 0.5, 0) × (4, 4, 4) = (4, 2, 0). The colour is
        // replaced instead.
        Assert.Equal(new Color(4f, 2f, 0f), s.emission);
        Assert.Equal(Color.blue, s.color);
        Assert.True(r.HasPropertyBlock());
    }

    [Fact]
    public void WithoutABlockTheMaterialsOwnEmissionShows()
    {
        var sign = new Material();
        Assert.Equal(Color.black, SurfaceValues.Resolve(sign, null).emission);
        sign.SetColor("_EmissionColor", Color.cyan);
        sign.EnableKeyword("_EMISSION");
        Assert.Equal(Color.cyan, SurfaceValues.Resolve(sign, null).emission);
        Assert.True(sign.IsKeywordEnabled("_EMISSION"));
        sign.DisableKeyword("_EMISSION");
        Assert.False(sign.IsKeywordEnabled("_EMISSION"));
    }

    [Fact]
    public void NamedValuesAreSharedBetweenNameAndId()
    {
        var m = new Material();
        m.SetFloat("_Glossiness", 0.7f);
        m.SetVector(Shader.PropertyToID("_WaveA"), new Vector4(1, 2, 3, 4));
        Assert.Equal(0.7f, m.GetFloat(Shader.PropertyToID("_Glossiness")));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_WaveA"));
        Assert.Equal(Shader.PropertyToID("_Color"), Shader.ColorId);
        var copy = new Material(m);
        copy.SetFloat("_Glossiness", 0f);
        // Changing the copy leaves the source at 0.7, so the copy constructor does not share the
        // stored values.
        Assert.Equal(0.7f, m.GetFloat("_Glossiness"));
    }

    [Fact]
    public void MeshReadCopiesTheSharedMeshForThisObjectOnly()
    {
        var shared = PrimitiveMeshes.Box(Vector3.One);
        var a = new GameObject("a").AddComponent<MeshFilter>();
        var b = new GameObject("b").AddComponent<MeshFilter>();
        a.sharedMesh = shared;
        b.sharedMesh = shared;
        var own = a.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.mesh);
        // After the first read of mesh, sharedMesh on the same filter returns the private copy
        // too.
        Assert.Same(own, a.sharedMesh);
        own.vertices = new Vector3[3];
        // The box has 24 vertices, four for each of six faces; the other filter still sees them
        // although the copy was cut to three.
        Assert.Equal(24, b.sharedMesh!.vertexCount);
    }

    [Theory]
    [InlineData("checker")]
    [InlineData("noise")]
    [InlineData("gradient")]
    public void GeneratedTexturesHaveTheirPattern(string kind)
    {
        var t = kind switch
        {
            "checker" => TextureGenerator.Checker(8, 8, 2, Color.white, Color.black),
            "noise" => TextureGenerator.Noise(32, 32, 4, Color.black, Color.white, 7),
            _ => TextureGenerator.Gradient(4, 5, Color.black, Color.white),
        };
        var pixels = t.GetPixels();
        Assert.True(pixels.Distinct().Count() > 1, $"{kind} is flat");
        switch (kind)
        {
            case "checker":
                Assert.Equal(Color.white, t.GetPixel(0, 0));
                Assert.Equal(Color.white, t.GetPixel(1, 1));
                // Cells are 2 pixels wide: (0, 0) and (1, 1) share a cell, (2, 0) is in the next
                // one and (2, 2) is diagonal, so white again.
                Assert.Equal(Color.black, t.GetPixel(2, 0));
                Assert.Equal(Color.white, t.GetPixel(2, 2));
                break;
            case "noise":
                Assert.All(pixels, p => Assert.InRange(p.r, 0f, 1f));
                // The same size and seed must give the same pixels on a second call.
                Assert.Equal(pixels, TextureGenerator.Noise(32, 32, 4, Color.black, Color.white, 7).GetPixels());
                break;
            default:
                // The gradient runs along y, from black in row 0 to white in row 4, the last of
                // five.
                Assert.Equal(Color.black, t.GetPixel(3, 0));
                Assert.Equal(Color.white, t.GetPixel(0, 4));
                break;
        }
    }
}
