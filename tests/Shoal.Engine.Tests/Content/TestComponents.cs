using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public enum FishKind { Small, Big, Boss }

[Serializable]
public sealed class Waypoint
{
    public Vector3 at;
    public float wait;
}

/// <summary>A behaviour with one field of each kind a template can set; it notes what Awake saw.</summary>
public sealed class Swimmer : Behaviour
{
    public float speed;
    public int points;
    public string label = "";
    public Vector3 offset;
    public Quaternion turn = Quaternion.identity;
    public Color tint;
    public FishKind kind;
    public bool shiny;
    public List<int> path = new();
    public Waypoint[] waypoints = Array.Empty<Waypoint>();
    public GameObject? target;
    public Transform? tail;
    public Swimmer? buddy;
    public Marker? marker;
    public TextAsset? notes;
    public GameObject? spawn;
    public LayerMask mask;
    [TemplateField] private int secret = 0;

    public int Secret => secret;
    public float SpeedSeenInAwake = -1;
    public string? TailSeenInAwake;
    public static int Awakes;

    protected internal override void Awake()
    {
        Awakes++;
        SpeedSeenInAwake = speed;
        TailSeenInAwake = tail?.name;
    }
}

/// <summary>A plain component with data.</summary>
public sealed class Marker : Component
{
    public int id;
    public Vector2 size { get; set; }
}

/// <summary>A transform type with members of its own.</summary>
public sealed class FinTransform : Transform
{
    public float flex;
}
