namespace Platform.Logic.Resources;

/// <summary>A scalar: its text, with quotes and escapes resolved; an empty value is an empty text.</summary>
public sealed class AssetScalar : AssetNode
{
    public AssetScalar(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Value = value;
    }

    public string Value { get; }

    public override string ToString() => Value;
}
