namespace Forge.Raylib;

/// <summary>
/// The lit shader's variants, each compiled the first time a surface under a scene asks for it, with the
/// camera pass's sun, fog and shadow set on it once per pass. Only a draw that a lamp reaches takes a
/// variant that adds lamps up, and only with the lamps that reach it.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly Dictionary<LitFeatures, LitShader?> variants = new();
    private SceneLighting? lighting;
    private LitFeatures sceneFeatures;
    private int pass;
    private bool failureLogged;

    /// <summary>Starts a camera pass under the given scene.</summary>
    public void BeginPass(SceneLighting scene)
    {
        lighting = scene;
        sceneFeatures = SceneFeatures(scene);
        pass++;
    }

    /// <summary>
    /// The variant for a surface lit by the pass's lamps in the mask, with those lamps set on it; null where
    /// it does not compile (the caller draws unlit).
    /// </summary>
    public LitShader? For(in SurfaceValues surface, bool instanced, int lightMask)
    {
        var features = sceneFeatures | SurfaceFeatures(surface) | (instanced ? LitFeatures.Instanced : LitFeatures.None);
        if (lightMask != 0) features |= LitFeatures.Lights;
        if (!variants.TryGetValue(features, out var shader))
        {
            shader = Compile(features);
            variants[features] = shader;
        }
        if (shader is not null && shader.Pass != pass)
        {
            shader.SetScene(lighting!);
            shader.Pass = pass;
        }
        if (lightMask != 0) shader?.SetLights(lighting!, lightMask);
        return shader;
    }

    private LitShader? Compile(LitFeatures features)
    {
        var shader = new LitShader(features);
        if (shader.IsValid) return shader;
        shader.Dispose();
        if (!failureLogged) Debug.LogError("The lit shader did not compile; meshes are drawn unlit");
        failureLogged = true;
        return null;
    }

    private static LitFeatures SceneFeatures(SceneLighting scene)
    {
        var features = scene.shadowMode switch
        {
            1 => LitFeatures.HardShadow,
            2 => LitFeatures.SoftShadow,
            _ => LitFeatures.None,
        };
        return features | scene.fogMode switch
        {
            (int)FogMode.Linear => LitFeatures.LinearFog,
            (int)FogMode.Exponential => LitFeatures.ExponentialFog,
            (int)FogMode.ExponentialSquared => LitFeatures.ExponentialSquaredFog,
            _ => LitFeatures.None,
        };
    }

    private static LitFeatures SurfaceFeatures(in SurfaceValues surface)
    {
        var features = LitFeatures.None;
        if (surface.texture is not null) features |= surface.tiling > 0f ? LitFeatures.Textured | LitFeatures.Tiled : LitFeatures.Textured;
        if (surface.grain != 0f) features |= LitFeatures.Grain;
        if (surface.waveScale > 0f) features |= LitFeatures.Waves;
        return features;
    }

    public void Dispose()
    {
        foreach (var shader in variants.Values) shader?.Dispose();
        variants.Clear();
    }
}
