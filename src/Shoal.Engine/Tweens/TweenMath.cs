/*
 * Does arithmetic on a generic struct by testing its type against float, Vector2, Vector3, Vector4
 * and Color, then running that type's own operators. Each matching branch passes its operands
 * through As, which views them as the concrete type, and passes the result back the same way, so
 * nothing is boxed. The class keeps no state, and calls may come in any order. A new value kind
 * needs a branch in each operation as well as in Supports, because the type lists are separate.
 */
using System.Runtime.CompilerServices;

namespace Shoal.Engine;

/// <summary>
/// Arithmetic over the value kinds a value tween supports. The type tests fold away when the JIT specialises
/// each value type, so a tween step costs no more than hand-written code.
/// </summary>
internal static class TweenMath
{
    /// <summary>
    /// Answers false for other types instead of throwing, so it can be asked before the arithmetic,
    /// which throws for them.
    /// </summary>
    public static bool Supports<T>() => typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3)
        || typeof(T) == typeof(Vector4) || typeof(T) == typeof(Color);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Add<T>(T a, T b) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(As<T, Vector4>(a) + As<T, Vector4>(b));
        if (typeof(T) == typeof(Color)) return As<Color, T>(As<T, Color>(a) + As<T, Color>(b));
        throw Unsupported<T>();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Sub<T>(T a, T b) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) - As<T, float>(b));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) - As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) - As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(As<T, Vector4>(a) - As<T, Vector4>(b));
        if (typeof(T) == typeof(Color)) return As<Color, T>(As<T, Color>(a) - As<T, Color>(b));
        throw Unsupported<T>();
    }

    /// <summary>
    /// The factor is not clamped: 1.1 goes past the full change and a negative factor reverses it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Scale<T>(T a, float s) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) * s);
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) * s);
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) * s);
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(As<T, Vector4>(a) * s);
        if (typeof(T) == typeof(Color)) return As<Color, T>(As<T, Color>(a) * s);
        throw Unsupported<T>();
    }

    /// <summary>Length of a change, for speed-based timing (colours measure in RGBA space).</summary>
    public static float Length<T>(T a) where T : struct
    {
        // The sign is dropped, so a change from 5 to 2 (-3) measures 3.
        if (typeof(T) == typeof(float)) return MathF.Abs(As<T, float>(a));
        if (typeof(T) == typeof(Vector2)) return As<T, Vector2>(a).magnitude;
        if (typeof(T) == typeof(Vector3)) return As<T, Vector3>(a).magnitude;
        if (typeof(T) == typeof(Vector4)) return As<T, Vector4>(a).magnitude;
        if (typeof(T) == typeof(Color))
        {
            // Alpha weighs as much as the other channels: a pure fade from 1 to 0 has length 1.
            Color c = As<T, Color>(a);
            return MathF.Sqrt(c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a);
        }
        throw Unsupported<T>();
    }

    /// <summary>Rounds every component to a whole number (pixel-snapped moves).</summary>
    public static T Round<T>(T a) where T : struct
    {
        // MathF.Round sends midpoints to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (typeof(T) == typeof(float)) return As<float, T>(MathF.Round(As<T, float>(a)));
        if (typeof(T) == typeof(Vector2)) { Vector2 v = As<T, Vector2>(a); return As<Vector2, T>(new Vector2(MathF.Round(v.x), MathF.Round(v.y))); }
        if (typeof(T) == typeof(Vector3)) { Vector3 v = As<T, Vector3>(a); return As<Vector3, T>(new Vector3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z))); }
        // Vector4, Color and any other struct come back unrounded; unlike the other operations,
        // this one does not throw.
        return a;
    }

    /// <summary>
    /// Reinterprets the bits without converting or checking, so it is valid only behind a typeof
    /// test proving that TFrom and TTo are the same type. The ref points at this method's own copy
    /// of v, and the result is returned by value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(TFrom v) => Unsafe.As<TFrom, TTo>(ref v);

    private static NotSupportedException Unsupported<T>() => new($"Tween: values of type {typeof(T).Name} cannot be tweened");
}
