namespace Platform.Logic;

/// <summary>An object that takes received updates through a stand-by copy while its own updates are disabled.</summary>
public interface IGhostable
{
    WorldObject? Ghost { get; set; }

    void SyncGhost(StepTime? time);
}
