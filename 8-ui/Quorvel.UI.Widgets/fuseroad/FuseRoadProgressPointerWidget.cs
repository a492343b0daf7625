/*
 * Writes one text into two labels and shows a button at the position it is given. The caller
 * decides when to show or hide it, and clicks go to OnClick.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>Points to the road's progress from a screen edge while the progress itself is scrolled away.</summary>
public sealed class FuseRoadProgressPointerWidget : Behaviour
{
    public Text MainText = null!;
    public Text SecondText = null!;
    public AdvancedButton MainButton = null!;
    public Action? OnClick;

    private IDisposable? _clicks;

    /// <summary>
    /// Also false while a parent object is inactive, even if the button itself is switched on.
    /// </summary>
    public bool IsActive => MainButton.gameObject.activeInHierarchy;

    public Vector2 MainTextPosition
    {
        get
        {
            var p = MainText.transform.position;
            return new Vector2(p.x, p.y);
        }
    }

    /// <summary>
    /// Follows the length of the text, so read it after Present.
    /// </summary>
    public float OffsetX => SecondText.rectTransform.rect.width;

    public void Present(string text)
    {
        MainText.text = text;
        SecondText.text = text;
    }

    public void ActivateOnTheCorner(Vector2 position)
    {
        var button = MainButton.transform;
        // Only x and y move; keeping z preserves the button's depth.
        button.position = new Vector3(position.x, position.y, button.position.z);
        MainButton.gameObject.SetActive(true);
    }

    public void DeactivateCorner() => MainButton.gameObject.SetActive(false);

    protected override void Awake() => _clicks = MainButton.onClick.Subscribe(() => OnClick?.Invoke());

    protected override void OnDestroy() => _clicks?.Dispose();
}
