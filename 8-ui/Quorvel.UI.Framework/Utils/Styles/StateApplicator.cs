using Quorvel.Engine;

namespace Client.UI.Utils;

/// <summary>Switches a set of objects, colours, gradients and sprites between named states.</summary>
public sealed class StateApplicator : Behaviour
{
    [SerializeField]
    public GameObject[] objects = [];

    [SerializeField]
    public ColorApplicator[] graphics = [];

    [SerializeField]
    public GradientColorApplicator[] gradientGraphics = [];

    [SerializeField]
    public SpriteApplicator[] sprites = [];

    [SerializeField]
    public State[] states = [];

    [SerializeField]
    public StyledColorApplicator? styledGraphics;

    private Dictionary<string, State>? _stateDictionary;

    /// <summary>Builds the state table once; a later state of the same name replaces an earlier one.</summary>
    public void Init()
    {
        if (_stateDictionary is not null)
            return;
        var table = new Dictionary<string, State>(StringComparer.Ordinal);
        foreach (var state in states)
            table[state.Name] = state;
        _stateDictionary = table;
    }

    /// <summary>Applies the named state; the styled graphics follow the name whether or not it is a state.</summary>
    public void Apply(string stateId)
    {
        ArgumentNullException.ThrowIfNull(stateId);
        Init();
        if (_stateDictionary!.TryGetValue(stateId, out var state))
        {
            // Arrays shorter than their targets fail at the first missing entry, as authored data errors.
            for (var i = 0; i < objects.Length; i++)
                objects[i].SetActive(state.ObjectsActive[i]);
            for (var i = 0; i < graphics.Length; i++)
            {
                graphics[i].Path = state.Colors[i];
                graphics[i].Apply();
            }
            for (var i = 0; i < gradientGraphics.Length; i++)
                gradientGraphics[i].Apply(state.Gradients[i].Color1, state.Gradients[i].Color2);
            for (var i = 0; i < sprites.Length; i++)
                sprites[i].Apply(state.Sprites[i]);
        }
        styledGraphics?.Apply(stateId);
    }

    /// <summary>The second state when active and there are two or more; otherwise the first.</summary>
    public void Apply(bool isActive)
    {
        Init();
        if (states.Length == 0)
            return;
        Apply(isActive && states.Length >= 2 ? states[1].Name : states[0].Name);
    }
}
