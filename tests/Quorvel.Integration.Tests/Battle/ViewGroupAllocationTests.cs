using Client.Input;
using Client.Systems;
using Client.Views;
using Core.Fs;
using EcsCore;
using Platform.Logic;
using Quorvel.App;
using Quorvel.App.Scripting;
using Quorvel.App.StandIns;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Integration.Tests.Content;
using Quorvel.Integration.Tests.Window;
using Quorvel.Tests.Support.Memory;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Battle;

/// <summary>
/// The client's view group in the full scripted match, headless, with the real HUD and content: in steady play, with no
/// character spawning or dying, it allocates nothing on the frame thread.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ViewGroupAllocationTests : IDisposable
{
    private const int Runs = 3;
    private readonly TempDir _dir = new();

    public ViewGroupAllocationTests() => ScriptedMatch.ResetProcess();

    public void Dispose()
    {
        ScriptedMatch.ResetProcess();
        StreamingAssets.Reader = null;
        _dir.Dispose();
    }

    [Fact]
    public void TheViewGroupAllocatesNothingOverSixHundredFramesWithoutASpawnOrADeath()
    {
        StreamingAssets.Reader = new FolderStreamingAssetsReader(DefaultConfigSet.AppStreamingAssets);
        using var host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = _dir.Path,
            ResourcesPath = BattleContentHost.ResourcesFolder,
            StreamingAssetsPath = DefaultConfigSet.AppStreamingAssets,
            RandomSeed = 5,
        });
        host.SetScreenSize(1280, 720);
        StandInMatch.InstallContent(host);
        BattleTemplates.RegisterAssets();
        var configs = StartConfigs();
        try
        {
            // The app's sample of the full match: the default level with its bots, the player walking and firing.
            var script = MatchScript.Load(Path.Combine(Repository.Root(), "scripts", "match-full.json"));
            using var run = ScriptedRun.Start(host, configs.Root, configs.Manager, script);
            var keyboard = InputSystem.AddDevice<Keyboard>();
            var windows = new List<string>();
            EcsStorage.EcsFilter? characters = null;

            // Plays on to the end of the next 600 frames in a row with the same live characters, and gives their view bytes.
            // The frame where the count changes did the spawn or the death, so a window starts after it.
            long NextSteadyWindow()
            {
                int last = -1;
                int steady = 0;
                long bytes = 0;
                while (steady < FrameTimes.SteadyWindow)
                {
                    if (!run.PlayHeadlessFrame(keyboard))
                    {
                        windows.Add("the script ended");
                        return long.MaxValue;
                    }
                    var world = run.Match.Boot.Activator?.Client?.MainWorld;
                    if (world is null)
                        continue;
                    characters ??= world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End();
                    int live = characters.GetEntitiesCount();
                    if (live != last)
                    {
                        (last, steady, bytes) = (live, 0, 0);
                        continue;
                    }
                    steady++;
                    bytes += run.Probes.ViewBytes;
                }
                windows.Add($"{bytes} B up to frame {run.HeadlessFrame - 1}");
                return bytes;
            }

            // As with any allocation count here: the least of a few, so that the runtime's one-off work does not count.
            var least = Allocations.LeastOfMeasured(Runs, NextSteadyWindow);

            Assert.True(least == 0, "view group allocations over the steady windows: " + string.Join("; ", windows));
        }
        finally
        {
            StopConfigs(configs);
        }
    }

    // The match's host runs on this thread, so the configs load and close on it too.
    private static ConfigStartup StartConfigs() => ConfigStartup.StartAsync(CancellationToken.None).GetAwaiter().GetResult();

    private static void StopConfigs(ConfigStartup configs) => configs.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
