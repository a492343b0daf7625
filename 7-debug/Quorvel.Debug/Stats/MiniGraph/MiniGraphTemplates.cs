/*
 * Registers a builder that creates the graph overlay as a tree of UI nodes. Build makes one
 * container, then calls Widget for each of the five rows, which lays out a panel, a graph image
 * and a line of text cells, while a running y offset stacks the rows. Each row's widget component
 * then gets its image and its texts by array position. The controller is added last, because it
 * takes references to the container and to the finished widgets.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>The overlay built in code: a canvas with the five graph widgets stacked down the top-right corner.</summary>
public static class MiniGraphTemplates
{
    public const string ControllerPath = "Debug/MiniGraph";

    private const float Width = 300f;
    /// <summary>
    /// Graph and text heights fill a row exactly, 48 + 16 = 64; the gap lies outside the row's
    /// panel, so rows start 68 apart.
    /// </summary>
    private const float GraphHeight = 48f;
    private const float TextHeight = 16f;
    private const float Gap = 4f;
    private static readonly Color s_panel = new(0f, 0f, 0f, 0.55f);

    /// <summary>Registers <see cref="ControllerPath"/>; once per process.</summary>
    public static void Register()
    {
        // The check keeps a repeated call from registering the path twice.
        if (!Resources.IsRegistered(ControllerPath))
            UiBuilder.Register(ControllerPath, nameof(MiniGraphController), Build);
        RuntimeStat.RegisterTemplate();
    }

    private static void Build(UiBuilder root)
    {
        root.Add<Canvas>(c => c.sortingOrder = 30000);
        // Anchored and pivoted at the top-right corner, with the offset moving it 8 left and 40
        // down. Five rows of 68 make the container 340 high.
        var widgets = root.Node("Widgets").Anchors(new Vector2(1f, 1f), new Vector2(1f, 1f)).Pivot(new Vector2(1f, 1f))
            .Position(new Vector2(-8f, -40f)).Size(new Vector2(Width, 5 * (GraphHeight + TextHeight + Gap)));
        // Distance from the container's top to the next row; each Widget call advances it, so the
        // order of the calls is the order on screen: 0, 68, 136, 204, 272.
        var y = 0f;
        var fps = Widget(widgets, "FpsGraph", ref y, 4, out var fpsTexts).AddAndGet<FpsGraphWidget>();
        // GraphWidget makes its graph once and skips the image if this field is still null then,
        // so it has to be set before the widget wakes.
        fps.GraphImage = GraphOf(fps.gameObject);
        (fps.FpsText, fps.MsText, fps.AvgMsText, fps.MaxMsText) = (fpsTexts[0], fpsTexts[1], fpsTexts[2], fpsTexts[3]);
        var update = Widget(widgets, "UpdateGraph", ref y, 8, out var updateTexts).AddAndGet<UpdateGraphWidget>();
        update.GraphImage = GraphOf(update.gameObject);
        (update.FixedUpdateTextAvg, update.FixedUpdateTextMax, update.MainUpdateTextAvg, update.MainUpdateTextMax) = (updateTexts[0], updateTexts[1], updateTexts[2], updateTexts[3]);
        (update.LateUpdateTextAvg, update.LateUpdateTextMax, update.PostUpdateTextAvg, update.PostUpdateTextMax) = (updateTexts[4], updateTexts[5], updateTexts[6], updateTexts[7]);
        // The text count passed here must cover the indices used in the assignment below, and the
        // cells run left to right in index order: managed, allocated, reserved.
        var memory = Widget(widgets, "MemoryGraph", ref y, 3, out var memoryTexts).AddAndGet<MemoryGraphWidget>();
        memory.GraphImage = GraphOf(memory.gameObject);
        (memory.MonoSystemMemorySizeText, memory.AllocatedSystemMemorySizeText, memory.ReservedSystemMemorySizeText) = (memoryTexts[0], memoryTexts[1], memoryTexts[2]);
        var net = Widget(widgets, "NetStat", ref y, 6, out var netTexts).AddAndGet<NetStatWidget>();
        net.GraphImage = GraphOf(net.gameObject);
        (net.PacketSentUpdateText, net.PacketSentSumText, net.PacketReceivedUpdateText) = (netTexts[0], netTexts[1], netTexts[2]);
        (net.PacketReceivedSumText, net.PacketLostUpdateText, net.PacketLostSumText) = (netTexts[3], netTexts[4], netTexts[5]);
        var rtt = Widget(widgets, "RoundTripTime", ref y, 3, out var rttTexts).AddAndGet<RoundTripTimeWidget>();
        rtt.GraphImage = GraphOf(rtt.gameObject);
        (rtt.RttRealtimeMsText, rtt.RttAvgMsText, rtt.RttMaxMsText) = (rttTexts[0], rttTexts[1], rttTexts[2]);
        // The network widgets start hidden: no network layer feeds them by default.
        net.gameObject.SetActive(false);
        rtt.gameObject.SetActive(false);
        // The controller's group switches act on these fields, and its search for widgets starts
        // at WidgetsRoot, so both must point into the same tree.
        root.Add<MiniGraphController>(c =>
        {
            c.WidgetsRoot = widgets.rectTransform;
            c.FpsGraphWidget = fps;
            c.UpdateGraphWidget = update;
            c.MemoryGraphWidget = memory;
            c.NetStatWidget = net;
            c.RoundTripTimeWidget = rtt;
        });
    }

    private static UiBuilder Widget(UiBuilder parent, string name, ref float y, int textCount, out Text[] texts)
    {
        var node = parent.Node(name).Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(new Vector2(0.5f, 1f))
            .Position(new Vector2(0f, -y)).Size(new Vector2(0f, GraphHeight + TextHeight)).Image(s_panel);
        // Advanced only after the row has been placed, so the caller's next row starts below this
        // one and its gap.
        y += GraphHeight + TextHeight + Gap;
        // GraphOf finds this node by its name, so the two strings have to stay equal.
        node.Node("Graph").Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(new Vector2(0.5f, 0f))
            .Size(new Vector2(0f, GraphHeight)).Image(Color.white);
        texts = new Text[textCount];
        // The cells share the width evenly: 4 texts get 75 each, 8 get 37.5. Zero texts would skip
        // the loop and leave an empty array.
        var cell = Width / textCount;
        for (var i = 0; i < textCount; i++)
        {
            texts[i] = node.Node("Text" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Anchors(new Vector2(0f, 1f), new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f))
                .Position(new Vector2(i * cell, 0f)).Size(new Vector2(cell, TextHeight))
                .Text("", 13f, Color.white, TextAnchor.MiddleLeft).Get<Text>();
        }
        return node;
    }

    private static Image GraphOf(GameObject widget) => widget.transform.Find("Graph")!.GetComponent<Image>()!;
}
