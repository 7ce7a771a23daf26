namespace Shoal.Client.Framework;

/// <summary>
/// The expansion effect on a pooled beam or explosion: a pool undoes it whenever it hands the object out. The
/// effect component implements it.
/// </summary>
public interface IPrticleExpand
{
    /// <summary>Undoes an expansion and restores the colours from before it; never fails.</summary>
    void ResetGo();
}

/// <summary>The path component of a pooled path object, as the path pools use it. The path tween implements it.</summary>
public interface IPathTween
{
    /// <summary>Whether the path animates its object.</summary>
    bool isDoAnimation { get; set; }

    /// <summary>The anchor under the fish node's child "POS" at which a new path object is placed.</summary>
    string pathPosition { get; }

    /// <summary>Restores the path object's start so that a reused one begins anew.</summary>
    void DoReSet();
}
