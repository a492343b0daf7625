using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// Turns records into JSON text and back the way the engine's field-based serialiser does:
/// fields only, in declaration order, no type names. Runs after-load hooks on what it reads.
/// </summary>
public static class Json
{
    /// <summary>
    /// Marks an instance method without arguments that is called on every record of its type
    /// that <see cref="Deserialize{T}"/> produces.
    /// </summary>
    [AttributeUsage(AttributeTargets.Method, Inherited = false)]
    public sealed class DeserializedAttribute : Attribute
    {
    }

    /// <summary>After-load hooks per record type; a null entry means the type has none.</summary>
    public static readonly ConcurrentDictionary<Type, MethodInfo[]?> DeserializedMethodsCache = new();

    private const BindingFlags HookFlags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    // Four-space indentation: pretty output is compared and converted to tabs elsewhere.
    private const int PrettyIndentation = 4;

    // No type names are ever written or read here, so text from outside cannot pick the types it becomes.
    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ContractResolver = new DataContractResolver(),
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        CheckAdditionalContent = true,
    });

    public static string Serialize(object? obj, bool pretty = false)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text))
        {
            if (pretty)
            {
                writer.Formatting = Formatting.Indented;
                writer.Indentation = PrettyIndentation;
                writer.IndentChar = ' ';
            }

            s_serializer.Serialize(writer, obj);
        }

        return text.ToString();
    }

    public static T Deserialize<T>(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        T? result;
        using (var reader = new JsonTextReader(new StringReader(content)))
            result = s_serializer.Deserialize<T>(reader);

        if (result is null)
            throw new JsonSerializationException($"JSON text holds no {typeof(T).Name} record.");
        return ProcessDeserialized(result);
    }

    public static T ProcessDeserialized<T>(T result)
    {
        if (result is null)
            return result;
        if (!DeserializedMethodsCache.TryGetValue(typeof(T), out var hooks))
            hooks = DeserializedMethodsCache.GetOrAdd(typeof(T), FindHooks(typeof(T)));

        if (hooks is null)
            return result;

        foreach (var hook in hooks)
            hook.Invoke(result, BindingFlags.DoNotWrapExceptions, null, null, CultureInfo.InvariantCulture);
        return result;
    }

    public static string SpacesToTabs(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Replace("    ", "\t", StringComparison.Ordinal);
    }

    private static MethodInfo[]? FindHooks(Type type)
    {
        List<MethodInfo>? hooks = null;
        foreach (var method in type.GetMethods(HookFlags))
        {
            if (!method.IsDefined(typeof(DeserializedAttribute), false))
                continue;
            if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                throw new InvalidOperationException($"After-load hook {type.FullName}.{method.Name} must take no arguments.");
            (hooks ??= new List<MethodInfo>()).Add(method);
        }

        return hooks?.ToArray();
    }
}
