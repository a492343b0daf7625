/*
 * Exposes the player's rating and name and sends changes of them to the profile as commands. The
 * rating lives in the profile, while the last viewed rating is kept in the engine's local
 * preferences. Both change methods notify listeners without awaiting the command's task.
 */
using Client.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

public sealed class PlayerModel : ReactiveModel, IPlayerModel
{
    public const string LastViewedRatingKey = "LastViewedPlayerRating";

    private readonly IProfileModel _profileModel;
    private readonly ConfigRoot _configRoot;

    public PlayerModel(IProfileModel profileModel, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        _profileModel = profileModel;
        _configRoot = configRoot;
    }

    public int CurrentRating => _profileModel.Profile.PlayerData.Rating;

    /// <summary>
    /// Reading this changes it: with 100 stored and a rating of 120, the first read gives 100 and
    /// the next 120. Read it once per view and keep the result.
    /// </summary>
    public int LastViewedRating
    {
        get
        {
            var seen = LocalPreferences.GetInt(LastViewedRatingKey, 0);
            LocalPreferences.SetInt(LastViewedRatingKey, CurrentRating);
            LocalPreferences.Save();
            return seen;
        }
    }

    /// <summary>The shown name is fixed; <see cref="Rename"/> only stores the new one.</summary>
    public string PlayerName => "Player Name";

    public void AddRating(int rating)
    {
        CommandSteps.Forget(_profileModel.ExecuteCommandAsync(new AddRatingCommand(rating)));
        Dispatch();
    }

    public void Rename(string playerName)
    {
        CommandSteps.Forget(_profileModel.ExecuteCommandAsync(new RenameCommand(playerName)));
        Dispatch();
    }
}
