namespace Server.Systems.Game;

/// <summary>The operations the brain calls on everything it runs; the defaults do nothing and finish at once.</summary>
public abstract class AiBehaviorBase
{
    public virtual void OnActivate()
    {
    }

    public virtual void OnDeactivate()
    {
    }

    /// <summary>One step of work; true when finished.</summary>
    public virtual bool Tick() => true;

    public virtual void OnEvent(GameEvent ev)
    {
    }

    public virtual void DrawDebug()
    {
    }

    public override string ToString() => GetType().Name;
}
