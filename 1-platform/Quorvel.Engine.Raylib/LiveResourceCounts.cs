namespace Quorvel.Engine.Raylib;

/// <summary>How many of each kind of native resource the backend holds at one moment.</summary>
public readonly record struct LiveResourceCounts(int Textures, int RenderTextures, int Meshes, int Fonts, int Sounds, int Voices, int Programs)
{
    public override string ToString() =>
        FormattableString.Invariant($"textures {Textures}, render textures {RenderTextures}, meshes {Meshes}, fonts {Fonts}, sounds {Sounds}, voices {Voices}, programs {Programs}");
}
