using System.Runtime.InteropServices;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.Meta.Services;

/// <summary>
/// A graphic raycaster that, while the shared mask is set, drops its hits on canvases sorted at or
/// below <see cref="IgnoreSortingOrderAbove"/> whose object is not in the mask: the tutorial leaves
/// only the highlighted control usable, and its own canvas above the cut-off is never filtered.
/// </summary>
public class MaskableGraphicRaycaster : GraphicRaycaster
{
    public const int DefaultIgnoreSortingOrderAbove = 90;

    public int IgnoreSortingOrderAbove = DefaultIgnoreSortingOrderAbove;

    protected MaskableGraphicRaycaster()
    {
    }

    /// <summary>The one mask every instance obeys.</summary>
    public static Mask SharedMask { get; } = new();

    /// <summary>Lets only the objects of <paramref name="graphics"/> take hits until the returned mask is disposed.</summary>
    /// <exception cref="InvalidOperationException">A mask is already set.</exception>
    public static IDisposable SetMask(IEnumerable<Graphic?> graphics) => SharedMask.Set(graphics);

    /// <summary>Clears the shared mask; for tests.</summary>
    public static void ResetSharedMask() => SharedMask.Dispose();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(resultAppendList);
        var start = resultAppendList.Count;
        base.Raycast(eventData, resultAppendList);
        if (!SharedMask.IsSet)
            return;
        // Only this raycaster's own hits: the list may already hold other canvases' hits.
        var hits = CollectionsMarshal.AsSpan(resultAppendList);
        var kept = start;
        for (var i = start; i < hits.Length; i++)
        {
            ref readonly var hit = ref hits[i];
            if (hit.sortingOrder <= IgnoreSortingOrderAbove && !SharedMask.Contains(hit.gameObject))
                continue;
            if (kept != i)
                hits[kept] = hit;
            kept++;
        }
        resultAppendList.RemoveRange(kept, hits.Length - kept);
    }

    /// <summary>The set of objects that keep their hits while the mask is set.</summary>
    public sealed class Mask : IDisposable
    {
        // A mask holds a few graphics: a scan of them beats hashing each hit; a long one is hashed.
        private const int ScanLimit = 8;

        private readonly List<GameObject> _list = [];
        private readonly HashSet<GameObject> _items = new(ReferenceEqualityComparer.Instance);
        private bool _isSet;

        internal Mask()
        {
        }

        public bool IsSet => _isSet;

        public bool Contains(GameObject? item)
        {
            if (item is null)
                return false;
            if (_list.Count > ScanLimit)
                return _items.Contains(item);
            foreach (var kept in CollectionsMarshal.AsSpan(_list))
            {
                if (ReferenceEquals(kept, item))
                    return true;
            }
            return false;
        }

        public void Dispose()
        {
            _list.Clear();
            _items.Clear();
            _isSet = false;
        }

        internal Mask Set(IEnumerable<Graphic?> graphics)
        {
            ArgumentNullException.ThrowIfNull(graphics);
            if (_isSet)
                throw new InvalidOperationException("Raycast mask already set");
            foreach (var graphic in graphics)
            {
                if (!EngineObject.IsAlive(graphic))
                {
                    Dispose();
                    throw new ArgumentException("The mask names a graphic that is missing.", nameof(graphics));
                }
                if (_items.Add(graphic!.gameObject))
                    _list.Add(graphic.gameObject);
            }
            _isSet = true;
            return this;
        }
    }
}
