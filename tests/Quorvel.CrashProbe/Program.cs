/*
 * Provides a process that can be killed in the middle of saving a profile and then started again
 * to see what survived. Main builds the profile services on an EngineHost whose paths all point at
 * the given folder, and passes each task to Drive, which steps the engine until it ends. The two
 * modes meet only through that folder, so they need the same one.
 */
using System.Globalization;
using Client.Analytics;
using Client.Meta.Model;
using Client.SoftConfigs;
using Core.Auth;
using Game.Client.DI;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.CrashProbe;

/// <summary>
/// "run FOLDER": loads the profile and adds one gold per command, printing "saved N" after each
/// command's save, until killed. "read FOLDER": loads the profile and prints "loaded N".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("run" or "read"))
        {
            Console.Error.WriteLine("usage: run|read FOLDER");
            return 2;
        }
        using var engine = new EngineHost(new EngineHostOptions { PersistentDataPath = args[1], StreamingAssetsPath = args[1], ResourcesPath = args[1] });
        var builder = new ApplicationBuilder();
        builder.Services.AddLogging();
        builder.Services.AddSingleton(ProfileDesign.Default());
        builder.Services.AddSingleton<IAnalyticsService, NoAnalytics>();
        // Both modes present the same device id, whatever machine they run on.
        builder.Services.AddSingleton<IDeviceIdProvider>(new FixedDeviceIdProvider("00112233445566778899aabbccddeeff"));
        builder.Services.UseAuth();
        builder.UseSharedLogic(new Gestalt());
        builder.Services.AddSingleton<IProfileModel, ProfileModel>();
        using var host = builder.Build();
        Drive(engine, host.Start(default));
        var model = host.Resolve<IProfileModel>();
        Drive(engine, model.Load(default));
        if (args[0] == "read")
        {
            Console.Out.WriteLine("loaded " + Gold(model.Profile));
            return 0;
        }
        // Has no exit of its own: it ends when the process is killed or a command throws.
        while (true)
        {
            Drive(engine, model.ExecuteCommandAsync(new AddCurrencyCommand(Currencies.Gold, 1)));
            Console.Out.WriteLine("saved " + Gold(model.Profile));
            // Pushes the line out before the next command starts, so it is not left in a buffer
            // when the process dies.
            Console.Out.Flush();
        }
    }

    /// <summary>
    /// A wallet with no gold entry counts as 0.
    /// </summary>
    private static string Gold(Profile profile) => profile.WalletData.Currencies.GetValueOrDefault(Currencies.Gold).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Work that resumes on the engine's frames would never finish under a plain blocking wait.
    /// GetResult then rethrows a failure as its own exception, not wrapped in an
    /// AggregateException.
    /// </summary>
    private static void Drive(EngineHost engine, Task task)
    {
        while (!task.IsCompleted)
            engine.Step(0.016f);
        task.GetAwaiter().GetResult();
    }

    private sealed class NoAnalytics : IAnalyticsService
    {
        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent)
        {
        }
    }
}
