namespace Forge.UI;

/// <summary>
/// The listeners of one event. Invoking walks a snapshot, so a listener may add or remove listeners
/// (itself included) without disturbing the call in progress; the snapshot is rebuilt only after a change.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new();
    private TDelegate[] snapshot = [];
    private bool snapshotDirty;

    public int Count => listeners.Count;

    public void Add(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        snapshotDirty = true;
    }

    /// <summary>Delegates compare by method and target, so the same method group removes what it added.</summary>
    public void Remove(TDelegate call)
    {
        if (call is not null && listeners.Remove(call)) snapshotDirty = true;
    }

    public void Clear()
    {
        listeners.Clear();
        snapshotDirty = true;
    }

    public TDelegate[] Snapshot()
    {
        if (snapshotDirty)
        {
            snapshot = listeners.ToArray();
            snapshotDirty = false;
        }
        return snapshot;
    }
}
