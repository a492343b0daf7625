/*
 * Tells which value slot of an SdkParameter holds the data.
 */
namespace Client.Analytics.Sdk;

public enum SdkParameterKind
{
    String,
    Long,
    Double,
}
