namespace Shared.Battle;

/// <summary>A battle resource a character holds (keys, gold) and how many.</summary>
public struct ResourceRecord
{
    public string? Id;
    public int Count;
}
