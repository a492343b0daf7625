/*
 * Works out the final numbers and textures of one draw by asking the property sheets in turn for
 * each shader property. FindTexture returning null and TryCopy returning false both mean that the
 * next source is tried. The results go into spans the caller has sized for the shader, at each
 * property's own offset or texture unit.
 */
namespace Quorvel.Engine;

/// <summary>
/// Fills a draw's values: each property of the shader from the property block, else the material,
/// else the globals, else the shader's default. A value of the wrong type is skipped (one warning
/// per shader and property); an array never writes past its declared length.
/// </summary>
internal static class ValueResolver
{
    public static void Resolve(Shader shader, Material material, PropertySheet? block, Span<float> values, Span<Texture?> textures)
    {
        var properties = shader.Properties;
        var globals = ShaderGlobals.Values;
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            if (p.Type == ShaderPropertyType.Texture)
            {
                // Written even when nothing is found, so a reused array cannot show an earlier
                // draw's texture.
                textures[p.TextureUnit] = FindTexture(block, p.Id) ?? FindTexture(material.Values, p.Id) ?? FindTexture(globals, p.Id);
                continue;
            }
            var dst = values.Slice(p.Offset, p.FloatCount);
            // Short-circuiting stops at the first source that supplies a value.
            if (!TryCopy(shader, p, block, dst) && !TryCopy(shader, p, material.Values, dst) && !TryCopy(shader, p, globals, dst))
                p.Default.CopyTo(dst);
        }
    }

    private static Texture? FindTexture(PropertySheet? sheet, int id)
    {
        if (sheet is null)
            return null;
        var i = sheet.Find(id);
        if (i < 0 || sheet.TypeAt(i) != ShaderPropertyType.Texture)
            return null;
        var t = sheet.TextureAt(i);
        // A destroyed texture counts as missing, so the next sheet gets its turn.
        return EngineObject.IsAlive(t) ? t : null;
    }

    private static bool TryCopy(Shader shader, ShaderProperty p, PropertySheet? sheet, Span<float> dst)
    {
        if (sheet is null)
            return false;
        var i = sheet.Find(p.Id);
        if (i < 0)
            return false;
        var stored = sheet.TypeAt(i);
        if (!ShaderProperty.Compatible(p.Type, stored))
        {
            RenderWarnings.Once(shader, p.Id, RenderWarnings.WrongType,
                $"Shader '{shader.name}': '{p.Name}' is a {p.Type}, a {stored} value is ignored.");
            return false;
        }
        var src = sheet.FloatsAt(i);
        // Ints are kept as bit patterns in float storage, so a plain copy would garble a mixed
        // pair. A stored float 2.7 becomes the int 2; a stored int 3 becomes 3.0.
        if (p.Type != stored && p.Type is ShaderPropertyType.Float or ShaderPropertyType.Int)
        {
            if (src.Length == 0)
                return false;
            dst[0] = p.Type == ShaderPropertyType.Int ? PropertyValues.IntBits((int)src[0]) : BitConverter.SingleToInt32Bits(src[0]);
            return true;
        }
        if (src.Length > dst.Length)
        {
            RenderWarnings.Once(shader, p.Id, RenderWarnings.ArrayTooLong,
                $"Shader '{shader.name}': '{p.Name}' holds {p.ArrayLength} entries; the rest of the value is dropped.");
            src = src[..dst.Length];
        }
        src.CopyTo(dst);
        // A short value is completed from the default: 4 floats for a property of 16 take default
        // entries 4 to 15.
        if (src.Length < dst.Length)
            p.Default.AsSpan(src.Length).CopyTo(dst[src.Length..]);
        return true;
    }
}
