using System.Collections.Concurrent;
using System.Reflection;

namespace Shoal.Engine;

/// <summary>Which trigger callbacks a behaviour overrides, as bits.</summary>
[Flags]
internal enum TriggerPhases : byte
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

/// <summary>A behaviour that hears trigger callbacks, with the callbacks its type overrides.</summary>
internal struct TriggerReceiver
{
    public Behaviour Behaviour;
    public TriggerPhases Phases;
}

/// <summary>
/// The behaviours on a collider's object that override a trigger callback, kept on the collider. The list is rebuilt
/// when the collider reads its object again (Collider.ReadObject: only after some object's components changed).
/// Whether a listed behaviour may still be called is decided when it is called.
/// </summary>
internal static class TriggerReceivers
{
    private static readonly ConcurrentDictionary<Type, TriggerPhases> PhasesOfType = new();

    public static TriggerPhases Of(Type t) => PhasesOfType.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Behaviour.OnTriggerEnter)) ? TriggerPhases.Enter : 0)
        | (Overrides(type, nameof(Behaviour.OnTriggerStay)) ? TriggerPhases.Stay : 0)
        | (Overrides(type, nameof(Behaviour.OnTriggerExit)) ? TriggerPhases.Exit : 0));

    /// <summary>Rebuilds the collider's list from its object's components.</summary>
    public static void Rebuild(Collider c, List<Component> components)
    {
        int count = components.Count;
        int n = 0;
        TriggerPhases all = TriggerPhases.None;
        for (int i = 0; i < count; i++)
        {
            if (components[i] is not Behaviour b || !b.Info.HasTriggers) continue;
            TriggerPhases p = Of(b.GetType());
            if (c.Receivers == null || c.Receivers.Length == n) Array.Resize(ref c.Receivers, Math.Max(2, n * 2));
            c.Receivers[n++] = new TriggerReceiver { Behaviour = b, Phases = p };
            all |= p;
        }
        if (c.Receivers != null) Array.Clear(c.Receivers, n, c.Receivers.Length - n);
        c.ReceiverCount = n;
        c.ReceiverPhases = all;
    }

    private static bool Overrides(Type t, string method)
    {
        for (Type? cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            MethodInfo? m = cur.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
