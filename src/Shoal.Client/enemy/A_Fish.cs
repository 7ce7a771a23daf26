using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// The model component of a fish template: the hit flash through per-slot colour overrides, the hurt clip, the
/// swim clip's speed following the fish's real speed, the delayed death clip, the hit-fly move and the effect slots
/// that the path's timed events switch.
/// </summary>
public class A_Fish : A_Enemy
{
    /// <summary>Flash length of every fish, in seconds.</summary>
    public new const float beHitTime = 0.2f;

    [NonSerialized] public GameObject? fishModel;
    [NonSerialized] public Transform? mModelTransfrom;
    [NonSerialized] public Animator? mAnimtor;
    [NonSerialized] public GameObject? mRotation;
    public float speedBase;
    public bool alaySpeed = true;
    [NonSerialized] public Vector3 lastPos;
    [NonSerialized] public Vector3 thisPos;
    public float beHitInterval;
    public float beHiting;
    [NonSerialized] public SkinnedMeshRenderer[]? skinnedMeshs;
    [NonSerialized] public new Dictionary<MeshRenderer, Color[]> rgbOrigin = new();
    [NonSerialized] public Dictionary<SkinnedMeshRenderer, Color[]> rgbSkinOrigin = new();
    public string[]? effectPath;
    [NonSerialized] public Dictionary<int, List<GameObject>> objEffectMap = new();
    [NonSerialized] public bool[]? effActiveState;
    [NonSerialized] public int colorPropertyId = Shader.PropertyToID("_Color");
    public Color changeColor = new(2f, 2f, 2f, 1f);
    public Color nullColor = new(0f, 0f, 0f, 0f);

    // Authoring data that nothing reads.
    public float size;
    public bool showBeHitAnimation;

    // One block serves every override: a renderer copies what it is given.
    private static readonly MaterialPropertyBlock OverrideBlock = new();

    private PathTween.EffectControl? _effectHandler;

    /// <summary>This fish's effect-slot switch as a path's effect handler (one instance, so it can be removed again).</summary>
    public PathTween.EffectControl EffectControlHandler => _effectHandler ??= (i, show) => EffectControl(i, show);

    /// <summary>The model node's animator.</summary>
    public Animator? FishAnimator => mAnimtor;

    /// <summary>The "rotation" object that boss turns rotate.</summary>
    public GameObject? FishRotation => mRotation;

    protected override void Awake()
    {
        Transform? model = transform.Find("mode");
        if (model == null && transform.childCount > 0) model = transform.GetChild(0).Find("mode");
        Transform? rot = transform.Find("rotation");
        if (rot != null) mRotation = rot.gameObject;
        if (model != null)
        {
            mModelTransfrom = model;
            fishModel = model.gameObject;
            mAnimtor = model.GetComponent<Animator>();
        }
        BuildEffectSlots();
        SaveOldColor(false);
    }

