/*
 * Lets the user choose one of several texts and reports its index. A left click or a submit calls
 * Show, which builds a blocker under the root canvas and the list under the control, each a canvas
 * with its own sorting. A row passes its index to Pick, which sets the value and then calls Hide;
 * a press on the blocker calls Hide directly. Index changes go through Set, which clamps, updates
 * the caption and may notify, except that ClearOptions writes 0 itself.
 */
using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// A choice among text options. A click opens the list over everything else (a canvas of its own
/// sorted on top), one row per option; a press on a row picks it, a press anywhere outside the
/// list closes it. The caption shows the chosen option's text.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>The open list and the blocker behind it sort above every ordinary canvas.</summary>
    public const int ListSortingOrder = 30000;

    private EngineEvent<int> _onValueChanged = new();
    private readonly List<DropdownOption> _options = new();

    [SerializeField]
    private Text? _captionText;

    [SerializeField]
    private int _value;

    [SerializeField]
    private float _itemHeight = 40f;

    /// <summary>
    /// Set only while the list is open. A destroyed object can still be referenced here, so readers
    /// test IsAlive rather than null.
    /// </summary>
    private GameObject? _list;
    private GameObject? _blocker;

    public EngineEvent<int> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// A live view of the options; add and clear through the methods below, which also refresh the
    /// caption.
    /// </summary>
    public IReadOnlyList<DropdownOption> options => _options;

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText
    {
        get => EngineObject.IsAlive(_captionText) ? _captionText : null;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float itemHeight
    {
        get => _itemHeight;
        // A value that is not a positive finite number is ignored and the old height stays. Show
        // reads the height as it builds the rows, so an open list keeps its size.
        set => _itemHeight = float.IsFinite(value) && value > 0f ? value : _itemHeight;
    }

    /// <summary>The chosen option's index, kept within the options (0 when there are none).</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => EngineObject.IsAlive(_list);

    /// <summary>The open list, or null.</summary>
    public GameObject? list => EngineObject.IsAlive(_list) ? _list : null;

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts)
            _options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
            _options.Add(item ?? throw new ArgumentException("An option cannot be null.", nameof(items)));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index without raising onValueChanged, and leaves the caption empty.
    /// </summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var caption = captionText;
        // With no options the index 0 is not below the count, so the caption is emptied instead of
        // reading past the list.
        if (caption is not null)
            caption.text = _value < _options.Count ? _options[_value].text : string.Empty;
    }

    private void Set(int input, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0. The empty case is separate because Clamp
        // throws when its maximum, here -1, is below its minimum.
        var next = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        // Picking the current option again, or an input that clamps to it, raises no event.
        if (next == _value)
            return;
        // The value and caption are updated before the event, so handlers already see the new
        // choice.
        _value = next;
        RefreshShownValue();
        if (notify)
            _onValueChanged.Invoke(next);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == MouseButton.Left)
            Show();
    }

    public override void OnSubmit(BaseEventData eventData) => Show();

    /// <summary>Opens the list below the control, over everything else.</summary>
    public void Show()
    {
        // The IsExpanded test keeps a second submit from building another list and losing track of
        // the first.
        if (IsExpanded || !isActiveAndEnabled || !IsInteractable())
            return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null || transform is not RectTransform self)
            return;
        var root = canvas.rootCanvas.transform;

        // The blocker sorts one below the list, so rows are in front of it. It hangs from the root
        // canvas, where anchors from zero to one stretch it over the whole screen.
        _blocker = NewLayer("Blocker", root, ListSortingOrder - 1);
        var blockerRect = (RectTransform)_blocker.transform;
        blockerRect.anchorMin = Vector2.zero;
        blockerRect.anchorMax = Vector2.one;
        blockerRect.sizeDelta = Vector2.zero;
        blockerRect.anchoredPosition = Vector2.zero;
        // Fully transparent: the image gives pointer hits something to land on without darkening
        // the screen.
        _blocker.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        _blocker.AddComponent<DropdownBlocker>().Owner = this;

        _list = NewLayer("Dropdown List", self, ListSortingOrder);
        var listRect = (RectTransform)_list.transform;
        // Anchored along the control's bottom edge with its pivot at the top, the list hangs below
        // the control. A width delta of 0 keeps it as wide as the control, and 5 rows of 40 make
        // it 200 tall.
        listRect.anchorMin = new Vector2(0f, 0f);
        listRect.anchorMax = new Vector2(1f, 0f);
        listRect.pivot = new Vector2(0.5f, 1f);
        listRect.anchoredPosition = Vector2.zero;
        listRect.sizeDelta = new Vector2(0f, _itemHeight * _options.Count);
        _list.AddComponent<Image>().color = new Color(0.15f, 0.15f, 0.15f, 1f);
        for (var i = 0; i < _options.Count; i++)
        {
            var row = new GameObject("Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + _options[i].text);
            var rowRect = row.AddComponent<RectTransform>();
            rowRect.SetParent(listRect, false);
            rowRect.anchorMin = new Vector2(0f, 1f);
            rowRect.anchorMax = new Vector2(1f, 1f);
            rowRect.pivot = new Vector2(0.5f, 1f);
            rowRect.sizeDelta = new Vector2(0f, _itemHeight);
            // Offsets run down from the top edge of the list: with a height of 40, row 2 sits at
            // -80.
            rowRect.anchoredPosition = new Vector2(0f, -_itemHeight * i);
            // The current option's row gets a different colour from the rest.
            row.AddComponent<Image>().color = i == _value ? new Color(0.3f, 0.45f, 0.7f, 1f) : new Color(0.22f, 0.22f, 0.22f, 1f);
            var item = row.AddComponent<DropdownItem>();
            item.Owner = this;
            item.Index = i;
            var label = new GameObject("Label");
            var labelRect = label.AddComponent<RectTransform>();
            labelRect.SetParent(rowRect, false);
            labelRect.anchorMin = Vector2.zero;
            labelRect.anchorMax = Vector2.one;
            labelRect.sizeDelta = new Vector2(-20f, 0f);
            var text = label.AddComponent<Text>();
            // The label lies over its row, so it must not take the hits meant for the row's
            // DropdownItem.
            text.raycastTarget = false;
            text.alignment = TextAnchor.MiddleLeft;
            // Rows read their options as the caption does: options from outside may not restyle the list.
            text.supportRichText = captionText?.supportRichText ?? true;
            text.text = _options[i].text;
        }
    }

    private static GameObject NewLayer(string name, Transform parent, int order)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        var layer = go.AddComponent<Canvas>();
        // Without this a nested canvas draws inside its parent and its sortingOrder has no effect.
        layer.overrideSorting = true;
        layer.sortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (EngineObject.IsAlive(_list))
            Destroy(_list);
        if (EngineObject.IsAlive(_blocker))
            Destroy(_blocker);
        // Cleared at once, so IsExpanded is false and Show can build a new list whenever the
        // destruction takes effect.
        _list = null;
        _blocker = null;
    }

    internal void Pick(int index)
    {
        // The value is set first, so onValueChanged handlers run while the list is still open.
        value = index;
        Hide();
    }

    /// <summary>
    /// The blocker lives under the root canvas, not under this control, so it would stay and cover
    /// the screen if it were not removed here.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}

/// <summary>A row of an open dropdown list.</summary>
internal sealed class DropdownItem : Selectable, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    /// <summary>
    /// The row's position when the list was built. If options were removed since, Set clamps it to
    /// the ones that remain.
    /// </summary>
    public int Index { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Pick();

    public override void OnSubmit(BaseEventData eventData) => Pick();

    private void Pick()
    {
        // Does nothing when the dropdown has been destroyed or was never assigned.
        if (EngineObject.IsAlive(Owner))
            Owner.Pick(Index);
    }
}

/// <summary>Covers the screen behind an open dropdown list: a press on it closes the list.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerDownHandler
{
    public Dropdown? Owner { get; set; }

    /// <summary>
    /// Acts on the press itself, without waiting for a full click as the rows do.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (EngineObject.IsAlive(Owner))
            Owner.Hide();
    }
}
