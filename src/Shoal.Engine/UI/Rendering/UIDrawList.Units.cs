/*
 * Decides which canvases are drawn as pieces of their own and in what order. CollectUnits refills
 * the shared _units list, copying each canvas's sort keys into a Unit, and sorts it with
 * UnitOrder; Build then draws the units from first to last, so later ones land on top.
 */
namespace Shoal.Engine;

public sealed partial class UIDrawList
{
    /// <summary>A canvas drawn as one piece, with what orders it.</summary>
    private struct Unit
    {
        public Canvas canvas;
        public bool overlay;
        public float cameraDepth;
        public int order;
        /// <summary>
        /// Index in the incoming list, the final tie-break: List.Sort is not stable, so equal
        /// canvases could otherwise swap places.
        /// </summary>
        public int sequence;
    }

    private sealed class UnitOrder : IComparer<Unit>
    {
        public int Compare(Unit a, Unit b)
        {
            if (a.overlay != b.overlay) return a.overlay ? 1 : -1;
            if (!a.overlay)
            {
                int d = a.cameraDepth.CompareTo(b.cameraDepth);
                if (d != 0) return d;
            }
            int o = a.order.CompareTo(b.order);
            return o != 0 ? o : a.sequence.CompareTo(b.sequence);
        }
    }

    private static readonly UnitOrder Order = new();
    private readonly List<Unit> _units = new();

    private void CollectUnits(IReadOnlyList<Canvas> canvases)
    {
        _units.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isActiveAndEnabled || c.transform is not RectTransform) continue;
            bool root = c.isRootCanvas;
            // A nested canvas without its own sorting is drawn during its parent canvas's walk, so
            // listing it here would draw it twice.
            if (!root && !c.overrideSorting) continue;
            Camera? cam = c.eventCamera;
            _units.Add(new Unit
            {
                canvas = c,
                overlay = cam == null,
                cameraDepth = cam != null ? cam.depth : 0f,
                order = c.effectiveSortingOrder,
                sequence = i,
            });
        }
        _units.Sort(Order);
    }
}
