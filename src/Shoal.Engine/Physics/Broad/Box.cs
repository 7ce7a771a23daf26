using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>An axis-aligned box as the broad phase reads it: both corners side by side.</summary>
internal struct Box
{
    public V3 Min, Max;

    public readonly bool IsUsable
        => Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z && float.IsFinite(Min.X + Min.Y + Min.Z + Max.X + Max.Y + Max.Z);

    public readonly bool Overlaps(in Box o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>The union and the summed sizes of the usable boxes of a pass, from which the cells are sized.</summary>
internal struct BoxStats
{
    public V3 Min, Max, SizeSum;
    public int Count;

    public static BoxStats Empty => new() { Min = new V3(float.PositiveInfinity), Max = new V3(float.NegativeInfinity) };

    public void Add(in Box b)
    {
        Min = V3.Min(Min, b.Min);
        Max = V3.Max(Max, b.Max);
        SizeSum += b.Max - b.Min;
        Count++;
    }

    /// <summary>The stats of the first n boxes, skipping empty and non-finite ones.</summary>
    public static BoxStats Of(Box[] boxes, int n)
    {
        BoxStats s = Empty;
        for (int i = 0; i < n; i++)
            if (boxes[i].IsUsable) s.Add(in boxes[i]);
        return s;
    }
}
