namespace Platform.Logic;

// The outcome of applying a packet or a record: a code for each place where it can fail.
public sealed partial class WorldSerializerOriginal
{
    public enum EPacketResult
    {
        Ok = 0,
        Header = 1,
        AddHeader = 2,
        AddCreate = 3,
        AddDeserialize = 4,
        DestroyDeserialize = 5,
        UpdateHeader0 = 6,
        UpdateHeader1 = 7,
        UpdateHeader2 = 8,
        UpdateHeader3 = 9,
        UpdateHeader4 = 10,
        UpdateHeader5 = 11,
        UpdateDeserialize = 12,
        EventsDeserialize = 13,
        FailRemainingUpdate = 14,
        FailRemainingTotal = 15,
        CantApply = 16,
        TooOld = 17,
        JustSkip = 18,
    }
}
