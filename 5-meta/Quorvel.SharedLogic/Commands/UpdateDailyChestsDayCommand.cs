using System.Diagnostics.CodeAnalysis;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Starts a new daily-chest period when the UTC day of the month changed, or when forced.</summary>
public class UpdateDailyChestsDayCommand : ICommand<Profile>
{
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The debug command set sets this field by its stored name.")]
    public bool isForced;

    public UpdateDailyChestsDayCommand(bool isForced)
    {
        this.isForced = isForced;
    }

    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        DailyChestsDay.RollOver(target.DailyChestsData, DailyChestsDay.Today(), isForced);
    }
}
