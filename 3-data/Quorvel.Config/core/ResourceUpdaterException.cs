using System.Globalization;

namespace Platform.Logic.Resources;

/// <summary>A live update whose data does not fit the loaded resources; names the place when a field is involved.</summary>
public class ResourceUpdaterException : Exception
{
    private readonly string _message;

    public ResourceUpdaterException(string message)
        : base(message)
    {
        _message = message;
    }

    public ResourceUpdaterException(string message, FieldsStack.Location location, FieldsStack stack)
        : base(message)
    {
        ArgumentNullException.ThrowIfNull(stack);
        Location = location.ToString();
        Path = stack.GetCurrentFieldStackPath();
        _message = string.Format(CultureInfo.InvariantCulture, "{0} {1} at {2}", message, Location, Path);
    }

    /// <summary>The location's text; null for errors about the whole set.</summary>
    public string? Location { get; }

    /// <summary>The field path at that moment; null for errors about the whole set.</summary>
    public string? Path { get; }

    public override string Message => _message;
}
