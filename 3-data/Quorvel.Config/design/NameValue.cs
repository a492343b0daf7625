namespace Game.Utils.Configs;

/// <summary>A name and a value; design records hold lists of them.</summary>
[Serializable]
public struct NameValue<TValue>
{
    public string Name;
    public TValue Value;

    public NameValue(string name, TValue value)
    {
        Name = name;
        Value = value;
    }

    public override readonly string ToString() => Name + "=" + Value;
}
