/*
 * Empties the event streams of each active character and turns them into sounds, view effects,
 * on-screen mark changes and HUD messages. Process takes damage events first, then the analytics
 * queue, then messages, then effects. Damage goes to OnDamageFx and messages to OnMessage, which
 * passes kills to the leaderboard and quest steps to the HUD. Missing views, marks or HUD parts
 * are skipped, while the events themselves are still taken.
 */
using Client.Analytics;
using Client.Audio;
using Client.SoftConfigs;
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Turns a character's damage, message and effect events into view and HUD reactions; drains the simulation's analytics.</summary>
public sealed class ClientCharacterEventsSystem : ComponentProcessorSystem<CharacterComponent, ClientCharacterComponent, PoolActiveComponent>
{
    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot? _configRoot;
    private readonly DesignIds _designIds;
    private EcsFilter _characters = null!;
    private EcsFilter _leaderboards = null!;
    private EcsPool<CharacterComponent> _characterPool = null!;
    private EcsPool<ClientCharacterComponent> _clientCharacterPool = null!;
    private EcsPool<ClientLeaderboardListComponent> _leaderboardPool = null!;
    private IAnalyticsService? _analytics;

    public ClientCharacterEventsSystem(ClientBattleController clientController, ConfigRoot? configRoot)
    {
        _clientController = clientController;
        _configRoot = configRoot;
        _designIds = new DesignIds(configRoot);
    }

    /// <summary>The analytics sender; resolved through the locator on first use unless given.</summary>
    public IAnalyticsService? Analytics
    {
        get => _analytics;
        set => _analytics = value;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // Unlike the base filter this one does not ask for an active or mirrored character, so
        // KilledEvent can also find a killer that has left the active set.
        _characters = _world.Filter<CharacterComponent>().End();
        _leaderboards = _world.Filter<ClientLeaderboardListComponent>().End();
        _characterPool = _world.GetPool<CharacterComponent>();
        _clientCharacterPool = _world.GetPool<ClientCharacterComponent>();
        _leaderboardPool = _world.GetPool<ClientLeaderboardListComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character,
        ref ClientCharacterComponent client, ref PoolActiveComponent active)
    {
        // An inactive character returns before any Receive call, so this pass leaves its events
        // untouched.
        if (!character.IsActive)
            return;
        var events = EcsCore.Events;
        bool isPlayer = !character.IsBot;
        // A destroyed view object can still be referenced, so it is turned into null here and the
        // ?. calls below skip it.
        var view = EngineObject.IsAlive(client.CharacterViewController) ? client.CharacterViewController : null;
        while (events.Receive(entity, ref character.DamageFx, out var fx))
        {
            // The event is taken even when there is no mark, so hits on a hidden character are not
            // replayed once its mark appears.
            if (client.OnScreenMark is { } mark)
                OnDamageFx(fx, ref character, mark, view, isPlayer);
        }
        // The queue belongs to the whole match, not to this character: the first active character
        // processed empties it, and the calls for the others usually find nothing.
        DrainAnalytics();
        while (events.Receive(entity, ref character.Messages, out var message))
            OnMessage(message, ref character, isPlayer);
        while (events.Receive(entity, ref character.Effects, out var effect))
        {
            if (string.IsNullOrEmpty(effect.Effect) || view?.EffectManager is not { } effects)
                continue;
            if (effect.Type == EffectEventType.Play)
                effects.PlayEffect(effect.Effect, 0);
            else if (effect.Type == EffectEventType.Stop)
                effects.StopEffect(effect.Effect, 0);
        }
    }

    private void OnDamageFx(in DamageFxEvent fx, ref CharacterComponent character, Shared.Battle.Hud.ICharacterOnScreenMark mark,
        CharacterViewController? view, bool isPlayer)
    {
        // Only the local player has a vignette; for anyone else it stays null and the calls on it
        // do nothing.
        var vignette = isPlayer ? _clientController.GetDamageVignette() : null;
        if (!EngineObject.IsAlive(vignette))
            vignette = null;
        // A value that is not finite counts as 0, which keeps it out of the mark's numbers and,
        // for a resource, also fails the gain test below.
        float value = Finite.Is(fx.Value) ? fx.Value : 0f;
        switch (fx.Type)
        {
            case DamageFxType.Heal:
                mark.ShowHeal(value);
                view?.ShowHeal();
                vignette?.SetVignette(CharacterReads.Vignette(character));
                break;
            case DamageFxType.Damage:
            case DamageFxType.CriticalDamage:
                // For damage, EventName is read as the id of the weapon that dealt it.
                SoundBank.Play(HitSound(fx.EventName));
                vignette?.SetVignette(CharacterReads.Vignette(character));
                // The sign is dropped, so a value of -12 and one of 12 both show as 12.
                mark.ShowHit(MathF.Abs(value), fx.Type == DamageFxType.CriticalDamage);
                view?.ShowHit();
                vignette?.ShowHit();
                if (fx.Type == DamageFxType.CriticalDamage)
                    view?.ShowCrit();
                break;
            case DamageFxType.Resource:
                // Here EventName is a resource id. If a pickable of that id has a view id, that
                // one names both the sound and the mark's icon; otherwise the id is used as it
                // came.
                var shown = fx.EventName;
                if (_designIds.Pickable(shown, report: false) is { } pickable && !string.IsNullOrEmpty(pickable.ViewId))
                    shown = pickable.ViewId;
                // A price paid is a resource change too; only a gain is a pickup.
                if (value > 0f)
                    SoundBank.Play(SoundIds.Pickup(shown));
                mark.ShowResource(shown ?? string.Empty, value);
                break;
            case DamageFxType.Blocked:
                SoundBank.Play(SoundIds.Block);
                mark.ShowBlocked();
                view?.ShowBlock();
                break;
            case DamageFxType.Fused:
                mark.PlayFused();
                break;
            case DamageFxType.WeaponAction:
                // The shot sound comes from the weapon held when the event is read, since the
                // event's own name is not consulted.
                if (character.GetCurrentWeaponParams() is { } weapon)
                    SoundBank.Play(WeaponView(weapon.Id)?.ShotSfx);
                break;
        }
    }

