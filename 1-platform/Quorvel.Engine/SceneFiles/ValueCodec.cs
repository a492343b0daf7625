/*
 * Converts single values between level-file JSON and engine types. TryRead takes System.Text.Json
 * elements and Write produces Newtonsoft tokens, so each format detail exists twice and both
 * halves must change together. IsPlain is the gate for both: for other types TryRead returns false
 * without a problem and Write returns null, which leaves lists, references and records to the
 * caller. Curves and gradients are built from the same number, colour and enum readers. No state
 * is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>Plain values of level files: numbers, booleans, strings, enums by name, vectors, colours, curves and gradients.</summary>
internal static class ValueCodec
{
    /// <summary>
    /// Decides by type alone whether a field can go into a file. Arrays and lists are judged by
    /// their element type, while the fields inside a record are not examined here.
    /// </summary>
    public static bool IsWritable(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Must come before the abstract check below, because Delegate is itself an abstract class
        // and would be accepted there.
        if (typeof(Delegate).IsAssignableFrom(type))
            return false;
        // Abstract classes and interfaces pass because the value's concrete type is known only
        // when it is written.
        if (IsPlain(type) || typeof(EngineObject).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface)
            return true;
        // A jagged int[][] passes through the recursion, while a rectangular int[,] has rank 2 and
        // is refused.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsWritable(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsWritable(type.GetGenericArguments()[0]);
        return type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsGenericTypeDefinition;
    }

    /// <summary>
    /// Nullable types are not plain, so callers of TryRead and Write must unwrap them first. A type
    /// added here also needs a branch in both methods.
    /// </summary>
    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Vector2Int) || type == typeof(Vector3Int) || type == typeof(Color) || type == typeof(Color32)
        || type == typeof(Rect) || type == typeof(AnimationCurve) || type == typeof(Gradient);

    /// <summary>
    /// Reads a plain value. False with a null <paramref name="problem"/> when the type is not a
    /// plain one; false with a problem when the token does not fit it.
    /// </summary>
    public static bool TryRead(JsonElement token, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (!IsPlain(type))
            return false;
        if (type == typeof(string))
        {
            // A JSON null fails like any other token that is not a string, so a caller that
            // permits null has to deal with it before calling.
            if (token.ValueKind != JsonValueKind.String)
                return Fail("Expected a string.", out problem);
            var text = token.GetString()!;
            if (text.Length > SceneFileLimits.MaxStringLength)
                return Fail("A string is longer than 64 KiB.", out problem);
            value = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (token.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Fail("Expected true or false.", out problem);
            value = token.ValueKind == JsonValueKind.True;
            return true;
        }
        if (type.IsEnum)
        {
            if (token.ValueKind != JsonValueKind.String)
                return Fail("Expected a name of " + type.Name + ".", out problem);
            var name = token.GetString()!;
            // Enum.TryParse also accepts numeric text such as "3" or "-1", so a leading digit or
            // minus is refused first. Combined flags in the form "A, B" still parse, which matches
            // what Enum.ToString writes for them.
            if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-' || !Enum.TryParse(type, name, ignoreCase: false, out value))
                return Fail("\"" + name + "\" is not a name of " + type.Name + ".", out problem);
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
            return TryReadNumber(token, type, out value, out problem);
        if (type == typeof(Color) || type == typeof(Color32))
            return TryReadColor(token, type, out value, out problem);
        if (type == typeof(AnimationCurve))
            return TryReadCurve(token, out value, out problem);
        if (type == typeof(Gradient))
            return TryReadGradient(token, out value, out problem);

        // Only vectors, Quaternion and Rect get this far, and the last three four-part types share
        // the size 4. A plain type without its own branch would end up as a Rect in the last arm
        // below.
        var size = type == typeof(Vector2) || type == typeof(Vector2Int) ? 2
            : type == typeof(Vector3) || type == typeof(Vector3Int) ? 3 : 4;
        // Four is the largest size; the slice then fixes how many numbers the file must supply,
        // since the reader demands exactly the span's length.
        Span<float> f = stackalloc float[4];
        f = f[..size];
        if (!TryReadFloats(token, f, out problem))
            return false;
        if (type == typeof(Vector2Int) || type == typeof(Vector3Int))
        {
            foreach (var c in f)
            {
                // A value with a fraction is refused rather than cut off: 1.5 differs from its
                // floor 1, while 2.0 equals its floor and passes.
                if (c != MathF.Floor(c) || MathF.Abs(c) > int.MaxValue)
                    return Fail("Expected whole numbers.", out problem);
            }
        }
        // The cast to object on the last arm gives the whole expression the type object, so each
        // value is boxed as its own struct.
        value = type == typeof(Vector2) ? new Vector2(f[0], f[1])
            : type == typeof(Vector3) ? new Vector3(f[0], f[1], f[2])
            : type == typeof(Vector4) ? new Vector4(f[0], f[1], f[2], f[3])
            : type == typeof(Quaternion) ? new Quaternion(f[0], f[1], f[2], f[3])
            : type == typeof(Vector2Int) ? new Vector2Int((int)f[0], (int)f[1])
            : type == typeof(Vector3Int) ? new Vector3Int((int)f[0], (int)f[1], (int)f[2])
            : (object)new Rect(f[0], f[1], f[2], f[3]);
        return true;
    }

    /// <summary>
    /// Null as a result means "not a plain type"; a null value gives a JSON null token instead. The
    /// declared type serves only for that check, and the form is then chosen by the value's runtime
    /// type.
    /// </summary>
    public static JToken? Write(object? value, Type type)
    {
        if (!IsPlain(type))
            return null;
        switch (value)
        {
            case null:
                return JValue.CreateNull();
            case string s:
                return new JValue(s);
            case bool b:
                return new JValue(b);
            case Enum e:
                return new JValue(e.ToString());
            case float f:
                // Number goes through the float's own text because widening 0.1f directly would
                // give 0.10000000149011612, while parsing "0.1" gives 0.1. Negative zero avoids
                // the integer form, which would drop its sign.
                return Number(f);
            case double d:
                return new JValue(d);
            case decimal m:
                return new JValue(m);
            case Vector2 v:
                return Floats(v.x, v.y);
            case Vector3 v:
                return Floats(v.x, v.y, v.z);
            case Vector4 v:
                return Floats(v.x, v.y, v.z, v.w);
            case Quaternion q:
                return Floats(q.x, q.y, q.z, q.w);
            case Vector2Int v:
                return new JArray(v.x, v.y);
            case Vector3Int v:
                return new JArray(v.x, v.y, v.z);
            case Rect r:
                // The order x, y, width, height has to match the Rect constructor call in TryRead.
                return Floats(r.x, r.y, r.width, r.height);
            case Color c:
                // The short hex form is used only when the colour equals itself after a trip
                // through bytes; otherwise the four floats are written so that no precision is
                // lost.
                return IsByteColor(c) ? new JValue(Hex((Color32)c)) : Floats(c.r, c.g, c.b, c.a);
            case Color32 c:
                return new JValue(Hex(c));
            case AnimationCurve curve:
                return WriteCurve(curve);
            case Gradient gradient:
                return WriteGradient(gradient);
            // Without this case a character would fall through to the integer conversion and be
            // written as its code, but TryReadNumber expects a string of one character.
            case char ch:
                return new JValue(ch.ToString());
        }
        // The integer types arrive here and share one form, a long. TryReadNumber also reads them
        // through a long before narrowing to the field's type.
        return new JValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    /// <summary>Whole floats as integers, the rest as the shortest text that reads back the same float.</summary>
    public static JValue Number(float f) =>
        f == MathF.Floor(f) && MathF.Abs(f) < 1e15f && !(f == 0 && float.IsNegative(f))
            ? new JValue((long)f)
            : new JValue(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    private static JArray Floats(params float[] values)
    {
        var array = new JArray();
        foreach (var v in values)
            array.Add(Number(v));
        return array;
    }

    /// <summary>
    /// Reads characters, floating types and integers by three separate routes. Booleans never come
    /// here from TryRead, which handles them earlier.
    /// </summary>
    private static bool TryReadNumber(JsonElement token, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a symbol that needs a surrogate pair has length 2 and
            // is refused.
            if (token.ValueKind != JsonValueKind.String || token.GetString()!.Length != 1)
                return Fail("Expected one character.", out problem);
            value = token.GetString()![0];
            return true;
        }
        if (token.ValueKind != JsonValueKind.Number)
            return Fail("Expected a number.", out problem);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // A float needs its own check after narrowing: 1e39 is a finite double but becomes
            // infinity as a float.
            if (!TryGetDouble(token, out var d) || !double.IsFinite(d) || (type == typeof(float) && !float.IsFinite((float)d)))
                return Fail("Numbers must be finite.", out problem);
            // The cast to object keeps the float boxed as a float. If the arms shared a numeric
            // type, it would be widened and a later unboxing to float would throw.
            value = type == typeof(float) ? (float)d : type == typeof(double) ? d : (object)(decimal)d;
            return true;
        }
        if (!token.TryGetInt64(out var whole))
        {
            // The parse fails both for fractions and for numbers beyond 64 bits, so the raw text
            // decides the message. "1.0" and "1e3" count as not whole, while a run of twenty nines
            // is out of range.
            var text = token.GetRawText();
            return text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0
                ? Fail("Expected a whole number.", out problem)
                : Fail("The number is out of range for " + type.Name + ".", out problem);
        }
        try
        {
            // ChangeType checks the range instead of wrapping: 300 for a byte throws
            // OverflowException and becomes a problem text, where a plain cast would give 44.
            value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            return Fail("The number is out of range for " + type.Name + ".", out problem);
        }
    }

    /// <summary>
    /// Whole numbers go through a long, so "-0" reads as 0; numbers beyond the range of a double
    /// do not parse at all, as they are not finite.
    /// </summary>
    private static bool TryGetDouble(JsonElement token, out double value)
    {
        if (token.TryGetInt64(out var whole))
        {
            value = whole;
            return true;
        }
        return token.TryGetDouble(out value);
    }

    /// <summary>
    /// Allocates the array for callers that need the numbers as an out value, then fills it through
    /// the span overload. After a failure the array may be partly filled, so use it only when the
    /// result is true.
    /// </summary>
    private static bool TryReadFloats(JsonElement token, int count, out float[] values, out string? problem)
    {
        values = new float[count];
        return TryReadFloats(token, values, out problem);
    }

    private static bool TryReadFloats(JsonElement token, Span<float> values, out string? problem)
    {
        var count = values.Length;
        problem = null;
        // The count must match exactly; missing numbers are not filled in and extra ones are not
        // ignored.
        if (token.ValueKind != JsonValueKind.Array || token.GetArrayLength() != count)
            return Fail("Expected a list of " + count.ToString(CultureInfo.InvariantCulture) + " numbers.", out problem);
        var i = 0;
        foreach (var item in token.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                return Fail("Expected a number.", out problem);
            // Tested after narrowing to float, so a number that fits a double but overflows a
            // float is refused before it is stored.
            if (!TryGetDouble(item, out var d) || !float.IsFinite((float)d))
                return Fail("Numbers must be finite.", out problem);
            values[i++] = (float)d;
        }
        return true;
    }

    private static bool TryReadColor(JsonElement token, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (token.ValueKind == JsonValueKind.String)
        {
            var text = token.GetString()!;
            // Nine characters are the "#" and eight hex digits. AllowHexSpecifier on its own
            // permits no sign or spaces, so the parse checks all eight.
            if (text.Length != 9 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
                return Fail("A colour is \"#RRGGBBAA\" or a list of numbers.", out problem);
            // The digits form one number with red in the top byte. "#FF800040" gives red 255,
            // green 128, blue 0 and alpha 64, as each cast keeps only the low eight bits after the
            // shift.
            var c32 = new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
            value = type == typeof(Color32) ? c32 : (Color)c32;
            return true;
        }
        if (token.ValueKind == JsonValueKind.Array && token.GetArrayLength() is 3 or 4)
        {
            if (!TryReadFloats(token, token.GetArrayLength(), out var f, out problem))
                return false;
            // A list of three numbers means an opaque colour, with alpha set to 1.
            var c = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
            value = type == typeof(Color32) ? (Color32)c : c;
            return true;
        }
        return Fail("A colour is \"#RRGGBBAA\" or a list of numbers.", out problem);
    }

    /// <summary>
    /// Relies on the equality operator of Color to decide whether the conversion to bytes changed
    /// anything.
    /// </summary>
    private static bool IsByteColor(Color c) => (Color)(Color32)c == c;

    private static string Hex(Color32 c) =>
        "#" + c.r.ToString("X2", CultureInfo.InvariantCulture) + c.g.ToString("X2", CultureInfo.InvariantCulture)
        + c.b.ToString("X2", CultureInfo.InvariantCulture) + c.a.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts a preset name or an object with keys. WriteCurve does not look for presets, so a
    /// curve read from one is written back as keys.
    /// </summary>
    private static bool TryReadCurve(JsonElement token, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (token.ValueKind == JsonValueKind.String)
        {
            var preset = token.GetString();
            value = preset switch
            {
                "linear" => AnimationCurve.Linear(0f, 0f, 1f, 1f),
                "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
                "constant" => AnimationCurve.Constant(0f, 1f, 1f),
                _ => null,
            };
            return value is not null || Fail("Unknown curve preset \"" + preset + "\"; use \"linear\", \"easeInOut\", \"constant\" or keys.", out problem);
        }
        if (token.ValueKind != JsonValueKind.Object || !token.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            return Fail("A curve is a preset name or {\"keys\": [[time, value, in, out], ...]}.", out problem);
        var frames = new Keyframe[keys.GetArrayLength()];
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            // Only a list of two selects the short form. Everything else is read as four numbers,
            // so a key with three numbers fails with the message that a list of 4 is expected.
            var size = key.ValueKind == JsonValueKind.Array && key.GetArrayLength() == 2 ? 2 : 4;
            if (!TryReadFloats(key, size, out var f, out problem))
                return false;
            frames[i++] = size == 2 ? new Keyframe(f[0], f[1]) : new Keyframe(f[0], f[1], f[2], f[3]);
        }
        var curve = new AnimationCurve(frames);
        // The keys were needed first to build the curve, so this second pass sets the wrap modes
        // and refuses unknown names, which catches typing errors.
        foreach (var property in token.EnumerateObject())
        {
            if (property.Name == "keys")
                continue;
            // For an unknown name the read is skipped and problem is still null, so the general
            // text is used. For a bad wrap mode, the more exact message from TryRead is kept.
            if (property.Name is not ("preWrap" or "postWrap") || !TryRead(property.Value, typeof(WrapMode), out var wrap, out problem))
                return Fail(problem ?? "Unknown curve field \"" + property.Name + "\".", out problem);
            if (property.Name == "preWrap")
                curve.preWrapMode = (WrapMode)wrap!;
            else
                curve.postWrapMode = (WrapMode)wrap!;
        }
        value = curve;
        return true;
    }

    private static JObject WriteCurve(AnimationCurve curve)
    {
        var keys = new JArray();
        // Two numbers suffice for a key with flat tangents. This depends on the two-argument
        // Keyframe constructor, used when reading, leaving both tangents at zero.
        foreach (var k in curve.keys)
            keys.Add(k.inTangent == 0 && k.outTangent == 0 ? Floats(k.time, k.value) : Floats(k.time, k.value, k.inTangent, k.outTangent));
        var json = new JObject { ["keys"] = keys };
        // A new curve supplies the default wrap modes, so only changed ones are written and the
        // defaults are not repeated here.
        var plain = new AnimationCurve();
        if (curve.preWrapMode != plain.preWrapMode)
            json["preWrap"] = curve.preWrapMode.ToString();
        if (curve.postWrapMode != plain.postWrapMode)
            json["postWrap"] = curve.postWrapMode.ToString();
        return json;
    }

    private static bool TryReadGradient(JsonElement token, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (token.ValueKind != JsonValueKind.Object)
            return Fail("A gradient is {\"colors\": [[time, colour], ...], \"alphas\": [[time, alpha], ...]}.", out problem);
        var gradient = new Gradient();
        // Starts from the keys of a new gradient, so a file that gives only "colors" keeps the
        // default alphas, and the other way round.
        var colors = gradient.colorKeys;
        var alphas = gradient.alphaKeys;
        foreach (var property in token.EnumerateObject())
        {
            var list = property.Value;
            switch (property.Name)
            {
                case "mode":
                    if (!TryRead(list, typeof(GradientMode), out var mode, out problem))
                        return false;
                    gradient.mode = (GradientMode)mode!;
                    break;
                // If the value is not a list, the guard fails and the property lands in the
                // default case, which refuses it.
                case "colors" when list.ValueKind == JsonValueKind.Array:
                    colors = new GradientColorKey[list.GetArrayLength()];
                    var c = 0;
                    foreach (var pair in list.EnumerateArray())
                    {
                        // A pair of the wrong shape stops before either reader runs, leaving
                        // problem null and giving the general text; otherwise the failing reader's
                        // own message is passed on.
                        if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2 || !TryReadNumber(pair[0], typeof(float), out var time, out problem)
                            || !TryReadColor(pair[1], typeof(Color), out var color, out problem))
                            return Fail(problem ?? "A colour key is [time, colour].", out problem);
                        colors[c++] = new GradientColorKey((Color)color!, (float)time!);
                    }
                    break;
                case "alphas" when list.ValueKind == JsonValueKind.Array:
                    alphas = new GradientAlphaKey[list.GetArrayLength()];
                    var a = 0;
                    foreach (var pair in list.EnumerateArray())
                    {
                        if (!TryReadFloats(pair, 2, out var f, out problem))
                            return false;
                        // The file puts time first but the constructor takes alpha first, hence
                        // the swapped indexes: [0.5, 1] becomes alpha 1 at time 0.5.
                        alphas[a++] = new GradientAlphaKey(f[1], f[0]);
                    }
                    break;
                default:
                    return Fail("Unknown gradient field \"" + property.Name + "\".", out problem);
            }
        }
        // Both lists are applied together after the loop, so the order of the properties in the
        // file does not matter.
        gradient.SetKeys(colors, alphas);
        value = gradient;
        return true;
    }

    private static JObject WriteGradient(Gradient gradient)
    {
        var colors = new JArray();
        // Each colour goes through Write, so within one gradient some keys may be hex text and
        // others lists of floats; TryReadColor accepts both.
        foreach (var k in gradient.colorKeys)
            colors.Add(new JArray(Number(k.time), Write(k.color, typeof(Color))!));
        var alphas = new JArray();
        foreach (var k in gradient.alphaKeys)
            alphas.Add(Floats(k.time, k.alpha));
        var json = new JObject();
        // Leaving out Blend is right only while a new Gradient starts in that mode, since the
        // reader leaves the mode alone when it is absent.
        if (gradient.mode != GradientMode.Blend)
            json["mode"] = gradient.mode.ToString();
        json["colors"] = colors;
        json["alphas"] = alphas;
        return json;
    }

    /// <summary>
    /// Returns false so that a reader can set the problem and leave in one expression. The message
    /// is evaluated before the assignment, which lets callers pass the old problem as part of it.
    /// </summary>
    private static bool Fail(string message, out string? problem)
    {
        problem = message;
        return false;
    }
}
