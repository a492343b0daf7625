/*
 * Reads balances straight from the current profile and changes them only by sending commands
 * through the profile model, so it holds no amounts itself. The commands are not awaited, so the
 * signal sent after one does not prove that it succeeded. Last viewed amounts live apart from the
 * profile, in local preferences.
 */
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>Currency amounts; signals on every profile change as well as on its own.</summary>
public sealed class WalletModel : ReactiveModel, IWalletModel
{
    public const string LastViewedKeyPrefix = "LastViewedCurrency_";

    private readonly IProfileModel _profile;
    private readonly IDisposable _profileSubscription;

    public WalletModel(IProfileModel profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _profile = profile;
        _profileSubscription = profile.Subscribe(_ => Dispatch());
    }

    /// <summary>
    /// Without wallet data the player counts as owning nothing, so only an amount of zero or less
    /// is enough.
    /// </summary>
    public bool HasEnough(string currencyName, int amount) => _profile.Profile.WalletData?.HasEnough(currencyName, amount) ?? amount <= 0;

    public int GetAmount(string currencyName) => _profile.Profile.WalletData?.Currencies?.GetValueOrDefault(currencyName) ?? 0;

    /// <summary>
    /// Reading also overwrites: with 50 stored and 80 owned, the first call returns 50 and stores
    /// 80, so the next returns 80.
    /// </summary>
    public int GetLastViewedAmount(string currencyName)
    {
        var key = LastViewedKeyPrefix + currencyName;
        var seen = LocalPreferences.GetInt(key, 0);
        LocalPreferences.SetInt(key, GetAmount(currencyName));
        LocalPreferences.Save();
        return seen;
    }

    public void Add(string currencyName, int amount)
    {
        CommandSteps.Forget(_profile.ExecuteCommandAsync(new AddCurrencyCommand(currencyName, amount)));
        Dispatch();
    }

    /// <remarks>Too little currency fails the command unseen and changes nothing: callers check <see cref="HasEnough"/>.</remarks>
    public void Spend(string currencyName, int amount)
    {
        CommandSteps.Forget(_profile.ExecuteCommandAsync(new SpendCurrencyCommand(currencyName, amount)));
        Dispatch();
    }

    public override void Dispose() => _profileSubscription.Dispose();
}
