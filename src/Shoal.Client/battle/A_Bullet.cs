using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The component on every bullet template's root: its effect references, its trails and collision volumes, and the
/// fish its trigger has touched, handed over to the bullet's per-frame step.
/// </summary>
public class A_Bullet : Behaviour
{
    /// <summary>Fish touched since the launch or the last wall rebound; a fish in it is not recorded again.</summary>
    public List<int> collideIds = new();

    public GameObject? muzzleFire;
    public string muzzleFirePath = "";
    public GameObject? explosion;
    public string explosionPath = "";

    /// <summary>The last fish the trigger recorded; -1 for none.</summary>
    public int enemyID = -1;

    [NonSerialized] public TrailRenderer[]? _renderer;
    [NonSerialized] public List<BoxCollider>? colliders;
    public bool collideNeedRotate = true;

    protected override void Start()
    {
        BoxCollider? box = GetComponentInChildren<BoxCollider>(true);
        if (box == null)
        {
            Debug.Log("no collide find :" + gameObject.name + "Add collide Now");
            var child = new GameObject("collide");
            child.transform.SetParent(transform, false);
            box = child.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 1f, 42f);
            box.isTrigger = true;
        }
        if (!collideNeedRotate) return;
        A_BulletCollider c = box.gameObject.GetComponent<A_BulletCollider>() ?? box.gameObject.AddComponent<A_BulletCollider>();
        c.m_abullet = this;
        c.isNeedRotate = collideNeedRotate;
        int layer = LayerMask.NameToLayer("Bullet");
        if (layer < 0) return;
        gameObject.layer = layer;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.layer = layer;
    }

    protected override void OnDisable()
    {
        // A reused bullet starts without the trail of its last flight.
        _renderer ??= GetComponentsInChildren<TrailRenderer>(true);
        foreach (TrailRenderer t in _renderer) t.Clear();
    }

    /// <summary>The last recorded fish, cleared by the read.</summary>
    public int GetEnemyCollied()
    {
        int id = enemyID;
        enemyID = -1;
        return id;
    }

    /// <summary>Forgets the fish touched so far.</summary>
    public void ReCheckCollied() => collideIds.Clear();

    /// <summary>Switches the bullet's box volumes (gathered on the first call).</summary>
    public void updatePlaneCollider(bool useable)
    {
        if (colliders == null)
        {
            colliders = new List<BoxCollider>();
            gameObject.GetComponentsInChildren(true, colliders);
        }
        foreach (BoxCollider c in colliders)
            if (c.Exists()) c.enabled = useable;
    }

    /// <summary>A fish's volume met the bullet's trigger: recorded once until the next launch or rebound.</summary>
    internal void OnFishTouched(Collider other)
    {
        A_Fish? fish = A_BulletCollider.CheckComp<A_Fish>(other.gameObject);
        if (fish == null || fish.ingore) return;
        if (collideIds.Contains(fish.id)) return;
        collideIds.Add(fish.id);
        enemyID = fish.id;
        Transform? parent = transform.parent;
        if (parent != null) fish.hitTward = parent.TransformDirection(transform.forward * fish.hitDistance) + transform.position;
    }
}
