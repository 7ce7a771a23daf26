using Shoal.Engine;

namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// A component singleton on a scene object named after its class, kept across scene loads; a second one destroys
/// its own object.
/// </summary>
public class SceneSington<T> : Behaviour where T : SceneSington<T>, new()
{
    private static T? _ins;

    public static T Ins
    {
        get
        {
            if (!_ins.Exists())
            {
                _ins = EngineObject.FindObjectOfType<T>(true);
                if (!_ins.Exists()) _ins = new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return _ins!;
        }
    }

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(gameObject);
        if (_ins.Exists() && !ReferenceEquals(_ins, this))
        {
            EngineObject.Destroy(gameObject);
            return;
        }
        _ins = (T)this;
        Init();
    }

    public virtual void Init() { }

    public virtual void Remove() { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this))
        {
            Remove();
            _ins = null;
        }
    }
}
