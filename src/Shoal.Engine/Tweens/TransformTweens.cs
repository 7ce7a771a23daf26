namespace Shoal.Engine;

/// <summary>Tweens of a transform's position, rotation and scale, and its punches and shakes.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => Tweening.Start(new ValueTween<Vector3>(() => t.position, v => t.position = v, end, duration, t));

    /// <summary>Moves to a position relative to the parent.</summary>
    public static ValueTween<Vector3> MoveLocalTo(this Transform t, Vector3 end, float duration)
        => Tweening.Start(new ValueTween<Vector3>(() => t.localPosition, v => t.localPosition = v, end, duration, t));

    /// <summary>Scales to a local scale.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => Tweening.Start(new ValueTween<Vector3>(() => t.localScale, v => t.localScale = v, end, duration, t));

    /// <summary>Scales evenly to a local scale.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) => ScaleTo(t, new Vector3(end, end, end), duration);

    /// <summary>Turns to world Euler angles in the given way.</summary>
    public static TurnTween TurnTo(this Transform t, Vector3 euler, float duration, TurnMode mode = TurnMode.Shortest)
        => Tweening.Start(new TurnTween(() => t.rotation, q => t.rotation = q, () => t.eulerAngles, euler, null, mode, duration, t));

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static TurnTween TurnTo(this Transform t, Quaternion end, float duration)
        => Tweening.Start(new TurnTween(() => t.rotation, q => t.rotation = q, null, Vector3.zero, end, TurnMode.Shortest, duration, t));

    /// <summary>Turns to local Euler angles in the given way.</summary>
    public static TurnTween TurnLocalTo(this Transform t, Vector3 euler, float duration, TurnMode mode = TurnMode.Shortest)
        => Tweening.Start(new TurnTween(() => t.localRotation, q => t.localRotation = q, () => t.localEulerAngles, euler, null, mode, duration, t));

    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public static TurnTween TurnLocalTo(this Transform t, Quaternion end, float duration)
        => Tweening.Start(new TurnTween(() => t.localRotation, q => t.localRotation = q, null, Vector3.zero, end, TurnMode.Shortest, duration, t));

    /// <summary>Turns by Euler angles added about the object's own axes (Self) or the world axes.</summary>
    public static TurnTween TurnBy(this Transform t, Vector3 euler, float duration, Space space = Space.Self)
        => Tweening.Start(new TurnTween(() => t.rotation, q => t.rotation = q, null, euler, null,
            space == Space.Self ? TurnMode.AddLocal : TurnMode.AddWorld, duration, t));

    /// <summary>Punches the local position by an offset and settles back.</summary>
    public static PunchTween PunchMove(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var tw = new PunchTween(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity, t);
        tw.Snapped(snapping);
        return Tweening.Start(tw);
    }

    /// <summary>Punches the local scale by an offset and settles back.</summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweening.Start(new PunchTween(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity, t));

    /// <summary>Punches the local rotation by Euler angles and settles back.</summary>
    public static PunchTween PunchTurn(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweening.Start(new PunchTween(() => t.localRotation, q => t.localRotation = q, punch, duration, vibrato, elasticity, t));

    /// <summary>Shakes the local position within a strength on each axis.</summary>
    public static ShakeTween ShakeMove(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tw = new ShakeTween(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut, t);
        tw.Snapped(snapping);
        return Tweening.Start(tw);
    }

    /// <summary>Shakes the local position within the same strength on every axis.</summary>
    public static ShakeTween ShakeMove(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => ShakeMove(t, duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale within a strength on each axis.</summary>
    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweening.Start(new ShakeTween(() => t.localScale, v => t.localScale = v, duration, strength, vibrato, randomness, fadeOut, t));

    /// <summary>Shakes the local scale within the same strength on every axis.</summary>
    public static ShakeTween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => ShakeScale(t, duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation within Euler angles on each axis.</summary>
    public static ShakeTween ShakeTurn(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweening.Start(new ShakeTween(() => t.localRotation, q => t.localRotation = q, duration, strength, vibrato, randomness, fadeOut, t));
}
