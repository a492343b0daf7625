/*
 * Awake makes the latest instance the one that Instance returns while it is alive; OnDestroy
 * clears the field only if it still holds this object, so a newer holder survives an older one's
 * destruction.
 */
using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

/// <summary>The scene's one holder of the characters menu's material animations.</summary>
public sealed class CharactersMenuCommon : Behaviour
{
    private static CharactersMenuCommon? s_instance;

    public MaterialAnimation? skinFadeInAnim;
    public MaterialAnimation? skinFadeOutAnim;
    public MaterialAnimation? unlockAnim;

    public static CharactersMenuCommon? Instance => IsAlive(s_instance) ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }
}
