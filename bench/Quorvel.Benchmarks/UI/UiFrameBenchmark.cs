/*
 * Times the UI system's Run on its own, without the rest of a host frame, once with nothing
 * changed and once with every graphic and layout group marked dirty. Setup builds the object tree
 * by hand through Node, AddImage and AddText, which also fill the lists that EverythingDirty
 * walks. Frames are stepped before measurement so that first-time work is not counted in
 * NothingDirty. The host gets its own temporary data folder, which Cleanup deletes once the host
 * is disposed.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// The UI pass (canvas fit, layout, vertex rebuild, draw list) over a lobby-sized fixture: two
/// canvases, 300 images (40 sliced, 20 filled), 60 texts (6 rich, with bold and colour tags), four
/// layout groups and a masked list of 30.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private readonly List<Graphic> _graphics = new();
    private readonly List<RectTransform> _groups = new();
    private EngineHost _host = null!;
    private UiSystem _ui = null!;
    private string _folder = null!;
    private int _filled;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup a folder of its own, so runs side by side do not share data.
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        _ui = UiSystem.For(_host);
        var sprite = Sprite.Create(new Texture2D(64, 64), new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), 100f, new Vector4(16f, 16f, 16f, 16f));
        var made = 0;
        for (var c = 0; c < 2; c++)
        {
            var canvas = Node("canvas" + c, null);
            canvas.gameObject.AddComponent<Canvas>().sortingOrder = c * 10;
            canvas.gameObject.AddComponent<CanvasScaler>();
            for (var g = 0; g < 2; g++)
            {
                var group = Node("group" + g, canvas);
                group.sizeDelta = new Vector2(800f, 400f);
                if (g == 0)
                    group.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 8f;
                else
                    group.gameObject.AddComponent<GridLayoutGroup>().cellSize = new Vector2(60f, 60f);
                _groups.Add(group);
                for (var i = 0; i < 45; i++)
                    AddImage(group, sprite, made++);
            }
            var viewport = Node("viewport", canvas);
            viewport.sizeDelta = new Vector2(400f, 300f);
            viewport.gameObject.AddComponent<RectMask>();
            AddImage(viewport, sprite, made++);
            if (c == 0)
            {
                for (var i = 0; i < 30; i++)
                    AddImage(viewport, sprite, made++);
            }
            // Tops each canvas up to 150 images. The first has 90 in groups, 1 viewport and 30
            // rows, so 29 are added; the second has no rows, so 59 are added.
            while (made < (c + 1) * 150)
                AddImage(canvas, sprite, made++);
            for (var i = 0; i < 30; i++)
                AddText(canvas, c * 30 + i);
        }
        for (var i = 0; i < 10; i++)
            _host.Step(1f / 60f);
    }

    private static RectTransform Node(string name, RectTransform? parent)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        if (parent is not null)
            rt.SetParent(parent, false);
        return rt;
    }

    private void AddImage(RectTransform parent, Sprite sprite, int index)
    {
        var image = Node("image" + index, parent).gameObject.AddComponent<Image>();
        // Takes 0, 7, up to 273, which is 40 images. This test comes first, so 14, which also fits
        // the filled rule, becomes sliced; 287 is past the limit and becomes the 20th filled one.
        if (index % 7 == 0 && index < 280)
        {
            image.sprite = sprite;
            image.type = Image.ImageType.Sliced;
        }
        else if (index % 13 == 1 && _filled < 20)
        {
            _filled++;
            image.type = Image.ImageType.Filled;
            image.fillAmount = 0.6f;
        }
        _graphics.Add(image);
    }

    private void AddText(RectTransform parent, int index)
    {
        var node = Node("text" + index, parent);
        node.anchorMin = node.anchorMax = Vector2.zero;
        // Six columns 300 apart and rows 90 apart, measured from the bottom-left corner. Index 59
        // lands at x 1600, y 890; at 280x80 the texts do not overlap.
        node.anchoredPosition = new Vector2(100f + index % 6 * 300f, 80f + index / 6 * 90f);
        node.sizeDelta = new Vector2(280f, 80f);
        var text = node.gameObject.AddComponent<Text>();
        text.fontSize = 28f;
        // Indices 0, 10, up to 50 get the tagged string, 6 of the 60.
        text.text = index % 10 == 0 ? $"<b>Level</b> <color=#FFC107>{index}</color> reached" : $"Player {index} 1,250 pts";
        _graphics.Add(text);
    }

    [Benchmark]
    public void NothingDirty() => _ui.Run(_host);

    [Benchmark]
    public void EverythingDirty()
    {
        // Marks all 360 graphics and then the four groups before the single Run, so one pass
        // handles all of it.
        for (var i = 0; i < _graphics.Count; i++)
            _graphics[i].SetAllDirty();
        for (var i = 0; i < _groups.Count; i++)
            LayoutRebuilder.MarkLayoutForRebuild(_groups[i]);
        _ui.Run(_host);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Graphics: {_graphics.Count}, draw-list vertices: {_ui.DrawList.VertexCount}, batches: {_ui.DrawList.BatchCount}");
        _host.Dispose();
        // Deletion is best effort: a missing folder or a file still in use raises an IOException,
        // which is ignored so that cleanup can finish.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
