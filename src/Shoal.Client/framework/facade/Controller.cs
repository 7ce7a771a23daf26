using System.Runtime.ExceptionServices;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Runs notifications: the command registered under the name, or else every view listening for it; what a view
/// throws comes back to the sender. The maps are guarded by one lock, so registration and dispatch may come from any thread; commands and views run outside it.
/// </summary>
public class Controller : IController
{
    private static volatile IController? m_instance;
    private static readonly object m_staticSyncRoot = new();

    protected readonly Dictionary<string, Type> m_commandMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<IView, List<string>> m_viewCmdMap = new();
    protected readonly object m_syncRoot = new();

    protected Controller()
    {
        InitializeController();
    }

    /// <summary>The one controller, made on first use.</summary>
    public static IController Instance
    {
        get
        {
            if (m_instance == null)
            {
                lock (m_staticSyncRoot)
                {
                    m_instance ??= new Controller();
                }
            }
            return m_instance;
        }
    }

    protected virtual void InitializeController() { }

    public virtual void ExecuteCommand(IMessage note)
    {
        Type? commandType = null;
        List<IView>? views = null;
        lock (m_syncRoot)
        {
            if (m_commandMap.TryGetValue(note.Name, out Type? t))
            {
                commandType = t;
            }
            else
            {
                views = new List<IView>();
                List<IView>? gone = null;
                foreach (KeyValuePair<IView, List<string>> kv in m_viewCmdMap)
                {
                    // A view destroyed without removing its names would otherwise be called after its death.
                    if (kv.Key is EngineObject eo && !eo.Exists())
                    {
                        (gone ??= new List<IView>()).Add(kv.Key);
                        continue;
                    }
                    if (kv.Value.Contains(note.Name)) views.Add(kv.Key);
                }
                if (gone != null) foreach (IView v in gone) m_viewCmdMap.Remove(v);
            }
        }
        if (commandType != null)
        {
            RunCommand(commandType, note);
            return;
        }
        if (views == null || views.Count == 0) return;
        // A view that refuses the message raises to the sender (a script sees a Lua error); the views after it
        // still get the message first.
        List<Exception>? failures = null;
        foreach (IView view in views)
        {
            try
            {
                view.OnMessage(note);
            }
            catch (Exception e)
            {
                (failures ??= new List<Exception>()).Add(e);
            }
        }
        if (failures == null) return;
        if (failures.Count == 1) ExceptionDispatchInfo.Capture(failures[0]).Throw();
        throw new AggregateException("Controller.ExecuteCommand: " + failures.Count + " views failed on '" + note.Name + "'", failures);
    }

    private static void RunCommand(Type commandType, IMessage note)
    {
        object? made;
        try
        {
            made = Activator.CreateInstance(commandType);
        }
        catch (Exception e)
        {
            Debug.LogError("Controller.ExecuteCommand: cannot create " + commandType.Name + " for '" + note.Name + "': " + e.Message);
            return;
        }
        if (made is not ICommand command) return;
        try
        {
            command.Execute(note);
        }
        catch (Exception e)
        {
            Debug.LogError("Controller.ExecuteCommand: " + commandType.Name + " failed on '" + note.Name + "': " + e);
        }
    }

    public virtual void RegisterCommand(string commandName, Type commandType)
    {
        lock (m_syncRoot) m_commandMap[commandName] = commandType;
    }

    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (m_viewCmdMap.TryGetValue(view, out List<string>? names))
            {
                foreach (string n in commandNames)
                    if (!names.Contains(n)) names.Add(n);
            }
            else
            {
                m_viewCmdMap[view] = new List<string>(commandNames);
            }
        }
    }

    public virtual bool HasCommand(string commandName)
    {
        lock (m_syncRoot) return m_commandMap.ContainsKey(commandName);
    }

    public virtual void RemoveCommand(string commandName)
    {
        lock (m_syncRoot) m_commandMap.Remove(commandName);
    }

    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out List<string>? names)) return;
            foreach (string n in commandNames) names.Remove(n);
        }
    }

    public virtual void ClearCommand()
    {
        lock (m_syncRoot)
        {
            m_commandMap.Clear();
            m_viewCmdMap.Clear();
        }
    }
}
