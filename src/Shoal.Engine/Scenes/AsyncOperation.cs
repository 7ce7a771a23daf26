namespace Shoal.Engine;

/// <summary>Anything a routine can wait for: done flag and progress 0..1.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the operation has finished (well or not).</summary>
    bool isDone { get; }
    /// <summary>Progress from 0 to 1.</summary>
    float progress { get; }
}

/// <summary>An operation completed by the engine on the main thread (scene loads, asset loads, web requests).</summary>
public class AsyncOperation : IAsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <inheritdoc/>
    public bool isDone { get; private set; }

    /// <inheritdoc/>
    public float progress { get; protected set; }

    /// <summary>For scene loads: while false the switch waits with progress at 0.9.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Runs once on completion; added after completion, it runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Sets progress while running.</summary>
    public void ReportProgress(float p) => progress = Mathf.Clamp01(p);

    /// <summary>Marks the operation finished and runs its completion handlers.</summary>
    public void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        Action<AsyncOperation>? h = _completed;
        _completed = null;
        if (h == null) return;
        try
        {
            h(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
