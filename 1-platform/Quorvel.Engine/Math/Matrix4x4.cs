/*
 * Builds, combines and takes apart 4x4 transforms and projections. The flat indexer underlies the
 * row and column access, while the arithmetic reads the fields directly. Placement matrices come
 * from TRS, which Translate, Rotate, Scale, SetTRS and LookAt call with some parts fixed;
 * rotation, lossyScale and GetPosition read those parts back from the columns. Perspective and
 * Ortho fill their own entries, and a perspective result needs MultiplyPoint, which divides by w.
 * Setters change the value in place, while the operators, transpose and inverse return a new
 * matrix.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>
/// A 4x4 matrix acting on column vectors (M * v). Fields are named m{row}{column} and laid out
/// column by column, so the flat index of [row, column] is row + column * 4.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Column 0: where the x axis goes. In a TRS matrix its length is the x scale, and the bottom
    /// entry m30 is 0.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    /// <summary>
    /// Column 3: the translation in m03, m13 and m23. The bottom row m30..m33 yields w, and it is
    /// 0, 0, 0, 1 in an affine matrix.
    /// </summary>
    public float m03, m13, m23, m33;

    /// <summary>
    /// Takes columns, not rows: column0.y lands in m10, so a matrix written out row by row has to
    /// be transposed first.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// Every entry is 0, m33 included, so this is not a neutral transform. It is also what inverse
    /// returns when it has no answer.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>
    /// Both accessors turn the pair into the flat index: [1, 2] gives 1 + 2 * 4 = 9, which is m12.
    /// Keep row and column each within 0..3.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    public float this[int index]
    {
        // Kept four to a line so the tables read as the matrix; the formatter leaves them alone.
#pragma warning disable format
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Matrix4x4 index must be 0..15."),
        };
#pragma warning restore format
        // Must mirror the getter's table entry for entry, or a value written at an index would be
        // read back from another field.
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Matrix4x4 index must be 0..15.");
            }
        }
    }

    /// <summary>
    /// Walks four neighbouring flat indices: column 2 reads 8, 9, 10 and 11. A column outside 0..3
    /// falls outside 0..15 and throws.
    /// </summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);

    /// <summary>
    /// Steps the flat index by 4: row 2 reads 2, 6, 10 and 14. The index must be 0..3.
    /// </summary>
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    /// <summary>
    /// Replaces all four entries, the bottom row's included, so setting the translation in column 3
    /// needs w = 1 to keep the matrix affine. A column outside 0..3 throws on the first write,
    /// before anything has changed.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    /// <summary>
    /// The index must be 0..3. Writing row 3 changes the w that MultiplyPoint divides by;
    /// MultiplyPoint3x4 and MultiplyVector do not read that row.
    /// </summary>
    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>
    /// The translation column, which is where the matrix sends the origin when w is 1.
    /// </summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Goes through Equals on the columns and adds no tolerance, so a product that only comes close
    /// to the identity through rounding may answer false.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    /// <summary>Transforms a point, dividing by w (projections included).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        var x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        var y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        var z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        // Stays 1 for an affine matrix. Under Perspective it is -p.z, the distance in front of the
        // viewer.
        var w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // A point with w = 0 has no finite image, so the undivided sums are returned instead of
        // infinities or NaN.
        if (w == 0f)
            return new Vector3(x, y, z);
        var inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Transforms a point by an affine matrix (no projection): faster than <see cref="MultiplyPoint"/>.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

#pragma warning disable format
    /// <summary>
    /// The names on the left are the new matrix's fields and those on the right are this one's, so
    /// nothing is overwritten while it is still being read.
    /// </summary>
    public readonly Matrix4x4 transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };
#pragma warning restore format

    public readonly float determinant
    {
        get
        {
            // s0..s5 are the 2x2 determinants of rows 0 and 1 over the column pairs 01, 02, 03,
            // 12, 13 and 23.
            var s0 = m00 * m11 - m10 * m01;
            var s1 = m00 * m12 - m10 * m02;
            var s2 = m00 * m13 - m10 * m03;
            var s3 = m01 * m12 - m11 * m02;
            var s4 = m01 * m13 - m11 * m03;
            var s5 = m02 * m13 - m12 * m03;
            // c0..c5 are the same for rows 2 and 3, numbered over the same column pairs.
            var c5 = m22 * m33 - m32 * m23;
            var c4 = m21 * m33 - m31 * m23;
            var c3 = m21 * m32 - m31 * m22;
            var c2 = m20 * m33 - m30 * m23;
            var c1 = m20 * m32 - m30 * m22;
            var c0 = m20 * m31 - m30 * m21;
            // Laplace expansion: each s is multiplied by the c of the two columns it leaves out,
            // with alternating signs by column pair. For diagonal 2, 3, 4, 1 only s0 = 6 and c5 =
            // 4 are nonzero, giving 24.
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    /// <summary>The inverse; <see cref="zero"/> when the matrix is singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // The same twelve 2x2 determinants as in determinant, kept in locals because the
            // entries below use them again. A change to the numbering or signs has to be made in
            // both places.
            var s0 = m00 * m11 - m10 * m01;
            var s1 = m00 * m12 - m10 * m02;
            var s2 = m00 * m13 - m10 * m03;
            var s3 = m01 * m12 - m11 * m02;
            var s4 = m01 * m13 - m11 * m03;
            var s5 = m02 * m13 - m12 * m03;
            var c5 = m22 * m33 - m32 * m23;
            var c4 = m21 * m33 - m31 * m23;
            var c3 = m21 * m32 - m31 * m22;
            var c2 = m20 * m33 - m30 * m23;
            var c1 = m20 * m32 - m30 * m22;
            var c0 = m20 * m31 - m30 * m21;
            var det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // Only an exact 0 counts as singular; a tiny determinant still inverts, with large
            // entries. The finite test also catches overflow and NaN in the input. Callers can
            // tell failure by comparing with zero.
            if (det == 0f || !float.IsFinite(det))
                return zero;
            var inv = 1f / det;
            // The adjugate, or transposed cofactors, divided by the determinant. With diagonal 2,
            // 4, 5, 1 the determinant is 40 and m00 is 4 * 5 / 40 = 0.5.
            return new Matrix4x4
            {
                m00 = (m11 * c5 - m12 * c4 + m13 * c3) * inv,
                m01 = (-m01 * c5 + m02 * c4 - m03 * c3) * inv,
                m02 = (m31 * s5 - m32 * s4 + m33 * s3) * inv,
                m03 = (-m21 * s5 + m22 * s4 - m23 * s3) * inv,
                m10 = (-m10 * c5 + m12 * c2 - m13 * c1) * inv,
                m11 = (m00 * c5 - m02 * c2 + m03 * c1) * inv,
                m12 = (-m30 * s5 + m32 * s2 - m33 * s1) * inv,
                m13 = (m20 * s5 - m22 * s2 + m23 * s1) * inv,
                m20 = (m10 * c4 - m11 * c2 + m13 * c0) * inv,
                m21 = (-m00 * c4 + m01 * c2 - m03 * c0) * inv,
                m22 = (m30 * s4 - m31 * s2 + m33 * s0) * inv,
                m23 = (-m20 * s4 + m21 * s2 - m23 * s0) * inv,
                m30 = (-m10 * c3 + m11 * c1 - m12 * c0) * inv,
                m31 = (m00 * c3 - m01 * c1 + m02 * c0) * inv,
                m32 = (-m30 * s3 + m31 * s1 - m32 * s0) * inv,
                m33 = (m20 * s3 - m21 * s1 + m22 * s0) * inv,
            };
        }
    }

    /// <summary>The rotation part of a TRS matrix (scale removed).</summary>
    public readonly Quaternion rotation
    {
        get
        {
            // Normalising each column takes its scale out and leaves the turned x, y and z axes,
            // which FromBasis needs at unit length.
            var r = new Vector3(m00, m10, m20).normalized;
            var u = new Vector3(m01, m11, m21).normalized;
            var f = new Vector3(m02, m12, m22).normalized;
            // An axis scaled to zero has lost its direction, so no rotation can be recovered from
            // the columns.
            if (r.sqrMagnitude == 0f || u.sqrMagnitude == 0f || f.sqrMagnitude == 0f)
                return Quaternion.identity;
            if (Vector3.Dot(Vector3.Cross(r, u), f) < 0f)
                r = -r; // mirrored: fold the flip into x so the rest stays a rotation
            return Quaternion.FromBasis(r, u, f);
        }
    }

    /// <summary>The scale of a TRS matrix, read from its column lengths (negative on x when mirrored).</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            var sx = new Vector3(m00, m10, m20).magnitude;
            var sy = new Vector3(m01, m11, m21).magnitude;
            var sz = new Vector3(m02, m12, m22).magnitude;
            // The sign of this triple product tells a mirrored basis. The flip goes to x here and
            // in rotation alike, so the two agree: a scale of (1, -2, 1) reads back as (-1, 2, 1)
            // with a half turn about z.
            if (Vector3.Dot(Vector3.Cross(new Vector3(m00, m10, m20), new Vector3(m01, m11, m21)), new Vector3(m02, m12, m22)) < 0f)
                sx = -sx;
            return new Vector3(sx, sy, sz);
        }
    }

    /// <summary>
    /// Composes translation * rotation * scale, so a point is scaled first, then turned, then
    /// moved. The rotation has to be of unit length, since the formulas below do not normalise it.
    /// </summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var q = rotation;
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        // Each rotation column is multiplied by one scale component. For a 90 degree yaw, yy and
        // wy are both 0.5, so column 2 becomes (1, 0, 0): +z turns to +x. The bottom entries not
        // named stay 0.
        return new Matrix4x4
        {
            m00 = (1f - 2f * (yy + zz)) * scale.x,
            m10 = 2f * (xy + wz) * scale.x,
            m20 = 2f * (xz - wy) * scale.x,
            m01 = 2f * (xy - wz) * scale.y,
            m11 = (1f - 2f * (xx + zz)) * scale.y,
            m21 = 2f * (yz + wx) * scale.y,
            m02 = 2f * (xz + wy) * scale.z,
            m12 = 2f * (yz - wx) * scale.z,
            m22 = (1f - 2f * (xx + yy)) * scale.z,
            m03 = position.x,
            m13 = position.y,
            m23 = position.z,
            m33 = 1f,
        };
    }

    /// <summary>
    /// Replaces the whole matrix; nothing of the previous value is kept.
    /// </summary>
    public void SetTRS(Vector3 position, Quaternion rotation, Vector3 scale) => this = TRS(position, rotation, scale);

    public static Matrix4x4 Translate(Vector3 vector) => TRS(vector, Quaternion.identity, Vector3.one);

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    public static Matrix4x4 Scale(Vector3 vector) => TRS(Vector3.zero, Quaternion.identity, vector);

    /// <summary>
    /// Shares the result of the inverse property, so a singular matrix gives zero here too.
    /// </summary>
    public static Matrix4x4 Inverse(Matrix4x4 m) => m.inverse;

    public static Matrix4x4 Transpose(Matrix4x4 m) => m.transpose;

    /// <summary>A GL-style perspective projection (view space looks down -z, clip z in [-1, 1]).</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // fov is the full vertical angle in degrees, halved here: 90 gives a cot of 1. The
        // horizontal scale then follows from aspect, as width over height.
        var cot = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        // Negative when zNear < zFar, and the two planes must differ. With 1 and 3 it is -2, so
        // m22 = -2 and m23 = -3; z = -1 then maps to -1 / 1 = -1, and z = -3 to 3 / 3 = 1.
        var depth = zNear - zFar;
        return new Matrix4x4
        {
            m00 = cot / aspect,
            m11 = cot,
            m22 = (zFar + zNear) / depth,
            m23 = 2f * zFar * zNear / depth,
            m32 = -1f,
        };
    }

    /// <summary>A GL-style orthographic projection.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar) => new()
    {
        m00 = 2f / (right - left),
        m11 = 2f / (top - bottom),
        m22 = -2f / (zFar - zNear),
        m03 = -(right + left) / (right - left),
        m13 = -(top + bottom) / (top - bottom),
        m23 = -(zFar + zNear) / (zFar - zNear),
        m33 = 1f,
    };

    /// <summary>A placement matrix at <paramref name="from"/> whose +z looks at <paramref name="to"/>.</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// Row of a times column of b. With column vectors, a * b applies b first and then a, so a
    /// parent matrix goes on the left.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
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
    /// The raw product, without the divide by w that MultiplyPoint does. Use w = 1 for points and w
    /// = 0 for directions.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Compares column by column and stops at the first difference; == and != both come through
    /// here.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <summary>
    /// Built from the same four columns that Equals compares; keep the two in step.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    /// <summary>
    /// Writes the matrix as it reads on paper, row by row, although storage runs by column. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public override readonly string ToString()
    {
        var sb = new System.Text.StringBuilder();
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                if (column > 0)
                    sb.Append('\t');
                sb.Append(this[row, column].ToString("F5", CultureInfo.InvariantCulture));
            }
            // Follows the last row too, so the text ends with a line break.
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
