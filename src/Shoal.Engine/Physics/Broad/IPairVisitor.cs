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

    /// <summary>
    /// The pairs of a with each of the first count of others, whose boxes overlap: Wants then Visit for each, in
    /// whatever order the visitor finds cheapest.
    /// </summary>
    void VisitAll(int a, int[] others, int count);
}