    private void BuildEffectSlots()
    {
        objEffectMap.Clear();
        if (effectPath == null || effectPath.Length == 0) return;
        effActiveState = new bool[effectPath.Length];
        for (int k = 0; k < effectPath.Length; k++)
        {
            var list = new List<GameObject>();
            foreach (string path in (effectPath[k] ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                Transform? node = transform.Find(path);
                if (node != null) list.Add(node.gameObject);
                else Debug.LogError("find effect fail: " + path);
            }
            objEffectMap[k + 1] = list;
        }
    }

    /// <summary>Records the colour of every material slot of the model's renderers (own instances when bForever).</summary>
    public void SaveOldColor(bool bForever)
    {
        if (fishModel == null) return;
        rgbOrigin.Clear();
        rgbSkinOrigin.Clear();
        meshs = fishModel.GetComponentsInChildren<MeshRenderer>(true);
        skinnedMeshs = fishModel.GetComponentsInChildren<SkinnedMeshRenderer>(true);
        foreach (MeshRenderer r in meshs) rgbOrigin[r] = SlotColours(r, bForever);
        foreach (SkinnedMeshRenderer r in skinnedMeshs) rgbSkinOrigin[r] = SlotColours(r, bForever);
    }

    private Color[] SlotColours(Renderer r, bool bForever)
    {
        Material?[] mats = bForever ? r.materials : r.sharedMaterials;
        var colours = new Color[mats.Length];
        for (int i = 0; i < mats.Length; i++)
        {
            Material? m = mats[i];
            colours[i] = m != null && m.HasProperty(colorPropertyId) ? m.GetColor(colorPropertyId) : nullColor;
        }
        return colours;
    }

    protected override void OnEnable()
    {
        // A fish taken from its pool again starts alive and unflashed, with its speed following on.
        isDead = false;
        alaySpeed = true;
        if (beHitTimeing > 0f)
        {
            beHitTimeing = 0f;
            ResetMeterial();
        }
    }

    protected override void Start()
    {
        thisPos = transform.position;
        lastPos = thisPos;
        isDead = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (beHitTimeing > 0f)
        {
            beHitTimeing -= dt;
            if (beHitTimeing <= 0f)
            {
                beHitTimeing = 0f;
                ResetMeterial();
            }
        }
        beHiting = MathF.Max(0f, beHiting - dt);
        lastPos = thisPos;
        thisPos = transform.position;
        FollowSpeed(dt);
    }

    private void FollowSpeed(float dt)
    {
        // A frame without time (a paused game) says nothing about speed: the last speed stays.
        if (!alaySpeed || speedBase == 0f || mAnimtor == null || dt <= 0f) return;
        float ratio = Vector3.Distance(thisPos, lastPos) / dt / speedBase;
        float speed = ratio == 0f ? 0f : Mathf.Clamp(ratio, 1f, 2.5f);
        if (m_deathType != deathType.FISH_IN_SCENE) mAnimtor.speed = speed;
    }

    /// <summary>Plays the hurt clip (at most once per interval) and starts or restarts the 0.2 s flash.</summary>
    public override void BeHit()
    {
        if (beHitInterval > 0f && beHiting <= 0f)
        {
            beHiting = beHitInterval;
            if (mAnimtor != null && mAnimtor.isActiveAndEnabled && mAnimtor.GetCurrentAnimatorStateInfo(0).IsName("Idle")) mAnimtor.Play("Hurt");
        }
        beHitTimeing = beHitTime;
        ChangeColor(changeColor, false);
    }

    /// <summary>A flash tint (twice the recorded colours, whatever the colour) or, forever, a lasting recolour.</summary>
    public void ChangeColor(Color colour, bool bForever)
    {
        if (!bForever)
        {
            foreach (KeyValuePair<MeshRenderer, Color[]> e in rgbOrigin) Override(e.Key, e.Value, 2);
            foreach (KeyValuePair<SkinnedMeshRenderer, Color[]> e in rgbSkinOrigin) Override(e.Key, e.Value, 2);
            return;
        }
        foreach (KeyValuePair<MeshRenderer, Color[]> e in rgbOrigin) Recolour(e.Key, e.Value, colour);
        foreach (KeyValuePair<SkinnedMeshRenderer, Color[]> e in rgbSkinOrigin) Recolour(e.Key, e.Value, colour);
        SaveOldColor(true);
    }

    private void Recolour(Renderer r, Color[] recorded, Color colour)
    {
        if (!r.Exists()) return;
        Material?[] mats = r.materials;
        for (int i = 0; i < mats.Length; i++)
        {
            if (mats[i] == null) continue;
            mats[i]!.SetColor(colorPropertyId, colour);
            if (i < recorded.Length) recorded[i] = colour;
        }
    }

    /// <summary>Shows the recorded colours again.</summary>
    public override void ResetMeterial()
    {
        foreach (KeyValuePair<MeshRenderer, Color[]> e in rgbOrigin) Override(e.Key, e.Value, 1);
        foreach (KeyValuePair<SkinnedMeshRenderer, Color[]> e in rgbSkinOrigin) Override(e.Key, e.Value, 1);
    }

    // The overrides sit on the renderer's material slots, not on the materials, so shared materials stay untouched;
    // each slot gets its own so that a model of several colours flashes and returns slot by slot. Only the colour
    // is written: what else a slot's override carries (a tint another component set) stays.
    private void Override(Renderer r, Color[] recorded, int factor)
    {
        if (!r.Exists()) return;
        for (int i = 0; i < recorded.Length; i++)
        {
            Color c = recorded[i];
            if (c == nullColor) continue;
            r.GetPropertyBlock(OverrideBlock, i);
            OverrideBlock.SetColor(colorPropertyId, new Color(c.r * factor, c.g * factor, c.b * factor, c.a * factor));
            r.SetPropertyBlock(OverrideBlock, i);
        }
    }

    /// <summary>Shows or hides one effect slot (slots count from 1); a slot the fish does not have is logged and skipped.</summary>
    public bool EffectControl(int effIndex, bool isShow)
    {
        if (effIndex < 1 || effectPath == null || effActiveState == null || !objEffectMap.TryGetValue(effIndex, out List<GameObject>? objs) || effIndex > effActiveState.Length)
        {
            Debug.Log("  effectControl error");
            return false;
        }
        foreach (GameObject go in objs)
        {
            if (go.Exists()) go.SetActive(isShow);
        }
        effActiveState[effIndex - 1] = isShow;
        return true;
    }

    /// <summary>Length in seconds of a death clip at its speed (the death animator's float of the clip's name).</summary>
    public float GetClipLength(string? clipName)
    {
        if (!m_deathAimator.Exists() || string.IsNullOrEmpty(clipName)) return 0f;
        float speed = m_deathAimator!.HasParameter(clipName, AnimatorParameterType.Float) ? m_deathAimator.GetFloat(clipName) : 1f;
        if (speed <= 0f) speed = 1f;
        AnimatorController? ctl = m_deathAimator.runtimeAnimatorController;
        if (ctl == null) return 0f;
        foreach (AnimationClip c in ctl.animationClips)
        {
            if (c.name == clipName) return c.length / speed;
        }
        return 0f;
    }

    /// <summary>Answers false for every name.</summary>
    public bool IsAnimationEnd(string name) => false;

    /// <summary>Plays a state from its start on the model animator and logs which state it is in.</summary>
    public void Play(string name)
    {
        if (mAnimtor == null) return;
        if (mAnimtor.isActiveAndEnabled) mAnimtor.Play(name, m_deathType == deathType.FISH_IN_SCENE ? -1 : 0, 0f);
        AnimatorStateInfo info = mAnimtor.GetCurrentAnimatorStateInfo(0);
        string shortName = info.IsName("run") ? "run" : info.IsName("hit") ? "hit" : info.IsName("dead") ? "dead" : info.IsName("att") ? "att" : "unknow";
        Debug.Log(shortName);
    }

    /// <summary>Plays the death clip after the delay, then calls back with its length once it has played.</summary>
    public override void DoPlayAnima(string? clipName, float delayTime, Action<float>? onCreated)
    {
        StartCoroutine(PlayDeathClip(clipName, delayTime, onCreated));
    }

    private IEnumerator PlayDeathClip(string? clipName, float delayTime, Action<float>? onCreated)
    {
        yield return new WaitForSeconds(delayTime);
        if (m_deathAimator.Exists() && m_deathAimator!.isActiveAndEnabled && !string.IsNullOrEmpty(clipName)) m_deathAimator.Play(clipName);
        float length = GetClipLength(clipName);
        if (m_deathAimator.Exists()) m_deathAimator!.speed = 1f;
        alaySpeed = false;
        yield return new WaitForSeconds(length);
        onCreated?.Invoke(length);
        alaySpeed = true;
    }

    /// <summary>Moves the fish to its hit point in the plane at 30 units a second, then calls back with 1.</summary>
    public override void DoHitFly(Action<float>? onCreated)
    {
        transform.MoveTo(hitTwardInPlane, 30f).BySpeed().WhenDone(() => onCreated?.Invoke(1f));
    }

    /// <summary>Hides every shown effect slot and sets the dead mark; nothing for a fish without slots.</summary>
    public override void StopActiveEff()
    {
        if (effActiveState == null || effActiveState.Length == 0) return;
        isDead = true;
        for (int i = 0; i < effActiveState.Length; i++)
        {
            if (effActiveState[i]) EffectControl(i + 1, false);
        }
    }
}
