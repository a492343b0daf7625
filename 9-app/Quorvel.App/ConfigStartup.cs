using System.Diagnostics;
using System.Globalization;
using Client.SoftConfigs;
using Core.Fs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;

namespace Quorvel.App;

/// <summary>
/// The start's config step until the full start-up sequence takes it over: registers the config
/// load in a service collection, runs its starters in order and waits for the announced result.
/// The services stay alive, and with them the loaded data, until this is disposed.
/// </summary>
public sealed class ConfigStartup : IAsyncDisposable
{
    private readonly ServiceProvider _services;

    private ConfigStartup(ServiceProvider services, ConfigRoot root, GenericResourceManager manager, TimeSpan elapsed)
    {
        _services = services;
        Root = root;
        Manager = manager;
        Elapsed = elapsed;
    }

    public ConfigRoot Root { get; }

    public GenericResourceManager Manager { get; }

    /// <summary>From the first starter to the completed source.</summary>
    public TimeSpan Elapsed { get; }

    /// <summary>
    /// Loads the packed set below the packed-assets folder. A failed load raises
    /// <see cref="ConfigStartException"/> naming that folder; cancellation passes as it is.
    /// </summary>
    public static async Task<ConfigStartup> StartAsync(CancellationToken token)
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        var builder = new ApplicationBuilder();
        builder.Services.AddLogging();
        builder.UseConfigs<ConfigRoot>();
        var services = builder.Services.BuildServiceProvider();
        try
        {
            var clock = Stopwatch.StartNew();
            foreach (var starter in services.GetServices<IAsyncStarter>())
                await starter.Start(token).ConfigureAwait(false);
            GenericResourceManager manager;
            try
            {
                manager = await services.GetRequiredService<TaskCompletionSource<GenericResourceManager>>().Task.ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw ConfigStartException.From(StreamingAssets.FolderPath, e);
            }

            clock.Stop();
            return new ConfigStartup(services, services.GetRequiredService<ConfigRoot>(), manager, clock.Elapsed);
        }
        catch
        {
            await services.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>The loaded data's version label, then one line per record class with its count, by class name.</summary>
    public IEnumerable<string> Summary()
    {
        yield return string.Format(CultureInfo.InvariantCulture, "Configs {0} loaded in {1:0} ms", Root.OtherSheet?.ConfigVersion ?? "(no version)", Elapsed.TotalMilliseconds);
        foreach (var (type, records) in Manager.GetTypeToResourceMap().OrderBy(pair => pair.Key.Name, StringComparer.Ordinal))
            yield return string.Format(CultureInfo.InvariantCulture, "  {0,4} {1}", records.Count, type.Name);
    }

    public ValueTask DisposeAsync() => _services.DisposeAsync();
}
