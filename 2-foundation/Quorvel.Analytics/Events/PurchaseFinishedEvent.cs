/*
 * Reports a finished purchase with the fields of PurchaseEventBase.
 */
namespace Client.Analytics;

public sealed class PurchaseFinishedEvent : PurchaseEventBase
{
    public PurchaseFinishedEvent()
        : base("purchase_finished")
    {
    }
}
