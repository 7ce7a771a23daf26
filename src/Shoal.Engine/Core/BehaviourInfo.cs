/*
 * Finds by reflection which Behaviour callbacks a type overrides and keeps the answer as flags.
 * The Behaviour constructor calls Of with its runtime type, so instances of one type share one
 * object and the reflection cost is not paid per instance. FindParameterless adds a name lookup
 * whose results are cached in that shared object.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shoal.Engine;

/// <summary>Which callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public readonly bool HasAwake, HasOnEnable, HasStart, HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnDisable, HasOnDestroy;
    public readonly bool HasPause, HasFocus, HasQuit, HasTriggers;
    /// <summary>
    /// Keyed by name alone, so FindParameterless must be given the type this object was built for.
    /// </summary>
    private readonly Dictionary<string, MethodInfo?> _methods = new();

    private BehaviourInfo(Type t)
    {
        HasAwake = Overrides(t, nameof(Behaviour.Awake));
        HasOnEnable = Overrides(t, nameof(Behaviour.OnEnable));
        HasStart = Overrides(t, nameof(Behaviour.Start));
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        HasOnDisable = Overrides(t, nameof(Behaviour.OnDisable));
        HasOnDestroy = Overrides(t, nameof(Behaviour.OnDestroy));
        HasPause = Overrides(t, nameof(Behaviour.OnApplicationPause));
        HasFocus = Overrides(t, nameof(Behaviour.OnApplicationFocus));
        HasQuit = Overrides(t, nameof(Behaviour.OnApplicationQuit));
        // One flag covers the three trigger callbacks, so it does not tell which of them is
        // overridden.
        HasTriggers = Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerStay)) || Overrides(t, nameof(Behaviour.OnTriggerExit));
    }

    public static BehaviourInfo Of(Type t) => Cache.GetOrAdd(t, static x => new BehaviourInfo(x));

    private static bool Overrides(Type t, string method)
    {
        // Walks up to but not including Behaviour, so an override inherited from a class in
        // between counts too.
        for (Type? cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            MethodInfo? m = cur.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition check leaves out a method that merely shares the name, such as
            // one declared with new.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour)) return true;
        }
        return false;
    }

    /// <summary>A parameterless instance method of the type by name (for Invoke), cached.</summary>
    public MethodInfo? FindParameterless(Type t, string name)
    {
        // Instances on different threads may share this object, and Dictionary does not allow
        // concurrent writes.
        lock (_methods)
        {
            if (_methods.TryGetValue(name, out MethodInfo? m)) return m;
            m = null;
            // Searching level by level, most derived first, also finds private methods of base
            // classes, which a plain lookup on the derived type would miss.
            for (Type? cur = t; cur != null && m == null; cur = cur.BaseType)
                m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A miss is stored as null, so an unknown name is searched for only once.
            _methods[name] = m;
            return m;
        }
    }
}
