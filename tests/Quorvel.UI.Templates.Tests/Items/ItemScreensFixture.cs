using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Screens;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.UI.Templates.Tests.Meta;

namespace Quorvel.UI.Templates.Tests.Items;

/// <summary>
/// The meta game on the default design data with the real inventory, characters and badges, a fuse
/// road the test sets up, and the lobby stand-in shown as the first screen.
/// </summary>
public class ItemScreensFixture : MetaFixture
{
    public ItemScreensFixture()
    {
        Services.AddSingleton<ICharactersModel, CharactersModel>();
        Services.AddSingleton<INotificationService>(sp => new NotificationService(sp.GetRequiredService<IProfileModel>(), Design,
            sp.GetRequiredService<ICharactersModel>(), sp.GetRequiredService<IInventoryModel>(), new NoMarks()));
        Services.AddSingleton<IFuseRoadModel>(Road);
    }

    internal TestFuseRoad Road { get; } = new();

    public IScreenService ScreenService => Resolve<IScreenService>();

    public IInventoryModel Inventory => Resolve<IInventoryModel>();

    public IScreen? Current => ScreenService.CurrentScreen;

    /// <summary>Shows the lobby stand-in and lets its layout settle so that a finger reaches its buttons.</summary>
    public void ToLobby()
    {
        _ = Data;
        ScreenService.ShowScreen<Screens.TestLobbyScreen>();
        Host.Step();
    }

    /// <summary>From the lobby: "ToItemsList" or "ToDeck".</summary>
    public T Open<T>(string lobbyButton)
        where T : AbstractScreen
    {
        ToLobby();
        Ui.Click("TestLobbyScreen/" + lobbyButton);
        Host.Step();
        return Assert.IsType<T>(Current);
    }

    /// <summary>The item cards of a grid, in their order on screen.</summary>
    public static List<T> Cards<T>(Client.UI.Utils.UIList<T> list)
        where T : Component
    {
        var container = list.Container!;
        return [.. Enumerable.Range(0, container.childCount).Select(i => container.GetChild(i)).Where(t => t.gameObject.activeSelf).Select(t => t.GetComponent<T>()!)];
    }

    public override void Dispose()
    {
        Road.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class NoMarks : IViewedMarks
    {
        public bool HasKey(string key) => true;

        public void SetInt(string key, int value)
        {
        }

        public void Save()
        {
        }
    }
}
