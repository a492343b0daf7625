namespace Quorvel.Glimvane.SL;

/// <summary>Amounts by currency name; a name that is not in the map counts as 0.</summary>
public class WalletData
{
    public Dictionary<string, int> Currencies = new(StringComparer.Ordinal);

    public void Add(string currencyName, int amount) =>
        Currencies[currencyName] = SaturatingMath.Add(Currencies.GetValueOrDefault(currencyName), amount);

    public bool HasEnough(string currencyName, int amount) => Currencies.GetValueOrDefault(currencyName) >= amount;

    /// <exception cref="InvalidOperationException">The wallet holds less than <paramref name="amount"/>; nothing changes.</exception>
    public void Spend(string currencyName, int amount)
    {
        var held = Currencies.GetValueOrDefault(currencyName);
        if (held < amount)
            throw new InvalidOperationException("Not enough currency " + currencyName + ".");
        Currencies[currencyName] = held - amount;
    }
}
