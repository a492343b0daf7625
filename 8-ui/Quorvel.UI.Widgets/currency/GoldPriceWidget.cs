using Client.Meta.Model;
using Client.UI.Utils;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A gold price whose look says whether the wallet can pay it.</summary>
public sealed class GoldPriceWidget : Behaviour
{
    public const string Gold = "gold";

    public Text PriceAmount = null!;
    public StateApplicator State = null!;

    public void Present(int amount)
    {
        WidgetText.Write(PriceAmount, amount);
        State.Apply(Locator.Resolve<IWalletModel>().HasEnough(Gold, amount));
    }
}
