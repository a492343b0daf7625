namespace Quorvel.Engine;

/// <summary>Warnings about drawing that would repeat every frame, written once per shader and property.</summary>
internal static class RenderWarnings
{
    private static readonly HashSet<(int Shader, int Property, int Kind)> s_written = [];

    public const int WrongType = 1;
    public const int ArrayTooLong = 2;

    public static void Once(Shader shader, int propertyId, int kind, string message)
    {
        if (s_written.Add((shader.GetInstanceID(), propertyId, kind)))
            EngineConsole.LogWarning(message, shader);
    }

    public static void Reset() => s_written.Clear();
}
