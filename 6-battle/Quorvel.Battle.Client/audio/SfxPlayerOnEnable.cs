using Quorvel.Engine;

namespace Client.Audio;

/// <summary>Plays its asset when enabled, on its own pool; stops the pool when disabled.</summary>
public sealed class SfxPlayerOnEnable : Behaviour
{
    [SerializeField]
    private SfxObjectBase? _sfxObject;

    public SfxPool sfxPool = new();

    public SfxObjectBase? sfxObject
    {
        get => _sfxObject;
        set => _sfxObject = value;
    }

    protected override void OnEnable()
    {
        if (IsAlive(_sfxObject))
            _sfxObject.RunSfx(this, clip => sfxPool.GetSource(transform, clip));
    }

    protected override void OnDisable() => sfxPool.Clean();
}
