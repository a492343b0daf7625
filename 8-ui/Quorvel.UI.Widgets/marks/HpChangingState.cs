namespace Client.UI.Marks;

/// <summary>Which way a health bar is catching up.</summary>
public enum HpChangingState
{
    None,
    Increase,
    Decrease,
}
