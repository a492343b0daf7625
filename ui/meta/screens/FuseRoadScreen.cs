using Client.Meta.Services;

namespace Client.UI.Screens;

/// <summary>The fuse road screen; the road's presenter and widgets are wired in by its own screen work.</summary>
public class FuseRoadScreen : AbstractScreen
{
}
