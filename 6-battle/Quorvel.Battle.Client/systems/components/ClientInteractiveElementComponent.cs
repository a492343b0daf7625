using Server.Level;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

public struct ClientInteractiveElementComponent
{
    public InteractiveElementController? Controller;
    public IInteractiveElementOnScreenMark? OnScreenMark;
    public IMiniMapMarkController? MiniMapMarkController;
    public InteractiveElementState LastState;

    /// <summary>Scaled time of the next visibility test.</summary>
    public float NextUpdateTs;

    /// <summary>The last visibility result; empty until first tested.</summary>
    public bool? LastIsVisible;

    /// <summary>Whether the door or chest was open when last seen; empty until first seen, so a level loaded open makes no sound.</summary>
    public bool? LastIsOpen;
}
