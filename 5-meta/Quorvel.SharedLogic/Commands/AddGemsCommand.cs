using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Adds the gems of a match to today's count, starting a new day first when the date moved.</summary>
public class AddGemsCommand : ICommand<Profile>
{
    public int Gems;

    public AddGemsCommand(int gems)
    {
        Gems = gems;
    }

    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var chests = target.DailyChestsData;
        DailyChestsDay.RollOver(chests, DailyChestsDay.Today(), forced: false);
        chests.Gems = Math.Max(0, SaturatingMath.Add(chests.Gems, Gems));
    }
}
