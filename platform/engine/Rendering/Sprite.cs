namespace Quorvel.Engine;

/// <summary>An image that interface and art references name: for now only a named engine asset.</summary>
public sealed class Sprite : EngineObject
{
    private Sprite()
    {
    }

    public Sprite(string name) => this.name = name;
}
