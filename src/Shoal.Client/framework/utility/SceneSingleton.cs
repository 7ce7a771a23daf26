using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>A persistent component of which one lives: found in the scene, or made on an object of its own.</summary>
public class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (!_instance.Exists())
            {
                _instance = EngineObject.FindObjectOfType<T>(true);
                if (!_instance.Exists()) _instance = new GameObject("[--- " + typeof(T).Name + " ---]").AddComponent<T>();
            }
            return _instance!;
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (_instance.Exists() && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
    }
}
