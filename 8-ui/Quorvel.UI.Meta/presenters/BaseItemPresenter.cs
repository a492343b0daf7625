/*
 * Draws the model of one item into a render widget and redraws it on each inventory notification.
 * Subclasses choose the item and grade, which Present reads on every call and resolves through
 * config to a prefab. The presenter also owns the widget's object, which Dispose destroys.
 */
using System.Globalization;
using System.Text;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Presentations;

/// <summary>The 3D model of an item at a grade, drawn into the UI; subclasses say which item and grade.</summary>
public abstract class BaseItemPresenter : Presenter
{
    /// <summary>
    /// Present fills {0} with the item id and {1} with the grade; a higher index here would make
    /// Format throw.
    /// </summary>
    public const string NoModelError = "There is no model for {0} with grade {1}! Add it into ItemViewMap";

    private static readonly CompositeFormat s_noModel = CompositeFormat.Parse(NoModelError);

    private readonly ConfigRoot _configRoot;

    protected BaseItemPresenter(ObjectRendererWidget objectRenderer)
    {
        ArgumentNullException.ThrowIfNull(objectRenderer);
        ObjectRenderer = objectRenderer;
        _configRoot = Locator.Resolve<ConfigRoot>();
        Lifetime.Append(Locator.Resolve<IInventoryModel>().Subscribe(_ => Present()));
    }

    protected ObjectRendererWidget ObjectRenderer { get; }

    protected abstract string? ItemId { get; }

    protected abstract int Grade { get; }

    public void Present()
    {
        var itemId = ItemId;
        var grade = Grade;
        if (string.IsNullOrEmpty(itemId) || grade == 0)
            return;
        var item = _configRoot.GetInventoryItemById(itemId);
        // The view is looked up by the item's icon and grade, not by its id.
        var view = _configRoot.GetItemViewRecord(item.Icon, grade);
        if (view?.Prefab == null)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, s_noModel, item.Id, grade));
        ObjectRenderer.Present(view.Prefab);
        // The new model starts unrotated, whatever turn the container had before.
        if (ObjectRenderer.ObjectContainer != null)
            ObjectRenderer.ObjectContainer.localRotation = Quaternion.identity;
    }

    protected override void Dispose()
    {
        if (EngineObject.IsAlive(ObjectRenderer))
            EngineObject.Destroy(ObjectRenderer.gameObject);
    }
}
