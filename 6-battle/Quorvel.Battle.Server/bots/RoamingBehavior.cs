/*
 * Supplies the roaming base with a fixed centre that can be moved from outside or by a newer
 * roaming request.
 */
using Quorvel.Engine;
using Zavik;

namespace Server.Systems.Game;

/// <summary>Roams around the place the bot was made.</summary>
public sealed class RoamingBehavior : RoamAroundBehavior
{
    private Vector3 _origin;

    public RoamingBehavior(Vector3 origin, MinMax pathRange, MinMax waitRange, bool exitAfterWait)
        : base(pathRange, waitRange, exitAfterWait)
    {
        _origin = origin;
    }

    public Vector3 Origin => _origin;

    protected override Vector3 Center => _origin;

    public void SetOrigin(Vector3 origin) => _origin = origin;

    public override bool UpdateWith(AiBehavior next)
    {
        if (next is not RoamingBehavior other)
            return false;
        // The current leg goes on; the new origin counts from the next choice of a goal.
        _origin = other._origin;
        Adopt(other.PathRange, other.ExitAfterWait);
        return true;
    }
}
