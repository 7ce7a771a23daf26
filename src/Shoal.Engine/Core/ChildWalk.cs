namespace Shoal.Engine;

/// <summary>
/// A walk over a transform's children as they stood when it began: re-parenting or destroying children in the loop
/// body neither skips nor repeats one. Dispose (foreach does it) hands the pooled copy back.
/// </summary>
public struct ChildWalk : IDisposable
{
    private Transform[] _copy;
    private readonly int _count;
    private int _index;

    internal ChildWalk(ChildList children)
    {
        _copy = children.RentSnapshot(out _count);
        _index = -1;
    }

    public readonly Transform Current => _copy[_index];

    public bool MoveNext() => ++_index < _count;

    public void Dispose()
    {
        Transform[] copy = _copy;
        _copy = Array.Empty<Transform>();
        _index = _count;
        if (copy.Length > 0) ChildList.ReturnSnapshot(copy, _count);
    }
}
