namespace Server.Systems.Game;

/// <summary>Runs beside the active behaviour on every tick and never finishes.</summary>
public abstract class Instinct : AiBehavior
{
    public override bool Tick() => false;
}
