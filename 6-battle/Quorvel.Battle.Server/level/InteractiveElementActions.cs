/*
 * Wraps an element's action list so that it can be counted and looped over even when the list is
 * null.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

/// <summary>The authored actions of an element, in list order.</summary>
[Serializable]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
[SuppressMessage("Naming", "CA1710", Justification = "The authored name.")]
public sealed class InteractiveElementActions : IEnumerable<InteractiveElementActionBase>
{
    public List<InteractiveElementActionBase>? Actions = [];

    public int Count => Actions?.Count ?? 0;

    /// <summary>
    /// Stores an empty list in place of a null one, whereas Count leaves the null. Returning the
    /// list's struct enumerator spares a direct foreach the boxing that the interface versions
    /// cause.
    /// </summary>
    public List<InteractiveElementActionBase>.Enumerator GetEnumerator() => (Actions ??= []).GetEnumerator();

    IEnumerator<InteractiveElementActionBase> IEnumerable<InteractiveElementActionBase>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
