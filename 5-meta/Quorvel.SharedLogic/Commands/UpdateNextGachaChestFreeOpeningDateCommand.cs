using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Kept for the callers that still send it; the free gacha opening is no longer tracked.</summary>
public class UpdateNextGachaChestFreeOpeningDateCommand : ICommand<Profile>
{
    private readonly string _gachaChestId;
    private readonly DateTime _nextDate;

    public UpdateNextGachaChestFreeOpeningDateCommand(string gachaChestId, DateTime nextDate)
    {
        _gachaChestId = gachaChestId;
        _nextDate = nextDate;
    }

    public int OperationId { get; set; }

    public override string ToString() => _gachaChestId + " " + _nextDate.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    public void Execute(Profile target) => ArgumentNullException.ThrowIfNull(target);
}
