namespace Client.UI.Utils;

/// <summary>
/// The names of enum values, made once per enum: widgets that apply states by name rebuild on every
/// wallet change, and <see cref="Enum.ToString()"/> boxes the value each time.
/// </summary>
public static class EnumNames
{
    /// <summary>The same text as <see cref="Enum.ToString()"/>; a value outside the enum is formatted as usual.</summary>
    public static string Of<T>(T value)
        where T : struct, Enum =>
        Names<T>.Table.TryGetValue(value, out var name) ? name : value.ToString();

    private static class Names<T>
        where T : struct, Enum
    {
        public static readonly Dictionary<T, string> Table = Build();

        private static Dictionary<T, string> Build()
        {
            var names = new Dictionary<T, string>();
            foreach (var value in Enum.GetValues<T>())
                names.TryAdd(value, value.ToString());
            return names;
        }
    }
}
