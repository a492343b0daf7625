using Client.UI.Screens;
using Client.UI.Templates;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Templates.Tests.Items;

/// <summary>A stand-in for the matchmaking screen, whose own template comes with the lobby.</summary>
public static class MatchmakingStandIn
{
    public static void Add() =>
        UiTemplates.AddScreen(() => UiBuilder.Template(nameof(MatchmakingScreen)).Stretch().Image(Color.black).AddAndGet<MatchmakingScreen>());
}
