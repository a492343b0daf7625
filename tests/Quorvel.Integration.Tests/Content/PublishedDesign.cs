using Client.SoftConfigs;
using Core.Fs;
using Platform.Logic.Resources;
using Quorvel.ConfigExporter;

namespace Quorvel.Integration.Tests.Content;

/// <summary>The design data the app's build published, read on the frame thread of a running host as the game reads it.</summary>
internal static class PublishedDesign
{
    /// <summary>
    /// Loads the published set, running frames with <paramref name="step"/> while it loads: its engine
    /// references resolve on the frame thread, through the built-in asset registry as it stands.
    /// </summary>
    public static async Task<GenericResourceManager> LoadAsync(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        using var set = await Pump(step, PublishedConfigSet.OpenAsync(DefaultConfigSet.TagUrl(DefaultConfigSet.AppStreamingAssets), default));
        var source = await Pump(step, YamlHelper.LoadConfig(set.Driver, new MockVersionProvider(), default));
        return new GenericResourceManager(source, false);
    }

    // The load resumes on the host's frame thread, which only the frames run.
    private static Task<T> Pump<T>(Action step, Task<T> task)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("The published design data did not load within a minute.");
            step();
            Thread.Sleep(2);
        }
        return task;
    }
}
