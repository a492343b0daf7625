namespace Platform.Logic;

/// <summary>The types a reader and a writer can carry, their keys and their field tables. Read-only once built.</summary>
public interface ITypeRegistry
{
    IReadOnlyDictionary<Type, FieldsInfo> Types { get; }

    bool HasErrors { get; }

    /// <summary>The fields that every table left out, gathered anew on each call; null when there are none.</summary>
    IReadOnlyList<TypeFieldError>? Errors { get; }

    Type? GetTypeByCrc(uint crc);

    FieldsInfo? GetInfoByType(Type type);
}
