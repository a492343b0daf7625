namespace Quorvel.Engine;

/// <summary>How a terminal line carries colour: not at all, in the 256-colour palette, or in 24-bit colour.</summary>
public enum TerminalColorMode
{
    /// <summary>A file, a pipe, <c>NO_COLOR</c> or a dumb terminal: markup is dropped, no escape code is written.</summary>
    None,
    Palette256,
    TrueColor,
}
