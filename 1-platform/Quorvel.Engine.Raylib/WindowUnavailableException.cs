namespace Quorvel.Engine.Raylib;

/// <summary>The game window could not be opened; the message says why.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
