/*
 * Plays a sound asset on pointer down or on click, through a player that Play looks up and caches.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.Audio;

/// <summary>Plays its asset on pointer down, or on a full click with <c>_fullClickOnly</c>; the event stays unconsumed.</summary>
public sealed class SfxPlayerOnTap : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    [SerializeField]
    private SfxObjectBase? _sfxObject;

    [SerializeField]
    private bool _fullClickOnly;

    private ISfxPlayer? _sfxPlayer;

    public SfxObjectBase? sfxObject
    {
        get => _sfxObject;
        set => _sfxObject = value;
    }

    public bool fullClickOnly
    {
        get => _fullClickOnly;
        set => _fullClickOnly = value;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The two handlers test the flag in opposite ways, so one press and release sounds once,
        // not twice.
        if (!_fullClickOnly)
            Play();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_fullClickOnly)
            Play();
    }

    private void Play()
    {
        if (!IsAlive(_sfxObject))
            return;
        // A null or destroyed player is looked up again. If no parent has one, a player is added
        // to the root object, where later lookups from below can find it.
        if (_sfxPlayer is not EngineObject alive || !IsAlive(alive))
            _sfxPlayer = GetComponentInParent<ISfxPlayer>() ?? transform.root.gameObject.AddComponent<SfxPlayerDummy>();
        _sfxPlayer.RunSfx(_sfxObject);
    }
}
