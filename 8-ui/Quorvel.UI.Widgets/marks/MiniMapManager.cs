using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Marks;

/// <summary>
/// The level seen from above: world (x, z) is drawn at (x, z) × <see cref="Scale"/>, rotations by their
/// yaw. Icons for the player and the level's elements, and the current and next zones.
/// </summary>
public sealed class MiniMapManager : UIPoolManager<MiniMapMark>
{
    public float Scale = 1f;
    public RectTransform InteractiveElementsContainer = null!;
    public MiniMapMark CharacterMark = null!;
    public RectTransform Root = null!;
    public RectTransform PlayerPoint = null!;
    public Image MapImage = null!;
    public RectTransform Zone = null!;
    public RectTransform NextZone = null!;

    public void Init(Sprite? miniMapImage, float angle)
    {
        MapImage.sprite = miniMapImage;
        MapImage.gameObject.SetActive(miniMapImage is not null);
        var s = Scale / 10f;
        MapImage.transform.localScale = new Vector3(s, s, s);
        Root.localRotation = Quaternion.Euler(0f, 0f, angle);
    }

    /// <summary>The controller's mark, made from its template or reused; none when it has no template.</summary>
    public MiniMapMark? CreateInteractiveElementMark(MiniMapMarkController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.Prefab is null)
            return null;
        var mark = IsAlive(controller.Instance) ? controller.Instance : Pop(controller.Prefab, InteractiveElementsContainer);
        var t = controller.transform;
        mark.SetView(controller.Color);
        mark.SetTransform(ToScreen(t.position), Yaw(t.rotation), controller.Rotate);
        mark.SetSize(controller.Size * Scale);
        controller.Instance = mark;
        return mark;
    }

    public void UpdatePlayerPoint(Vector3 position, Quaternion rotation)
    {
        CharacterMark.SetTransform(ToScreen(position), Yaw(rotation), true);
        PlayerPoint.anchoredPosition = new Vector2(-position.x * Scale, -position.z * Scale);
    }

    /// <summary>Places both zones; a size with a NaN component changes nothing.</summary>
    public void UpdateZone(Vector2 size, Vector3 center, Vector2 nextSize, Vector3 nextCenter)
    {
        if (float.IsNaN(size.x) || float.IsNaN(size.y) || float.IsNaN(nextSize.x) || float.IsNaN(nextSize.y))
            return;
        Place(Zone, size, center);
        Place(NextZone, nextSize, nextCenter);
    }

    public void DestroyMark(MiniMapMark mark) => Push(mark);

    public Vector2 ToScreen(Vector3 position) => new(position.x * Scale, position.z * Scale);

    /// <summary>Degrees about the vertical axis, 0 to 360.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var yaw = rotation.eulerAngles.y % 360f;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    private void Place(RectTransform zone, Vector2 size, Vector3 center)
    {
        if (!zone.gameObject.activeSelf)
            zone.gameObject.SetActive(true);
        zone.sizeDelta = size * Scale;
        zone.anchoredPosition = new Vector2(center.x * Scale, center.z * Scale);
    }
}
