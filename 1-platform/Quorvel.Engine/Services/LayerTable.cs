namespace Quorvel.Engine;

/// <summary>The 32 named layers of a project. Unnamed layers have the empty name.</summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    /// <summary>
    /// A table with the built-in layers (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water",
    /// 5 "UI") and the game's physics layers from 8 on: "Static", "Floor", "NoMove", "Destructible",
    /// "TransparentStatic", "Trigger", "Character".
    /// </summary>
    public LayerTable()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[8] = "Static";
        _names[9] = "Floor";
        _names[10] = "NoMove";
        _names[11] = "Destructible";
        _names[12] = "TransparentStatic";
        _names[13] = "Trigger";
        _names[14] = "Character";
    }

    /// <summary>Names (or renames, or clears with "") a layer.</summary>
    public void SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length > 0)
        {
            var existing = NameToLayer(name);
            if (existing >= 0 && existing != layer)
                throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        }
        _names[layer] = name;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The index of the named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The mask with the bit of every named layer set; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
