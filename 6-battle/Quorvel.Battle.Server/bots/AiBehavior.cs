using System.Globalization;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>A behaviour run by a brain, with the answers the brain weighs when another one is asked for.</summary>
public abstract class AiBehavior : AiBehaviorBase
{
    private BotAi? _owner;
    private string? _uniq;

    /// <summary>The brain; set by <see cref="Init"/>.</summary>
    public BotAi Owner
    {
        get => _owner ?? throw new InvalidOperationException(GetType().Name + " has no brain yet.");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(_owner, value))
                _uniq = null;
            _owner = value;
        }
    }

    /// <summary>Whether <see cref="Init"/> has given this behaviour a brain.</summary>
    public bool HasOwner => _owner is not null;

    public virtual void Init(BotAi owner) => Owner = owner;

    /// <summary>
    /// How many walks this behaviour's decisions take from its brain (<see cref="BotAi.TakeMove"/>) over its life:
    /// the brain makes them when it is given the behaviour.
    /// </summary>
    public virtual int MovesAhead => 0;

    /// <summary>How strongly a forced request may push this one out when it is not overridable.</summary>
    public virtual int OverridePriority => 1;

    public virtual bool IsOverridable => true;

    /// <summary>True when this behaviour takes the request over itself, so <paramref name="next"/> is not started.</summary>
    public virtual bool UpdateWith(AiBehavior next) => false;

    /// <summary>The owner's entity id as text: the name of this bot's debug shapes.</summary>
    public string Uniq => _uniq ??= Owner.OwnerId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="targetId"/> is a living character of the brain's world, and where it stands.</summary>
    protected bool TargetAlive(int targetId, out Vector3 position)
    {
        position = default;
        var world = Owner.World;
        var characters = world.GetPool<CharacterComponent>();
        if (!world.IsEntityAlive(targetId) || !characters.Has(targetId))
            return false;
        ref var target = ref characters.Get(targetId);
        position = target.Position;
        return !target.IsDead;
    }
}
