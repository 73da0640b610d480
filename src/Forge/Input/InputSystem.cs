namespace Forge;

/// <summary>
/// Polls the input source at the start of every frame and works out what <see cref="Input"/> answers:
/// key edges, smoothed axes (in unscaled time, so a paused game still reads its controls), mouse
/// movement and touches with phases tracked per finger id.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private readonly InputSnapshot snapshot = new();
    private readonly bool[] held = new bool[InputSnapshot.KeySlots];
    private readonly bool[] wasHeld = new bool[InputSnapshot.KeySlots];
    private readonly Dictionary<string, int[]> bindingsByName = new();
    private readonly HashSet<string> reportedMissing = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastFingerPositions = new();
    private readonly Dictionary<int, Vector2> fingerScratch = new();
    private InputAxisDefinition[] bindings = Array.Empty<InputAxisDefinition>();
    private float[] values = Array.Empty<float>();
    private float[] rawValues = Array.Empty<float>();
    private Vector2 lastMouse;
    private bool hasMouse;
    private CursorLockMode polledLock;
    private int lockSettleFrames;

    public override int Order => -100;

    public IInputSource? source { get; set; }

    /// <summary>With --mobile the left mouse button is one finger (id 0) and the touch list reports it.</summary>
    public bool mouseActsAsTouch { get; set; }

    public CursorLockMode cursorLockState { get; set; }
    public bool cursorVisible { get; set; } = true;

    /// <summary>
    /// The lock and visibility the window gives the pointer. While the mouse plays a finger there is no
    /// pointer to lock or hide: a lock would pin that finger to the window's middle.
    /// </summary>
    public CursorLockMode windowCursorLock => mouseActsAsTouch ? CursorLockMode.None : cursorLockState;

    public bool windowCursorVisible => mouseActsAsTouch || cursorVisible;

    /// <summary>Frees and shows the pointer. Escape does it, so that a menu can be clicked, and so does loading a level.</summary>
    public void ReleaseCursor()
    {
        cursorLockState = CursorLockMode.None;
        cursorVisible = true;
    }

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>
    /// While a full-screen platform overlay (an ad, a consent dialog) is up, the game's own reads of
    /// <see cref="Input"/> see nothing pressed; the UI's event system still reads the pointers.
    /// </summary>
    public bool gameInputBlocked => gameInputBlockers > 0;

    internal int gameInputBlockers;

    protected internal override void OnAttached() => LoadSettings();

    /// <summary>Reads input.json from the content folder in use; a folder without one has no bindings.</summary>
    internal void LoadSettings()
    {
        var path = Path.Combine(World.GetSystem<ContentLibrary>().Root, InputSettings.FileName);
        Configure(File.Exists(path) ? InputSettings.Load(path) : InputSettings.Empty);
    }

    public void Configure(InputSettings settings)
    {
        bindings = settings.axes.ToArray();
        values = new float[bindings.Length];
        rawValues = new float[bindings.Length];
        bindingsByName.Clear();
        foreach (var group in bindings.Select((b, i) => (b.name, i)).GroupBy(x => x.name))
            bindingsByName[group.Key] = group.Select(x => x.i).ToArray();
        reportedMissing.Clear();
    }

    protected internal override void BeginFrame()
    {
        held.CopyTo(wasHeld, 0);
        source?.Poll(snapshot);
        snapshot.CopyKeysTo(held);
        if (cursorLockState != CursorLockMode.None && GetKeyDown(KeyCode.Escape)) ReleaseCursor();
        mousePosition = snapshot.mousePosition;
        // Locking or freeing the pointer moves it (to the window's middle and back): that jump is no movement of the mouse.
        if (windowCursorLock != polledLock) lockSettleFrames = 2;
        polledLock = windowCursorLock;
        mouseDelta = hasMouse && lockSettleFrames == 0 ? mousePosition - lastMouse : Vector2.Zero;
        if (lockSettleFrames > 0) lockSettleFrames--;
        lastMouse = mousePosition;
        hasMouse = source is not null;
        mouseScrollDelta = snapshot.mouseScrollDelta;
        float dt = World.Clock.unscaledDeltaTime;
        for (int i = 0; i < bindings.Length; i++) UpdateBinding(i, dt);
        UpdateTouches(dt);
    }

    private void UpdateBinding(int i, float dt)
    {
        var b = bindings[i];
        float sign = b.invert ? -1f : 1f;
        switch (b.type)
        {
            case InputAxisType.Mouse:
                float moved = b.mouseAxis switch { MouseAxis.X => mouseDelta.X, MouseAxis.Y => mouseDelta.Y, _ => mouseScrollDelta.Y };
                values[i] = rawValues[i] = moved * b.sensitivity * sign;
                break;
            case InputAxisType.Gamepad:
                float v = snapshot[b.gamepadAxis];
                float size = MathF.Abs(v);
                v = size < b.dead ? 0f : MathF.Sign(v) * (size - b.dead) / (1f - b.dead);
                values[i] = rawValues[i] = Math.Clamp(v * b.sensitivity, -1f, 1f) * sign;
                break;
            default:
                float target = (AnyHeld(b.positive) ? 1f : 0f) - (AnyHeld(b.negative) ? 1f : 0f);
                target *= sign;
                rawValues[i] = target;
                values[i] = Smooth(values[i], target, b, dt);
                break;
        }
    }

    private static float Smooth(float value, float target, InputAxisDefinition b, float dt)
    {
        if (b.snap && target != 0f && MathF.Sign(value) == -MathF.Sign(target)) value = 0f;
        float rate = target != 0f ? b.sensitivity : b.gravity;
        float step = rate * dt;
        // The tolerance keeps float drift from costing an extra frame at the end of a ramp.
        return MathF.Abs(target - value) <= step + 1e-5f ? target : value + MathF.Sign(target - value) * step;
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        foreach (var k in keys) if (IsHeld(k)) return true;
        return false;
    }

    private bool AnyEdge(KeyCode[] keys, bool down)
    {
        foreach (var k in keys) if (down ? GetKeyDown(k) : GetKeyUp(k)) return true;
        return false;
    }

    private void UpdateTouches(float dt)
    {
        touches.Clear();
        fingerScratch.Clear();
        var raw = snapshot.touches;
        if (mouseActsAsTouch && IsHeld(KeyCode.Mouse0)) AddTouch(new RawTouch(0, mousePosition), dt);
        foreach (var t in raw) AddTouch(t, dt);
        foreach (var (id, last) in lastFingerPositions)
            if (!fingerScratch.ContainsKey(id))
                touches.Add(new Touch { fingerId = id, position = last, deltaTime = dt, phase = TouchPhase.Ended });
        lastFingerPositions.Clear();
        foreach (var t in touches)
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) lastFingerPositions[t.fingerId] = t.position;
    }

    private void AddTouch(RawTouch raw, float dt)
    {
        if (!fingerScratch.TryAdd(raw.fingerId, raw.position)) return;
        var touch = new Touch { fingerId = raw.fingerId, position = raw.position, deltaTime = dt };
        if (!lastFingerPositions.TryGetValue(raw.fingerId, out var last)) touch.phase = raw.canceled ? TouchPhase.Canceled : TouchPhase.Began;
        else
        {
            touch.deltaPosition = raw.position - last;
            touch.phase = raw.canceled ? TouchPhase.Canceled : touch.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        touches.Add(touch);
    }

    private bool IsHeld(KeyCode key) => (uint)key < held.Length && held[(int)key];

    public bool GetKey(KeyCode key) => IsHeld(key);
    public bool GetKeyDown(KeyCode key) => IsHeld(key) && !wasHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => (uint)key < held.Length && !held[(int)key] && wasHeld[(int)key];
    /// <summary>A gamepad axis as the device reports it this frame, before any binding's dead zone.</summary>
    internal float GetGamepadAxis(GamepadAxis axis) => snapshot[axis];

    public bool anyKey => Array.IndexOf(held, true) >= 0;

    public float GetAxis(string name) => Strongest(name, values);
    public float GetAxisRaw(string name) => Strongest(name, rawValues);

    public bool GetButton(string name) => AnyBinding(name, ButtonQuery.Held);
    public bool GetButtonDown(string name) => AnyBinding(name, ButtonQuery.Down);
    public bool GetButtonUp(string name) => AnyBinding(name, ButtonQuery.Up);

    private float Strongest(string name, float[] source)
    {
        if (!Lookup(name, out var ids)) return 0f;
        float best = 0f;
        foreach (int i in ids) if (MathF.Abs(source[i]) > MathF.Abs(best)) best = source[i];
        return best;
    }

    private enum ButtonQuery { Held, Down, Up }

    private bool AnyBinding(string name, ButtonQuery query)
    {
        if (!Lookup(name, out var ids)) return false;
        foreach (int i in ids)
        {
            var b = bindings[i];
            bool hit = query == ButtonQuery.Held
                ? AnyHeld(b.positive) || AnyHeld(b.negative)
                : AnyEdge(b.positive, query == ButtonQuery.Down) || AnyEdge(b.negative, query == ButtonQuery.Down);
            if (hit) return true;
        }
        return false;
    }

    private bool Lookup(string name, out int[] ids)
    {
        if (bindingsByName.TryGetValue(name, out ids!)) return true;
        if (reportedMissing.Add(name)) Debug.LogError("Input axis or button \"{0}\" is not set up in input.json", name);
        return false;
    }
}
