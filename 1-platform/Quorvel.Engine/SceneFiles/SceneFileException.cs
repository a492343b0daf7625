namespace Quorvel.Engine;

/// <summary>A level or template file that could not be loaded: which file, which object, which field.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException()
        : this("The scene file could not be read.")
    {
    }

    public SceneFileException(string message)
        : this("", "", "", message)
    {
    }

    public SceneFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "";
        ObjectPath = "";
        JsonPath = "";
        Reason = message;
    }

    public SceneFileException(string file, string objectPath, string jsonPath, string reason, Exception? innerException = null)
        : base(Compose(file, objectPath, jsonPath, reason), innerException)
    {
        File = file;
        ObjectPath = objectPath;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>The file's resource path or name.</summary>
    public string File { get; }

    /// <summary>The object's path from its root, names joined by "/" ("Root/Gate/Lever"), or "".</summary>
    public string ObjectPath { get; }

    /// <summary>The JSON path of the field at fault ("objects[0].components[1].size").</summary>
    public string JsonPath { get; }

    public string Reason { get; }

    private static string Compose(string file, string objectPath, string jsonPath, string reason)
    {
        var where = file;
        if (objectPath.Length > 0)
            where += (where.Length > 0 ? " " : "") + "object '" + objectPath + "'";
        if (jsonPath.Length > 0)
            where += (where.Length > 0 ? " " : "") + "at " + jsonPath;
        return where.Length > 0 ? where + ": " + reason : reason;
    }
}
