/*
 * Builds, combines, inverts and applies 4x4 transforms for column vectors, so in a * b the
 * right-hand matrix acts on the point first. TRS and the projection factories produce matrices,
 * operator * chains them, and the Multiply methods apply the result to points or directions.
 * Fields are laid out row by row, but the integer indexer counts down the columns; the vector
 * product relies on the first order and callers of the indexer on the second. Inverse goes through
 * System.Numerics, whose matrices are the transpose of these, so ToNumerics and FromNumerics must
 * stay exact mirrors.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Shoal.Engine;

/// <summary>
/// A 4x4 matrix acting on column vectors (M·p). Field mRC is row R, column C.
/// Projections are GL-style: clip z runs from -1 to 1.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// The declaration order is load-bearing: operator * reads and writes each row as four adjacent
    /// floats starting at its column 0 field. Reordering these fields would corrupt products
    /// without a compile error.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>The identity matrix.</summary>
    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    /// <summary>The zero matrix.</summary>
    public static Matrix4x4 zero => default;

    /// <summary>Element by row and column.</summary>
    public float this[int row, int column]
    {
        // Only the combined index is range-checked, so row and column must each be 0..3: (4, 0)
        // becomes index 4 and reads m01 instead of throwing.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by column-major index (row + column * 4).</summary>
    public float this[int index]
    {
        // Runs down each column in turn, unlike the field order, so an affine matrix has its
        // translation at 12, 13 and 14.
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Matrix4x4 index"),
        };
        set
        {
            // Must map indices exactly as the getter does, or SetColumn would write elements that
            // GetColumn reads from elsewhere.
            switch (index)
            {
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Matrix4x4 index");
            }
        }
    }

    /// <summary>Column i as a vector.</summary>
    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
    /// <summary>Row i as a vector.</summary>
    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
    /// <summary>Sets column i.</summary>
    public void SetColumn(int i, Vector4 c) { this[0, i] = c.x; this[1, i] = c.y; this[2, i] = c.z; this[3, i] = c.w; }

    /// <summary>The translation part.</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>Transforms a point with the full projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        // An affine matrix has the bottom row (0, 0, 0, 1), which makes w exactly 1. A matrix from
        // Perspective makes w = -z, so a point at z = -2 gets w = 2 and its x, y and z are halved
        // below.
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // With w = 1 the divide would change nothing, and with w = 0 there is no finite result, so
        // x, y and z are returned undivided.
        if (w != 0f && w != 1f) { float iw = 1f / w; x *= iw; y *= iw; z *= iw; }
        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by an affine matrix (no divide).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>Translation, then rotation, then scale, as one matrix (T·R·S).</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // These products feed the standard quaternion-to-matrix formula, which holds for a unit
        // quaternion. Nothing normalises q here, so another length would distort the rotation
        // part.
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        // Each rotation column is multiplied by one scale component, which is the product R·S, and
        // the position fills the last column. A point is therefore scaled first, then rotated,
        // then moved: with pos (5, 0, 0), no rotation and scale 2, the point (1, 0, 0) lands at x
        // = 2 + 5 = 7.
        return new Matrix4x4
        {
            m00 = (1f - 2f * (yy + zz)) * s.x, m01 = 2f * (xy - wz) * s.y, m02 = 2f * (xz + wy) * s.z, m03 = pos.x,
            m10 = 2f * (xy + wz) * s.x, m11 = (1f - 2f * (xx + zz)) * s.y, m12 = 2f * (yz - wx) * s.z, m13 = pos.y,
            m20 = 2f * (xz - wy) * s.x, m21 = 2f * (yz + wx) * s.y, m22 = (1f - 2f * (xx + yy)) * s.z, m23 = pos.z,
            m33 = 1f,
        };
    }

    /// <summary>A translation matrix.</summary>
    public static Matrix4x4 Translate(Vector3 v) => TRS(v, Quaternion.identity, Vector3.one);
    /// <summary>A rotation matrix.</summary>
    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);
    /// <summary>A scale matrix.</summary>
    public static Matrix4x4 Scale(Vector3 v) => new() { m00 = v.x, m11 = v.y, m22 = v.z, m33 = 1f };

    /// <summary>GL-style perspective projection of a camera that looks down its -Z (after the view z-flip).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // The cotangent of half the field of view; 90 degrees gives 1 / tan(45°) = 1. Only m00 is
        // divided by aspect, so the angle given is the vertical one.
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        // The -1 in m32 puts -z into w, and m33 stays 0, so the later divide shrinks distant
        // points. With near 1 and far 3, m22 = -2 and m23 = -3: z = -1 gives (2 - 3) / 1 = -1 and
        // z = -3 gives (6 - 3) / 3 = 1, the two ends of the clip range. near and far must differ
        // and aspect must not be 0.
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (near - far),
            m23 = 2f * far * near / (near - far),
            m32 = -1f,
        };
    }

    /// <summary>GL-style orthographic projection.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
    {
        m00 = 2f / (right - left),
        m03 = -(right + left) / (right - left),
        m11 = 2f / (top - bottom),
        m13 = -(top + bottom) / (top - bottom),
        m22 = -2f / (far - near),
        m23 = -(far + near) / (far - near),
        m33 = 1f,
    };

    /// <summary>The transpose.</summary>
    public readonly Matrix4x4 transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    /// <summary>The inverse (zero when singular).</summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    /// <summary>The inverse (zero when singular).</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        // System.Numerics is row-vector: its matrix is our transpose.
        return System.Numerics.Matrix4x4.Invert(m.ToNumerics(), out var inv) ? FromNumerics(inv) : zero;
    }

    /// <summary>Converts to System.Numerics (row-vector convention, so the matrix is transposed).</summary>
    public readonly System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>Converts from System.Numerics (row-vector convention).</summary>
    public static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 n) => new()
    {
        m00 = n.M11, m10 = n.M12, m20 = n.M13, m30 = n.M14,
        m01 = n.M21, m11 = n.M22, m21 = n.M23, m31 = n.M24,
        m02 = n.M31, m12 = n.M32, m22 = n.M33, m32 = n.M34,
        m03 = n.M41, m13 = n.M42, m23 = n.M43, m33 = n.M44,
    };

    /// <summary>
    /// Order matters: Scale by 2 times Translate by (1, 0, 0) gives m03 = 2, because the move is
    /// scaled as well, while the reverse order gives m03 = 1.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Without 128-bit hardware vectors the scalar version does the same work.
        if (!Vector128.IsHardwareAccelerated) return Product(in a, in b);
        // A row of the product is a's row weighting b's rows: four rows at a time, summed in the order the scalar
        // product sums each element, so both give the same bits.
        Vector128<float> b0 = Vector128.LoadUnsafe(ref b.m00), b1 = Vector128.LoadUnsafe(ref b.m10);
        Vector128<float> b2 = Vector128.LoadUnsafe(ref b.m20), b3 = Vector128.LoadUnsafe(ref b.m30);
        // Leaves r uninitialised to skip clearing it, which is valid only because the four stores
        // below write all sixteen floats before r is returned.
        Unsafe.SkipInit(out Matrix4x4 r);
        (b0 * a.m00 + b1 * a.m01 + b2 * a.m02 + b3 * a.m03).StoreUnsafe(ref r.m00);
        (b0 * a.m10 + b1 * a.m11 + b2 * a.m12 + b3 * a.m13).StoreUnsafe(ref r.m10);
        (b0 * a.m20 + b1 * a.m21 + b2 * a.m22 + b3 * a.m23).StoreUnsafe(ref r.m20);
        (b0 * a.m30 + b1 * a.m31 + b2 * a.m32 + b3 * a.m33).StoreUnsafe(ref r.m30);
        return r;
    }

    /// <summary>
    /// Each element is a row of a dotted with a column of b. Keep the terms in this left-to-right
    /// order: float addition depends on grouping, and the vector path in operator * adds in the
    /// same sequence.
    /// </summary>
    internal static Matrix4x4 Product(in Matrix4x4 a, in Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>
    /// No divide by w happens here, unlike MultiplyPoint, so the caller gets raw clip coordinates
    /// from a projection. Through m03, m13 and m23, v.w = 1 applies the translation and v.w = 0
    /// leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>
    /// Compares exactly, with no tolerance, so a matrix times its computed inverse may not equal
    /// identity after rounding.
    /// </summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    public readonly bool Equals(Matrix4x4 o)
    {
        // float.Equals treats NaN as equal to NaN, which the == operator on floats does not, so a
        // matrix holding NaN still equals its own copy.
        for (int i = 0; i < 16; i++) if (!this[i].Equals(o[i])) return false;
        return true;
    }
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// HashCode.Combine takes at most eight values, so the sixteen elements go in as four column
    /// vectors.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));
    public override readonly string ToString() => $"{GetRow(0)}\n{GetRow(1)}\n{GetRow(2)}\n{GetRow(3)}";
}
