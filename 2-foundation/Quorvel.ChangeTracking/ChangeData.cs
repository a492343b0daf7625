namespace Quorvel.SL.ChangeTracking;

/// <summary>One member change: where it happened, what happened and the new value.</summary>
/// <param name="BytePath">Member ids, one byte per step; a collection element adds its index as four little-endian bytes.</param>
/// <param name="TypeOperation">What happened at the path.</param>
/// <param name="Value">The new value; a key string (or a list of them) for entity members; may be null.</param>
public readonly record struct ChangeData(byte[] BytePath, TypeOperation TypeOperation, object? Value);
