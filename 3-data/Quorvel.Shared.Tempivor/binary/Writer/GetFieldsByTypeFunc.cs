namespace Platform.Logic;

/// <summary>The field table of a type, or null when the type has none.</summary>
public delegate FieldsInfo? GetFieldsByTypeFunc(Type type);
