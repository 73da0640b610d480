namespace Forge.UI;

/// <summary>
/// A list of listeners that a widget calls. Removing takes off the same delegate that was added (a
/// method group converted again counts as the same); a listener that throws is logged and the rest
/// still run.
/// </summary>
public class UIEvent
{
    // Listeners added from code belong to this object alone: a copied object starts with none.
    [NonSerialized] private readonly ListenerList<Action> listeners = new();

    /// <summary>Calls set in level data; they run before the listeners added from code.</summary>
    public List<PersistentCall> persistentCalls = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call) => listeners.Add(call);
    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var persistent in persistentCalls) persistent?.Invoke(null, null);
        foreach (var call in listeners.Snapshot())
        {
            try { call(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
