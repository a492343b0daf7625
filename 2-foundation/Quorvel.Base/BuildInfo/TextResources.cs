using System.Reflection;
using System.Text;

namespace Core;

/// <summary>Read-only text files shipped inside this assembly, by their resource name.</summary>
internal static class TextResources
{
    private static readonly Assembly s_owner = typeof(TextResources).Assembly;

    /// <summary>The text of resource <paramref name="name"/>, or null when there is none.</summary>
    public static string? Read(string name)
    {
        using var stream = s_owner.GetManifestResourceStream(name);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream, new UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
