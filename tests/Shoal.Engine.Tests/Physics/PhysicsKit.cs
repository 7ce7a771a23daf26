using Shoal.Engine;

namespace Shoal.Engine.Tests.Physics;

/// <summary>Writes its trigger callbacks to a journal: "self+other" enter, "self=other" stay, "self-other" exit.</summary>
public class TriggerLog : Behaviour
{
    public static List<string> Journal { get; } = new();
    public Action<TriggerLog, Collider>? OnEnterHook;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{name}+{other.name}");
        OnEnterHook?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{name}={other.name}");
    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{name}-{other.name}");
}

public enum Shape { Box, Sphere, Capsule, Mesh }

/// <summary>A world stepped one fixed step per frame, and helpers that build colliding objects.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float Step = 1f / 30f;
    public TestWorld T { get; } = new(Step);

    public PhysicsWorld() => TriggerLog.Journal.Clear();

    public void Dispose() => T.Dispose();

    /// <summary>An object at pos with a collider of unit size (box 1, sphere radius 0.5...), logging its triggers.</summary>
    public GameObject Make(string name, Shape shape, Vector3 pos, bool trigger = false, bool body = false, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        Collider c = AddShape(go, shape, size);
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<TriggerLog>();
        return go;
    }

    public static Collider AddShape(GameObject go, Shape shape, float size = 1f)
    {
        switch (shape)
        {
            case Shape.Box:
                go.AddComponent<BoxCollider>().size = Vector3.one * size;
                return go.GetComponent<BoxCollider>()!;
            case Shape.Sphere:
                go.AddComponent<SphereCollider>().radius = size * 0.5f;
                return go.GetComponent<SphereCollider>()!;
            case Shape.Capsule:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = size * 0.5f;
                cap.height = size * 2f;
                return cap;
            default:
                var mesh = go.AddComponent<MeshCollider>();
                mesh.localBounds = new Bounds(Vector3.zero, Vector3.one * size);
                return mesh;
        }
    }

    /// <summary>Runs one frame (one fixed step) and returns the trigger callbacks it made, sorted.</summary>
    public string Frame()
    {
        TriggerLog.Journal.Clear();
        T.Step(Step);
        var j = TriggerLog.Journal.ToList();
        j.Sort(StringComparer.Ordinal);
        TriggerLog.Journal.Clear();
        return string.Join(" ", j);
    }
}
