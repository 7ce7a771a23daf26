namespace Shoal.Engine;

/// <summary>
/// Calls OnTriggerEnter/Stay/Exit on the behaviours of a collider's object, and of its body's object when that is
/// another (a parent), passing the other collider. Like other engine messages it reaches every behaviour that
/// overrides a trigger callback, enabled or not, so a behaviour can switch itself on in response; it never reaches an
/// inactive or destroyed object, or a behaviour asked to be destroyed. A throwing callback is logged and the rest
/// still run.
/// </summary>
internal sealed class TriggerDelivery
{
    private readonly List<Behaviour> _receivers = new();

    public void Deliver(in TriggerEvent e)
    {
        if (!e.SkipA) DeliverTo(e.A, e.B, e.Phase);
        if (!e.SkipB) DeliverTo(e.B, e.A, e.Phase);
    }

    private void DeliverTo(Collider self, Collider other, TriggerPhase phase)
    {
        _receivers.Clear();
        GameObject go = self.gameObject;
        if (Receives(go)) Collect(go);
        Rigidbody? body = self.Body;
        if (body != null && body.IsAttached)
        {
            GameObject bodyObject = body.gameObject;
            if (bodyObject != go && Receives(bodyObject)) Collect(bodyObject);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            Behaviour b = _receivers[i];
            // An earlier receiver may have destroyed or deactivated this one.
            if (b.DestroyPending || !Receives(b.gameObject)) continue;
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
        _receivers.Clear();
    }

    private static bool Receives(GameObject go) => go.activeInHierarchy && !go.DestroyPending && !go.IsDestroyed;

    private void Collect(GameObject go)
    {
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.Info.HasTriggers && !b.DestroyPending && b.Stage is LifeStage.Awake or LifeStage.Started)
                _receivers.Add(b);
        }
    }
}
