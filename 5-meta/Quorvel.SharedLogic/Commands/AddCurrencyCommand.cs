/*
 * Adds an amount of one currency to the profile's wallet; the command does no range check and
 * leaves the sum to WalletData.Add.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class AddCurrencyCommand : ICommand<Profile>
{
    public string Currency;
    public int Amount;

    public AddCurrencyCommand(string currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }

    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.WalletData.Add(Currency, Amount);
    }
}
