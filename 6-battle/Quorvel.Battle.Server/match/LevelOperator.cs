using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Phys;
using Shared.Battle;

namespace Server.Match;

/// <summary>What the server knows of the level of one match: design data, traps, physics arena, map and game mode.</summary>
public sealed class LevelOperator : IAsyncDisposable
{
    public ConfigRoot ConfigRoot { get; init; } = null!;

    public LevelContent LevelContent { get; init; } = new();

    public IArena PhysArena { get; init; } = null!;

    public string MapId { get; init; } = "";

    public GameModParams GameMod { get; init; } = null!;

    /// <summary>Releases the physics arena; a failure ends up in the returned task.</summary>
    public async ValueTask DisposeAsync()
    {
        if (PhysArena is not null)
            await PhysArena.DisposeAsync().ConfigureAwait(true);
    }
}
