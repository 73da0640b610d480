namespace Forge.UI;

/// <summary>
/// A list of listeners that a widget calls. Removing takes off the same delegate that was added (a
/// method group converted again counts as the same); a listener that throws is logged and the rest
/// still run.
/// </summary>
public class UIEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call) => listeners.Add(call);
    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var call in listeners.Snapshot())
        {
            try { call(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
