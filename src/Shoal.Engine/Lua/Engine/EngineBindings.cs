/*
 * Builds the list of engine types and members offered to scripts. Register adds value types,
 * static helpers, objects and components in turn, then hands the registry to RegisterUi and
 * RegisterTweens, and returns it. Each entry splits its names into Only, for reading and calling,
 * and Writable, for setting. Where a native member must not be reached directly, a method from
 * ScriptComponents or ScriptCalls is added under the familiar name. Component types go through the
 * Component helper, which switches constructors off.
 */
using System.Reflection;

namespace Shoal.Engine.Lua;

/// <summary>The engine types the scripts use: objects, components, transforms, time, maths, value types, cameras, UI and tweens.</summary>
public static partial class EngineBindings
{
    /// <summary>Registers the engine types into a registry.</summary>
    public static LuaRegistry Register(LuaRegistry registry)
    {
        // Checked before the first registration, so a null registry fails here under its parameter
        // name.
        ArgumentNullException.ThrowIfNull(registry);
        // Value types: their fields are the table's own; the lists name their helpers and operators.
        registry.Register<Vector2>(o => o.Only("New", "Set", "Normalize", "Scale", "magnitude", "sqrMagnitude", "normalized",
            "Angle", "SignedAngle", "ClampMagnitude", "Distance", "Dot", "Lerp", "LerpUnclamped", "Max", "Min", "MoveTowards", "Reflect",
            "zero", "one", "up", "down", "left", "right", "__add", "__sub", "__mul", "__div", "__unm", "__eq"));
        // Lua names are case-sensitive, so magnitude and Magnitude, like sqrMagnitude and
        // SqrMagnitude, are separate entries and both are needed.
        registry.Register<Vector3>(o => o.Only("New", "Set", "Normalize", "Scale", "magnitude", "sqrMagnitude", "normalized",
            "Angle", "SignedAngle", "ClampMagnitude", "Cross", "Distance", "Dot", "Lerp", "LerpUnclamped", "Magnitude", "SqrMagnitude", "Max", "Min",
            "MoveTowards", "Project", "ProjectOnPlane", "Reflect", "Slerp",
            "zero", "one", "up", "down", "left", "right", "forward", "back", "__add", "__sub", "__mul", "__div", "__unm", "__eq"));
        registry.Register<Vector4>(o => o.Only("New", "Set", "Scale", "magnitude", "sqrMagnitude", "normalized", "Dot", "Lerp",
            "zero", "one", "__add", "__sub", "__mul", "__div", "__unm", "__eq"));
        // eulerAngles is in Writable because it is not one of the table's own fields; it is the
        // only settable name listed for these value types.
        registry.Register<Quaternion>(o => o.Only("New", "Set", "Normalize", "normalized", "ToAngleAxis", "identity",
            "Angle", "AngleAxis", "Dot", "Euler", "FromToRotation", "Inverse", "Lerp", "LookRotation", "RotateTowards", "Slerp", "SlerpUnclamped",
            "__mul", "__eq").Writable("eulerAngles"));
        registry.Register<Color>(o => o.Only("New", "Lerp", "LerpUnclamped", "ToHtmlRGBA", "TryParseHtml",
            "black", "blue", "clear", "cyan", "gray", "green", "grey", "magenta", "red", "white", "yellow", "__add", "__sub", "__mul", "__div", "__eq"));
        registry.Register<Color32>(o => o.Only("New"));
        // A plane travels as { normal = Vector3, distance = number }.
        registry.Register<Plane>(o => o.Only("New", "GetDistanceToPoint", "GetSide", "ClosestPointOnPlane", "Raycast"));
        // Rectangles, boxes, rays and matrices travel as tables of their fields (x, y, width, height; center, extents;
        // origin, direction; m00 to m33), with their queries.
        registry.Register<Rect>(o => o.Only("New", "zero", "MinMaxRect", "position", "size", "center", "xMin", "yMin", "xMax", "yMax", "min", "max",
            "Contains", "Overlaps", "__eq"));
        // center and extents are fields the table already carries, so the list adds just the
        // values derived from them, size, min and max, and the queries.
        registry.Register<Bounds>(o => o.Only("New", "size", "min", "max", "Contains", "Intersects", "ClosestPoint", "IntersectRay", "__eq"));
        registry.Register<Ray>(o => o.Only("New", "GetPoint"));
        // The list has no New, unlike those of the vectors, colours and shapes above; identity,
        // zero, TRS, Translate, Rotate and Scale are the starting points it names. Inverse and
        // inverse are two distinct names.
        registry.Register<Matrix4x4>(o => o.Only("identity", "zero", "GetColumn", "GetRow", "GetPosition", "MultiplyPoint", "MultiplyPoint3x4",
            "MultiplyVector", "TRS", "Translate", "Rotate", "Scale", "Inverse", "inverse", "transpose", "__mul", "__eq"));
        registry.Register<Space>();
        // Passing the type with typeof also works for a static class, which C# does not allow as a
        // type argument, so Register<T> could not take one.
        registry.Register(typeof(Mathf), o => o.Only("PI", "Deg2Rad", "Rad2Deg", "Epsilon",
            "Abs", "Acos", "Approximately", "Asin", "Atan2", "Ceil", "CeilToInt", "Clamp", "Clamp01", "Cos", "DeltaAngle", "Floor", "FloorToInt",
            "InverseLerp", "Lerp", "LerpAngle", "LerpUnclamped", "Max", "Min", "MoveTowards", "MoveTowardsAngle", "PingPong", "Pow", "Repeat",
            "Round", "RoundToInt", "Sign", "Sin", "SmoothDamp", "SmoothStep", "Sqrt", "Tan"));
        // timeScale is the one clock value scripts may set; fixedDeltaTime and the others are for
        // reading.
        registry.Register(typeof(Time), o => o.Only("deltaTime", "unscaledDeltaTime", "smoothDeltaTime", "fixedDeltaTime", "time", "unscaledTime",
            "fixedTime", "timeSinceLevelLoad", "realtimeSinceStartup", "frameCount").Writable("timeScale"));
        registry.Register<Resolution>(o => o.Only());
        // A scene as GameObject.scene gives it: its name and state, compared by identity.
        registry.Register<Scene>(o =>
        {
            o.Constructors = false;
            o.Only("name", "isLoaded", "rootCount", "IsValid", "GetRootGameObjects", "__eq");
        });
        registry.Register(typeof(Screen), o => o.Only("width", "height", "dpi", "currentResolution", "SetResolution").Writable("fullScreen", "sleepTimeout"));
        // nameof makes the compiler check these three names; the other lists are mostly strings
        // and must be kept in step by hand.
        registry.Register(typeof(Debug), o => o.Only(nameof(Debug.Log), nameof(Debug.LogWarning), nameof(Debug.LogError)));
        // Instantiate is deliberately absent from the Only list: the loop adds each public static
        // overload of ScriptComponents.Instantiate under that name, and a call then picks among
        // them by its arguments. Putting the name in Only as well could offer the native method.
        registry.Register<EngineObject>(o =>
        {
            o.ScriptName = "Object";
            o.Only("Destroy", "DestroyImmediate", "DontDestroyOnLoad", "GetInstanceID", "IsDestroyed").Writable("name");
            // Copies go through the host's policy, so no script copies the host's managers.
            foreach (MethodInfo m in typeof(ScriptComponents).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name == nameof(ScriptComponents.Instantiate)))
                o.Add(nameof(EngineObject.Instantiate), m);
            // These act on the tweens that belong to an object, which is why their names carry
            // Tweens; Tween and Tweening offer the plain verbs.
            o.AddExtensions(typeof(TargetTweens)).Only("CompleteTweens", "GoToTweens", "IsTweening", "KillTweens", "PauseTweens", "PlayTweens",
                "PlayTweensBackward", "PlayTweensForward", "RestartTweens");
        });
        // Scripts add components through the host's policy.
        registry.Register<GameObject>(o => o.Only("New", "Find", "FindWithTag", "FindGameObjectsWithTag", "CompareTag", "GetComponent", "SetActive",
                "activeSelf", "activeInHierarchy", "gameObject", "transform", "scene").Writable("layer", "tag")
            .Add(nameof(GameObject.AddComponent), typeof(ScriptComponents).GetMethod(nameof(ScriptComponents.AddComponent))!)
            .AddConstructor(typeof(ScriptComponents).GetMethod(nameof(ScriptComponents.NewGameObject))!));
        // The base entry for components lists tag as settable and the lookups as readable;
        // GetComponent is here, but AddComponent is offered on GameObject.
        Component<Component>(registry, o => o.Only("CompareTag", "GetComponent", "gameObject", "transform").Writable("tag"));
        // Calls by method name: scripts get the guarded forms, which reach only the methods a script could call itself.
        Component<Behaviour>(registry, o =>
        {
            o.Only("isActiveAndEnabled").Writable("enabled");
            // Every public static method of ScriptCalls becomes callable from scripts, so adding
            // one there widens what they can do; its private helpers are left out by the binding
            // flags. The trailing LuaState is supplied by the invoker, so CancelInvoke takes
            // either no argument or a method name after self. Since each method has parameters,
            // ScriptCalls.Find never resolves a name to one of them.
            foreach (MethodInfo m in typeof(ScriptCalls).GetMethods(BindingFlags.Public | BindingFlags.Static)) o.Add(m.Name, m);
        });
        // lossyScale and the two matrices are read-only, while the position, rotation and scale
        // values are in Writable. parent can be assigned directly or changed through SetParent.
        Component<Transform>(registry, o => o.Only("Find", "FindChild", "GetChild", "childCount", "root", "lossyScale", "localToWorldMatrix", "worldToLocalMatrix",
                "DetachChildren", "GetSiblingIndex", "SetSiblingIndex", "SetAsFirstSibling", "SetAsLastSibling", "SetParent", "IsChildOf",
                "InverseTransformDirection", "InverseTransformPoint", "InverseTransformVector", "TransformDirection", "TransformPoint", "TransformVector",
                "LookAt", "Rotate", "RotateAround", "Translate", "SetLocalPositionAndRotation", "SetPositionAndRotation")
            .Writable("position", "localPosition", "rotation", "localRotation", "eulerAngles", "localEulerAngles", "localScale", "forward", "right", "up", "parent")
            .AddExtensions(typeof(TransformTweens)).Only("MoveTo", "MoveLocalTo", "TurnTo", "TurnLocalTo", "TurnBy", "ScaleTo",
                "PunchMove", "PunchScale", "PunchTurn", "ShakeMove", "ShakeScale", "ShakeTurn"));
        // The interface itself is registered, under a script name without the I, and offers two
        // values to read: a script can watch an operation but gets no method to steer it.
        registry.Register<IAsyncOperation>(o => { o.ScriptName = "AsyncOperation"; o.Only("isDone", "progress"); });
        registry.Register<CameraClearFlags>();
        // main, current and allCameras are the ways to find a camera; rect and pixelRect are
        // settable here, whereas Canvas offers pixelRect for reading only.
        Component<Camera>(registry, o => o.Only("main", "current", "allCameras", "allCamerasCount", "GetAllCameras", "pixelWidth", "pixelHeight",
                "cameraToWorldMatrix", "Render", "ResetAspect", "CopyFrom",
                "ScreenPointToRay", "ScreenToViewportPoint", "ScreenToWorldPoint", "ViewportPointToRay", "ViewportToScreenPoint", "ViewportToWorldPoint",
                "WorldToScreenPoint", "WorldToViewportPoint")
            .Writable("aspect", "backgroundColor", "clearFlags", "cullingMask", "depth", "farClipPlane", "fieldOfView", "nearClipPlane",
                "orthographic", "orthographicSize", "rect", "pixelRect", "targetTexture"));
        // These two steps live in the other halves of this partial class; a group of types left
        // out of this sequence would not be registered at all.
        RegisterUi(registry);
        RegisterTweens(registry);
        // The same registry comes back, so a caller can chain further registrations.
        return registry;
    }

    /// <summary>Registers a component type: components come from AddComponent, never from New.</summary>
    private static void Component<T>(LuaRegistry registry, Action<LuaClassOptions>? configure = null) where T : Component =>
        registry.Register<T>(o =>
        {
            // Set before configure runs, so an entry's own options are applied on top and could
            // turn constructors on again. A null configure is allowed and leaves the remaining
            // options at their defaults.
            o.Constructors = false;
            configure?.Invoke(o);
        });
}
