/*
 * Checks the templates of the battle marks at two levels. Reflection over each view's public
 * fields finds references a template left empty, and a character plate made through
 * OnScreenMarksManager shows that a template works once it is placed, given health and hit. The
 * templates are registered anew for each test against a fresh UI host, which Dispose takes down.
 */
using System.Reflection;
using Client.UI.Marks;
using Client.UI.Templates;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class MarkTemplatesTests : IDisposable
{
    // References the Parts treat as optional, left empty on purpose.
    private static readonly string[] s_optional = [nameof(OnScreenMark.DistanceText), nameof(OnScreenMark.InsideScreenPart), nameof(OnScreenMark.PlateGroup)];
    /// <summary>
    /// Needed only by marks that point at targets off the screen; on other marks they may be empty.
    /// </summary>
    private static readonly string[] s_edgeParts = [nameof(OnScreenMark.Arrow), nameof(OnScreenMark.BehindScreenPart)];

    private readonly UiTestHost _host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the templates are registered with a
    /// host in place.
    /// </summary>
    public MarkTemplatesTests() => UiTemplates.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs each path with the view expected on its root. A template missing from this table is
    /// not checked.
    /// </summary>
    public static TheoryData<string, Type> Templates() => new()
    {
        { MarkTemplates.CharacterPath, typeof(CharacterOnScreenMark) },
        { MarkTemplates.InteractiveElementPath, typeof(InteractiveElementOnScreenMark) },
        { MarkTemplates.GemGeneratorPath, typeof(GemGeneratorOnScreenMark) },
        { MarkTemplates.PickablePath, typeof(PickableOnScreenMark) },
        { MarkTemplates.DigitPath, typeof(Digit) },
        { MarkTemplates.MiniMapPath, typeof(MiniMapManager) },
        { MarkTemplates.MiniMapIconPath, typeof(MiniMapMark) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachTemplateHoldsEveryReferenceItsViewUses(string path, Type type)
    {
        var template = Resources.Load<GameObject>(path)!;
        var copy = EngineObject.Instantiate(template, UiBuilder.Canvas("Hud").rectTransform);
        var view = copy.GetComponent(type)!;
        // False also for views that are not an OnScreenMark, such as Digit.
        var edge = view is OnScreenMark { EnableDirectionBehindScreen: true };

        // A reference is missing when it is null or points at a destroyed object. Values, strings
        // and arrays are skipped. An empty Arrow, for example, is reported only when the mark
        // shows directions, and the failure lists the field names.
        var missing = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsArray)
            .Where(f => !s_optional.Contains(f.Name) && (edge || !s_edgeParts.Contains(f.Name)))
            .Where(f => f.GetValue(view) is null || (f.GetValue(view) is EngineObject o && !EngineObject.IsAlive(o)))
            .Select(f => f.Name)
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void TheMarkListHoldsOneTemplatePerKind()
    {
        var kinds = MarkTemplates.Marks.Select(p => MarkTemplates.Load<OnScreenMark>(p)).ToArray();

        Assert.Equal(4, kinds.Select(k => k.GetType()).Distinct().Count());
        Assert.IsAssignableFrom<ICharacterOnScreenMark>(kinds[0]);
        Assert.True(kinds[0].EnableDirectionBehindScreen);
        // The digit template has no OnScreenMark, and Load must throw instead of returning null.
        Assert.Throws<InvalidOperationException>(() => MarkTemplates.Load<OnScreenMark>(MarkTemplates.DigitPath));
    }

    [Fact]
    public void APlateMadeFromTheTemplateFollowsItsCharacter()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = UiBuilder.Canvas("Hud");
        var manager = canvas.Node("Marks").AddAndGet<OnScreenMarksManager>(m => m.RootCanvas = canvas.Node("Layer").AddAndGet<CanvasGroup>());
        var digits = canvas.Node("Digits").AddAndGet<DigitsManager>(d => d.Template = MarkTemplates.Load<Digit>(MarkTemplates.DigitPath));
        var template = MarkTemplates.Load<CharacterOnScreenMark>(MarkTemplates.CharacterPath);
        manager.Init(camera, canvas.Get<Canvas>(), [template]);
        _host.Step();

        var plate = manager.CreateMark(template, new OnScreenMarkParams(() => new Vector3(0f, 0f, 10f), null, null, false), true);
        plate.Prepare(digits, isOwn: true);
        plate.InitHealth(80f, 100f);
        plate.ShowHit(12f, false);
        _host.Step(2);

        // The target lies straight ahead of an unmoved camera, so the plate lands in the middle of
        // a 1280 by 720 screen.
        Assert.Equal(new Vector2(640f, 360f), (Vector2)plate.transform.position);
        // Health of 80 out of 100 fills 0.8. ShowHit only displays the 12 and does not take it off
        // the bar, which would give 0.68.
        Assert.Equal(0.8f, plate.HealthBarWidget.HealthSlider.fillAmount, 4);
        Assert.Equal(1, digits.ActiveCount);
    }
}
