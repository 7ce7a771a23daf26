namespace Shoal.Engine;

/// <summary>Receives the candidate pairs of the broad phase.</summary>
internal interface IPairVisitor
{
    /// <summary>Object a will be met soon: a chance to start fetching what Wants and Visit read of it.</summary>
    void Prepare(int a);

    /// <summary>A cheap per-pair filter run once the boxes are known to overlap.</summary>
    bool Wants(int a, int b);

    /// <summary>A pair whose boxes overlap, reported once.</summary>
    void Visit(int a, int b);
}
