using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Adds rating points; negative points lower the rating down to 0 at most.</summary>
public class AddRatingCommand : ICommand<Profile>
{
    private readonly int _rating;

    public AddRatingCommand(int rating)
    {
        _rating = rating;
    }

    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var player = target.PlayerData;
        player.Rating = Math.Max(0, SaturatingMath.Add(player.Rating, _rating));
    }
}
