using Quorvel.Logger.DI;

namespace Platform.Logic;

public static class ApplicationBuilderExtensions
{
    /// <summary>The host's defaults: the core log as the container's logging, at Information.</summary>
    public static ApplicationBuilder ConfigureDefaults(this ApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Services.AddCoreLogging();
        return builder;
    }
}
