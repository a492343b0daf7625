namespace Platform.Logic;

/// <summary>The type registered under a type key, or null.</summary>
public delegate Type? GetTypeByCrcFunc(uint crc);