    private WeaponViewMapRecord? WeaponView(string? weaponId)
    {
        if (string.IsNullOrEmpty(weaponId))
            return null;
        // A missing config or map acts as an empty list, so callers get null just as for an
        // unknown id.
        foreach (var record in _configRoot?.WeaponViewMap?.Weapons ?? [])
        {
            if (string.Equals(record.Id, weaponId, StringComparison.Ordinal))
                return record;
        }
        return null;
    }

    // The hit of the weapon that dealt it; the common hit for damage without a weapon or a weapon without a sound of its own.
    private string HitSound(string? weaponId) => WeaponView(weaponId)?.HitSfx is { Length: > 0 } own ? own : SoundIds.Hit;

    private void DrainAnalytics()
    {
        var network = FakeNetwork.Instance;
        if (network is null)
            return;
        while (network.TryDequeueServerToClient() is { } command)
        {
            // The loop takes each command off the queue and drops those that are not analytics
            // events.
            if (command is not ServerAnalyticEvent analytic)
                continue;
            // Resolved only once there is something to send, so a battle without analytics events
            // does not need the service.
            _analytics ??= Locator.Resolve<IAnalyticsService>();
            _analytics.Send(new TutorialEvent { Data = analytic.Text, StepId = analytic.Value, StepName = analytic.Text });
        }
    }

    private void OnMessage(in MessageEvent message, ref CharacterComponent character, bool isPlayer)
    {
        var hud = _clientController.UIController;
        switch (message.EventType)
        {
            case MessageEventType.Info:
                // An info message on a bot is taken from the stream but not shown.
                if (isPlayer)
                    hud?.ShowMessage(message.Text ?? string.Empty, message.Duration);
                break;
            case MessageEventType.KilledBy:
                // The character carrying the message is the victim, and Value is the killer's
                // unique id.
                KilledEvent(character.UniqueId, message.Value);
                break;
            case MessageEventType.Tutorial:
                if (message.Text is not null)
                    hud?.BattleTutorialWidget.SetActive(message.Text, true);
                break;
            case MessageEventType.Quest:
                if (isPlayer && message.Text is not null)
                    QuestEvent(character.Quests, message.Text, message.Value);
                break;
        }
    }

    /// <summary>Records the kill on the leaderboard, naming the killer only when it is the player or a player bot.</summary>
    public void KilledEvent(int victimUniq, int killerUniqId)
    {
        // Stays empty when the killer is not found, is an ordinary bot or has no client component;
        // the kill is recorded all the same.
        string killerName = string.Empty;
        foreach (int other in _characters)
        {
            ref var killer = ref _characterPool.Get(other);
            if (killer.UniqueId != killerUniqId)
                continue;
            if ((!killer.IsBot || killer.IsPlayerBot) && _clientCharacterPool.Has(other))
                killerName = _clientCharacterPool.Get(other).Nickname ?? string.Empty;
            break;
        }
        // Only the first board is updated; ClientLeaderboardSystem makes one in its Init.
        foreach (int board in _leaderboards)
        {
            _leaderboardPool.Get(board).Killed(victimUniq, killerName);
            break;
        }
    }

    private void QuestEvent(Quest[]? quests, string questId, int diffValue)
    {
        if (quests is null)
            return;
        foreach (var quest in quests)
        {
            if (!string.Equals(quest.Id, questId, StringComparison.Ordinal))
                continue;
            // Progress is the sum of both amounts: a start of 2 and a further 3 show as 5 out of
            // the target. An unknown quest id falls through the loop without effect.
            _clientController.UIController?.ShowQuest(questId, quest.Amount + quest.StartAmount, quest.TargetAmount, diffValue);
            return;
        }
    }
}
