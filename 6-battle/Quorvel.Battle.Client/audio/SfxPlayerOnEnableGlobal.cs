using Quorvel.Engine;

namespace Client.Audio;

/// <summary>Plays its asset on the global player when enabled.</summary>
public sealed class SfxPlayerOnEnableGlobal : Behaviour
{
    [SerializeField]
    private SfxObjectBase? _sfxObject;

    public SfxObjectBase? sfxObject
    {
        get => _sfxObject;
        set => _sfxObject = value;
    }

    protected override void OnEnable() => _sfxObject.RunGlobally();
}
