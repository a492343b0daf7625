/*
 * Takes a set amount of one currency from the wallet. The balance check belongs to
 * WalletData.Spend, and its exception passes through to the caller.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class SpendCurrencyCommand : ICommand<Profile>
{
    private readonly string _currency;
    private readonly int _amount;

    public SpendCurrencyCommand(string currency, int amount)
    {
        _currency = currency;
        _amount = amount;
    }

    public int OperationId { get; set; }

    /// <exception cref="InvalidOperationException">The wallet holds less; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.WalletData.Spend(_currency, _amount);
    }
}
