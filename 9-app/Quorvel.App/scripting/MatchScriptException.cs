namespace Quorvel.App.Scripting;

/// <summary>A script that cannot be read or is not valid; the message names the file and the fault.</summary>
public sealed class MatchScriptException : Exception
{
    public MatchScriptException()
    {
    }

    public MatchScriptException(string message)
        : base(message)
    {
    }

    public MatchScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public MatchScriptException(string name, string fault, Exception? innerException = null)
        : base("The script " + name + " " + fault + ".", innerException)
    {
    }
}
