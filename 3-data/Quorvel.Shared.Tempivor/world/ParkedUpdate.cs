namespace Platform.Logic;

/// <summary>An update record kept for an object not there yet: the packet's step and the record's place in the caller's array.</summary>
public readonly record struct ParkedUpdate(uint Step, byte[] Data, int Start, int Length);
