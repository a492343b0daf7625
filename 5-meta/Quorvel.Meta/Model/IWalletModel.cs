using System.Reactive;

namespace Client.Meta.Model;

public interface IWalletModel : IObservable<Unit>
{
    bool HasEnough(string currencyName, int amount);

    int GetAmount(string currencyName);

    /// <summary>The amount seen at the previous call (0 the first time); remembers the current one.</summary>
    int GetLastViewedAmount(string currencyName);

    void Add(string currencyName, int amount);

    void Spend(string currencyName, int amount);
}
