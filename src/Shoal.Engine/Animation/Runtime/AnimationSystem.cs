/*
 * Keeps the registered players in an array and evaluates them in order of registration once per
 * Update phase. Players add and remove themselves, even during a pass, so removal only empties a
 * slot and Compact closes the gaps after the loop. The dictionary maps each player to its slot and
 * must change together with the array.
 */
namespace Shoal.Engine;

/// <summary>Something the animation system evaluates once a frame.</summary>
internal interface IAnimated
{
    void Evaluate(float scaledDelta, float unscaledDelta);
}

/// <summary>The world's animation service: evaluates every enabled animator and clip player after Update.</summary>
internal sealed class AnimationSystem
{
    private IAnimated?[] _items = new IAnimated?[64];
    private int _count;
    private readonly Dictionary<IAnimated, int> _slots = new(ReferenceEqualityComparer.Instance);
    private bool _holes;

    private AnimationSystem(World world) => world.AddSystem(FramePhase.Update, Step);

    public static AnimationSystem Of(World world) => world.GetService(static w => new AnimationSystem(w));

    public void Add(IAnimated a)
    {
        if (_slots.ContainsKey(a)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _slots[a] = _count;
        _items[_count++] = a;
    }

    public void Remove(IAnimated a)
    {
        if (!_slots.Remove(a, out int i)) return;
        _items[i] = null;
        _holes = true;
    }

    private void Step()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        // Players added during the pass lie beyond this count and wait for the next frame.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            IAnimated? a = _items[i];
            if (a == null) continue;
            // An exception from one player is logged, and the rest still run.
            try
            {
                a.Evaluate(scaled, unscaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        if (_holes) Compact();
    }

    /// <summary>
    /// Slides the remaining players down in order and renumbers their slots. It must not run inside
    /// the loop of Step, where moving entries would make the index skip some.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            IAnimated? a = _items[r];
            if (a == null) continue;
            _items[w] = a;
            _slots[a] = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
