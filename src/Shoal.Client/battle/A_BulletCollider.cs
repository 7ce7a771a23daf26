using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>The bullet's trigger volume: turned toward a point high above the arena, it reports the fish it meets.</summary>
public class A_BulletCollider : Behaviour
{
    public A_Bullet? m_abullet;
    public bool isNeedRotate;
    public Vector3 CameraPosition = new(0f, 87f, 0f);

    /// <summary>The bullet component it reports to: its own, or the parent's (stored once found).</summary>
    public A_Bullet? Abullet
    {
        get
        {
            if (m_abullet.Exists()) return m_abullet;
            Transform? parent = transform.parent;
            if (parent == null)
            {
                Debug.LogError(" not find A_Bullet");
                return null;
            }
            m_abullet = parent.GetComponent<A_Bullet>();
            return m_abullet;
        }
        set => m_abullet = value;
    }

    protected override void Start() => transform.LookAt(CameraPosition);

    protected override void Update()
    {
        if (isNeedRotate) transform.LookAt(CameraPosition);
    }

    protected override void OnTriggerEnter(Collider other) => Abullet?.OnFishTouched(other);

    /// <summary>The component on the object or its nearest ancestor that has one; null for none.</summary>
    public static T? CheckComp<T>(GameObject? go) where T : Component
    {
        for (Transform? t = go?.transform; t != null; t = t.parent)
        {
            T? c = t.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
