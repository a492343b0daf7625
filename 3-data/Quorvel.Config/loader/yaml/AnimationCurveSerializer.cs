/*
 * Builds an engine animation curve from a parsed asset node. Deserialize turns each entry of the
 * key list into a Keyframe through CustomTypesHelpers, then converts the two stored infinity
 * numbers with IntToWrapMode. A node that is not a mapping gives null, whereas a curve entry that
 * is not a sequence throws.
 */
using Core;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>An animation curve from its keys under "m_Curve" and its wrap modes "m_PreInfinity" and "m_PostInfinity".</summary>
public static class AnimationCurveSerializer
{
    public static object? Deserialize(AssetNode node, Type type)
    {
        if (node is not AssetMapping mapping)
            return null;
        var items = mapping[CurveKey.Curve] as AssetSequence
            ?? throw new InvalidCastException("m_Curve must be a sequence");
        // Sized from the sequence, so an empty one skips the loop and gives a curve without keys.
        var keys = new Keyframe[items.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var key = CustomTypesHelpers.AsMapping(items[i], "A curve key");
            // The weighted mode is set apart from the six constructor values, by a plain cast that
            // does not check the number's range.
            keys[i] = new Keyframe(
                CustomTypesHelpers.GetFloat(key, CurveKey.Time),
                CustomTypesHelpers.GetFloat(key, CurveKey.Value),
                CustomTypesHelpers.GetFloat(key, CurveKey.InSlope),
                CustomTypesHelpers.GetFloat(key, CurveKey.OutSlope),
                CustomTypesHelpers.GetFloat(key, CurveKey.InWeight),
                CustomTypesHelpers.GetFloat(key, CurveKey.OutWeight))
            {
                weightedMode = (WeightedMode)CustomTypesHelpers.GetInt(key, CurveKey.WeightedMode),
            };
        }

        return new AnimationCurve(keys)
        {
            preWrapMode = IntToWrapMode(CustomTypesHelpers.GetInt(mapping, CurveKey.PreInfinity)),
            postWrapMode = IntToWrapMode(CustomTypesHelpers.GetInt(mapping, CurveKey.PostInfinity)),
        };
    }

    /// <summary>0 ping-pong, 1 loop, 2 clamp-forever; any other number is logged and gives the default mode.</summary>
    public static WrapMode IntToWrapMode(int value)
    {
        switch (value)
        {
            case 0:
                return WrapMode.PingPong;
            case 1:
                return WrapMode.Loop;
            case 2:
                return WrapMode.ClampForever;
            default:
                // An unknown number does not stop the load: 3 is logged as an error, and the curve
                // is still built with the default mode.
                Log.Error("Failed: unknown AnimationCurve WrapMode: " + value);
                return WrapMode.Default;
        }
    }
}
