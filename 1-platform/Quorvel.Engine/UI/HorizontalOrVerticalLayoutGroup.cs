/*
 * Measures and places children in a line for derived classes, which pass isVertical to say whether
 * the line is a column. CalcAlongAxis turns the children's sizes into totals for one axis, and
 * SetChildrenAlongAxis later reads those totals back to share out the real size, so it must run
 * after the former for the same axis. Both get each child's sizes from GetChildSizes with the same
 * flags; if the two disagreed, the children would no longer add up to the totals. Along the line
 * sizes add up, while across it each child is handled alone.
 */
namespace Quorvel.Engine.UI;

/// <summary>
/// A row or a column: children one after another with <see cref="spacing"/> between them. Sizes
/// run from the children's minimum to their preferred as room allows, and spare room goes to the
/// flexible ones (all of them when <c>childForceExpand</c> is set).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField]
    private float _spacing;

    [SerializeField]
    private bool _childForceExpandWidth = true;

    [SerializeField]
    private bool _childForceExpandHeight = true;

    [SerializeField]
    private bool _childControlWidth = true;

    [SerializeField]
    private bool _childControlHeight = true;

    public float spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool childForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>With this set the group sizes its children's widths; otherwise it only places them.</summary>
    public bool childControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool childControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>
    /// Marks the layout dirty without comparing, so assigning the same value also asks for a new
    /// layout.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        field = value;
        SetDirty();
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when this axis runs across the line: a column (isVertical) on axis 0, or a row on
        // axis 1. A column on axis 1 gives true ^ true = false, which is the stacking direction.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the line the largest child decides. Padding is added to each child before
                // comparing because the running total already contains it.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after every child, the last included, so one is taken off. With
        // padding 20, spacing 10 and two children of 50: 20 + 60 + 60 - 10 = 130. An empty group
        // keeps just its padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation in
        // SetChildrenAlongAxis counts on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        var size = axis == 0 ? r.width : r.height;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner size, others stop at their preferred size, and
                // neither goes below its minimum. With an inner size of 200, minimum 50 and
                // preferred 80, the result is 80, or 200 when flexible. The inner Max keeps the
                // upper bound from dropping under the lower one, where Math.Clamp throws.
                var required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is only shifted within the space computed
                    // for it, by the alignment's share of the difference.
                    var offsetInCell = (required - (axis == 0 ? child.sizeDelta.x : child.sizeDelta.y)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nobody to take the spare room, the children move as one block to the aligned
            // position. Padding is taken off because the stored total includes it and the other
            // GetStartOffset calls pass a size without it.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // How far all children go from minimum to preferred: size 150 between totals of 100 and
        // 200 gives 0.5. Below the minimum it clamps to 0, so children keep their minimum and run
        // past the edge. The test avoids dividing by zero when the totals are equal.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - (axis == 0 ? child.sizeDelta.x : child.sizeDelta.y)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the computed share even when the child keeps its own size, so later
            // children stay in step with the totals.
            pos += childSize + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child has one fixed size, so it neither shrinks nor grows; its layout
        // elements are not consulted.
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the share to at least 1, so a child asking for 3 still gets three times the room
        // of one that asked for none. For an uncontrolled child this widens its slot, not the
        // child.
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
    }
}
