namespace Forge;

/// <summary>
/// A level loading in the background: <see cref="progress"/> climbs to 0.9 over a few frames, then the
/// level is activated (at once, or when <see cref="allowSceneActivation"/> is set) and <see cref="isDone"/> turns true.
/// A routine can yield it to wait for the end.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? completedHandlers;

    internal AsyncOperation(BuildEntry level) => Level = level;

    internal BuildEntry Level { get; }

    public float progress { get; internal set; }
    public bool isDone { get; private set; }
    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;

    /// <summary>Called once when the operation ends; a handler added afterwards is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void Finish(bool activated)
    {
        if (activated) progress = 1f;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
