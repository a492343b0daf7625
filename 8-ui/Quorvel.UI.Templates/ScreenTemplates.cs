/*
 * Builds the loading screen: a title and a progress bar over a backdrop that fills the whole
 * screen, with the bar's slider handed to LoadingScreen as Progress.
 */
using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The screen templates of the framework.</summary>
internal static class ScreenTemplates
{
    public static AbstractScreen Loading()
    {
        var root = SafeLayout.Root(nameof(LoadingScreen), Palette.Backdrop);
        Parts.TermLabel(root, "Title", "Popups/Loading", new Vector2(0f, 60f), new Vector2(600f, 80f), 48f);
        var track = root.Node(nameof(LoadingScreen.Progress)).Anchor(Parts.Centre).Position(new Vector2(0f, -60f))
            .Size(new Vector2(800f, 28f)).Image(Palette.Track);
        var fill = track.Node("Fill").Image(Palette.Fill);
        var slider = track.AddAndGet<Slider>(s =>
        {
            // The slider sizes this rect from its value, so the bar starts empty at 0 and is full
            // at 1. It is not interactable, so only code moves it.
            s.fillRect = fill.rectTransform;
            s.interactable = false;
            s.minValue = 0f;
            s.maxValue = 1f;
            s.value = 0f;
        });
        return root.AddAndGet<LoadingScreen>(s => s.Progress = slider);
    }
}
