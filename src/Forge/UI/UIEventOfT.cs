namespace Forge.UI;

/// <summary>A list of listeners that receive a value (a slider's value, a toggle's state, a choice).</summary>
public class UIEvent<T>
{
    // Listeners added from code belong to this object alone: a copied object starts with none.
    [NonSerialized] private readonly ListenerList<Action<T>> listeners = new();

    /// <summary>Calls set in level data; they run before the listeners added from code.</summary>
    public List<PersistentCall> persistentCalls = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call) => listeners.Add(call);
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var persistent in persistentCalls) persistent?.Invoke(typeof(T), value);
        foreach (var call in listeners.Snapshot())
        {
            try { call(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
