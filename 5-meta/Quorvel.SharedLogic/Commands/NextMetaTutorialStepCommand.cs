using Client.Analytics;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Moves the meta tutorial to the step of the next higher order, or ends it after the last one.</summary>
public class NextMetaTutorialStepCommand : ICommand<Profile>, IDepending
{
    private IAnalyticsService? _analytics;
    private ConfigRoot? _configRoot;

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
        _configRoot = services.GetRequiredService<ConfigRoot>();
    }

    /// <exception cref="InvalidOperationException">The design data has no steps; nothing changes.</exception>
    /// <exception cref="KeyNotFoundException">The current step is not in the design data; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        var steps = _configRoot!.MetaTutorialSteps;
        var player = target.PlayerData;
        var currentId = string.IsNullOrEmpty(player.MetaTutorialStepId)
            ? (Lowest(steps, int.MinValue, inclusive: true) ?? throw new InvalidOperationException("The design data has no meta tutorial steps.")).Id!
            : player.MetaTutorialStepId;
        var currentOrder = _configRoot.GetMetaTutorialStepParams(currentId).Order;

        var next = Lowest(steps, currentOrder, inclusive: false);
        if (next is not null)
        {
            player.MetaTutorialStepId = next.Id;
            return;
        }
        player.MetaTutorialIsEnabled = false;
        analytics.Send(MetaTutorialSteps.Completed());
    }

    // The step of the lowest order above (or from) the given one; the first in list order among equals.
    private static MetaTutorialStepParams? Lowest(MetaTutorialStepParams[] steps, int order, bool inclusive)
    {
        MetaTutorialStepParams? best = null;
        foreach (var step in steps)
        {
            var above = inclusive ? step.Order >= order : step.Order > order;
            if (above && (best is null || step.Order < best.Order))
                best = step;
        }
        return best;
    }
}
