namespace Forge.UI;

/// <summary>
/// Keeps the live canvases, lays their rectangles out for the current screen, and answers which
/// graphics lie under a screen point. The desktop backend draws from here; headless runs lay out alike.
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawOrder = new();
    private readonly List<WorldText> worldTexts = new();
    private readonly List<Graphic> graphicScratch = new();
    private bool orderDirty;

    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) orderDirty = true;
    }

    internal void Register(WorldText text)
    {
        if (!worldTexts.Contains(text)) worldTexts.Add(text);
    }

    internal void Unregister(WorldText text) => worldTexts.Remove(text);

    /// <summary>Root canvases from the bottom up: sorting order, then the order they went live.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        drawOrder.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) drawOrder.Add(c);
        if (orderDirty || drawOrder.Count > 1) StableSortBySortingOrder(drawOrder);
        orderDirty = false;
        return drawOrder;
    }

    private static void StableSortBySortingOrder(List<Canvas> list)
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].sortingOrder > item.sortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Layouts done so far: it moves on only in a frame after something the overlay shows changed.</summary>
    public int layoutCount { get; private set; }

    private long laidOutVersion = -1;
    private int laidOutWidth = -1, laidOutHeight = -1;

    /// <summary>Whether anything the overlay shows changed since the last layout, or the screen changed size.</summary>
    public bool needsLayout => UIChanges.Version != laidOutVersion || Screen.width != laidOutWidth || Screen.height != laidOutHeight;

    /// <summary>
    /// Fits every root canvas to the screen and puts every rectangle under it in place, parents first. An
    /// object under a canvas without a rectangle gets one where it stands, so its children have one to anchor to.
    /// </summary>
    public void Layout()
    {
        var order = CanvasesInDrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            order[i].FitScreen(Screen.width, Screen.height);
            SyncTree(order[i].transform);
        }
        // What the layout itself wrote is in place now: that is no reason to lay out again.
        laidOutVersion = UIChanges.Version;
        laidOutWidth = Screen.width;
        laidOutHeight = Screen.height;
        layoutCount++;
    }

    private static void SyncTree(Transform t)
    {
        var go = t.gameObject;
        foreach (var c in go.components)
            if (c is Selectable s && s.isActiveAndEnabled) s.RefreshLayout();
        UIObjects.RequireRectTransform(go).Sync();
        foreach (var child in t.children)
            if (child.gameObject.activeInHierarchy) SyncTree(child);
    }

    /// <summary>The live graphics of a canvas in drawing order: depth first, a parent before its children.</summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        CollectGraphics(canvas.transform, into);
    }

    private static void CollectGraphics(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var c in go.components)
            if (c is Graphic g && g.isActiveAndEnabled) into.Add(g);
        foreach (var child in t.children) CollectGraphics(child, into);
    }

    /// <summary>Raycast targets under the screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var order = CanvasesInDrawOrder();
        for (int c = order.Count - 1; c >= 0; c--)
        {
            var canvas = order[c];
            CollectGraphics(canvas, graphicScratch);
            for (int i = graphicScratch.Count - 1; i >= 0; i--)
            {
                var g = graphicScratch[i];
                if (!g.raycastTarget || !Contains(g.rectTransform, screenPoint)) continue;
                results.Add(new RaycastResult(g.gameObject, g, canvas.sortingOrder, i, screenPoint));
            }
        }
        graphicScratch.Clear();
    }

    private static bool Contains(RectTransform rect, Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>Lays out when anything changed since the last layout: the check every frame and every raycast makes.</summary>
    public void LayoutIfNeeded()
    {
        if (needsLayout) Layout();
    }

    protected internal override void Render() => LayoutIfNeeded();

    protected internal override void Shutdown()
    {
        canvases.Clear();
        worldTexts.Clear();
    }
}
