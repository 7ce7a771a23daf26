using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.UI;

public static partial class UIHelper
{
    /// <summary>The tag of the UI camera's object.</summary>
    public const string GuiCameraTag = "GuiCamera";

    /// <summary>Puts the object under the parent with a zero local position, no rotation and unit scale.</summary>
    public static void _SetDefaultTransform(GameObject obj, Transform? parent) => EngineExtend._SetDefaultTransform(obj, parent);

    /// <summary>
    /// Loads the template resName of bundle abName: through the resource manager (the callback may run at once or
    /// later, and not at all when nothing loaded), or at once from the built-in folder (with null when there is none).
    /// A name that would leave the built-in folder loads nothing.
    /// </summary>
    private static void LoadTemplate(string abName, string resName, Action<GameObject?> then)
    {
        if (ResourceManager.G_LoadByAB)
        {
            LuaHelper.GetResManager()?.GetObjects(abName, new[] { resName }, assets =>
            {
                if (assets == null || assets.Length == 0) return;
                then(assets[0] as GameObject);
            });
            return;
        }
        string? path = BuiltinPaths.AssetPath(abName, resName);
        if (path == null)
        {
            Debug.Log("UIHelper: the names " + abName + " / " + resName + " leave the built-in folder; nothing loaded");
            return;
        }
        then(BuiltinViewTemplates.Find(path));
    }

    public static GameObject? CreateChild(GameObject o, GameObject? template)
    {
        if (!template.Exists()) return null;
        GameObject copy = EngineObject.Instantiate(template!);
        copy.name = template!.name;
        _SetDefaultTransform(copy, o?.transform);
        return copy;
    }

    public static GameObject CreateLocalEmptyChild(GameObject o, string name)
    {
        ArgumentNullException.ThrowIfNull(o);
        return EngineExtend.CreateLocalEmptyChild(o.transform, name);
    }

    public static GameObject CreateLocalChildLoad(GameObject o, string childPath)
    {
        GameObject? template = BuiltinPaths.IsInside(childPath ?? string.Empty) ? BuiltinViewTemplates.Find(childPath!) : null;
        if (template != null) return CreateChild(o, template)!;
        string p = childPath ?? string.Empty;
        return CreateLocalEmptyChild(o, p[(p.LastIndexOf('/') + 1)..]);
    }

    public static GameObject? CreateChildObj(GameObject? parent, string abName, string resName)
    {
        GameObject? made = null;
        LoadTemplate(abName, resName, template =>
        {
            if (!template.Exists()) return;
            GameObject copy = EngineObject.Instantiate(template!);
            copy.name = resName;
            _SetDefaultTransform(copy, parent.Exists() ? parent!.transform : null);
            made = copy;
        });
        return made;
    }

    public static void CreateLocalChild(GameObject? parent, string abName, string resName, LuaFunction? onCreate = null)
        => Create(parent, abName, resName, onCreate, "CreateLocalChild", pop: false);

    public static void CreateLocalChild_POP(GameObject? parent, string abName, string resName, LuaFunction? onCreate = null)
        => Create(parent, abName, resName, onCreate, "CreateLocalChild_POP", pop: true);

    private static void Create(GameObject? parent, string abName, string resName, LuaFunction? onCreate, string what, bool pop)
    {
        bool bundles = ResourceManager.G_LoadByAB;
        LoadTemplate(abName, resName, template =>
        {
            if (!bundles && !template.Exists())
            {
                Debug.Log(what + " prefab == null");
                return;
            }
            if (!parent.Exists())
            {
                Debug.Log(what + (bundles ? " parent == null log_2" : " parent == null"));
                return;
            }
            if (!template.Exists()) return;
            GameObject copy = EngineObject.Instantiate(template!, parent!.transform);
            copy.name = resName;
            Transform t = copy.transform;
            t.localPosition = Vector3.zero;
            t.localRotation = Quaternion.identity;
            t.localScale = pop ? Vector3.zero : Vector3.one;
            copy.SetActive(true);
            if (pop)
                Tweening.Sequence().Then(t.ScaleTo(1.1f, 0.3f)).Then(t.ScaleTo(1f, 0.1f)).WithTarget(t);
            if (Set(onCreate)) onCreate!.Call(copy);
        });
    }

    public static void CreateLocalChildren(GameObject? parent, string abName, string resName, int count, LuaFunction? onCreate = null, bool delete = true, LuaFunction? onCreateAll = null)
    {
        if (count <= 0) return;
        ScriptCeilings.Within(count, ScriptCeilings.MaxCopies, "CreateLocalChildren: the count");
        if (!parent.Exists())
        {
            Debug.Log("CreateLocalChildren parent == null");
            return;
        }
        if (delete && parent!.transform.childCount < count) count -= parent.transform.childCount;
        bool bundles = ResourceManager.G_LoadByAB;
        LoadTemplate(abName, resName, template =>
        {
            if (bundles && !parent.Exists())
            {
                Debug.Log("CreateLocalChildren parent == null log_2");
                return;
            }
            if (!template.Exists() || !parent.Exists()) return;
            long start = ScriptCeilings.Start();
            for (int k = 1; k <= count; k++)
            {
                if (ScriptCeilings.PastTimeLimit(start, "CreateLocalChildren")) return;
                GameObject copy = EngineObject.Instantiate(template!);
                _SetDefaultTransform(copy, parent!.transform);
                copy.SetActive(true);
                if (Set(onCreate)) onCreate!.Call(copy);
            }
            if (Set(onCreateAll)) onCreateAll!.Invoke();
        });
    }

