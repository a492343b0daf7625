namespace Platform.Logic.Resources;

/// <summary>Tags a resource field that holds engine asset references with where those assets are used.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceAssetAttribute : Attribute
{
    public ResourceAssetAttribute(ResourceAssetMask mask) => Mask = mask;

    public ResourceAssetMask Mask { get; }
}
