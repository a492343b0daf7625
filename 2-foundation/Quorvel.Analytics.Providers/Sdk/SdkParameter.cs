/*
 * Carries a name and one value to the SDK: each Of overload sets Kind and the matching slot and
 * leaves the others null or 0, so read Kind first.
 */
namespace Client.Analytics.Sdk;

/// <summary>A parameter in the mobile analytics SDK's own form.</summary>
public readonly record struct SdkParameter(string Name, SdkParameterKind Kind, string? Text, long Long, double Double)
{
    public static SdkParameter Of(string name, string? value) => new(name, SdkParameterKind.String, value, 0, 0);

    public static SdkParameter Of(string name, long value) => new(name, SdkParameterKind.Long, null, value, 0);

    public static SdkParameter Of(string name, double value) => new(name, SdkParameterKind.Double, null, 0, value);
}
