/*
 * Finds the model's nodes once in Start, then lets Update show or hide the whip from the state of
 * animator layer 1. Start walks from this object's parent to "rotation" and on to "mode", and
 * takes the mesh, whip material, animator and components from there. If either node is missing it
 * returns early, the fields stay null and Update does nothing. PoseLayer gives layer 1 full
 * weight, both at the end of Start and on later enables.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// Sets the dragon-lady model up for display outside the battle: its fish component and battle whip off, the second
/// animator layer driving the pose, and the whip shown while that layer plays its attack states.
/// </summary>
public class LongNvWhipManager : Behaviour
{
    private const string WhipMaterialName = "LongNv_BZ_Mat";
    private const string TintColor = "_TintColor";

    [NonSerialized] public GameObject? meshLongNv;
    [NonSerialized] public Renderer? render;
    [NonSerialized] public Material? whipMaterial;
    [NonSerialized] public Animator? ani;
    [NonSerialized] public Color whipColor;
    [NonSerialized] public GameObject? Mesh_LongNv_BZ;
    [NonSerialized] public A_Fish? a_fish;
    [NonSerialized] public LongNvWhipBattle? LNWhipBattle;

    protected override void Start()
    {
        Transform? parent = transform.parent;
        Transform? rotation = FindObject(parent?.gameObject, "rotation")?.transform;
        if (rotation == null)
        {
            Debug.Log("longnv rotation is null");
            return;
        }
        GameObject? mode = FindObject(rotation.gameObject, "mode");
        if (mode == null)
        {
            Debug.Log("longnv mode is null");
            return;
        }
        meshLongNv = mode.transform.Find("Mesh_LongNv")?.gameObject;
        Mesh_LongNv_BZ = FindObject(mode, "Mesh_LongNv_BZ");
        // The parent cannot be null here, because "rotation" was searched for beneath it and
        // found.
        a_fish = parent!.GetComponent<A_Fish>();
        if (a_fish != null) a_fish.enabled = false;
        LNWhipBattle = mode.GetComponent<LongNvWhipBattle>();
        if (LNWhipBattle != null) LNWhipBattle.enabled = false;
        rotation.localEulerAngles = Vector3.zero;
        mode.transform.localScale = Vector3.one;
        if (meshLongNv != null)
        {
            render = meshLongNv.GetComponent<SkinnedMeshRenderer>() ?? (Renderer?)meshLongNv.GetComponent<MeshRenderer>();
            if (render != null)
            {
                foreach (Material? m in render.materials)
                {
                    // Matching by containment accepts a material whose name carries extra text,
                    // such as an instance suffix. The colour is kept so that Update changes its
                    // alpha and leaves the tint's other channels as they were.
                    if (m == null || !m.name.Contains(WhipMaterialName, StringComparison.Ordinal)) continue;
                    whipMaterial = m;
                    whipColor = m.GetColor(TintColor);
                    break;
                }
            }
        }
        ani = mode.GetComponent<Animator>();
        PoseLayer();
    }

    protected override void OnEnable()
    {
        // Start assigns the animator, so before Start has run there is nothing to weight.
        if (ani.Exists()) PoseLayer();
    }

    private void PoseLayer()
    {
        if (!ani.Exists() || ani!.layerCount < 2) return;
        ani.SetLayerWeight(0, 0f);
        ani.SetLayerWeight(1, 1f);
    }

    /// <summary>The first node under parent (depth first, inactive ones too) with that name; null without a parent.</summary>
    public static GameObject? FindObject(GameObject? parent, string name)
    {
        if (parent == null) return null;
        Transform t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.name == name) return c.gameObject;
            if (FindObject(c.gameObject, name) is GameObject deeper) return deeper;
        }
        return null;
    }

    /// <summary>True for the attack states that show the whip.</summary>
    public static bool checkWhipActive(AnimatorStateInfo state) => state.IsName("CF1") || state.IsName("CF2") || state.IsName("CF3");

    protected override void Update()
    {
        if (!meshLongNv.Exists() || !ani.Exists() || ani!.layerCount < 2) return;
        bool show = checkWhipActive(ani.GetCurrentAnimatorStateInfo(1));
        // While a transition runs, the current state is still the one being left. Once Idle or CF4
        // has begun to play in, the whip hides without waiting for the blend to end; a blend from
        // CF1 to CF2 keeps it shown.
        if (show && ani.IsInTransition(1))
        {
            AnimatorStateInfo next = ani.GetNextAnimatorStateInfo(1);
            if ((next.IsName("Idle") || next.IsName("CF4")) && next.normalizedTime > 0f) show = false;
        }
        if (whipMaterial.Exists())
        {
            whipColor.a = show ? 1f : 0f;
            whipMaterial!.SetColor(TintColor, whipColor);
        }
        // The active flag is compared first, so SetActive is called on a change and not on each
        // frame.
        if (Mesh_LongNv_BZ.Exists() && Mesh_LongNv_BZ!.activeSelf != show) Mesh_LongNv_BZ.SetActive(show);
    }
}