    /// <summary>
    /// Makes an effect: with a callback and an id, the script learns the object, the id, the length of its playing
    /// animation and sex, and the effect goes under parent; without them it still goes under parent (named resName),
    /// so no effect is left at the scene root.
    /// </summary>
    public static void CreateEffect(GameObject? parent, string abName, string resName, object? effectID = null, string sex = "1", LuaFunction? onCreate = null)
    {
        bool bundles = ResourceManager.G_LoadByAB;
        LoadTemplate(abName, resName, template =>
        {
            if (!bundles && !template.Exists())
            {
                Debug.Log("CreateEffect prefab == null");
                return;
            }
            if (!parent.Exists())
            {
                Debug.Log(bundles ? "CreateEffect parent == null log_2" : "CreateEffect parent == null");
                return;
            }
            if (!template.Exists()) return;
            Animator animator = template!.GetComponent<Animator>()
                ?? throw new InvalidOperationException("UIHelper.CreateEffect: the effect " + resName + " carries no animator");
            GameObject copy = EngineObject.Instantiate(template);
            Animator own = copy.GetComponent<Animator>() ?? animator;
            float length = own.GetCurrentAnimatorStateInfo(0).length;
            if (Set(onCreate) && effectID != null) onCreate!.Call(copy, effectID, length, sex);
            copy.name = resName;
            _SetDefaultTransform(copy, parent!.transform);
        });
    }

    public static GameObject? LoadChuoPaiPrefab()
    {
        GameObject? template = BuiltinViewTemplates.Find("ChuoPai");
        return template.Exists() ? EngineObject.Instantiate(template!) : null;
    }

    /// <summary>The component of o whose type has that name, among the types the scripts may reach; none otherwise.</summary>
    public static Component? GetComponent(GameObject o, string type)
    {
        ArgumentNullException.ThrowIfNull(o);
        foreach (Component c in o.GetComponents<Component>())
        {
            Type t = c.GetType();
            if (t.Name == type && ClientLuaBindings.Registry.IsRegistered(t)) return c;
        }
        return null;
    }

    public static RectTransform? GetRectTransform(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.transform as RectTransform;
    }

    public static Canvas GetCanvas() => CanvasObject().GetComponent<Canvas>() ?? throw new InvalidOperationException("UIHelper.GetCanvas: the object Canvas has no canvas");

    public static CanvasScaler GetCanvasScaler() => CanvasObject().GetComponent<CanvasScaler>() ?? throw new InvalidOperationException("UIHelper.GetCanvasScaler: the object Canvas has no canvas scaler");

    private static GameObject CanvasObject() => GameObject.Find("Canvas") ?? throw new InvalidOperationException("UIHelper: there is no active object named Canvas");

    public static Camera GetUICamera()
        => GameObject.Find("UIRoot")?.transform.Find("GuiCamera")?.gameObject.GetComponent<Camera>()
           ?? throw new InvalidOperationException("UIHelper.GetUICamera: there is no UIRoot/GuiCamera camera");

    public static void ClearAllChild(Transform? t)
    {
        if (t.Exists()) EngineExtend.ClearAllChild(t!.gameObject);
    }

    public static void ClearAllChild(GameObject? t) => EngineExtend.ClearAllChild(t);

    public static void DestroyObj(Transform? t)
    {
        if (t.Exists()) EngineObject.Destroy(t!.gameObject);
    }

    public static void HideAllChild(GameObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        EngineExtend.HideAllChild(o);
    }

    public static void SetChild(GameObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.transform.SetAsLastSibling();
    }

    public static List<Transform> GetAllChild(Transform transform) => EngineExtend.GetAllChild(transform);

    public static void SetLayer(GameObject o, int index)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.layer = index;
    }

    public static void SetGameObjectLayer(GameObject? obj, int layer)
    {
        if (!obj.Exists()) return;
        foreach (Transform t in EngineExtend.GetAllChild(obj!.transform)) t.gameObject.layer = layer;
        obj.layer = layer;
    }

    public static void AddSpecialEffectLayer(int index) => GuiCamera().cullingMask |= 1 << index;

    public static void RemoveSpecialEffectLayer(int index) => GuiCamera().cullingMask &= ~(1 << index);

    private static Camera GuiCamera()
        => GameObject.FindWithTag(GuiCameraTag)?.GetComponent<Camera>() ?? throw new InvalidOperationException("UIHelper: there is no camera tagged GuiCamera");
}
