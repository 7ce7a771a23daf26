namespace Shoal.Engine;

/// <summary>One object under a pointer, with what orders it against the others.</summary>
public struct RaycastResult
{
    /// <summary>The object hit.</summary>
    public GameObject? gameObject;
    /// <summary>The ray caster that found it.</summary>
    public BaseRaycaster? module;
    /// <summary>Distance from the camera (3D hits).</summary>
    public float distance;
    /// <summary>Drawing depth inside its canvas; higher is on top.</summary>
    public int depth;
    /// <summary>Sorting order of the hit's canvas or renderer.</summary>
    public int sortingOrder;
    /// <summary>World position of the hit.</summary>
    public Vector3 worldPosition;
    /// <summary>Surface normal at the hit (3D hits).</summary>
    public Vector3 worldNormal;
    /// <summary>Screen position of the pointer.</summary>
    public Vector2 screenPosition;

    /// <summary>True when something was hit.</summary>
    public readonly bool isValid => gameObject.Exists();
}
