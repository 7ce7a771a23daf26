using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The registry of managers (components of the scene object "GameManager", by key) and the way to the controller's
/// commands and notifications. The manager registry is main-thread state.
/// </summary>
public class Facade
{
    protected static readonly Dictionary<string, object> m_Managers = new(StringComparer.Ordinal);
    protected static GameObject? m_GameManager;
    protected IController? m_controller;

    protected Facade()
    {
        InitFramework();
    }

    /// <summary>The scene object that hosts the managers, looked up again when the remembered one is gone.</summary>
    public GameObject? AppGameManager
    {
        get
        {
            if (!m_GameManager.Exists()) m_GameManager = GameObject.Find("GameManager");
            return m_GameManager;
        }
    }

    protected virtual void InitFramework()
    {
        m_controller ??= Controller.Instance;
    }

    public virtual void RegisterCommand(string commandName, Type commandType) => m_controller!.RegisterCommand(commandName, commandType);

    public virtual void RemoveCommand(string commandName) => m_controller!.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => m_controller!.HasCommand(commandName);

    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        foreach (string n in commandNames) RegisterCommand(n, commandType);
    }

    public void RemoveMultiCommand(params string[] commandNames)
    {
        foreach (string n in commandNames) RemoveCommand(n);
    }

    /// <summary>
    /// Sends a notification. Sent from another thread (the download client's notices), it is queued for the main
    /// thread and dispatched there in the order sent, since commands and views touch main-thread state.
    /// </summary>
    public void SendMessageCommand(string message, object? body = null)
    {
        var note = new Message(message, body);
        IController controller = m_controller!;
        if (World.HasCurrent && !MainThread.IsMainThread)
        {
            MainThread.Post(() => controller.ExecuteCommand(note));
            return;
        }
        controller.ExecuteCommand(note);
    }

    /// <summary>Registers an existing object under the key unless the key is taken (the first registration wins).</summary>
    public void AddManager(string typeName, object obj)
    {
        m_Managers.TryAdd(typeName, obj);
    }

    /// <summary>The manager under the key, or a new component of type T added to the host and registered.</summary>
    public T? AddManager<T>(string typeName) where T : Component, new()
    {
        if (m_Managers.TryGetValue(typeName, out object? existing)) return existing as T;
        GameObject? host = AppGameManager;
        if (host == null)
        {
            Debug.LogError("Facade.AddManager: there is no GameManager scene object to host " + typeName);
            return null;
        }
        T c = host.AddComponent<T>();
        m_Managers.Add(typeName, c);
        return c;
    }

    /// <summary>The manager under the key as T, or null.</summary>
    public T? GetManager<T>(string typeName) where T : class
        => m_Managers.TryGetValue(typeName, out object? m) ? m as T : null;

    /// <summary>Destroys the manager under the key (when it is a component) and forgets it.</summary>
    public void RemoveManager(string typeName)
    {
        if (!m_Managers.Remove(typeName, out object? m)) return;
        if (m is Component c) EngineObject.Destroy(c);
    }

    /// <summary>Forgets every manager (without destroying them) and clears the controller's maps.</summary>
    public void clear()
    {
        m_Managers.Clear();
        (m_controller as Controller)?.ClearCommand();
    }
}
