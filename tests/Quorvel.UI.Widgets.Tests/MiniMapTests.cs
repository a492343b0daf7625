/*
 * Tests how the minimap turns world positions into map positions, on a hand-built panel with a
 * Scale of 2. A world point (x, y, z) is expected at (2x, 2z), with its height ignored. The
 * constructor wires the map's parts and a mark template; the Controller helper makes scene objects
 * that use the template, and CreateInteractiveElementMark gives such an object a mark or updates
 * the one it has. No frames are stepped, so an effect must be there when the call returns.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class MiniMapTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly MiniMapManager _map;
    private readonly MiniMapMark _template;

    public MiniMapTests()
    {
        var panel = UiBuilder.Canvas("Hud").Node("MiniMap");
        var root = panel.Node("Root");
        _map = panel.AddAndGet<MiniMapManager>();
        _map.Scale = 2f;
        _map.Root = root.rectTransform;
        _map.MapImage = root.Node("Map").Image().Get<Image>();
        _map.PlayerPoint = root.Node("PlayerPoint").rectTransform;
        _map.InteractiveElementsContainer = root.Node("Elements").rectTransform;
        _map.Zone = root.Node("Zone").Anchor(new Vector2(0.5f, 0.5f)).rectTransform;
        _map.NextZone = root.Node("NextZone").Anchor(new Vector2(0.5f, 0.5f)).rectTransform;
        // Both zones start hidden, so the zone test can tell that UpdateZone shows them.
        _map.Zone.gameObject.SetActive(false);
        _map.NextZone.gameObject.SetActive(false);
        var arrow = root.Node("Player").Anchor(new Vector2(0.5f, 0.5f)).Image();
        _map.CharacterMark = arrow.AddAndGet<MiniMapMark>();
        var template = UiBuilder.Template("Icon");
        template.Anchor(new Vector2(0.5f, 0.5f)).Image();
        _template = template.AddAndGet<MiniMapMark>();
        // The reuse test reads a mark's colour from Icon, so the template needs one for the marks
        // made from it.
        _template.Icon = template.Get<Image>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ThePlayerIsProjectedFromAboveWithItsYaw()
    {
        // World z = -4 becomes map y = -8. Yaw runs clockwise seen from above while a z rotation
        // runs anticlockwise, so 250 turns into 360 - 250 = 110. PlayerPoint gets the negated
        // position, (-6, 8). Yaw gives its result in the range from 0 to 360, so -110 comes back
        // as 250.
        _map.UpdatePlayerPoint(new Vector3(3f, 7f, -4f), Quaternion.Euler(0f, 250f, 0f));

        var arrow = (RectTransform)_map.CharacterMark.transform;
        Assert.Equal(new Vector2(6f, -8f), arrow.anchoredPosition);
        Assert.Equal(360f - 250f, arrow.localEulerAngles.z, 2);
        Assert.Equal(new Vector2(-6f, 8f), _map.PlayerPoint.anchoredPosition);
        Assert.Equal(250f, MiniMapManager.Yaw(Quaternion.Euler(0f, -110f, 0f)), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InitShowsTheMapOnlyWithAnImageAndAppliesScaleAndAngle(bool withImage)
    {
        // A null image only hides the picture; the scale and the angle are applied in both cases.
        // The expected 0.2 is a tenth of the Scale of 2.
        _map.Init(withImage ? Views.Sprite("level") : null, 30f);

        Assert.Equal(withImage, _map.MapImage.gameObject.activeSelf);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), _map.MapImage.transform.localScale);
        Assert.Equal(30f, _map.Root.localEulerAngles.z, 2);
    }

    [Fact]
    public void ZonesFollowTheirSizesAndCentresAndANaNSizeChangesNothing()
    {
        _map.UpdateZone(new Vector2(10f, 20f), new Vector3(1f, 5f, 2f), new Vector2(4f, 4f), new Vector3(-1f, 0f, -1f));
        Assert.True(_map.Zone.gameObject.activeSelf);
        Assert.True(_map.NextZone.gameObject.activeSelf);
        Assert.Equal(new Vector2(20f, 40f), _map.Zone.sizeDelta);
        Assert.Equal(new Vector2(2f, 4f), _map.Zone.anchoredPosition);
        Assert.Equal(new Vector2(-2f, -2f), _map.NextZone.anchoredPosition);

        // Each of these calls has NaN in one size and a usable value in the other, yet neither
        // zone may change. Had the second call written its good first size, Zone would now be (2,
        // 2). Both sizes must therefore be checked before either zone is written.
        _map.UpdateZone(new Vector2(float.NaN, 1f), Vector3.zero, new Vector2(1f, 1f), Vector3.zero);
        _map.UpdateZone(new Vector2(1f, 1f), Vector3.zero, new Vector2(1f, float.NaN), Vector3.zero);
        Assert.Equal(new Vector2(20f, 40f), _map.Zone.sizeDelta);
        Assert.Equal(new Vector2(8f, 8f), _map.NextZone.sizeDelta);
    }

    [Fact]
    public void AnUnrotatedMarkStaysUprightUnderARotatedRoot()
    {
        _map.Init(null, 45f);
        var controller = Controller(new Vector3(2f, 0f, 3f), 90f, rotate: false);
        var mark = _map.CreateInteractiveElementMark(controller)!;

        // This is the world angle: the mark has to turn by -45 locally to cancel the root's 45.
        Assert.Equal(0f, mark.transform.eulerAngles.z, 2);
        Assert.Equal(new Vector2(4f, 6f), ((RectTransform)mark.transform).anchoredPosition);

        // The second call updates the mark the controller already has, so the change shows on the
        // same variable. A yaw of 90 gives 360 - 90 = 270, read as a local angle because the root
        // adds its own 45.
        controller.Rotate = true;
        _map.CreateInteractiveElementMark(controller);
        Assert.Equal(270f, mark.transform.localEulerAngles.z, 2);
    }

    [Fact]
    public void AControllersMarkIsReusedRecolouredMovedAndResized()
    {
        var controller = Controller(new Vector3(1f, 0f, 1f), 0f, rotate: true);
        var first = _map.CreateInteractiveElementMark(controller)!;
        Assert.Same(first, controller.Instance);
        Assert.Same(_map.InteractiveElementsContainer, first.transform.parent);

        // Position and Size are both multiplied by the Scale: (5, -2) becomes (10, -4), and 3 by 1
        // becomes 6 by 2.
        controller.transform.position = new Vector3(5f, 0f, -2f);
        controller.Color = Color.red;
        controller.Size = new Vector2(3f, 1f);
        var second = _map.CreateInteractiveElementMark(controller);

        Assert.Same(first, second);
        Assert.Equal(Color.red, first.Icon!.color);
        Assert.Equal(new Vector2(10f, -4f), ((RectTransform)first.transform).anchoredPosition);
        Assert.Equal(new Vector2(6f, 2f), ((RectTransform)first.transform).sizeDelta);
        // A controller without a Prefab gets no mark, and the caller sees null rather than an
        // exception.
        Assert.Null(_map.CreateInteractiveElementMark(new GameObject("Plain").AddComponent<MiniMapMarkController>()));
    }

    [Fact]
    public void AMarkHidesThroughItsFaderAndGoesBackToThePool()
    {
        var mark = _map.CreateInteractiveElementMark(Controller(Vector3.zero, 0f, false))!;
        mark.SetVisibility(false);
        Assert.Equal(0f, mark.GetComponent<CanvasGroup>()!.alpha);
        mark.SetVisibility(true);
        Assert.Equal(1f, mark.GetComponent<CanvasGroup>()!.alpha);
        // The mark's object must outlive this call, only inactive, so that the pool can hand it
        // out again.
        _map.DestroyMark(mark);
        Assert.False(mark.gameObject.activeSelf);
    }

    /// <summary>
    /// Size is left at its default. The green colour lets the reuse test see the change to red.
    /// </summary>
    private MiniMapMarkController Controller(Vector3 position, float yaw, bool rotate)
    {
        var controller = new GameObject("Element").AddComponent<MiniMapMarkController>();
        controller.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        controller.Prefab = _template;
        controller.Rotate = rotate;
        controller.Color = Color.green;
        return controller;
    }
}
