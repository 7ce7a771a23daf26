using System.Reflection;

namespace Shoal.Engine.Lua;

/// <summary>The engine types the scripts use: objects, components, transforms, time, maths, value types, cameras, UI and tweens.</summary>
public static partial class EngineBindings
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
        // A plane travels as { normal = Vector3, distance = number }.
        registry.Register<Plane>();
        registry.Register<Space>();
        registry.Register(typeof(Mathf));
        registry.Register(typeof(Time));
        registry.Register(typeof(Screen), o => o.Hide(nameof(Screen.resolutionRequested), nameof(Screen.SetSize)));
        registry.Register(typeof(Debug), o => o.Only(nameof(Debug.Log), nameof(Debug.LogWarning), nameof(Debug.LogError)));
        registry.Register<EngineObject>(o =>
        {
            o.ScriptName = "Object";
            // Copies go through the host's policy, so no script copies the host's managers.
            foreach (MethodInfo m in typeof(ScriptComponents).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name == nameof(ScriptComponents.Instantiate)))
                o.Add(nameof(EngineObject.Instantiate), m);
            o.AddExtensions(typeof(TargetTweens));
        });
        // Scripts add components through the host's policy.
        registry.Register<GameObject>(o => o.Hide(nameof(GameObject.AddComponent))
            .Add(nameof(GameObject.AddComponent), typeof(ScriptComponents).GetMethod(nameof(ScriptComponents.AddComponent))!)
            .AddConstructor(typeof(ScriptComponents).GetMethod(nameof(ScriptComponents.NewGameObject))!));
        Component<Component>(registry);
        // Routines and name-based invokes reach methods by reflection; scripts have coroutines instead.
        Component<Behaviour>(registry, o => o.Hide(nameof(Behaviour.StartCoroutine), nameof(Behaviour.StopCoroutine), nameof(Behaviour.StopAllCoroutines),
            nameof(Behaviour.Invoke), nameof(Behaviour.InvokeRepeating), nameof(Behaviour.CancelInvoke), nameof(Behaviour.IsInvoking)));
        Component<Transform>(registry, o => o.Hide(nameof(Transform.GetEnumerator)).AddExtensions(typeof(TransformTweens)));
        registry.Register<IAsyncOperation>(o => o.ScriptName = "AsyncOperation");
        registry.Register<CameraClearFlags>();
        Component<Camera>(registry);
        RegisterUi(registry);
        RegisterTweens(registry);
        return registry;
    }

    /// <summary>Registers a component type: components come from AddComponent, never from New.</summary>
    private static void Component<T>(LuaRegistry registry, Action<LuaClassOptions>? configure = null) where T : Component =>
        registry.Register<T>(o =>
        {
            o.Constructors = false;
            configure?.Invoke(o);
        });
}
