using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>A group of ice cubes: every direct child reports its clicks, enters and exits.</summary>
public class IceCubes : Behaviour
{
    protected override void Start()
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.GetComponent<ClickToDigIceCube>() == null) child.AddComponent<ClickToDigIceCube>();
        }
    }
}
