/*
 * Keeps a roaming bot centred on another character by supplying that character's position to the
 * base behaviour as its Center. Tick refreshes the position before the base tick uses it.
 */
using Quorvel.Engine;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>Roams around a friendly character and follows it; finishes while that character is gone or dead.</summary>
public sealed class GuardBehavior : RoamAroundBehavior
{
    private int _masterId;
    private Vector3 _masterPosition;

    public GuardBehavior(int masterId, MinMax pathRange, MinMax waitRange, bool exitAfterWait)
        : base(pathRange, waitRange, exitAfterWait)
    {
        _masterId = masterId;
    }

    public int MasterId => _masterId;

    protected override Vector3 Center => _masterPosition;

    public override void OnActivate()
    {
        base.OnActivate();
        // The bot's own position serves as the centre until the first Tick reads the master's.
        _masterPosition = Owner.Position;
    }

    public override bool Tick()
    {
        var characters = Owner.World.GetPool<CharacterComponent>();
        if (!Owner.World.IsEntityAlive(_masterId) || !characters.Has(_masterId))
            return true;
        ref var master = ref characters.Get(_masterId);
        if (master.IsDead)
            return true;
        _masterPosition = master.Position;
        return base.Tick();
    }

    public override bool UpdateWith(AiBehavior next)
    {
        // Another guard order is merged into this running one, master included; for a behaviour of
        // any other kind it returns false and changes nothing.
        if (next is not GuardBehavior other)
            return false;
        _masterId = other._masterId;
        Adopt(other.PathRange, other.ExitAfterWait);
        return true;
    }
}
