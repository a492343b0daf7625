/*
 * Finds the soonest free opening among the profile's gacha chests and adds one message for that
 * moment if it is still ahead. The profile is read anew on each scheduling, so the result follows
 * its current chests.
 */
using Client.Meta.Model;
using Quorvel.PushSchedulers;

namespace Game.Client.DI.PushNotifications;

/// <summary>Tells when the earliest free gacha chest opens. Not part of the composition.</summary>
public sealed class GachaChestsUpdatedPushLogic : IPushNotificationsSource
{
    public const string Title = "Wow! Gacha Gacha";

    public static readonly string[] Messages = ["New gacha chest is available!"];

    private readonly IProfileModel _profileModel;
    private readonly Random _random;
    private readonly TimeProvider _clock;

    public GachaChestsUpdatedPushLogic(IProfileModel profileModel, Random random)
        : this(profileModel, random, TimeProvider.System)
    {
    }

    internal GachaChestsUpdatedPushLogic(IProfileModel profileModel, Random random, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(clock);
        _profileModel = profileModel;
        _random = random;
        _clock = clock;
    }

    public void Schedule(IPushNotificationAcceptor acceptor)
    {
        ArgumentNullException.ThrowIfNull(acceptor);
        // The maximum stands for "nothing found", which is also what an empty set of chests leaves
        // here.
        var earliest = DateTime.MaxValue;
        foreach (var chest in _profileModel.Profile.GachaChestsData.Values)
        {
            if (chest.NextFreeOpen < earliest)
                earliest = chest.NextFreeOpen;
        }
        // DateTime compares without converting time zones, so the chest times have to be in UTC.
        // If the earliest is not in the future, no message is added, even when another chest opens
        // later.
        if (earliest == DateTime.MaxValue || earliest <= _clock.GetUtcNow().UtcDateTime)
            return;
        acceptor.Add(new PushMessage { Title = Title, Text = Messages.Random(_random), WhenUtc = earliest });
    }
}
