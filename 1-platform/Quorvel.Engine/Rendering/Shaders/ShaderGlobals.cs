namespace Quorvel.Engine;

/// <summary>
/// Values and keywords every draw sees unless its block or material sets them: what
/// <see cref="Shader.SetGlobalFloat(string, float)"/> and <see cref="Shader.EnableKeyword"/> write.
/// Process-wide, used from the frame thread; a new host starts with none.
/// </summary>
internal static class ShaderGlobals
{
    private static readonly PropertySheet s_values = new();
    private static readonly List<string> s_keywords = [];

    /// <summary>Counts keyword changes, so that cached keyword masks can tell they are stale.</summary>
    public static int KeywordVersion { get; private set; } = 1;

    public static PropertySheet Values => s_values;

    public static bool IsKeywordEnabled(string keyword)
    {
        for (var i = 0; i < s_keywords.Count; i++)
        {
            if (string.Equals(s_keywords[i], keyword, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public static void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (IsKeywordEnabled(keyword))
            return;
        s_keywords.Add(keyword);
        KeywordVersion++;
    }

    public static void DisableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        for (var i = 0; i < s_keywords.Count; i++)
        {
            if (string.Equals(s_keywords[i], keyword, StringComparison.Ordinal))
            {
                s_keywords.RemoveAt(i);
                KeywordVersion++;
                return;
            }
        }
    }

    public static void Reset()
    {
        s_values.Clear();
        s_keywords.Clear();
        KeywordVersion++;
    }
}
