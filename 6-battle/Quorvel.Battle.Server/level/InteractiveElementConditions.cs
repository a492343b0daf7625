/*
 * Wraps the nullable authored list so that it can be counted and walked when the field is null:
 * Count then gives 0, and walking first puts an empty list in the field.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

/// <summary>The authored conditions of an element, in list order.</summary>
[Serializable]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
[SuppressMessage("Naming", "CA1710", Justification = "The authored name.")]
public sealed class InteractiveElementConditions : IEnumerable<InteractiveElementConditionBase>
{
    public List<InteractiveElementConditionBase>? Conditions = [];

    public int Count => Conditions?.Count ?? 0;

    /// <summary>
    /// Returns the list's struct enumerator, so a direct foreach allocates none; going through the
    /// interface versions boxes it.
    /// </summary>
    public List<InteractiveElementConditionBase>.Enumerator GetEnumerator() => (Conditions ??= []).GetEnumerator();

    IEnumerator<InteractiveElementConditionBase> IEnumerable<InteractiveElementConditionBase>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
