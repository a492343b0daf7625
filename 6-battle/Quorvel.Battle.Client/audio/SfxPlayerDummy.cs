using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Runs sound assets on a pool of sources under itself; <see cref="Global"/> is the one kept across scene loads.</summary>
public sealed class SfxPlayerDummy : Behaviour, ISfxPlayer
{
    public const string GlobalName = "Global SFX player";

    private static SfxPlayerDummy? s_global;

    public SfxPool sfxPool = new();

    private Func<AudioClip, AudioSource?>? _getSource;

    /// <summary>The player made on first use as "Global SFX player", kept across scene loads.</summary>
    public static SfxPlayerDummy Global
    {
        get
        {
            if (IsAlive(s_global))
                return s_global;
            var go = new GameObject(GlobalName);
            s_global = go.AddComponent<SfxPlayerDummy>();
            DontDestroyOnLoad(go);
            return s_global;
        }
    }

    public void RunSfx(SfxObjectBase sfx)
    {
        if (!IsAlive(sfx))
            return;
        _getSource ??= clip => sfxPool.GetSource(transform, clip);
        sfx.RunSfx(this, _getSource);
    }

    internal static void ResetGlobal() => s_global = null;
}
