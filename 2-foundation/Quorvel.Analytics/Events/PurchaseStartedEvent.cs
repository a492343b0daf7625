/*
 * Reports a started purchase with the fields of PurchaseEventBase.
 */
namespace Client.Analytics;

public sealed class PurchaseStartedEvent : PurchaseEventBase
{
    public PurchaseStartedEvent()
        : base("purchase_start")
    {
    }
}
