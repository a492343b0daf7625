using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Adds fuse points and climbs every stage whose threshold they cover; entry i is the cost of stage i.</summary>
public class AddFusePointsCommand : ICommand<Profile>
{
    private readonly int[] _targetPoints;
    private readonly int _plusPoints;

    public AddFusePointsCommand(int[] targetPoints, int plusPoints)
    {
        ArgumentNullException.ThrowIfNull(targetPoints);
        _targetPoints = targetPoints;
        _plusPoints = plusPoints;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var road = target.FuseRoadData;
        var stage = road.CurrentStage;
        var points = SaturatingMath.Add(road.CurrentPoints, _plusPoints);
        while (stage + 1 < _targetPoints.Length && stage + 1 >= 0 && points >= _targetPoints[stage + 1])
        {
            points -= _targetPoints[stage + 1];
            stage++;
        }
        road.CurrentPoints = points;
        road.CurrentStage = stage;
    }
}
