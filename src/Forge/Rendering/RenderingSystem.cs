namespace Forge;

/// <summary>
/// Keeps the world's cameras, renderers, lights and effects, steps particles and trails after
/// LateUpdate, and answers <see cref="Renderer.isVisible"/> every frame with a frustum test against
/// every enabled camera, whether a window draws them or not.
/// </summary>
public sealed class RenderingSystem : WorldSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private bool renderersNeedCompaction;
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<Plane[]> frusta = new();
    private readonly List<List<Renderer>> visibleByCamera = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly List<Behaviour> gizmoScratch = new();

    public override int Order => 100;

    /// <summary>Calls OnDrawGizmos of every active behaviour each frame when on.</summary>
    public bool drawGizmos { get; set; }

    public Color ambientLight = new(0.2f, 0.2f, 0.22f);
    public bool fog;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    /// <summary>The sky a camera that clears to the skybox shows: straight up, and at the horizon (also its haze and fog).</summary>
    public Color skyZenithColor = new(0.20f, 0.40f, 0.75f);
    public Color skyHorizonColor = new(0.70f, 0.78f, 0.86f);

    internal DebugShapes Shapes { get; } = new();

    /// <summary>Enabled cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (renderersNeedCompaction) CompactRenderers();
            return renderers;
        }
    }
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras by increasing depth (creation order among equals): the drawing order.</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        sortedCameras.Clear();
        sortedCameras.AddRange(cameras);
        sortedCameras.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.creationIndex.CompareTo(b.creationIndex));
        return sortedCameras;
    }

    internal void Register(Camera c) => InsertByCreation(cameras, c);
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(Renderer r)
    {
        r.registeredForDrawing = true;
        if (!r.listedForDrawing) InsertByCreation(renderers, r);
        r.listedForDrawing = true;
        if (r is TrailRenderer t) InsertByCreation(trails, t);
    }

    /// <summary>The renderer leaves the list at its next read: one by one, a level closing would take quadratic time.</summary>
    internal void Unregister(Renderer r)
    {
        r.registeredForDrawing = false;
        renderersNeedCompaction = true;
        if (r is TrailRenderer t) trails.Remove(t);
    }

    private void CompactRenderers()
    {
        renderersNeedCompaction = false;
        renderers.RemoveAll(static r =>
        {
            if (r.registeredForDrawing) return false;
            r.listedForDrawing = false;
            return true;
        });
    }
    internal void Register(Light l) => InsertByCreation(lights, l);
    internal void Unregister(Light l) => lights.Remove(l);
    internal void Register(ParticleSystem p) => InsertByCreation(particleSystems, p);
    internal void Unregister(ParticleSystem p) => particleSystems.Remove(p);

    private static void InsertByCreation<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].creationIndex > item.creationIndex) i--;
        list.Insert(i, item);
    }

    protected internal override void AfterLateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
        float now = Time.time;
        for (int i = 0; i < trails.Count; i++) trails[i].Advance(now);
        if (drawGizmos) CallGizmos();
    }

    protected internal override void Render() => UpdateVisibility();

    protected internal override void EndFrame() => Shapes.Expire(Time.timeAsDouble);

    /// <summary>
    /// One frustum test of every renderer against every enabled camera, out to the draw distance. The
    /// answers feed <see cref="Renderer.isVisible"/> and each camera's list of what it draws.
    /// </summary>
    internal void UpdateVisibility()
    {
        if (renderersNeedCompaction) CompactRenderers();
        while (frusta.Count < cameras.Count) frusta.Add(new Plane[6]);
        while (visibleByCamera.Count < cameras.Count) visibleByCamera.Add(new List<Renderer>());
        for (int c = 0; c < cameras.Count; c++)
        {
            RenderMath.ExtractPlanes(cameras[c].WorldToClip, frusta[c]);
            visibleByCamera[c].Clear();
            // Room for every renderer: a camera turning towards more of them grows no list in play.
            visibleByCamera[c].EnsureCapacity(renderers.Count);
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var b = r.bounds;
            int layerBit = 1 << r.gameObject.layer;
            bool seen = false;
            for (int c = 0; c < cameras.Count; c++)
            {
                if ((cameras[c].cullingMask & layerBit) == 0 || !RenderMath.Intersects(frusta[c], b)) continue;
                visibleByCamera[c].Add(r);
                seen = true;
            }
            r.isVisible = seen;
        }
    }

    /// <summary>What the camera sees by this frame's visibility pass, in creation order; empty for a camera it did not know.</summary>
    internal IReadOnlyList<Renderer> VisibleTo(Camera camera)
    {
        int c = cameras.IndexOf(camera);
        return c >= 0 && c < visibleByCamera.Count ? visibleByCamera[c] : Array.Empty<Renderer>();
    }

    private void CallGizmos()
    {
        gizmoScratch.Clear();
        foreach (var c in World.AllComponents)
            if (c is Behaviour b && b.scriptActive && b.TypeInfo.OnDrawGizmos) gizmoScratch.Add(b);
        foreach (var b in gizmoScratch)
        {
            try { b.OnDrawGizmos(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected internal override void OnSceneUnloaded(Scene scene) => Shapes.Expire(double.MaxValue);
}
