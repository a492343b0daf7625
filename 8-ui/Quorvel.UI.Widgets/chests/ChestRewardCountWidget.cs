/*
 * Adds up reward counts and shows the total, bringing the counter in on one kind of call and
 * spawning a floating increment on the other. Init comes first for each chest, and a call with
 * startAnim must follow, because only that path raises the alpha from zero.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The reward chest's running total, with a floating "+n" for every later tap.</summary>
public sealed class ChestRewardCountWidget : Behaviour
{
    public FloatingObjectsWidget FloatingObjectsWidget = null!;
    public Text CountText = null!;
    public CanvasGroup CanvasGroup = null!;
    public Vector2 SpawnFloatingOffset;
    public float SpawnRadius = 30f;
    public float InitYPosition = -40f;
    public float CounterAppearDuration = 0.3f;

    public int Count { get; private set; }

    public void Init()
    {
        CountText.text = string.Empty;
        CanvasGroup.alpha = 0f;
        Count = 0;
    }

    public void PlusCount(int plusCount, bool startAnim)
    {
        Count += plusCount;
        WidgetText.Write(CountText, Count, "+");
        if (startAnim)
        {
            var counter = CanvasGroup.transform;
            // Read before the shift, so the tween can bring the counter back from InitYPosition to
            // its resting height.
            var rest = counter.localPosition.y;
            counter.localPosition += new Vector3(0f, InitYPosition, 0f);
            CanvasGroup.TweenFade(1f, CounterAppearDuration);
            var end = new Vector3(counter.localPosition.x, rest, counter.localPosition.z);
            counter.TweenLocalPosition(end, CounterAppearDuration).SetEase(Ease.OutBack);
            return;
        }
        // The two axes are drawn independently, so labels scatter over a square reaching
        // SpawnRadius each way. The label shows this tap's gain: 3 then 2 gives a total of 5 and a
        // floating "+2".
        var position = CanvasGroup.transform.position + new Vector3(SpawnFloatingOffset.x, SpawnFloatingOffset.y, 0f)
            + new Vector3(EngineRandom.Range(-SpawnRadius, SpawnRadius), EngineRandom.Range(-SpawnRadius, SpawnRadius), 0f);
        FloatingObjectsWidget.CreateNew(position, "+" + plusCount.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
    }
}
