/*
 * Ties a pickable entity to the view that ClientPickableUpdateSystem moves and to its on-screen
 * mark.
 */
using Client.Views;
using Shared.Battle.Hud;

namespace Client.Systems;

public struct ClientPickableComponent
{
    public PickableViewController? ViewController;
    public IPickableOnScreenMark? OnScreenMark;
}
