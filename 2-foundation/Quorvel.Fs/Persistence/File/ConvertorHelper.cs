using Newtonsoft.Json;

namespace Quorvel.Persistence.File;

public static class ConvertorHelper
{
    /// <summary>
    /// Keeps shared references and type names, escapes all non-ASCII text. The file store does not use it. Text read
    /// with these settings picks the types it becomes, so reading anything from outside needs a restricting binder.
    /// </summary>
    public static readonly JsonSerializerSettings JsonSettings = new()
    {
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        StringEscapeHandling = StringEscapeHandling.EscapeNonAscii,
        TypeNameHandling = TypeNameHandling.All,
    };
}
