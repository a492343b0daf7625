namespace Quorvel.SL.ChangeTracking;

/// <summary>The state of an entity that member changes refer to by key.</summary>
/// <param name="Type">The entity type the key belongs to.</param>
/// <param name="Key">The key the member changes carry.</param>
/// <param name="TypeOperation">The operation of the first push of this key.</param>
/// <param name="State">The entity object itself (not a copy), as of the last push.</param>
public readonly record struct LinkedEntityChange(Type Type, string Key, TypeOperation TypeOperation, object? State);
