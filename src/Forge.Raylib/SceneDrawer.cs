/*
 * Renders one camera at a time: BeginFrame resets the counts for a frame, then Draw takes lights,
 * shadow, solid meshes, sky and see-through layers in a fixed order. GatherLighting fills the
 * shared lighting object first, because the shadow pass, the shader choice and the sky receive it.
 * DrawOpaque sorts the visible renderers into the batcher and the singles, transparent and trails
 * lists, which later steps of the same Draw read. Meshes are drawn at once, while particles,
 * trails and debug lines collect in rlgl's batch and take the state in force when it is flushed.
 */
using Forge.Raylib.UI;
using Forge.UI;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Forge.Raylib;

/// <summary>Draws what one camera sees into its viewport: meshes, particles, trails and debug lines.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    /// <summary>
    /// Primitive modes for Rlgl.Begin: vertices are taken in twos, threes and fours.
    /// </summary>
    private const int Lines = 1, Triangles = 4, Quads = 7;
    // Light thrown up by the ground, as a share of the sky's ambient.
    private const float GroundBounce = 0.55f;
    // Squared-exponential haze: exp(-1.6^2), about 8 % of the colour left at the draw distance.
    private const float HazeAtDrawDistance = 1.6f;

    private readonly LitShaderSet shaders = new();
    private readonly ShadowPass shadows = new();
    private readonly SkyDrawer sky = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly SceneLighting lighting = new();
    private readonly WorldTextDrawer labels = new(CanvasOverlayRenderer.SystemFontFile);
    /// <summary>
    /// Holds a renderer once even if several of its sub-meshes are transparent; DrawSubMeshes picks
    /// those out again.
    /// </summary>
    private readonly List<(float distance, MeshRenderer renderer)> transparent = new();
    /// <summary>
    /// Renderers with a property block, whose own values keep them out of shared batches.
    /// </summary>
    private readonly List<(float distance, MeshRenderer renderer)> singles = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly MeshBatcher batcher = new();
    private RlMaterial instancedMaterial;
    /// <summary>
    /// The default material's shader, not owned here; Surface falls back to it when there is no lit
    /// variant.
    /// </summary>
    private readonly RlShader unlit;
    private int drawCalls;
    /// <summary>
    /// Paired by index with nearestDistances. A distance counts only while its light is not null,
    /// so clearing this array alone empties both.
    /// </summary>
    private readonly Light?[] nearestLights = new Light?[LitShader.MaxLights];
    private readonly float[] nearestDistances = new float[LitShader.MaxLights];
    private RlMaterial material;
    private readonly RlTexture particleTexture;
    /// <summary>
    /// Passed to the mesh cache with each lookup and again when unused meshes are released, so both
    /// must use the same count.
    /// </summary>
    private int frame;

    /// <summary>
    /// Loads textures and materials onto the graphics card, so the window must already be open.
    /// </summary>
    public SceneDrawer()
    {
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        // Taken before the first draw, because drawing overwrites material.Shader with lit
        // variants.
        unlit = material.Shader;
        // The rim is transparent white rather than transparent black, so filtering between texels
        // does not darken the edge.
        var dot = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = Raylib_cs.Raylib.LoadTextureFromImage(dot);
        // Puffs are drawn large: filtered, the dot stays round instead of showing its texels.
        Raylib_cs.Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        // The pixels were copied to the graphics card by the load above, so the copy in main
        // memory can go.
        Raylib_cs.Raylib.UnloadImage(dot);
    }

    public int UploadedMeshes => meshes.Count;

    /// <summary>Meshes drawn (instanced batches count once) in the frame so far, shadow passes included.</summary>
    public int DrawCalls => drawCalls + shadows.DrawCalls;

    /// <summary>
    /// Call once per frame before the first Draw: the counts add up over the frame's cameras, and a
    /// reset between two cameras would lose the first one's share.
    /// </summary>
    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        drawCalls = 0;
        shadows.ResetCount();
        // Runs on frames 120, 240 and so on, about every two seconds at 60 frames a second, which
        // spares the other frames the sweep.
        if (frame % 120 == 0) meshes.ReleaseUnused(frame);
    }

    /// <summary>Draws one camera into the framebuffer bound now (0 is the window).</summary>
    public void Draw(Camera camera, RenderingSystem scene, uint framebuffer)
    {
        var r = camera.pixelRect;
        // The casts drop fractions, so a viewport 0.9 pixels wide becomes 0 and the camera is
        // skipped.
        int x = (int)r.x, y = (int)r.y, w = (int)r.width, h = (int)r.height;
        if (w <= 0 || h <= 0) return;
        // Vertices still waiting in the batch belong to earlier drawing and would otherwise come
        // out with this camera's viewport and matrices.
        Rlgl.DrawRenderBatchActive();
        GatherLighting(camera, scene);
        var shadowMap = ShadowTexture(shadows.Render(camera, scene, lighting, meshes, frame, framebuffer));
        // Set on both materials, since a batch of one and a batch of several use different ones.
        // The slot stays put for the whole camera, while map 0 changes from surface to surface.
        material.Maps[LitShader.ShadowSlot].Texture = shadowMap;
        instancedMaterial.Maps[LitShader.ShadowSlot].Texture = shadowMap;
        // Comes after the shadow render because drawing into a shadow map sets a viewport and
        // matrices of its own.
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);
        SetCameraMatrices(camera);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // With front faces culled, triangles that run clockwise on screen are kept, which suits a
        // GL space that mirrors the world.
        Rlgl.SetCullFace(CullFront);
        shaders.BeginPass(lighting);
        DrawOpaque(camera, scene);
        // After the solid world, at the far plane: the sky is worked out only where nothing stands in front of it.
        if (camera.clearFlags == CameraClearFlags.Skybox)
        {
            sky.Draw(camera, scene, lighting, x, y, w, h);
            // Set again so that what follows does not depend on the matrices the sky drawing
            // leaves behind.
            SetCameraMatrices(camera);
        }
        DrawTransparent();
        // Particle quads and ribbons are to be seen from both sides. They are still tested against
        // depth but do not write it, so one puff does not cut a hole in another behind it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(camera, scene);
        DrawTrails(camera, scene);
        DrawLabels(camera, scene);
        // Flushes while depth writes are still off; after the next line the waiting quads and
        // ribbons would write depth.
        Rlgl.DrawRenderBatchActive();
        // Clearing obeys the depth mask too, so leaving it off would stop the next camera's Clear
        // from resetting depth.
        Rlgl.EnableDepthMask();
        DrawDebugLines(scene);
        // The second pass of DrawDebugLines leaves the depth test off.
        Rlgl.EnableDepthTest();
    }

    private static void SetCameraMatrices(Camera camera)
    {
        Rlgl.SetMatrixProjection(GlSpace.Projection(camera));
        Rlgl.SetMatrixModelView(GlSpace.View(camera));
    }

    /// <summary>
    /// A material map takes a texture struct, but drawing binds it by id alone, so the size given
    /// here does not affect sampling.
    /// </summary>
    private static RlTexture ShadowTexture(uint id) => new() { Id = id, Width = 1, Height = 1, Mipmaps = 1 };

    /// <summary>A skybox camera clears depth only: the sky is drawn over its colour.</summary>
    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport, so without the scissor a camera covering half the window
        // would wipe the other half.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = GlSpace.Bytes(camera.backgroundColor);
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        bool depthOnly = camera.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Skybox;
        // ClearScreenBuffers clears colour and depth together; masking the colour channels leaves
        // the picture untouched. The mask must be lifted again below, or later draws would write
        // no colour.
        if (depthOnly) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (depthOnly) Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private void GatherLighting(Camera camera, RenderingSystem scene)
    {
        // The eye stays in world space for measuring distances to lights, while most of what is
        // stored in lighting is converted to GL space.
        var eye = camera.transform.position;
        lighting.ambient = ToVector(scene.ambientLight);
        lighting.groundAmbient = lighting.ambient * GroundBounce;
        lighting.viewPosition = GlSpace.Point(eye);
        lighting.sunColor = Vector3.Zero;
        Array.Clear(nearestLights);
        // Starts below zero so that even a sun of strength 0 is taken and sets the direction.
        float brightestSun = -1f;
        for (int index = 0; index < scene.Lights.Count; index++)
        {
            var light = scene.Lights[index];
            if (light.type == LightType.Directional)
            {
                float strength = light.intensity * (light.color.r + light.color.g + light.color.b);
                // One sun is kept, the strongest, and a tie goes to the earlier one. White at
                // intensity 1 scores 3; colour (0.5, 0.4, 0.3) at intensity 2 scores 2.4 and
                // loses. With no directional light the sun's colour stays zero and its direction
                // keeps its last value.
                if (strength <= brightestSun) continue;
                brightestSun = strength;
                lighting.sunColor = ToVector(light.color) * light.intensity;
                lighting.sunDirection = GlSpace.Point(light.transform.forward);
                continue;
            }
            // The score is distance squared minus range squared, and is negative when the camera
            // stands within reach. A lamp 10 m away with range 12 scores 100 - 144 = -44 and beats
            // one 3 m away with range 1, which scores 9 - 1 = 8.
            KeepIfNear(light, Vector3.DistanceSquared(eye, light.transform.position) - light.range * light.range);
        }
        lighting.count = 0;
        foreach (var light in nearestLights)
        {
            if (light is null) continue;
            // The index given here is also the lamp's bit in the mask from LightsReaching, so the
            // order must hold until the camera is finished.
            int i = lighting.count++;
            lighting.positionRange[i] = new Vector4(GlSpace.Point(light.transform.position), Math.Max(0.01f, light.range));
            // A second copy in world space, because LightsReaching compares it with renderer
            // bounds, which are not converted. Both copies keep the range at 0.01 or more.
            lighting.worldReach[i] = new Vector4(light.transform.position, Math.Max(0.01f, light.range));
            lighting.color[i] = ToVector(light.color) * light.intensity;
            lighting.spot[i] = light.type == LightType.Spot
                ? new Vector4(GlSpace.Point(light.transform.forward), MathF.Cos(light.spotAngle * MathF.PI / 360f))
                : new Vector4(0, 0, 0, -2f);
        }
        GatherFog(camera, scene);
    }

    /// <summary>
    /// Under the sky, distance fades into the sky's horizon colour: the level's own fog where it has one,
    /// otherwise a light haze that thickens toward the draw distance, so nothing ends in a hard line.
    /// </summary>
    private void GatherFog(Camera camera, RenderingSystem scene)
    {
        bool underSky = camera.clearFlags == CameraClearFlags.Skybox;
        lighting.fogColor = ToVector(underSky ? scene.skyHorizonColor : scene.fogColor);
        if (scene.fog)
        {
            // The enum's number is passed on as it is, with 0 kept for no fog, so the values of
            // FogMode and the shader must agree.
            lighting.fogMode = (int)scene.fogMode;
            lighting.fogParams = new Vector3(scene.fogDensity, scene.fogStartDistance, scene.fogEndDistance);
        }
        else if (underSky)
        {
            lighting.fogMode = (int)FogMode.ExponentialSquared;
            // Density is scaled to the draw distance so the haze ends equally thick at any
            // setting: with drawFar 500 it is 0.0032, and at 500 m the exponent is -(0.0032 *
            // 500)^2 = -2.56.
            lighting.fogParams = new Vector3(HazeAtDrawDistance / camera.drawFar, 0f, camera.drawFar);
        }
        else lighting.fogMode = 0;
    }

    /// <summary>Keeps the lights whose reach comes closest to the camera.</summary>
    private void KeepIfNear(Light light, float score)
    {
        int worst = 0;
        for (int i = 0; i < nearestLights.Length; i++)
        {
            // A free slot ends the search, so stale distances in empty slots are not read. Slots
            // fill from 0 upward.
            if (nearestLights[i] is null) { worst = i; break; }
            if (nearestDistances[i] > nearestDistances[worst]) worst = i;
        }
        // With the slots full, a newcomer must score strictly lower than the worst light kept; on
        // a tie the earlier light stays.
        if (nearestLights[worst] is not null && nearestDistances[worst] <= score) return;
        nearestLights[worst] = light;
        nearestDistances[worst] = score;
    }

    /// <summary>
    /// Opaque sub-meshes go into batches drawn nearest first (instanced where a batch holds several);
    /// renderers with a property block are drawn one by one; transparent ones are kept for later.
    /// </summary>
    private void DrawOpaque(Camera camera, RenderingSystem scene)
    {
        // Emptied here rather than after use, since DrawTransparent and DrawTrails read these
        // lists later in the same Draw. Reusing them also avoids allocating new lists for each
        // camera.
        transparent.Clear();
        singles.Clear();
        trails.Clear();
        batcher.Clear();
        var eye = camera.transform.position;
        var visible = scene.VisibleTo(camera);
        for (int index = 0; index < visible.Count; index++)
        {
            switch (visible[index])
            {
                // Squared distance sorts in the same order as distance and saves the square root.
                case MeshRenderer mr: Gather(mr, Vector3.DistanceSquared(eye, mr.bounds.center)); break;
                case TrailRenderer trail: trails.Add(trail); break;
            }
        }
        // Near surfaces fill the depth buffer first, so hidden pixels behind them can be rejected
        // before they are shaded.
        batcher.SortFrontToBack();
        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        foreach (var (_, mr) in singles) DrawSubMeshes(mr, opaque: true);
    }

    /// <summary>Transparent sub-meshes over everything solid and the sky, farthest first.</summary>
    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        // Blending depends on order, so the far surface must already be in the picture. Sorting is
        // by the centre of the whole renderer's bounds, not by sub-mesh or triangle.
        transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        // Transparent surfaces are still hidden by solid ones but do not hide each other.
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var (_, mr) in transparent) DrawSubMeshes(mr, opaque: false);
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Sorts one renderer's sub-meshes by pass. A renderer with mixed materials can be batched, or
    /// listed in singles, and also be listed in transparent.
    /// </summary>
    private void Gather(MeshRenderer renderer, float distance)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.vertexCount == 0) return;
        var gpu = meshes.Get(mesh, frame);
        var slots = renderer.MaterialSlots;
        bool single = renderer.HasPropertyBlock(), anyTransparent = false, anyOpaque = false, placed = false;
        Matrix4x4 model = default;
        int lights = 0;
        for (int s = 0; s < gpu.parts.Length; s++)
        {
            // Sub-meshes beyond the last material slot are not drawn: four parts with two slots
            // draw parts 0 and 1. With no slots at all, each part is drawn with a null material,
            // which counts as opaque.
            if (slots.Length > 0 && s >= slots.Length) break;
            var m = slots.Length == 0 ? null : slots[s];
            if (m is not null && m.isTransparent) { anyTransparent = true; continue; }
            anyOpaque = true;
            if (single) continue;
            // The matrix and light mask are the same for the whole renderer, so they are worked
            // out once, at the first part that is batched. Renderers without such a part skip the
            // cost.
            if (!placed)
            {
                model = GlSpace.Model(renderer.transform.localToWorldMatrix);
                lights = lighting.LightsReaching(renderer.bounds);
            }
            placed = true;
            batcher.Add(gpu, s, m, model, distance, lights);
        }
        if (single && anyOpaque) singles.Add((distance, renderer));
        if (anyTransparent) transparent.Add((distance, renderer));
    }

    private void DrawBatch(MeshBatch batch)
    {
        // No property block is passed, because Gather sends renderers that have one to singles.
        var surface = SurfaceValues.Resolve(batch.material, null);
        var texture = surface.texture is null ? DefaultTexture : textures.Get(surface.texture);
        var parts = batch.gpu.parts[batch.subMesh];
        if (batch.count == 1)
        {
            material.Shader = Surface(surface, instanced: false, batch.lightMask);
            material.Maps[0].Texture = texture;
            foreach (var part in parts) DrawCall(part, material, batch.Transforms[0]);
            return;
        }
        instancedMaterial.Shader = Surface(surface, instanced: true, batch.lightMask);
        instancedMaterial.Maps[0].Texture = texture;
        foreach (var part in parts)
        {
            Raylib_cs.Raylib.DrawMeshInstanced(part, instancedMaterial, batch.Transforms, batch.count);
            // Counts per mesh part, not per copy: 50 copies of a sub-mesh made of two parts add 2.
            drawCalls++;
        }
    }

    /// <summary>The lit variant for a surface and the lamps that reach it, with the surface's terms set on it, or the unlit shader.</summary>
    private RlShader Surface(in SurfaceValues surface, bool instanced, int lights)
    {
        var shader = shaders.For(surface, instanced, lights);
        if (shader is null) return unlit;
        // The terms are stored in the shader itself, which other surfaces share, so the draw must
        // follow before Surface is called for the next one.
        shader.SetSurface(surface);
        return shader.Shader;
    }

    private void DrawCall(RlMesh part, RlMaterial surface, Matrix4x4 model)
    {
        Raylib_cs.Raylib.DrawMesh(part, surface, model);
        drawCalls++;
    }

    /// <summary>Draws the sub-meshes of one pass; returns whether any sub-mesh belongs to the other (transparent) pass.</summary>
    private bool DrawSubMeshes(MeshRenderer renderer, bool opaque)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.vertexCount == 0) return false;
        var gpu = meshes.Get(mesh, frame);
        var slots = renderer.MaterialSlots;
        var model = GlSpace.Model(renderer.transform.localToWorldMatrix);
        int lights = lighting.LightsReaching(renderer.bounds);
        bool deferred = false;
        for (int s = 0; s < gpu.parts.Length; s++)
        {
            if (slots.Length > 0 && s >= slots.Length) break;
            var m = slots.Length == 0 ? null : slots[s];
            bool isTransparent = m is not null && m.isTransparent;
            // Equal flags mean the part belongs to the other pass. In the opaque pass a
            // transparent part gives true == true and is skipped and noted; in the transparent
            // pass an opaque part gives false == false and is just skipped.
            if (isTransparent == opaque) { deferred |= isTransparent; continue; }
            var surface = SurfaceValues.Resolve(m, renderer.PropertyBlock);
            material.Shader = Surface(surface, instanced: false, lights);
            material.Maps[0].Texture = surface.texture is null ? DefaultTexture : textures.Get(surface.texture);
            foreach (var part in gpu.parts[s]) DrawCall(part, material, model);
        }
        return deferred;
    }

    /// <summary>
    /// rlgl's own white texel, which leaves the surface colour unchanged when multiplied in.
    /// Setting it also replaces the texture the previous draw left in the map.
    /// </summary>
    private static RlTexture DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawParticles(Camera camera, RenderingSystem scene)
    {
        // The camera's own axes, in GL space, span each quad, so puffs lie parallel to the picture
        // whatever way the camera turns.
        var right = GlSpace.Point(camera.transform.right);
        var up = GlSpace.Point(camera.transform.up);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int index = 0; index < scene.ParticleSystems.Count; index++)
        {
            var system = scene.ParticleSystems[index];
            // The mask has one bit per layer: a system on layer 3 is drawn when the bit worth 8 is
            // set.
            if (system.particleCount == 0 || (camera.cullingMask & (1 << system.gameObject.layer)) == 0) continue;
            bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = system.transform.localToWorldMatrix;
            Rlgl.SetTexture(particleTexture.Id);
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in system.Particles)
            {
                // Local particles move with their system and need its matrix; the others already
                // hold world positions.
                var centre = GlSpace.Point(local ? Vector3.Transform(p.position, toWorld) : p.position);
                float half = p.startSize * 0.5f;
                var c = p.startColor;
                // Full opacity through the first half of life, then a straight fade: with a
                // lifetime of 4 s, 2 s left gives a factor of 1 and 1 s left gives 0.5.
                c.a *= Math.Clamp(p.remainingLifetime / p.startLifetime * 2f, 0f, 1f);
                Quad(centre, right * half, up * half, GlSpace.Bytes(c));
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>
    /// Takes GL-space values, unlike Corner. The corners go round the edge from top left, down and
    /// across, as a quad needs; a crossed order would fold it. Colour and texture coordinate are
    /// set first because a vertex takes those current when it is added.
    /// </summary>
    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0); Vertex(centre - right + up);
        Rlgl.TexCoord2f(0, 1); Vertex(centre - right - up);
        Rlgl.TexCoord2f(1, 1); Vertex(centre + right - up);
        Rlgl.TexCoord2f(1, 0); Vertex(centre + right + up);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>Ribbons lie flat (across the ground) unless they run upright, then they face the camera.</summary>
    private void DrawTrails(Camera camera, RenderingSystem scene)
    {
        float now = Time.time;
        var eye = camera.transform.position;
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int index = 0; index < trails.Count; index++)
        {
            var trail = trails[index];
            var points = trail.Points;
            if (points.Length < 2) continue;
            var tint = trail.sharedMaterial?.color ?? Color.white;
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Triangles);
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i];
                var b = points[i + 1];
                var along = b - a;
                // Points closer than about 0.00001 m give no usable direction, and normalizing the
                // side would divide by almost zero.
                if (along.LengthSquared() < 1e-10f) continue;
                var side = Vector3.Cross(Vector3.UnitY, along);
                // The cross product with the up axis shrinks with the sine of the angle to the
                // vertical. Below 0.001, about 0.06 degrees, it is too small to trust, so the side
                // is taken across the line of sight instead.
                if (side.LengthSquared() < 1e-6f * along.LengthSquared()) side = Vector3.Cross(eye - a, along);
                side = Vector3.Normalize(side);
                // Age as a share of the trail's time, 0 for new and 1 for expired. At age 0.5 s of
                // 2 s the share is 0.25, so a ribbon narrowing from 1 to 0 is 0.75 wide there,
                // 0.375 to either side.
                float ta = Math.Clamp(trail.AgeOf(i, now) / trail.time, 0f, 1f), tb = Math.Clamp(trail.AgeOf(i + 1, now) / trail.time, 0f, 1f);
                var sa = side * (Lerp(trail.startWidth, trail.endWidth, ta) * trail.widthMultiplier * 0.5f);
                var sb = side * (Lerp(trail.startWidth, trail.endWidth, tb) * trail.widthMultiplier * 0.5f);
                var ca = GlSpace.Bytes(Color.Lerp(trail.startColor, trail.endColor, ta) * tint);
                var cb = GlSpace.Bytes(Color.Lerp(trail.startColor, trail.endColor, tb) * tint);
                // Two triangles share the diagonal from a - sa to b + sb. Their winding does not
                // matter, as culling is off by now.
                Corner(a - sa, ca); Corner(b - sb, cb); Corner(b + sb, cb);
                Corner(a - sa, ca); Corner(b + sb, cb); Corner(a + sa, ca);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib_cs.Raylib.EndBlendMode();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Takes a world position and converts it itself, so callers must not pass GL-space points.
    /// </summary>
    private static void Corner(Vector3 world, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(GlSpace.Point(world));
    }

    private static void DrawDebugLines(RenderingSystem scene)
    {
        var lines = scene.Shapes.Lines;
        if (lines.Length == 0) return;
        // Depth-tested lines come first, then those meant to show through everything. The depth
        // test applies to a whole flush, so each pass is flushed before the state changes.
        for (int pass = 0; pass < 2; pass++)
        {
            bool depthTested = pass == 0;
            if (depthTested) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            Rlgl.Begin(Lines);
            foreach (var line in lines)
            {
                if (line.depthTest != depthTested) continue;
                Corner(line.start, GlSpace.Bytes(line.color));
                Corner(line.end, GlSpace.Bytes(line.color));
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void DrawLabels(Camera camera, RenderingSystem scene)
    {
        // A world without a canvas system has no labels to draw.
        var canvases = scene.World.FindSystem<CanvasSystem>();
        if (canvases is not null) labels.Draw(camera, canvases.WorldTexts);
    }

    private static Vector3 ToVector(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Frees graphics resources, so it must run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        shadows.Dispose();
        sky.Dispose();
        labels.Dispose();
        textures.Dispose();
        Raylib_cs.Raylib.UnloadTexture(particleTexture);
        // Frees just the map arrays. Unloading the whole material would also delete the shader and
        // textures last set on it, which belong to the shader set, the caches and the shadow pass.
        Raylib_cs.Raylib.MemFree(material.Maps);
        Raylib_cs.Raylib.MemFree(instancedMaterial.Maps);
        shaders.Dispose();
    }
}
