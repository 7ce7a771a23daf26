using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>Spins a part about one of its own axes, or swings it back and forth up to an angle.</summary>
public class A_RotateSelf : Behaviour
{
#pragma warning disable CS8981 // the templates name the axis type so
    public enum xais
    {
        X = 0,
        Y = 1,
        Z = 2,
    }
#pragma warning restore CS8981

    public xais rotateXais = xais.Z;
    /// <summary>Degrees per second, for the spin and the swing alike.</summary>
    public float rotateSpeed = 30f;
    public float angleLimit;
    public bool isCircle = true;

    [NonSerialized] private Tween? _swing;

    private Vector3 Axis => rotateXais switch { xais.X => Vector3.right, xais.Y => Vector3.up, _ => Vector3.forward };

    protected override void Start()
    {
        if (isCircle) return;
        Vector3 e = transform.localEulerAngles;
        Vector3 target = rotateXais switch
        {
            xais.X => new Vector3(angleLimit, e.y, e.z),
            xais.Y => new Vector3(e.x, angleLimit, e.z),
            _ => new Vector3(e.x, e.y, angleLimit),
        };
        float span = MathF.Abs(angleLimit - rotateXais switch { xais.X => e.x, xais.Y => e.y, _ => e.z });
        // A swing of no length or speed would loop forever within one frame: the part stays still instead.
        if (rotateSpeed <= 0f || span <= 0f) return;
        float duration = span / rotateSpeed;
        _swing = transform.TurnLocalTo(target, duration, TurnMode.FullAngles).WithEase(Ease.Linear).Repeat(-1, LoopMode.Yoyo);
    }

    protected override void Update()
    {
        // The spin follows the frame time, so it turns as fast at any frame rate.
        if (isCircle) transform.Rotate(Axis * (rotateSpeed * Time.deltaTime), Space.Self);
    }

    protected override void OnDestroy() => _swing?.Kill();
}
