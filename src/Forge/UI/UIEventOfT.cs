namespace Forge.UI;

/// <summary>A list of listeners that receive a value (a slider's value, a toggle's state, a choice).</summary>
public class UIEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call) => listeners.Add(call);
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var call in listeners.Snapshot())
        {
            try { call(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
