using System.Globalization;
using Client.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Shared.Battle;

namespace Server.Match;

/// <summary>Turns the loaded level scene into the server's level operator.</summary>
public static class LevelImporter
{
    private static EngineKit? s_kit;
    private static EngineHost? s_kitHost;

    /// <summary>The process's physics kit, made on first use (again when the engine host was replaced).</summary>
    public static EngineKit Kit
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
            if (s_kit is null || !ReferenceEquals(s_kitHost, host))
            {
                s_kit = new EngineKit();
                s_kitHost = host;
            }
            return s_kit;
        }
    }

    /// <exception cref="MatchSetupException">The design data has no game mode <paramref name="gameModId"/>.</exception>
    public static LevelOperator BuildOperatorFromCurrentScene(ConfigRoot configRoot, string mapId, string gameModId)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        var gameMod = configRoot.GetGameModParams(gameModId)
            ?? throw new MatchSetupException(string.Format(CultureInfo.InvariantCulture, "Unknown game mode \"{0}\"", gameModId));
        return new LevelOperator
        {
            ConfigRoot = configRoot,
            LevelContent = BuildContentFromCurrentScene(),
            PhysArena = Kit.LoadFromScene(Scenes.activeScene),
            MapId = mapId,
            GameMod = gameMod,
        };
    }

    /// <summary>The trap records of every trap view of the loaded scenes.</summary>
    public static LevelContent BuildContentFromCurrentScene()
    {
        var traps = EngineObject.FindObjectsOfType<TrapViewController>();
        var contents = new TrapContent[traps.Length];
        for (int i = 0; i < traps.Length; i++)
            contents[i] = traps[i].BuildContent();
        return new LevelContent { TrapContents = contents };
    }

    internal static void ResetForTests()
    {
        s_kit = null;
        s_kitHost = null;
    }
}
