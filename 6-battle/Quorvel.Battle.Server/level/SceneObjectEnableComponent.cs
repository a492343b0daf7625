/*
 * Carries the scene objects of an enabling action, filled in by
 * InteractiveElementSceneObjectEnable.
 */
using Quorvel.Engine;

namespace Server.Level;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "A component record holds the authored list.")]
public struct SceneObjectEnableComponent
{
    /// <summary>
    /// The same list object as the authored one, so a change to it shows in both places.
    /// </summary>
    public List<GameObject?>? SceneObjects;
}
