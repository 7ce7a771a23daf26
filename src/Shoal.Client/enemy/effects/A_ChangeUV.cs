using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>Scrolls the main texture of one material of its renderer (mesh or particle) at a steady speed.</summary>
public class A_ChangeUV : Behaviour
{
    public float xSpeed;
    public float ySpeed;
    public int materialNumber;
    public bool m_useParticle;
    [NonSerialized] public bool isEnable;
    [NonSerialized] public Material? m_material;

    protected override void Start()
    {
        Renderer? r = m_useParticle ? GetComponent<ParticleSystemRenderer>() : GetComponent<MeshRenderer>();
        // A slot the renderer does not have scrolls nothing.
        if (r == null || materialNumber < 0 || materialNumber >= r.sharedMaterials.Length) return;
        Material?[] own = r.materials;
        if (own[materialNumber] is not Material m) return;
        m_material = m;
        isEnable = true;
    }

    protected override void Update()
    {
        if (!isEnable || !m_material.Exists()) return;
        float dt = Time.deltaTime;
        Vector2 o = m_material!.mainTextureOffset;
        m_material.mainTextureOffset = new Vector2(o.x + xSpeed * dt, o.y + ySpeed * dt);
    }
}
