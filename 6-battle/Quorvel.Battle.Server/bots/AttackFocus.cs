using Quorvel.Engine;
using Server.Combat;
using Server.Match;

namespace Server.Systems.Game;

/// <summary>
/// What both attack behaviours keep of their target: where it stands, which weapon's hit shape holds it, and the
/// turn towards it. Each behaviour decides for itself what to do with the answers.
/// </summary>
internal sealed class AttackFocus
{
    // As many as one weapon query can find, so that a crowded fight never grows it.
    private readonly List<EcsEntityObject> _enemies = new(WeaponUtils.QueryCapacity);
    // Made with the behaviour, so that its first turn in play makes nothing.
    private readonly LookAtBehavior _look = new(default);
    private readonly bool _readyOnly;

    /// <param name="targetId">The target's entity.</param>
    /// <param name="readyOnly">Whether only the slots whose weapon is ready are tried.</param>
    public AttackFocus(int targetId, bool readyOnly)
    {
        TargetId = targetId;
        _readyOnly = readyOnly;
    }

    public int TargetId { get; set; }

    /// <summary>The target's position, refreshed every tick.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The unit direction from the bot to the target, zero when they stand on one spot.</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>Sets the focus on a new target, as good as new.</summary>
    public void Retarget(int targetId)
    {
        TargetId = targetId;
        _enemies.Clear();
    }

    public void Track(BotAi owner, Vector3 targetPosition)
    {
        Position = targetPosition;
        Direction = BotMath.Normalize(targetPosition - owner.Position);
    }

    /// <summary>The first slot whose hit shape along the direction to the target holds it; −1 when none.</summary>
    public int SlotInReach(BotAi owner) => BotWeapons.FindSlotHolding(owner, _enemies, TargetId, Direction, _readyOnly);

    /// <summary>The first slot whose hit shape along the bot's facing holds the target; −1 when none.</summary>
    public int SlotFacing(BotAi owner) => BotWeapons.FindSlotHolding(owner, _enemies, TargetId, BotWeapons.Facing(owner), _readyOnly);

    public void StartLookAt(BotAi owner)
    {
        _look.Init(owner);
        _look.UpdateTarget(Position);
        _look.OnActivate();
    }

    /// <summary>
    /// One step of the turn towards the target: true to go on once no weapon reaches it along the direction to it,
    /// or once the turn is over. Facing it with a weapon, the bot stands, and <paramref name="slot"/> is that weapon's
    /// when it is ready to fire (−1 otherwise).
    /// </summary>
    public bool LookAt(BotAi owner, out int slot)
    {
        slot = -1;
        if (SlotInReach(owner) < 0)
            return true;
        int facing = SlotFacing(owner);
        if (facing < 0)
        {
            _look.UpdateTarget(Position);
            return _look.Tick();
        }
        owner.Character.Bot.MoveDirection = Vector3.zero;
        if (BotWeapons.IsActive(ref owner.Character, facing))
            slot = facing;
        return false;
    }

    public void OnDeactivate() => _look.OnDeactivate();

    /// <summary>Draws <paramref name="walk"/> when one is in use, else the turn while <paramref name="turning"/>.</summary>
    public void DrawDebug(MoveTo? walk, bool turning)
    {
        if (walk is not null)
            walk.DrawDebug();
        else if (turning)
            _look.DrawDebug();
    }
}
