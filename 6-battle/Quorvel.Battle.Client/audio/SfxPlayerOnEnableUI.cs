using System.Collections;
using Quorvel.Engine;

namespace Client.Audio;

/// <summary>
/// Plays its asset at the end of the frame in which it was enabled, on the nearest player among its
/// parents, and only if it is still enabled then: a screen shown and hidden at once stays silent.
/// </summary>
public sealed class SfxPlayerOnEnableUI : Behaviour
{
    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    [SerializeField]
    private SfxObjectBase? _sfxObject;

    private ISfxPlayer? _sfxPlayer;

    public SfxObjectBase? sfxObject
    {
        get => _sfxObject;
        set => _sfxObject = value;
    }

    protected override void OnEnable()
    {
        if (IsAlive(_sfxObject))
            StartRoutine(PlayAtEndOfFrame());
    }

    private IEnumerator PlayAtEndOfFrame()
    {
        yield return s_endOfFrame;
        if (!isActiveAndEnabled || !IsAlive(_sfxObject))
            yield break;
        if (_sfxPlayer is not EngineObject alive || !IsAlive(alive))
            _sfxPlayer = GetComponentInParent<ISfxPlayer>();
        _sfxObject.Run(_sfxPlayer);
    }
}
