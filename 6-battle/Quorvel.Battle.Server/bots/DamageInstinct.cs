namespace Server.Systems.Game;

/// <summary>A neutral instinct: it reacts to nothing.</summary>
public sealed class DamageInstinct : Instinct
{
    public override void DrawDebug()
    {
    }

    public override string ToString() => "DamageInstinct";
}
