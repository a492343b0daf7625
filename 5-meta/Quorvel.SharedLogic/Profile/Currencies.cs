/*
 * Currency names for use as keys, such as those of WalletData.Currencies.
 */
namespace Quorvel.Glimvane.SL;

public static class Currencies
{
    public const string Gold = "gold";
}
