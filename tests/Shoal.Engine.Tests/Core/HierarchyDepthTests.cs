/*
 * Builds trees past Transform.MaxDepth in three ways: downwards from a root, upwards by giving the
 * tree new roots, and by copying a full tree under a parent. SetParent refuses by leaving the
 * parent null and logging, which the loops use to stop, while Instantiate refuses with an
 * exception.
 */
namespace Shoal.Engine.Tests.Core;

/// <summary>Trees deeper than the engine's walks can take are refused, however they are built.</summary>
public sealed class HierarchyDepthTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Stops at the first refused SetParent, so leaf is the deepest object that was really
    /// attached. The refused object stays behind as a root of its own.
    /// </summary>
    private static GameObject Chain(int levels, out GameObject leaf)
    {
        var root = new GameObject("root");
        leaf = root;
        for (int i = 0; i < levels; i++)
        {
            var c = new GameObject("c" + i);
            c.transform.SetParent(leaf.transform);
            if (c.transform.parent == null) break;
            leaf = c;
        }
        return root;
    }

    [Fact]
    public void ParentingOneByOne_StopsAtTheLimit_AndTheTreeStaysUsable()
    {
        // Asks for 50 levels more than allowed, so the refusal ends the loop and not the count.
        GameObject root = Chain(Transform.MaxDepth + 50, out GameObject leaf);
        int depth = 0;
        // Counts the parents above the leaf, so the root is at depth 0 and the deepest allowed
        // object at MaxDepth.
        for (Transform? t = leaf.transform.parent; t != null; t = t.parent) depth++;
        Assert.Equal(Transform.MaxDepth, depth);
        Assert.Contains(_w.Logs, l => l.Message.Contains($"deeper than {Transform.MaxDepth} levels", StringComparison.Ordinal));
        // Both calls have to work through the full depth, and the destroyed leaf shows that the
        // second reached the bottom.
        root.SetActive(false);
        EngineObject.DestroyImmediate(root);
        Assert.True(leaf.IsDestroyed);
    }

    [Fact]
    public void ATreeBuiltFromTheBottomUp_OrCopiedUnderAParent_IsRefusedToo()
    {
        // Each new root takes the chain so far as its child: every parent is a root, the tree still grows.
        var top = new GameObject("top");
        for (int i = 0; i < Transform.MaxDepth + 20; i++)
        {
            var next = new GameObject("n" + i);
            top.transform.SetParent(next.transform);
            if (top.transform.parent == null) break;
            top = next;
        }
        int height = 0;
        for (Transform t = top.transform; t.childCount > 0; t = t.GetChild(0)) height++;
        Assert.Equal(Transform.MaxDepth, height);

        var holder = new GameObject("holder");
        // The tree already has MaxDepth levels below its top, so one holder above it is one too
        // many. Without a parent the same copy fits, as the last assert shows.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(top, holder.transform));
        Assert.Equal(0, holder.transform.childCount);
        Assert.NotNull(EngineObject.Instantiate(top));
    }
}
