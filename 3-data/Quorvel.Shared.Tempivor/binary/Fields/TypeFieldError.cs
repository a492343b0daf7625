using System.Reflection;

namespace Platform.Logic;

/// <summary>A field of a registered type that the format leaves out, and why; <see cref="Field"/> is null for the type as a whole.</summary>
public readonly record struct TypeFieldError(Type Type, FieldInfo? Field, string Reason);
