using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// The model component of a fish or boss object: the template's settings the battle reads (server id, ignore flag,
/// death kind and clip, hit point, freeze size, death and follow effects) and the model-side work of a plain enemy
/// (a flash when hit, spinning propellers). Fish templates carry the richer <see cref="A_Fish"/>.
/// </summary>
public class A_Enemy : Behaviour
{
    /// <summary>How a fish dies and how the battle releases it.</summary>
    public enum deathType
    {
        None = 0,
        Simple = 1,
        AnimationClip = 2,
        DeathPath = 3,
        Boss = 4,
        Boss_Clip = 5,
        NOTDESTROY = 6,
        FISH_IN_SCENE = 8,
    }

    /// <summary>A part spun every frame about its own Z axis.</summary>
    [Serializable]
    #pragma warning disable CS8981 // the name is the one the rest of the game uses
public class propellers
#pragma warning restore CS8981
    {
        public GameObject? propeller;
        public float rotateSpeed;
    }

    /// <summary>A thruster of the template (authoring data only).</summary>
    [Serializable]
    #pragma warning disable CS8981 // the name is the one the rest of the game uses
public class thrusters
#pragma warning restore CS8981
    {
        public GameObject? thrusterPosition;
        public GameObject? thruster;
    }

    public int id;
    public bool ingore;
    public int hitDistance = 10;
    public deathType m_deathType = deathType.None;
    public string? m_deathClip;
    public Animator? m_deathAimator;
    [NonSerialized] public List<Collider>? colliders;
    public bool m_explisionCenter = true;
    public Vector3 hitTward;
    public Vector3 hitTwardInPlane;
    public int frozeSize;
    public float scalePercent;
    [NonSerialized] public Transform? transfrom;
    public propellers[] m_prop = Array.Empty<propellers>();
    public GameObject? beDeadEffect;
    public string? beDeadEffectPath;
    public GameObject? effectFollowLivePlane;
    public float beHitTime = 0.2f;
    public float beHitTimeing;
    public bool isDead;
    [NonSerialized] public MeshRenderer[]? meshs;
    [NonSerialized] public Dictionary<MeshRenderer, Color> rgbOrigin = new();
    [NonSerialized] public MeshCollider? mc;

    // Authoring data that nothing reads.
    public bool useHitFly = true;
    public GameObject? deahPath;
    public GameObject? shootPosition;
    public thrusters[] m_thures = Array.Empty<thrusters>();
    public bool m_inscreen;
    public string? effectFollowLivePlanePath;
    public bool isTrap;

    private static readonly Color FlashColor = new(2f, 2f, 2f, 1f);

    /// <summary>The model's uniform scale; writing it scales the object on all three axes.</summary>
    public float ScalePercent
    {
        get => scalePercent;
        set
        {
            scalePercent = value;
            transfrom ??= transform;
            transfrom.localScale = new Vector3(value, value, value);
        }
    }

    /// <summary>The dead mark (the laser drops fish that carry it).</summary>
    public bool IsDead
    {
        get => isDead;
        set => isDead = value;
    }

    /// <summary>Removes the hit flash; nothing for a plain enemy.</summary>
    public virtual void ResetMeterial()
    {
    }

    /// <summary>Starts the hit flash: every renderer shows twice its colour until the flash ends.</summary>
    public virtual void BeHit()
    {
        if (m_deathType == deathType.NOTDESTROY) return;
        beHitTimeing = beHitTime;
        if (meshs == null) return;
        foreach (MeshRenderer r in meshs)
        {
            if (r.Exists() && r.sharedMaterial != null) r.material!.color = FlashColor;
        }
    }

    /// <summary>Plays the death clip after a delay and reports its length; nothing for a plain enemy.</summary>
    public virtual void DoPlayAnima(string? clipName, float delayTime, Action<float>? onCreated)
    {
    }

    /// <summary>Flies the fish to its hit point in the plane; nothing for a plain enemy.</summary>
    public virtual void DoHitFly(Action<float>? onCreated)
    {
    }

    /// <summary>Hides the shown effect slots and marks the fish dead; nothing for a plain enemy.</summary>
    public virtual void StopActiveEff()
    {
    }

    /// <summary>The box colliders in the object's active hierarchy.</summary>
    public BoxCollider[] GetFishColliderObjs() => GetComponentsInChildren<BoxCollider>();

    /// <summary>Switches every collider of the model; the set is gathered on the first call.</summary>
    public void updatePlaneCollider(bool useable)
    {
        if (colliders == null)
        {
            colliders = new List<Collider>();
            colliders.AddRange(GetComponentsInChildren<BoxCollider>());
            colliders.AddRange(GetComponentsInChildren<SphereCollider>());
            colliders.AddRange(GetComponentsInChildren<MeshCollider>());
            colliders.AddRange(GetComponentsInChildren<CapsuleCollider>());
        }
        foreach (Collider c in colliders)
        {
            if (c.Exists()) c.enabled = useable;
        }
    }

    /// <summary>Makes the model's first mesh collider convex.</summary>
    public void SetConvex()
    {
        mc ??= GetComponentInChildren<MeshCollider>(true);
        if (mc.Exists()) mc!.convex = true;
    }

    protected override void Start()
    {
        meshs = GetComponentsInChildren<MeshRenderer>(true);
        rgbOrigin.Clear();
        foreach (MeshRenderer r in meshs)
        {
            if (r.sharedMaterial != null) rgbOrigin[r] = r.sharedMaterial.color;
        }
    }

    protected override void Update()
    {
        if (!isDead)
        {
            foreach (propellers p in m_prop)
            {
                if (p?.propeller.Exists() == true) p.propeller!.transform.Rotate(0f, 0f, p.rotateSpeed);
            }
        }
        if (beHitTimeing <= 0f) return;
        beHitTimeing -= Time.deltaTime;
        if (beHitTimeing > 0f) return;
        beHitTimeing = 0f;
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (rgbOrigin.TryGetValue(r, out Color c) && r.sharedMaterial != null) r.material!.color = c;
        }
    }
}
