using System.Text;

namespace Platform.Logic;

public sealed partial class FieldsInfo
{
    /// <summary>Appends the errors of every table of <paramref name="types"/>; <paramref name="result"/> stays null while there are none.</summary>
    public static void FetchErrors(ref List<TypeFieldError>? result, IEnumerable<KeyValuePair<Type, FieldsInfo>> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var (type, info) in types)
            FetchErrors(type, ref result, info.Errors);
    }

    /// <summary>Appends (type, field, reason) for each error, creating <paramref name="result"/> at the first one.</summary>
    public static void FetchErrors(Type type, ref List<TypeFieldError>? result, IReadOnlyList<FieldError>? errors)
    {
        if (errors is null)
            return;
        result ??= [];
        foreach (var error in errors)
            result.Add(new TypeFieldError(type, error.Field, error.Reason));
    }

    /// <summary>One line per error: "type: field-type field-name reason", or "type: reason" without a field.</summary>
    public static string GetErrorsText(IReadOnlyList<TypeFieldError>? errors)
    {
        if (errors is null)
            return string.Empty;
        var text = new StringBuilder();
        foreach (var error in errors)
        {
            text.Append(error.Type.FullName).Append(": ");
            if (error.Field is not null)
                text.Append(error.Field.FieldType.Name).Append(' ').Append(error.Field.Name).Append(' ');
            text.Append(error.Reason).Append('\n');
        }
        return text.ToString();
    }
}
