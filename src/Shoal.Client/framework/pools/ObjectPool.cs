using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>A stack of idle plain objects with callbacks on taking and giving back.</summary>
public class ObjectPool<T>
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Every element the pool made; the pool makes none, so it stays 0.</summary>
    public int countAll { get; private set; }

    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    /// <summary>The newest idle element; callers check <see cref="countInactive"/> first, an empty pool throws.</summary>
    public T Get()
    {
        T element = m_Stack.Pop();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Gives an element back; giving back the element on top again is logged, and it is still pushed.</summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
            Debug.LogError("Internal error. Trying to destroy object that is already released to pool.");
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
