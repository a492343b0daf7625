/*
 * Switches the meta tutorial off and sends the skip event, where NextMetaTutorialStepCommand sends
 * the completion event after the last step. ResolveDependencies must run first; without it Execute
 * throws before the profile is touched.
 */
using Client.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Ends the meta tutorial where it stands; the step id stays.</summary>
public class SkipMetaTutorialCommand : ICommand<Profile>, IDepending
{
    private IAnalyticsService? _analytics;

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        target.PlayerData.MetaTutorialIsEnabled = false;
        analytics.Send(MetaTutorialSteps.Skipped());
    }
}
