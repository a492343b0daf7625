using Quorvel.Engine;

namespace Client.UI;

/// <summary>A screen with a way back: the back key (Escape, a phone's back button) presses this control as a tap would.</summary>
public interface IBackKeyScreen
{
    /// <summary>The screen's back or close button (a <see cref="Quorvel.Engine.UI.Button"/> or an <see cref="AdvancedButton"/>), or null.</summary>
    Behaviour? BackKeyButton { get; }
}
