/*
 * Keeps a list of delayed calls, each bound to its owner, and makes the due ones when Run is
 * called. Schedule resolves the method name up front, so a bad name is logged there and not when
 * the call falls due. Cancel and Retire only mark entries, which lets a called method schedule or
 * cancel freely; Run removes the marked ones after its loop.
 */
namespace Forge;

/// <summary>
/// Calls a behaviour's own method by name after a delay, once or repeatedly, in scaled time. A frame
/// that spans several periods makes up the missed calls.
/// </summary>
internal sealed class InvokeScheduler
{
    private const double TimeEpsilon = 1e-6;
    private readonly World world;
    private readonly List<Entry> entries = new();
    private bool anyCancelled;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Next;
        public float Period;
        public bool Cancelled;
    }

    public InvokeScheduler(World world) => this.world = world;

    public void Schedule(Behaviour owner, string methodName, float delay, float period)
    {
        var method = MessageTable.Parameterless(owner.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError("Trying to Invoke method: {0}.{1} couldn't be called.", owner.GetType().Name, methodName);
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A negative delay counts as zero, which makes the call due at the next Run.
        entries.Add(new Entry { Owner = owner, Method = methodName, Call = call, Next = world.Clock.time + Math.Max(0f, delay), Period = period });
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        // A null name cancels all of this owner's calls.
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) { e.Cancelled = true; anyCancelled = true; }
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method == methodName)) return true;
        return false;
    }

    public void Run()
    {
        double now = world.Clock.time;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            // With Next 1.0, Period 0.25 and the clock at 1.6, this calls for 1.0, 1.25 and 1.5
            // and leaves Next at 1.75.
            while (!e.Cancelled && e.Next <= now + TimeEpsilon)
            {
                if (e.Owner.destroyed) { Retire(e); break; }
                // An inactive owner misses the call but its schedule moves on, so a one-time call
                // that falls due then is lost.
                if (e.Owner.gameObject.activeInHierarchy)
                {
                    try { e.Call(); }
                    catch (Exception ex) { Debug.LogException(ex); }
                }
                if (e.Period > 0f) e.Next += e.Period;
                else Retire(e);
            }
        }
        if (anyCancelled)
        {
            entries.RemoveAll(static e => e.Cancelled);
            anyCancelled = false;
        }
    }

    private void Retire(Entry e)
    {
        e.Cancelled = true;
        anyCancelled = true;
    }
}
