/*
 * Selects the AnalyticsParameter slot to read; String is the default.
 */
namespace Client.Analytics;

public enum AnalyticsParameterType
{
    String = 0,
    Long = 1,
    Double = 2,
}
