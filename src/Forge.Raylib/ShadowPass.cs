using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Forge.Raylib;

/// <summary>
/// Draws the sun's shadow map for one camera as the quality level asks: none at "Disable", a single
/// sharp lookup at "HardOnly", a softened one at "All", within the level's shadow distance. Opaque meshes
/// within reach of the fitted view cast; everything lit receives.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly ShadowMap map = new();
    private readonly DepthShader depth = new(instanced: false);
    private readonly DepthShader instancedDepth = new(instanced: true);
    private readonly MeshBatcher casters = new();
    private RlMaterial material, instancedMaterial;

    public ShadowPass()
    {
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = depth.Shader;
        instancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedDepth.Shader;
    }

    public int DrawCalls { get; private set; }

    public void ResetCount() => DrawCalls = 0;

    /// <summary>Map size in texels for a quality level: the sharper setting gets the finer map.</summary>
    public static int MapSize(ShadowQuality quality) => quality switch
    {
        ShadowQuality.All => 2048,
        ShadowQuality.HardOnly => 1024,
        _ => 1,
    };

    /// <summary>Renders the map (when shadows are on) and leaves its texture and terms in the lighting.</summary>
    public uint Render(Camera camera, RenderingSystem scene, SceneLighting lighting, GpuMeshCache meshes, int frame, uint returnFramebuffer)
    {
        var quality = QualitySettings.shadows;
        float distance = Math.Min(QualitySettings.shadowDistance, camera.drawFar);
        bool on = quality != ShadowQuality.Disable && distance > 0f && lighting.sunColor != Vector3.Zero;
        lighting.shadowMode = 0;
        if (!map.Ensure(on ? MapSize(quality) : 1)) return 0;
        if (!on) return map.DepthTexture;
        map.Fit(camera, lighting.sunDirection, distance);
        map.Begin();
        GlNative.Enable(GlNative.PolygonOffsetFill);
        GlNative.PolygonOffset(1.5f, 3f);
        Rlgl.DisableBackfaceCulling();
        DrawCasters(camera, scene, meshes, frame);
        Rlgl.DrawRenderBatchActive();
        GlNative.Disable(GlNative.PolygonOffsetFill);
        map.End(returnFramebuffer);
        lighting.shadowMode = quality == ShadowQuality.All ? 2 : 1;
        lighting.worldToShadow = map.WorldToMap;
        lighting.shadowParams = new Vector3(map.TexelSize, 1f / map.Size, distance);
        return map.DepthTexture;
    }

    /// <summary>Casters by shared mesh: the material does not matter to depth, so whole fleets go in one draw.</summary>
    private void DrawCasters(Camera camera, RenderingSystem scene, GpuMeshCache meshes, int frame)
    {
        var centre = map.Centre;
        float reach = map.Radius;
        var renderers = scene.Renderers;
        casters.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || (camera.cullingMask & (1 << mr.gameObject.layer)) == 0) continue;
            var mesh = mr.Mesh;
            if (mesh is null || mesh.vertexCount == 0 || !Casts(mr)) continue;
            var b = mr.bounds;
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, b.min, b.max), centre) > reach * reach) continue;
            var gpu = meshes.Get(mesh, frame);
            var model = GlSpace.Model(mr.transform.localToWorldMatrix);
            for (int s = 0; s < gpu.parts.Length; s++) casters.Add(gpu, s, null, model, 0f, 0);
        }
        var batches = casters.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            foreach (var part in batch.gpu.parts[batch.subMesh])
            {
                if (batch.count == 1) Raylib_cs.Raylib.DrawMesh(part, material, batch.Transforms[0]);
                else Raylib_cs.Raylib.DrawMeshInstanced(part, instancedMaterial, batch.Transforms, batch.count);
                DrawCalls++;
            }
        }
    }

    /// <summary>Transparent surfaces let the light through, and a renderer may opt out.</summary>
    private static bool Casts(MeshRenderer renderer)
    {
        if (renderer.shadowCastingMode == ShadowCastingMode.Off) return false;
        var slots = renderer.MaterialSlots;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is null || !slots[i]!.isTransparent) return true;
        return slots.Length == 0;
    }

    public void Dispose()
    {
        map.Dispose();
        depth.Dispose();
        instancedDepth.Dispose();
        unsafe
        {
            Raylib_cs.Raylib.MemFree(material.Maps);
            Raylib_cs.Raylib.MemFree(instancedMaterial.Maps);
        }
    }
}
