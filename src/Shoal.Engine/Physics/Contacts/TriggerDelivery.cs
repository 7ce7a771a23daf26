namespace Shoal.Engine;

/// <summary>
/// Calls OnTriggerEnter/Stay/Exit on the behaviours of a collider's object, passing the other collider. Like other
/// engine messages it reaches every behaviour that overrides the callback, enabled or not, so a behaviour can switch
/// itself on in response; it never reaches an inactive or destroyed object, or a behaviour asked to be destroyed.
/// A throwing callback is logged and the rest still run.
/// </summary>
internal sealed class TriggerDelivery
{
    private TriggerReceiver[] _scratch = new TriggerReceiver[8];

    public void Deliver(in TriggerEvent e)
    {
        TriggerPhases bit = e.Phase switch
        {
            TriggerPhase.Enter => TriggerPhases.Enter,
            TriggerPhase.Stay => TriggerPhases.Stay,
            _ => TriggerPhases.Exit,
        };
        if (!e.SkipA) DeliverTo(e.A, e.B, e.Phase, bit);
        if (!e.SkipB) DeliverTo(e.B, e.A, e.Phase, bit);
    }

    /// <summary>Starts fetching the two colliders of an event.</summary>
    public static void FetchColliders(in TriggerEvent e)
    {
        Prefetch.Object(e.A, 2);
        Prefetch.Object(e.B, 2);
    }

    /// <summary>Starts fetching what delivering an event reads beyond its colliders: their objects and receivers.</summary>
    public static void FetchObjects(in TriggerEvent e)
    {
        FetchObjects(e.A);
        FetchObjects(e.B);
    }

    private static void FetchObjects(Collider c)
    {
        if (c.ReceiverPhases == TriggerPhases.None) return;
        Prefetch.Object(c.Owner, 2);
        Prefetch.Object(c.Receivers, 2);
    }

    private void DeliverTo(Collider self, Collider other, TriggerPhase phase, TriggerPhases bit)
    {
        // A collider taking part has its list brought up to date each step, so a side that does not listen is passed over
        // before its object is even read; one that left (its exit) is read afresh.
        if (self.Slot >= 0 && (self.ReceiverPhases & bit) == 0) return;
        GameObject go = self.gameObject;
        if (!Receives(go)) return;
        if (self.Slot < 0) self.ReadObject(Volatile.Read(ref GameObject.StructureVersion));
        if ((self.ReceiverPhases & bit) == 0) return;
        // Copied first: a callback may change the object's components, and with them the collider's list.
        int n = self.ReceiverCount;
        if (_scratch.Length < n) _scratch = new TriggerReceiver[n * 2];
        Array.Copy(self.Receivers!, _scratch, n);
        for (int i = 0; i < n; i++)
        {
            TriggerReceiver r = _scratch[i];
            _scratch[i] = default;
            Behaviour b = r.Behaviour;
            // An earlier receiver may have destroyed or deactivated this one.
            if ((r.Phases & bit) == 0 || b.DestroyPending || b.Stage is not (LifeStage.Awake or LifeStage.Started) || !Receives(go)) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    private static bool Receives(GameObject go) => go.activeInHierarchy && !go.DestroyPending && !go.IsDestroyed;
}
