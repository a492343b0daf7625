/*
 * Draws the player's final place and rewards over the window once the match's screens hold a
 * result, and nothing before that. Each call compares the current numbers with those last shown,
 * formats a text again only if they differ, and then draws both lines from the kept strings.
 */
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.App.Interim;

/// <summary>The result screen's stand-in, drawn as window text over the match once it has ended.</summary>
public sealed class ResultOverlay
{
    private static readonly Color32 s_text = new(245, 245, 235, 255);
    private static readonly Color32 s_shade = new(10, 10, 14, 255);
    private readonly InterimMatch _match;
    /// <summary>
    /// Starts at -1 because 0 is a real value: a place still at 0 must differ from it, or the title
    /// would stay unformatted.
    /// </summary>
    private int _shownPlace = -1;
    private string _title = "";
    private string _rewards = "";
    private int _shownGems = -1;
    private int _shownPoints = -1;

    public ResultOverlay(InterimMatch match) => _match = match;

    public void Draw(GameWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var screens = _match.Screens;
        if (screens.Result is not { } board)
            return;
        // Text is made only when what it shows changes.
        if (_shownPlace != screens.FinalPlace)
        {
            _shownPlace = screens.FinalPlace;
            _title = string.Format(CultureInfo.InvariantCulture, "{0} - place {1} of {2}", screens.ResultIsDead ? "Defeat" : "Victory", _shownPlace, board.Count);
        }
        var rewards = _match.Rewards;
        if (_shownGems != rewards.Gems || _shownPoints != rewards.FusePoints)
        {
            (_shownGems, _shownPoints) = (rewards.Gems, rewards.FusePoints);
            _rewards = string.Format(CultureInfo.InvariantCulture, "Gems +{0}   Fuse points +{1}", _shownGems, _shownPoints);
        }
        // Fixed offsets from the window's centre, not measured from the text: a 1280 x 720 window
        // gives x = 380 and y = 300.
        int x = window.Width / 2 - 260;
        int y = window.Height / 2 - 60;
        // The dark copy goes first, so that the light text covers it and leaves a shadow.
        window.DrawText(_title, x + 2, y + 2, 44, s_shade);
        window.DrawText(_title, x, y, 44, s_text);
        window.DrawText(_rewards, x + 2, y + 62, 28, s_shade);
        window.DrawText(_rewards, x, y + 60, 28, s_text);
    }
}
