using System.Reflection;

namespace Shoal.Engine.Lua;

/// <summary>The engine types the scripts use: objects, components, transforms, time, maths and value types.</summary>
public static class EngineBindings
{
    /// <summary>Registers the engine types into a registry.</summary>
    public static LuaRegistry Register(LuaRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<Vector2>();
        registry.Register<Vector3>();
        registry.Register<Vector4>();
        registry.Register<Quaternion>();
        registry.Register<Color>();
        registry.Register<Color32>();
        registry.Register<Space>();
        registry.Register(typeof(Mathf));
        registry.Register(typeof(Time));
        registry.Register(typeof(Screen), o => o.Hide(nameof(Screen.resolutionRequested), nameof(Screen.SetSize)));
        registry.Register(typeof(Debug), o => o.Only(nameof(Debug.Log), nameof(Debug.LogWarning), nameof(Debug.LogError)));
        registry.Register<EngineObject>(o =>
        {
            o.ScriptName = "Object";
            foreach (MethodInfo m in typeof(EngineObject).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name == nameof(EngineObject.Instantiate)))
                o.Add(nameof(EngineObject.Instantiate), m.MakeGenericMethod(typeof(EngineObject)));
        });
        registry.Register<GameObject>();
        // Components come from AddComponent, never from New.
        registry.Register<Component>(o => o.Constructors = false);
        registry.Register<Behaviour>(o =>
        {
            o.Constructors = false;
            // Routines and name-based invokes reach methods by reflection; scripts have coroutines instead.
            o.Hide(nameof(Behaviour.StartCoroutine), nameof(Behaviour.StopCoroutine), nameof(Behaviour.StopAllCoroutines),
                nameof(Behaviour.Invoke), nameof(Behaviour.InvokeRepeating), nameof(Behaviour.CancelInvoke), nameof(Behaviour.IsInvoking));
        });
        registry.Register<Transform>(o =>
        {
            o.Constructors = false;
            o.Hide(nameof(Transform.GetEnumerator));
        });
        registry.Register<IAsyncOperation>(o => o.ScriptName = "AsyncOperation");
        return registry;
    }
}
