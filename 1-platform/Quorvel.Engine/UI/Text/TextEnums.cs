namespace Quorvel.Engine.UI;

/// <summary>The face a text starts in; <c>&lt;b&gt;</c> tags switch to bold inside it.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}

/// <summary>What a line longer than the rectangle does.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks at spaces, or inside a word longer than the whole line.</summary>
    Wrap = 0,

    /// <summary>Runs on past the rectangle.</summary>
    Overflow = 1,
}

/// <summary>What lines below the rectangle do.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are not drawn (the first line always is).</summary>
    Truncate = 0,

    /// <summary>Lines run on below the rectangle.</summary>
    Overflow = 1,
}
