using Quorvel.Engine;

namespace Client.Audio;

/// <summary>Ways to run a sound asset; an absent asset plays nothing.</summary>
public static class SfxExtensions
{
    public static void RunGlobally(this SfxObjectBase? sfx)
    {
        if (EngineObject.IsAlive(sfx))
            SfxPlayerDummy.Global.RunSfx(sfx);
    }

    /// <summary>On the nearest player among the parents of <paramref name="component"/>, else on the global player.</summary>
    public static void RunInParentScreen(this SfxObjectBase? sfx, Component? component) =>
        RunInParentScreen(sfx, EngineObject.IsAlive(component) ? component.gameObject : null);

    public static void RunInParentScreen(this SfxObjectBase? sfx, GameObject? gameObject)
    {
        if (!EngineObject.IsAlive(sfx))
            return;
        var player = EngineObject.IsAlive(gameObject) ? gameObject.GetComponentInParent<ISfxPlayer>() : null;
        (player ?? SfxPlayerDummy.Global).RunSfx(sfx);
    }

    public static void Run(this SfxObjectBase? sfx, ISfxPlayer? player)
    {
        if (EngineObject.IsAlive(sfx) && player is not null)
            player.RunSfx(sfx);
    }
}
