/*
 * Reflects over a behaviour type once and stores, as one flag per callback, whether that type has
 * its own version of it. For is the only way in: it takes the record from a shared cache or builds
 * it through the private constructor. The flags are readonly, so one record can be shared by all
 * instances of the type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Forge;

/// <summary>Which lifecycle calls a behaviour type overrides, looked up once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    /// <summary>
    /// Two threads asking for a new type at once may both build a record, but GetOrAdd stores one
    /// and hands that one to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    public readonly bool Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, OnValidate;
    public readonly bool OnCollisionEnter, OnCollisionStay, OnCollisionExit, OnTriggerEnter, OnTriggerExit;
    public readonly bool OnApplicationQuit, OnDrawGizmos;

    public bool ReceivesCollisions => OnCollisionEnter || OnCollisionStay || OnCollisionExit;

    private BehaviourTypeInfo(Type type)
    {
        bool Overrides(string name, params Type[] args)
        {
            var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, args, null);
            // GetBaseDefinition follows the override chain to the first declaration, so a method
            // that merely hides the callback with new does not count. An override inherited from a
            // class in between does: if A overrides Update and B derives from A, B's Update flag
            // is true.
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }

        Awake = Overrides(nameof(Behaviour.Awake));
        OnEnable = Overrides(nameof(Behaviour.OnEnable));
        Start = Overrides(nameof(Behaviour.Start));
        FixedUpdate = Overrides(nameof(Behaviour.FixedUpdate));
        Update = Overrides(nameof(Behaviour.Update));
        LateUpdate = Overrides(nameof(Behaviour.LateUpdate));
        OnDisable = Overrides(nameof(Behaviour.OnDisable));
        OnDestroy = Overrides(nameof(Behaviour.OnDestroy));
        OnValidate = Overrides(nameof(Behaviour.OnValidate));
        OnCollisionEnter = Overrides(nameof(Behaviour.OnCollisionEnter), typeof(Collision));
        OnCollisionStay = Overrides(nameof(Behaviour.OnCollisionStay), typeof(Collision));
        OnCollisionExit = Overrides(nameof(Behaviour.OnCollisionExit), typeof(Collision));
        OnTriggerEnter = Overrides(nameof(Behaviour.OnTriggerEnter), typeof(Collider));
        OnTriggerExit = Overrides(nameof(Behaviour.OnTriggerExit), typeof(Collider));
        OnApplicationQuit = Overrides(nameof(Behaviour.OnApplicationQuit));
        OnDrawGizmos = Overrides(nameof(Behaviour.OnDrawGizmos));
    }

    public static BehaviourTypeInfo For(Type type) => cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));
}
