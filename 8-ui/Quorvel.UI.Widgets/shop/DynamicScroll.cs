using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// The shop's one long horizontal scroll in sections, with a tab per section: a tab scrolls smoothly to
/// its section, and scrolling by hand selects the tab of the section nearest the left edge.
/// </summary>
public sealed class DynamicScroll : UIList<DynamicScrollSectionTab>
{
    /// <summary>How near the target the content must come before it is put on it.</summary>
    public const float SnapDistance = 10f;

    public ScrollRect ScrollRect = null!;
    public DynamicScrollSection[] Sections = [];
    public float ScrollSpeed = 10f;
    public float ScrollEdgePadding = 10f;

    private bool _isScrolling;
    private DynamicScrollSection? _targetSection;

    public bool IsScrolling => _isScrolling;

    public DynamicScrollSection? TargetSection => _targetSection;

    private RectTransform Content => ScrollRect.content ?? throw new InvalidOperationException(name + " has no scroll content.");

    private RectTransform Viewport => ScrollRect.viewport ?? (RectTransform)ScrollRect.transform;

    public void SwitchToSection(string sectionName)
    {
        var section = Find(sectionName);
        if (section != null)
            SwitchToSection(section);
    }

    public void SwitchToSection(DynamicScrollSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        _targetSection = section;
        _isScrolling = true;
        foreach (var each in Sections)
            each.Tab?.Select(each == section);
    }

    /// <summary>Where the content rests with the section's left edge a padding from the viewport's; the content's ends stop it.</summary>
    public Vector2 CalculateTargetPosition(DynamicScrollSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var content = Content;
        var x = ScrollEdgePadding - section.Rect.anchoredPosition.x;
        var min = Viewport.rect.width - content.rect.width;
        // Content narrower than its viewport cannot scroll: it stays at its start.
        x = min > 0f ? 0f : Mathf.Clamp(x, min, 0f);
        return new Vector2(x, content.anchoredPosition.y);
    }

    public void AutoAlignToNearestSection()
    {
        if (_isScrolling || Sections.Length == 0)
            return;
        var contentX = Content.anchoredPosition.x;
        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < Sections.Length; i++)
        {
            // The first section cannot come nearer than the content's start, so it goes without the padding.
            var offset = contentX + Sections[i].Rect.anchoredPosition.x - (i == 0 ? 0f : ScrollEdgePadding);
            var distance = MathF.Abs(offset);
            if (distance < best)
                (best, nearest) = (distance, i);
        }
        for (var i = 0; i < Sections.Length; i++)
            Sections[i].Tab?.Select(i == nearest);
    }

    public void SetFreeNotification(string sectionName, bool isFree)
    {
        var section = Find(sectionName);
        if (section != null)
            section.Tab?.SetFreeNotification(isFree);
    }

    protected override void Awake()
    {
        foreach (var section in Sections)
        {
            var tab = Create();
            section.Tab = tab;
            tab.SetName(section.SectionLocKey);
            var target = section;
            tab.Button.onClick.AddListener(() => SwitchToSection(target));
        }
        ScrollRect.onValueChanged.AddListener(_ => AutoAlignToNearestSection());
        if (Content.GetComponent<LayoutElement>() is { } layout)
            layout.minWidth = Viewport.rect.width;
        AutoAlignToNearestSection();
    }

    /// <summary>The step moves a share of the remaining distance each frame, so it depends on the frame rate by design.</summary>
    protected override void Update()
    {
        if (!_isScrolling || _targetSection == null)
            return;
        var content = Content;
        var target = CalculateTargetPosition(_targetSection);
        var t = Mathf.Clamp01(Time.deltaTime * ScrollSpeed);
        var current = content.anchoredPosition;
        var next = current + (target - current) * t;
        if (Vector2.Distance(next, target) < SnapDistance)
        {
            next = target;
            _isScrolling = false;
        }
        content.anchoredPosition = next;
    }

    private DynamicScrollSection? Find(string? sectionName)
    {
        foreach (var section in Sections)
        {
            if (string.Equals(section.SectionName, sectionName, StringComparison.Ordinal))
                return section;
        }
        return null;
    }
}
