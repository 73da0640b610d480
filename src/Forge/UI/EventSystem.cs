namespace Forge.UI;

/// <summary>
/// Routes pointer events to the UI. Each pointer (the mouse and every finger) is tracked on its own:
/// enter and exit as it moves over raycast targets, down and up to the object it pressed, click when it
/// is released over that object again, and begin-drag, drag and end-drag past the drag threshold. So
/// several buttons can be held at once under different fingers. It also keeps the selected control,
/// which the arrow keys and the gamepad move and Enter presses; pressing a control with a pointer selects it.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    public const int MousePointerId = -1;

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<int> goneScratch = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<GameObject> chainScratch = new();
    private readonly List<PointerSample> inputSamples = new();
    // Fingers come and go all the time; their records are reused.
    private readonly Stack<PointerEventData> sparePointers = new();
    private readonly UINavigation navigation = new();
    private GameObject? selected;

    /// <summary>The event system of the running world.</summary>
    public static EventSystem? current => World.Current?.GetSystem<EventSystem>();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Runs after the input devices and the window's size have been read.</summary>
    public override int Order => 300;

    /// <summary>Each frame, feed the pointers from the input devices (off when a test feeds them itself).</summary>
    public bool readsInput { get; set; } = true;

    /// <summary>The control the navigation keys act on, or null.</summary>
    public GameObject? currentSelectedGameObject => selected is { destroyed: false } ? selected : null;

    /// <summary>What the first navigation key selects while nothing is; level data sets it through <see cref="FirstSelection"/>.</summary>
    public GameObject? firstSelectedGameObject { get; set; }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(selected, go)) return;
        var before = selected;
        selected = go;
        // The selection frame moves with it.
        UIChanges.Mark();
        Retint(before);
        Retint(go);
    }

    private static void Retint(GameObject? go)
    {
        if (go is null || go.destroyed) return;
        go.GetComponent<Selectable>()?.ApplyTint();
    }

    /// <summary>The state of one pointer, or null when it is not down or hovering.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>Whether the pointer (the mouse by default) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId) =>
        pointers.TryGetValue(pointerId, out var p) && p.hovered.Count > 0;

    /// <summary>Raycast targets under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvases = World.GetSystem<CanvasSystem>();
        canvases.LayoutIfNeeded();
        canvases.Raycast(screenPoint, results);
    }

    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>
    /// The mouse (left button) unless it stands in for a finger, and every finger still on the screen; a
    /// canceled finger is left out, so it is released without a click.
    /// </summary>
    protected internal override void BeginFrame()
    {
        if (!readsInput) return;
        var input = World.FindSystem<InputSystem>();
        if (input?.source is null) return;
        ReadPointers(input);
        navigation.Update(this, input, World.GetSystem<CanvasSystem>());
    }

    private void ReadPointers(InputSystem input)
    {
        inputSamples.Clear();
        if (!input.mouseActsAsTouch) inputSamples.Add(new PointerSample(MousePointerId, input.mousePosition, input.GetKey(KeyCode.Mouse0)));
        foreach (var touch in input.Touches)
            if (touch.phase != TouchPhase.Canceled) inputSamples.Add(new PointerSample(touch.fingerId, touch.position, touch.phase != TouchPhase.Ended));
        Process(inputSamples);
    }

    /// <summary>Feeds one frame of pointers: every pointer present this frame, pressed or not.</summary>
    public void Process(IReadOnlyList<PointerSample> samples)
    {
        World.GetSystem<CanvasSystem>().LayoutIfNeeded();
        foreach (var p in pointers.Values) p.seenThisFrame = false;
        for (int i = 0; i < samples.Count; i++) ProcessPointer(samples[i]);
        RemoveGonePointers();
    }

    private void ProcessPointer(PointerSample sample)
    {
        if (!pointers.TryGetValue(sample.pointerId, out var p))
        {
            p = sparePointers.Count > 0 ? sparePointers.Pop() : new PointerEventData();
            p.pointerId = sample.pointerId;
            p.position = sample.position;
            pointers.Add(sample.pointerId, p);
        }
        p.seenThisFrame = true;
        p.delta = sample.position - p.position;
        p.position = sample.position;

        var hit = TopmostHit(sample.position);
        UpdateHover(p, hit);
        if (sample.pressed && !p.pressed) Press(p, hit);
        else if (sample.pressed) Move(p);
        else if (p.pressed) Release(p, hit);
    }

    private GameObject? TopmostHit(Vector2 screenPoint)
    {
        World.GetSystem<CanvasSystem>().Raycast(screenPoint, hits);
        var top = hits.Count > 0 ? hits[0].gameObject : null;
        hits.Clear();
        return top;
    }

    private void RemoveGonePointers()
    {
        goneScratch.Clear();
        foreach (var (id, p) in pointers)
            if (!p.seenThisFrame) goneScratch.Add(id);
        foreach (var id in goneScratch)
        {
            var p = pointers[id];
            if (p.pressed) Release(p, null);
            UpdateHover(p, null);
            pointers.Remove(id);
            sparePointers.Push(p);
        }
        goneScratch.Clear();
    }

    /// <summary>Exit for the objects the pointer left, then enter for those it came into, outermost first.</summary>
    private void UpdateHover(PointerEventData p, GameObject? hit)
    {
        var newChain = chainScratch;
        newChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) newChain.Add(t.gameObject);
        p.pointerEnter = hit;

        for (int i = 0; i < p.hovered.Count; i++)
        {
            var old = p.hovered[i];
            if (!newChain.Contains(old)) UIEventDispatch.Send<IPointerExitHandler>(old, p, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var entered = newChain[i];
            if (!p.hovered.Contains(entered)) UIEventDispatch.Send<IPointerEnterHandler>(entered, p, static (h, d) => h.OnPointerEnter(d));
        }
        p.hovered.Clear();
        p.hovered.AddRange(newChain);
        newChain.Clear();
    }

    private void Press(PointerEventData p, GameObject? hit)
    {
        p.pressed = true;
        p.button = PointerButton.Left;
        p.pressPosition = p.position;
        p.delta = Vector2.Zero;
        p.eligibleForClick = true;
        p.dragging = false;
        p.pointerClick = UIEventDispatch.FindHandler<IPointerClickHandler>(hit);
        p.pointerPress = UIEventDispatch.FindHandler<IPointerDownHandler>(hit) ?? p.pointerClick;
        p.pointerDrag = UIEventDispatch.FindHandler<IDragHandler>(hit);
        SelectPressed(p.pointerPress);
        UIEventDispatch.Send<IPointerDownHandler>(p.pointerPress, p, static (h, d) => h.OnPointerDown(d));
    }

    private void SelectPressed(GameObject? pressed)
    {
        var selectable = pressed?.GetComponent<Selectable>();
        if (selectable is not null && selectable.IsInteractable()) SetSelectedGameObject(pressed);
    }

    private void Move(PointerEventData p)
    {
        if (p.pointerDrag is null || p.pointerDrag.destroyed) return;
        if (!p.dragging)
        {
            if (Vector2.DistanceSquared(p.position, p.pressPosition) < pixelDragThreshold * (float)pixelDragThreshold) return;
            p.dragging = true;
            UIEventDispatch.Send<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            if (!ReferenceEquals(p.pointerPress, p.pointerDrag))
            {
                // Dragging something other than what was pressed ends the press: no click will follow.
                UIEventDispatch.Send<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.pointerClick = null;
            }
        }
        if (p.delta != Vector2.Zero) UIEventDispatch.Send<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData p, GameObject? hit)
    {
        p.pressed = false;
        UIEventDispatch.Send<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        var clickUnderPointer = UIEventDispatch.FindHandler<IPointerClickHandler>(hit);
        if (p.eligibleForClick && p.pointerClick is not null && ReferenceEquals(p.pointerClick, clickUnderPointer))
            UIEventDispatch.Send<IPointerClickHandler>(p.pointerClick, p, static (h, d) => h.OnPointerClick(d));
        if (p.dragging) UIEventDispatch.Send<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.pointerClick = null;
        p.pointerDrag = null;
    }

    protected internal override void OnSceneUnloaded(Scene scene) => DropDeadReferences();

    private void DropDeadReferences()
    {
        if (selected is { destroyed: true }) selected = null;
        if (firstSelectedGameObject is { destroyed: true }) firstSelectedGameObject = null;
        foreach (var p in pointers.Values) p.hovered.RemoveAll(static g => g == null);
    }
}
