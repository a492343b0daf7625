namespace Platform.Logic.Resources;

public partial class BuiltinRoot
{
    /// <summary>A built-in resource and the guid it is given at load.</summary>
#pragma warning disable IDE1006, CA1051
    [Serializable]
    public record struct RestoreItem
    {
        public Resource? resource;

        public string? guid;
    }
#pragma warning restore IDE1006, CA1051
}
