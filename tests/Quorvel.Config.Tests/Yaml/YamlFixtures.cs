using System.Collections.Concurrent;

#pragma warning disable CS0649 // fields only written by the loader

namespace Quorvel.Config.Tests.Yaml;

public enum Kind
{
    Melee,
    Ranged,
    Magic,
}

[Flags]
public enum Element : byte
{
    None = 0,
    Fire = 1,
    Ice = 2,
    Storm = 4,
}

public class ArenaRoot : RootResource
{
    public Hero? hero;
    public List<Weapon>? weapons;
    public Note? note;
}

public class Hero : Resource
{
    /// <summary>The threads that created heroes, for the test of where objects are made.</summary>
    public static readonly ConcurrentQueue<int> CreatedOn = new();

    public int power = 7;
    public string? title;
    public Weapon? weapon;
    public Hero? self;
    public ArenaRoot? home;
    public Note? note;
    public TextAsset? portrait;
    public HeroStep[]? steps;

    protected override void Awake()
    {
        base.Awake();
        CreatedOn.Enqueue(Environment.CurrentManagedThreadId);
    }
}

public class Weapon : Resource
{
    public float damage;
    public Hero? owner;
    public Hero? padded;
}

/// <summary>A data object that is no resource: several may share a file with a resource.</summary>
public class Note : DataAsset
{
    public string? text;
}

[Serializable]
public class HeroStep
{
    public float speed;
    public Kind kind;
    public List<string>? tags;
}
