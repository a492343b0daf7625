using System.Reflection;

namespace Platform.Logic;

/// <summary>A field a table left out, and why.</summary>
public readonly record struct FieldError(FieldInfo Field, string Reason);
