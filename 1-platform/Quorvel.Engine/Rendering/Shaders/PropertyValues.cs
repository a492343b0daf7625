using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>Our value types seen as the floats a sheet stores (matrices column by column, as GL takes them).</summary>
internal static class PropertyValues
{
    public static ReadOnlySpan<float> Of<T>(ref T value) where T : unmanaged =>
        MemoryMarshal.Cast<T, float>(MemoryMarshal.CreateReadOnlySpan(ref value, 1));

    public static ReadOnlySpan<float> Of(ReadOnlySpan<Vector4> values) => MemoryMarshal.Cast<Vector4, float>(values);

    public static float Scalar(PropertySheet sheet, int id)
    {
        var i = sheet.Find(id);
        if (i < 0 || sheet.TypeAt(i) == ShaderPropertyType.Texture)
            return 0f;
        var f = sheet.FloatsAt(i);
        if (f.Length == 0)
            return 0f;
        return sheet.TypeAt(i) == ShaderPropertyType.Int ? BitConverter.SingleToInt32Bits(f[0]) : f[0];
    }

    public static Vector4 Four(PropertySheet sheet, int id)
    {
        var i = sheet.Find(id);
        if (i < 0)
            return default;
        var f = sheet.FloatsAt(i);
        return f.Length >= 4 ? new Vector4(f[0], f[1], f[2], f[3]) : default;
    }

    public static Matrix4x4 Matrix(PropertySheet sheet, int id)
    {
        var i = sheet.Find(id);
        if (i < 0)
            return Matrix4x4.identity;
        var f = sheet.FloatsAt(i);
        return f.Length >= 16 ? MemoryMarshal.Read<Matrix4x4>(MemoryMarshal.AsBytes(f)) : Matrix4x4.identity;
    }

    /// <summary>An int kept among floats by its bits, so that every int value survives.</summary>
    public static float IntBits(int value) => BitConverter.Int32BitsToSingle(value);
}
