namespace Platform.Logic;

/// <summary>The type code of a runtime type and its key (the type CRC), 0 when the code carries none.</summary>
public readonly record struct TypeCodeInfo(TypeInfoCode Code, uint Crc);
