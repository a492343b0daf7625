using System.Globalization;

namespace Platform.Logic.Resources;

public sealed partial class BuiltinAssets
{
    /// <summary>An engine-asset reference as config data writes it, with the class its field expects.</summary>
    public sealed record Request(long FileID, string Guid, int Type, System.Type SerializedType)
    {
        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture, "({0}) {{fileID: {1}, guid: {2}, type: {3}}}", SerializedType, FileID, Guid, Type);
    }
}
