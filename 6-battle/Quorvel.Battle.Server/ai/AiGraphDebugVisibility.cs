/*
 * Gives a graph's debug batch its own visibility service and two coloured marker spheres. Init
 * sets this up: the service takes this behaviour as owner, so its worker runs as a routine here,
 * and the scene's node markers are gathered once. Update then waits for the named batch to appear
 * and adds the hidden spheres to it.
 */
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Inspects a graph's visibility in a debug batch, with its own service and the scene's node markers.</summary>
public sealed class AiGraphDebugVisibility : Behaviour
{
    public static readonly Color MouseColor = new(0f, 1f, 0f, 1f);
    public static readonly Color OriginColor = new(1f, 0f, 0f, 1f);

    private string _aiGraphUtilsName = "";

    public Vector3 lookAtPoint;

    public AiGraphService? GraphService { get; private set; }

    public GameObject? MouseMarker { get; private set; }

    public GameObject? OriginMarker { get; private set; }

    public AiGraphDebugMarker[] Markers { get; private set; } = [];

    public string BatchName => _aiGraphUtilsName;

    public void Init(AiGraph graph, string aiGraphUtilsName)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(aiGraphUtilsName);
        GraphService = new AiGraphService(graph, this);
        // A snapshot taken here, inactive objects included; node markers created later are missing
        // from it until Init runs again.
        Markers = FindObjectsOfType<AiGraphDebugMarker>(includeInactive: true);
        _aiGraphUtilsName = aiGraphUtilsName;
    }

    protected override void Update()
    {
        // The empty name keeps Update idle before Init; a non-null MouseMarker means the spheres
        // are already made, which also spares later frames the scene search in BatchExists.
        if (_aiGraphUtilsName.Length == 0 || MouseMarker is not null || !BatchExists(_aiGraphUtilsName))
            return;
        var batch = DebugRender.Instance.FindBatch(_aiGraphUtilsName);
        MouseMarker = batch.Sphere(Vector3.zero, MouseColor, 0.5f);
        OriginMarker = batch.Sphere(Vector3.zero, OriginColor, 0.5f);
        MouseMarker.SetActive(false);
        OriginMarker.SetActive(false);
    }

    // Looks for the batch's object without making the debug root or the batch.
    private static bool BatchExists(string name)
    {
        foreach (var mark in FindObjectsOfType<DebugRenderMark>(includeInactive: true))
        {
            var root = mark.transform;
            for (var i = 0; i < root.childCount; i++)
            {
                if (string.Equals(root.GetChild(i).name, name, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }
}
