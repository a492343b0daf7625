/*
 * Shows one character and moves it through its life in the choice row. Present fills the texts and
 * images and leaves the card fully transparent; InitAnimation then fades it in, and PlayChoose
 * ends it as chosen or passed over. The motions share the _sequence field and each kills the
 * previous one first, so two never write the same rect at once.
 */
using System.Globalization;
using Client.Meta.Services;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character of the choice row: name, stats, ability, lock, and its appear, choose and hide motions.</summary>
public sealed class CharacterCardWidget : Behaviour
{
    public const string NamePrefix = "Characters/";
    public const string DescriptionPrefix = "CharactersDescription/";

    public CanvasGroup CanvasGroup = null!;
    public RectTransform MainRect = null!;
    public Image CharacterImage = null!;
    public Text CharacterName = null!;
    public Text CharacterDescription = null!;
    public Text HealthText = null!;
    public Text DamageText = null!;
    public Text SpeedText = null!;
    public Image AbilityImage = null!;
    public Text AbilityDescription = null!;
    public float ChooseDuration = 0.3f;
    public SpritesMap? IconMap;
    public GameObject LockObject = null!;
    public FuseRoadStageNumberWidget FuseRoadStageNumberWidget = null!;
    public SpritesMap? AbilityMap;
    public Button ButtonChoose = null!;
    public MetaTutorialAnchorButton? AnchorButton;

    private Sequence _sequence;

    public void Present(string characterId, CharacterParams characterParams, Sprite? characterIcon, bool isLocked, string? roadStage)
    {
        ArgumentNullException.ThrowIfNull(characterId);
        ArgumentNullException.ThrowIfNull(characterParams);
        CharacterName.text = (NamePrefix + characterId).Localize();
        CharacterDescription.text = (DescriptionPrefix + characterId).Localize();
        HealthText.text = Whole(characterParams.Health);
        DamageText.text = Whole(characterParams.Damage);
        SpeedText.text = Whole(characterParams.Speed);
        AbilityImage.sprite = AbilityMap?[characterId];
        AbilityDescription.text = (CharacterInfoWidget.AbilitiesPrefix + characterId).Localize();
        CharacterImage.sprite = characterIcon;
        LockObject.SetActive(isLocked);
        // An unlocked card leaves the stage number untouched; a null stage becomes an empty
        // string.
        if (isLocked)
            FuseRoadStageNumberWidget.Present(StageWidgetState.NotReached, roadStage ?? string.Empty);
        CanvasGroup.alpha = 0f;
    }

    /// <summary>Cut towards zero; a value that is not a number shows as 0.</summary>
    public static string Whole(float value)
    {
        // Infinities take this path too, not just NaN.
        if (!float.IsFinite(value))
            return "0";
        // 12.9 gives 12 and -3.7 gives -3.
        var whole = Math.Truncate((double)value);
        // Truncating -0.5 gives -0, which reads as "-0".
        return (whole == 0d ? 0d : whole).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>Fades in while hopping into place, then settles with a short vertical shake.</summary>
    public void InitAnimation()
    {
        _sequence.Kill();
        // Read once, so the hop starts wherever the card stands now; it ends at anchored position
        // (0, 1).
        var from = MainRect.anchoredPosition;
        var to = new Vector2(0f, 1f);
        // The hop adds a half sine: 100 units above the straight path at t = 0.5, nothing at
        // either end. The shake makes three full swings that shrink from 20 to 0, so the card
        // rests exactly at the end point. The fade runs within the hop, and the whole takes 0.6
        // seconds.
        _sequence = Sequence.Create()
            .Append(CanvasGroup.TweenFade(1f, 0.1f))
            .Join(Tween.To(() => 0f, t => MainRect.anchoredPosition = Vector2.Lerp(from, to, t) + new Vector2(0f, 100f * MathF.Sin(MathF.PI * t)), 1f, 0.3f).SetEase(Ease.Linear))
            .Append(Tween.To(() => 0f, t => MainRect.anchoredPosition = to + new Vector2(0f, 20f * (1f - t) * MathF.Sin(t * 3f * 2f * MathF.PI)), 1f, 0.3f).SetEase(Ease.Linear))
            .SetTarget(this);
    }

    /// <summary>The chosen card swells and shrinks away; the others drop and fade.</summary>
    public void PlayChoose(bool isChosen)
    {
        _sequence.Kill();
        if (isChosen)
        {
            // With the default ChooseDuration this takes 0.7 seconds: 0.3 swelling, 0.3 holding,
            // 0.1 shrinking and fading.
            _sequence = Sequence.Create()
                .Append(MainRect.TweenScale(1.05f, ChooseDuration))
                .AppendInterval(0.3f)
                .Append(MainRect.TweenScale(0.5f, 0.1f))
                .Join(CanvasGroup.TweenFade(0f, 0.1f))
                .SetTarget(this);
            return;
        }
        // The drop goes to local y -100, not 100 below the present place; x and z are kept.
        var local = MainRect.localPosition;
        _sequence = Sequence.Create()
            .Append(MainRect.TweenLocalPosition(new Vector3(local.x, -100f, local.z), 0.1f))
            .Join(CanvasGroup.TweenFade(0f, 0.1f))
            .SetTarget(this);
    }

    protected override void OnDestroy() => _sequence.Kill();
}
