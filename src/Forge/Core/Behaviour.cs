/*
 * Gives components an enabled flag, empty lifecycle hooks to override, coroutines and delayed
 * calls by method name. It does little work itself: a change of the flag, a coroutine or a timed
 * call is forwarded to the current World with this behaviour as its owner, so these members need a
 * world to exist. The internal flags record lifecycle progress and are not changed by this class.
 */
using System.Collections;

namespace Forge;

/// <summary>
/// A component with an enabled flag and the lifecycle calls. Override only what you need: the world
/// looks up once per type which calls a class overrides and calls only those.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    /// <summary>OnEnable has run and OnDisable has not.</summary>
    internal bool scriptActive;
    internal List<Coroutine>? routines;

    /// <summary>
    /// Looked up on first use and then kept per instance; GetType() gives the concrete class, so
    /// overrides in subclasses count.
    /// </summary>
    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.For(GetType());
    private BehaviourTypeInfo? typeInfo;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            // Assigning the same value does nothing, so the world hears of real changes only.
            if (enabledFlag == value) return;
            enabledFlag = value;
            // Without an owner, or once destroyed, the flag is stored but the world is not told.
            // It is written before the call below, so the world already sees the new value.
            if (destroyed || OwnerOrNull is null) return;
            World.Require().OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && OwnerOrNull is not null && OwnerOrNull.activeInHierarchy;

    internal override bool ShouldBeEngineActive => enabledFlag && base.ShouldBeEngineActive;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnValidate() { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnDrawGizmos() { }

    public Coroutine? StartCoroutine(IEnumerator routine) => World.Require().Coroutines.Start(this, routine);

    /// <summary>Starts the named method of this behaviour that returns IEnumerator, with an optional argument.</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        // A null routine means there is nothing to start, and the caller gets null back.
        var routine = MessageTable.InvokeForRoutine(this, methodName, value);
        return routine is null ? null : StartCoroutine(routine);
    }

    public void StopCoroutine(Coroutine? routine) => World.Require().Coroutines.Stop(this, routine);
    public void StopCoroutine(IEnumerator routine) => World.Require().Coroutines.Stop(this, routine);
    public void StopCoroutine(string methodName) => World.Require().Coroutines.Stop(this, methodName);
    public void StopAllCoroutines() => World.Require().Coroutines.StopAll(this);

    /// <summary>
    /// The -1 marks a call that does not repeat; InvokeRepeating refuses rates that are not above
    /// zero, so the two cannot be confused.
    /// </summary>
    public void Invoke(string methodName, float time) => World.Require().Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // rates.
        if (!(repeatRate > 0f))
        {
            Debug.LogError("InvokeRepeating: repeat rate of {0} for {1}.{2} must be above zero", repeatRate, GetType().Name, methodName);
            return;
        }
        World.Require().Invokes.Schedule(this, methodName, time, repeatRate);
    }

    /// <summary>
    /// A null name stands for any method of this behaviour, here and in IsInvoking.
    /// </summary>
    public void CancelInvoke() => World.Require().Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Require().Invokes.Cancel(this, methodName);
    public bool IsInvoking() => World.Require().Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => World.Require().Invokes.IsInvoking(this, methodName);
}
