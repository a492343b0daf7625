/*
 * Tells where a purchase came from; the member name is sent.
 */
namespace Client.Analytics;

public enum PurchaseSource
{
    Shop = 0,
    Lobby = 1,
    InApp = 2,
    Offer = 3,
}
