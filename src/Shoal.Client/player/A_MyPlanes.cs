using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The data sheet on a cannon template: shoot points, wingman slots, bullet template and seat offset; it also flashes
/// the model when hit and records what touched it.
/// </summary>
public class A_MyPlanes : Behaviour
{
    /// <summary>Where normal bullets leave the barrel.</summary>
    public GameObject? shootPosition;

    public GameObject[] shootEndless = Array.Empty<GameObject>();
    public GameObject? manTypeShootPosLeft;
    public GameObject? manTypeShootPosRight;

    /// <summary>Where the VIP attacks' shots leave.</summary>
    public GameObject[] vipShootPosition = Array.Empty<GameObject>();

    public GameObject[] thrusterPosition = Array.Empty<GameObject>();
    public GameObject? thrusters;

    /// <summary>The wingman slots.</summary>
    public GameObject[] wingmanPosition = Array.Empty<GameObject>();

    /// <summary>The template copied for each wingman.</summary>
    public GameObject? wingmanType;

    public GameObject? beDeadEffect;
    public GameObject? beHitEffect;

    /// <summary>The loaded bullet template, once asked for.</summary>
    public GameObject? bulletType;

    /// <summary>The cannon's offset from its seat's base point (x mirrored on even seats).</summary>
    public Vector3 offsetPos;

    /// <summary>The centre around which wingman bullets are aimed.</summary>
    public Vector3 wingmanCenterPosition;

    public bool isSame = true;
    public GameObject? paoTaiModel;
    public GameObject? flyModel;

    /// <summary>The animator state played as recoil; empty means the punch tween.</summary>
    public string shootBackClip = "";

    /// <summary>Resource path of the cannon's bullet template.</summary>
    public string fullBulletPath = "";

    public int m_enemyHitId = -1;
    public GameObject? m_item;
    public float beHitTime = 0.2f;
    public float beHitTimeing;
    [NonSerialized] public MeshRenderer[] meshs = Array.Empty<MeshRenderer>();
    [NonSerialized] public Animator? mAnimtor;

    /// <summary>A bullet path that replaces the template's own while set.</summary>
    public string resetfullBulletPath = "";

    public bool isSetWingmanCenterPosition;
    [NonSerialized] public Dictionary<MeshRenderer, Color> rgbOrigin = new();

    private static readonly Color FlashColour = new(2f, 2f, 2f, 1f);

    public string ResetfullBulletPath => resetfullBulletPath ?? "";

    public void SetResetfullBulletPath(string? path) => resetfullBulletPath = string.IsNullOrEmpty(path) ? "" : path;

    /// <summary>The animator of the child "mode", looked up once.</summary>
    public Animator? animator => mAnimtor.Exists() ? mAnimtor : mAnimtor = transform.Find("mode")?.GetComponent<Animator>();

    protected override void Start()
    {
        meshs = GetComponentsInChildren<MeshRenderer>(true);
        foreach (MeshRenderer r in meshs)
            if (r.sharedMaterial != null) rgbOrigin[r] = r.sharedMaterial.color;
    }

    protected override void Update()
    {
        if (beHitTimeing <= 0f) return;
        beHitTimeing -= Time.deltaTime;
        if (beHitTimeing > 0f) return;
        beHitTimeing = 0f;
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
            if (rgbOrigin.TryGetValue(r, out Color c) && r.material != null) r.material.color = c;
    }

    public void PlayAnima(string name)
    {
        Animator? a = animator;
        if (a != null && a.isActiveAndEnabled) a.Play(name);
    }

    public void ResetBulletType(GameObject? bullet) => bulletType = bullet;

    public void SetWingmanCenterPositionByShootPosition()
    {
        if (!shootPosition.Exists()) return;
        wingmanCenterPosition = shootPosition!.transform.position;
        isSetWingmanCenterPosition = true;
    }

    public void SetWingmanCenterPosition(Vector3 point)
    {
        wingmanCenterPosition = point;
        isSetWingmanCenterPosition = true;
    }

    public Vector3 GetWingmanCenterPosition()
    {
        if (shootPosition.Exists() && shootPosition!.transform.position != wingmanCenterPosition) SetWingmanCenterPositionByShootPosition();
        return wingmanCenterPosition;
    }

    /// <summary>The hit flash: an over-bright white for a moment.</summary>
    public void BeHit()
    {
        beHitTimeing = beHitTime;
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null) r.material.color = FlashColour;
    }

    public int GetEnemyHit()
    {
        int id = m_enemyHitId;
        m_enemyHitId = -1;
        return id;
    }

    public GameObject? GetItemHit()
    {
        GameObject? item = m_item.Exists() ? m_item : null;
        m_item = null;
        return item;
    }

    protected override void OnTriggerEnter(Collider other) => Record(other.gameObject);

    private void Record(GameObject other)
    {
        if (other.GetComponent<A_EndlessItem>() != null) m_item = other;
        A_Fish? fish = other.GetComponent<A_Fish>() ?? other.transform.parent?.GetComponent<A_Fish>();
        if (fish != null) m_enemyHitId = fish.id;
    }
}
