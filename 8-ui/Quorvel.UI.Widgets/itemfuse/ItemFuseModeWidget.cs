/*
 * Applies a view state and plays the matching animation for the mode given to Present, handling
 * any mode other than Detailed as Main. Disabling or destroying the object disposes the animation
 * through the same Dispose that an owner can call.
 */
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The item fuse screen's switch between its main and detailed modes.</summary>
public sealed class ItemFuseModeWidget : Behaviour, IDisposable
{
    public ItemFuseModeAnimation Animation = null!;
    public StateApplicator State = null!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The button is a part of the view and disposes itself with its object.")]
    public AdvancedButton ButtonDetailed = null!;
    public Button ButtonDetailedClose = null!;

    public void Present(ItemFuseScreenMode mode)
    {
        // The state key is the enum member's name, so renaming a member also changes the key the
        // applicator receives.
        State.Apply(mode == ItemFuseScreenMode.Detailed ? nameof(ItemFuseScreenMode.Detailed) : nameof(ItemFuseScreenMode.Main));
        if (mode == ItemFuseScreenMode.Detailed)
            Animation.PlayDetailed();
        else
            Animation.PlayMain();
    }

    public void Dispose()
    {
        // Dispose also runs during destruction, when the animation object may already be gone.
        if (IsAlive(Animation))
            Animation.Dispose();
    }

    protected override void OnDisable() => Dispose();

    protected override void OnDestroy() => Dispose();
}
