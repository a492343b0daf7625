/*
 * Supplies ready-made scalar nodes for looking up a curve's fields in a mapping; the getters in
 * CustomTypesHelpers take such a node as the key and put its text in their errors.
 */
namespace Platform.Logic.Resources;

/// <summary>The keys of a curve in asset documents, made once and shared.</summary>
public static class CurveKey
{
    public static readonly AssetScalar Curve = new("m_Curve");
    public static readonly AssetScalar Time = new("time");
    public static readonly AssetScalar Value = new("value");
    public static readonly AssetScalar InSlope = new("inSlope");
    public static readonly AssetScalar OutSlope = new("outSlope");
    public static readonly AssetScalar InWeight = new("inWeight");
    public static readonly AssetScalar OutWeight = new("outWeight");
    public static readonly AssetScalar WeightedMode = new("weightedMode");
    /// <summary>
    /// The quoted text is what counts: both infinity keys carry "m_" as m_Curve does, the others do
    /// not.
    /// </summary>
    public static readonly AssetScalar PreInfinity = new("m_PreInfinity");
    public static readonly AssetScalar PostInfinity = new("m_PostInfinity");
}
