/*
 * Defines the attribution provider's overridable surface, where each default is a harmless no-op:
 * sends and user ids are ignored, Start completes at once and the id is null. A derived class
 * reads its settings from Options.
 */
using Microsoft.Extensions.Options;
using Platform.Logic;
using Quorvel.Plugins.Shared;

namespace Client.Analytics.Sdk;

/// <summary>The attribution SDK's provider; this base does nothing and stands in when no SDK is present.</summary>
public class AttributionAnalyticsProvider : IAnalyticsProvider, IAsyncStarter
{
    internal static OptionalServiceImplementation<AttributionAnalyticsProvider> s_implementation = new(null);

    public AttributionAnalyticsProvider(IOptions<AttributionAnalyticsOptions> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options.Value;
    }

    protected AttributionAnalyticsOptions Options { get; }

    public virtual string? AttributionId => null;

    public virtual void Send(IAnalyticsEvent analyticsEvent)
    {
    }

    public virtual void SetUserId(string userId)
    {
    }

    public virtual Task Start(CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// Puts a new holder in place, so code that kept the previous one does not see the reset.
    /// </summary>
    internal static void ResetImplementation() => s_implementation = new(null);
}
