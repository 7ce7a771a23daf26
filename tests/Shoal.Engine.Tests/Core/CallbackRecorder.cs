/*
 * Lets a test check the order of engine callbacks across objects: each override adds a line to one
 * list, and Awake, Start and Update then run an optional hook.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

/// <summary>Records its callbacks into a shared journal as "name:Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Static and not cleared here, so a test must clear it before relying on its contents.
    /// </summary>
    public static List<string> Journal { get; } = new();
    public Action<Recorder>? OnAwake, OnUpdate, OnStartHook;

    private void Note(string what) => Journal.Add($"{gameObject.name}:{what}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); OnStartHook?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
