namespace Platform.Logic.Resources;

/// <summary>Copies the value at <see cref="Source"/> over the value at <see cref="Target"/>.</summary>
[Serializable]
public class AltReplace
{
    public AltEntry? Target;
    public AltEntry? Source;
}
