using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// Packets per frame as stacked bars (sent, received, lost) from the running totals a network
/// layer hands in once a frame; shows itself when more than 50 packets and 5 % of those sent are lost.
/// </summary>
public sealed class NetStatWidget : GraphWidget<NetStatWidget, GraphVector4ShaderWrapper>
{
    public const int MinSteps = GraphVector4ShaderWrapper.ArrayMinSize;
    public const int MaxSteps = GraphVector4ShaderWrapper.ArrayMaxSize;
    public const int LostPacketsLimit = 50;
    public const float LostRatioLimit = 0.05f;

    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(4f, 100f);

    private static int s_totalSent;
    private static int s_newSent;
    private static int s_totalReceived;
    private static int s_newReceived;
    private static int s_totalLost;
    private static int s_newLost;
    private static bool s_shouldReset;

    public int GraphSteps = MaxSteps;
    public Color PacketSentUpdateColor = GraphColors.Hex(0x05FFA1);
    public Color PacketReceivedUpdateColor = GraphColors.Hex(0x01CDFE);
    public Color PacketLostUpdateColor = GraphColors.Hex(0xFF71CE);
    public Text? PacketSentUpdateText;
    public Text? PacketSentSumText;
    public Text? PacketReceivedUpdateText;
    public Text? PacketReceivedSumText;
    public Text? PacketLostUpdateText;
    public Text? PacketLostSumText;

    private int _sentDelta;
    private int _receivedDelta;
    private int _lostDelta;

    public int SentDelta => _sentDelta;

    public int ReceivedDelta => _receivedDelta;

    public int LostDelta => _lostDelta;

    // The totals are handed in during the frame.
    protected override bool SamplesLate => true;

    /// <summary>The transport's running totals of packets sent, received and lost; call once a frame on the frame thread.</summary>
    public static void UpdatePacketStats(int sent, int received, int lost)
    {
        s_newSent = sent;
        s_newReceived = received;
        s_newLost = lost;
    }

    /// <summary>Clears the graph at the next sample.</summary>
    public static void ResetCounters() => s_shouldReset = true;

    /// <summary>Whether <paramref name="lost"/> of <paramref name="sent"/> should show the widget; a sent total of 0 counts as 1.</summary>
    public static bool IsLossAlarming(int lost, int sent) => lost > LostPacketsLimit && (float)lost / Math.Max(sent, 1) > LostRatioLimit;

    internal static void ResetStaticsForTests()
    {
        s_totalSent = s_newSent = s_totalReceived = s_newReceived = s_totalLost = s_newLost = 0;
        s_shouldReset = false;
        ResetForTests();
    }

    protected override void Sample(GraphVector4ShaderWrapper graph)
    {
        ResetWhenRequested(graph, ref s_shouldReset);
        if (!BeginSample())
            return;
        // A restarted connection restarts its totals: a drop counts as nothing new, from the new base.
        _sentDelta = Math.Max(s_newSent - s_totalSent, 0);
        _receivedDelta = Math.Max(s_newReceived - s_totalReceived, 0);
        _lostDelta = Math.Max(s_newLost - s_totalLost, 0);
        s_totalSent = s_newSent;
        s_totalReceived = s_newReceived;
        s_totalLost = s_newLost;
        if (IsLossAlarming(s_totalLost, s_totalSent))
            SetEnabled(true);
        graph.AddValue(_sentDelta, _sentDelta + _receivedDelta, _sentDelta + _receivedDelta + _lostDelta, 0f, IsShown, false);
    }

    protected override void ScaleGraph(GraphVector4ShaderWrapper graph) => graph.UpdateGraphRanges(s_minRange, s_maxRange);

    protected override void WriteTexts(GraphVector4ShaderWrapper graph)
    {
        GraphText.SetInt(PacketSentUpdateText, _sentDelta);
        GraphText.SetInt(PacketSentSumText, s_totalSent);
        GraphText.SetInt(PacketReceivedUpdateText, _receivedDelta);
        GraphText.SetInt(PacketReceivedSumText, s_totalReceived);
        GraphText.SetInt(PacketLostUpdateText, _lostDelta);
        GraphText.SetInt(PacketLostSumText, s_totalLost);
    }

    protected override GraphVector4ShaderWrapper NewGraph()
    {
        var graph = new GraphVector4ShaderWrapper(GraphSteps, solidBars: true);
        graph.UpdateColors([PacketSentUpdateColor, PacketReceivedUpdateColor, PacketLostUpdateColor]);
        GraphText.SetColor(PacketSentUpdateColor, PacketSentUpdateText, PacketSentSumText);
        GraphText.SetColor(PacketReceivedUpdateColor, PacketReceivedUpdateText, PacketReceivedSumText);
        GraphText.SetColor(PacketLostUpdateColor, PacketLostUpdateText, PacketLostSumText);
        return graph;
    }
}
