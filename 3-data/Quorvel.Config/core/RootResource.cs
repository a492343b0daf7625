namespace Platform.Logic.Resources;

/// <summary>The class at the top of a config tree; the design-data root derives from it.</summary>
public class RootResource : Resource
{
}
