using System.Runtime.InteropServices;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Gui;

/// <summary>
/// Text runs laid out by the GUI, kept from one repaint to the next: immediate-mode code draws the same
/// label every frame, often several times (shadows), and laying text out costs far more than copying its
/// quads. A run is laid out at the origin, so it serves any position. What was not drawn in the last
/// frame is dropped at the start of the next, so the cache never holds more than two frames of text.
/// </summary>
internal sealed class GuiTextCache : ITextureStarter
{
    private readonly TextLayout _layout = new();
    private readonly VertexHelper _scratch = new();
    private readonly Stack<Run> _free = new();
    private Dictionary<Key, Run> _current = new();
    private Dictionary<Key, Run> _previous = new();
    private Run? _building;

    public int Count => _current.Count + _previous.Count;

    /// <summary>Starts a repaint: runs unused since the last one go back to the free list.</summary>
    public void NextFrame()
    {
        foreach (var run in _previous.Values)
            _free.Push(run);
        _previous.Clear();
        (_previous, _current) = (_current, _previous);
    }

    /// <summary>The quads of <paramref name="text"/> laid out in a <paramref name="width"/> × <paramref name="height"/> rect whose top-left is the origin (y up).</summary>
    public Run Get(string text, in TextSettings settings, float width, float height, TextAnchor alignment, float scale)
    {
        var key = new Key(text, settings, width, height, alignment, scale);
        if (_current.TryGetValue(key, out var run))
            return run;
        if (_previous.Remove(key, out run))
        {
            _current.Add(key, run);
            return run;
        }
        run = _free.Count > 0 ? _free.Pop() : new Run();
        Build(run, text, settings, width, height, alignment, scale);
        _current.Add(key, run);
        return run;
    }

    private void Build(Run run, string text, in TextSettings settings, float width, float height, TextAnchor alignment, float scale)
    {
        _layout.Run(text, settings);
        _scratch.Clear();
        run.RangeCount = 0;
        _building = run;
        _layout.Emit(_scratch, this, new Rect(0f, -height, width, height), alignment, truncate: false, scale);
        _building = null;
        run.Fill(_scratch);
    }

    void ITextureStarter.StartTexture(VertexHelper vh, Texture texture) => _building!.AddRange(texture, vh.currentIndexCount, vh.currentVertCount);

    private readonly record struct Key(string Text, TextSettings Settings, float Width, float Height, TextAnchor Alignment, float Scale);

    /// <summary>One laid-out text: its vertices and indices, and where each texture's part starts.</summary>
    internal sealed class Run
    {
        public UIVertex[] Vertices = new UIVertex[64];
        public int[] Indices = new int[96];
        public (Texture Texture, int IndexStart, int VertexStart)[] Ranges = new (Texture, int, int)[2];
        public int VertexCount;
        public int IndexCount;
        public int RangeCount;

        public void AddRange(Texture texture, int indexStart, int vertexStart)
        {
            if (RangeCount == Ranges.Length)
                Array.Resize(ref Ranges, RangeCount * 2);
            Ranges[RangeCount++] = (texture, indexStart, vertexStart);
        }

        public void Fill(VertexHelper vh)
        {
            VertexCount = vh.currentVertCount;
            IndexCount = vh.currentIndexCount;
            if (Vertices.Length < VertexCount)
                Vertices = new UIVertex[Math.Max(VertexCount, Vertices.Length * 2)];
            if (Indices.Length < IndexCount)
                Indices = new int[Math.Max(IndexCount, Indices.Length * 2)];
            CollectionsMarshal.AsSpan(vh.Vertices).CopyTo(Vertices);
            CollectionsMarshal.AsSpan(vh.Indices).CopyTo(Indices);
        }
    }
}
