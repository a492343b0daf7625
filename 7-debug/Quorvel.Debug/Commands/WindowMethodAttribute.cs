namespace Quorvel.Debug;

/// <summary>Files a console command under another category of the commands window, or hides it there with "Hidden".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowMethodAttribute : Attribute
{
    public const string Hidden = "Hidden";

    public WindowMethodAttribute(string category)
    {
        Category = category;
    }

    public string Category { get; }

    public bool HideFromUi => string.Equals(Category, Hidden, StringComparison.Ordinal);
}
