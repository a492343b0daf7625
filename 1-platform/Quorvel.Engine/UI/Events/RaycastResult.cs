namespace Quorvel.Engine.UI;

/// <summary>
/// One hit: the object and graphic hit, the raycaster that found it, and where it draws. Hits sort by
/// the canvas's <see cref="sortingOrder"/> and then <see cref="depth"/>, higher on top.
/// </summary>
public struct RaycastResult
{
    public GameObject? gameObject { get; set; }

    public Graphic? graphic { get; set; }

    public GraphicRaycaster? module { get; set; }

    public int sortingOrder { get; set; }

    /// <summary>Draw order within the canvas: a graphic drawn later has a larger depth.</summary>
    public int depth { get; set; }

    public Vector2 screenPosition { get; set; }

    /// <summary>True when the result holds a hit.</summary>
    public readonly bool isValid => gameObject is not null && EngineObject.IsAlive(gameObject);

    public void Clear() => this = default;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{gameObject?.name ?? "-"} (order {sortingOrder}, depth {depth})");
}
