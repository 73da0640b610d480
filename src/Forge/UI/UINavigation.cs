namespace Forge.UI;

/// <summary>
/// Moves the event system's selection with the arrow keys, the d-pad and the left stick, and presses the
/// selected control with Enter, keypad Enter or the gamepad's south button. Only controls a player can
/// reach take part: live, interactable, and not under a full-screen raycast target drawn above them (an
/// overlay's backdrop). With nothing selected, the first press picks the level's first selection, or the
/// top-left control when that is out of reach. Navigation acts only while the level names a first
/// selection or a platform overlay holds the game's input: in a driving level the same keys (and the
/// gamepad's south button, the handbrake) go to the car alone until a menu panel asks for them, even
/// after a pointer selected a button of the top bar.
/// </summary>
internal sealed class UINavigation
{
    private const float StickThreshold = 0.5f;
    private const int SubmitPointerId = -2;

    private readonly List<Selectable> candidates = new();
    private readonly List<Vector2> centres = new();
    private readonly Vector3[] corners = new Vector3[4];
    private readonly PointerEventData submitData = new() { pointerId = SubmitPointerId, button = PointerButton.Left };
    private MoveDirection? stickBefore;
    private int canvasStart;
    private int topCanvasStart;

    public void Update(EventSystem events, InputSystem input, CanvasSystem canvases)
    {
        var move = ReadMove(input);
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.GamepadA);
        if ((move is null && !submit) || (events.firstSelectedGameObject is null && !input.gameInputBlocked)) return;
        canvases.LayoutIfNeeded();
        CollectCandidates(canvases);
        int current = IndexOf(events.currentSelectedGameObject);
        if (current < 0) SelectStart(events);
        else if (move is { } direction) Move(events, current, direction);
        else UIEventDispatch.Send<IPointerClickHandler>(candidates[current].gameObject, submitData, static (h, d) => h.OnPointerClick(d));
        candidates.Clear();
        centres.Clear();
    }

    private MoveDirection? ReadMove(InputSystem input)
    {
        // The stick counts once each time it is pushed past the threshold, as a key press does.
        var stick = StickDirection(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        bool stickPushed = stick is not null && stick != stickBefore;
        stickBefore = stick;
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.GamepadDpadUp)) return MoveDirection.Up;
        if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.GamepadDpadDown)) return MoveDirection.Down;
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.GamepadDpadLeft)) return MoveDirection.Left;
        if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.GamepadDpadRight)) return MoveDirection.Right;
        return stickPushed ? stick : null;
    }

    private static MoveDirection? StickDirection(float x, float y)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0f ? MoveDirection.Right : MoveDirection.Left;
        return y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private void SelectStart(EventSystem events)
    {
        int index = IndexOf(events.firstSelectedGameObject);
        if (index < 0) index = TopLeftOfTopmostCanvas();
        if (index >= 0) events.SetSelectedGameObject(candidates[index].gameObject);
    }

    private void Move(EventSystem events, int current, MoveDirection direction)
    {
        if (candidates[current].OnMove(direction)) return;
        int next = NearestToward(current, direction);
        if (next >= 0) events.SetSelectedGameObject(candidates[next].gameObject);
    }

    /// <summary>The candidate best lined up with the direction and nearest: the most of the offset along it per squared distance.</summary>
    private int NearestToward(int from, MoveDirection direction)
    {
        var axis = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        int best = -1;
        float bestScore = 0f;
        for (int i = 0; i < candidates.Count; i++)
        {
            var offset = centres[i] - centres[from];
            float along = Vector2.Dot(axis, offset);
            if (i == from || along <= 0f) continue;
            float score = along / offset.LengthSquared();
            if (score > bestScore) (best, bestScore) = (i, score);
        }
        return best;
    }

    private int TopLeftOfTopmostCanvas()
    {
        int best = -1;
        for (int i = topCanvasStart; i < candidates.Count; i++)
        {
            if (best < 0) { best = i; continue; }
            var c = centres[i];
            var b = centres[best];
            if (c.Y > b.Y + 0.5f || (MathF.Abs(c.Y - b.Y) <= 0.5f && c.X < b.X)) best = i;
        }
        return best;
    }

    private int IndexOf(GameObject? go)
    {
        if (go is null) return -1;
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].gameObject, go)) return i;
        return -1;
    }

    private void CollectCandidates(CanvasSystem canvases)
    {
        candidates.Clear();
        centres.Clear();
        topCanvasStart = 0;
        var order = canvases.CanvasesInDrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            canvasStart = candidates.Count;
            Collect(order[i].transform);
            if (candidates.Count > canvasStart) topCanvasStart = canvasStart;
        }
    }

    /// <summary>In drawing order, so a full-screen raycast target hides every control collected before it.</summary>
    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var c in go.components)
        {
            if (c is Graphic g && IsFullScreenBlocker(g)) DropCollected();
            else if (c is Selectable s && s.isActiveAndEnabled && s.IsInteractable()) Add(s);
        }
        foreach (var child in t.children) Collect(child);
    }

    private void DropCollected()
    {
        candidates.Clear();
        centres.Clear();
        canvasStart = topCanvasStart = 0;
    }

    private void Add(Selectable s)
    {
        s.rectTransform.GetWorldCorners(corners);
        candidates.Add(s);
        centres.Add(new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) * 0.5f);
    }

    private bool IsFullScreenBlocker(Graphic g)
    {
        if (!g.raycastTarget || !g.isActiveAndEnabled) return false;
        g.rectTransform.GetWorldCorners(corners);
        const float slack = 0.5f;
        return corners[0].X <= slack && corners[0].Y <= slack && corners[2].X >= Screen.width - slack && corners[2].Y >= Screen.height - slack;
    }
}
