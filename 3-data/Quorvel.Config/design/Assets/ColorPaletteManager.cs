using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The application's palette, loaded from "UI/Palette" on the first colour request.</summary>
public static class ColorPaletteManager
{
    public const string PalettePath = "UI/Palette";

    private static ColorPalette? s_instance;

    // The host in which the palette was last found missing: looking for a missing file costs an allocation,
    // and colours are asked for every frame, so a miss is looked up again only in another host or once a
    // palette is registered in code.
    private static EngineHost? s_missedIn;

    /// <summary>The palette; loaded again only when the engine has destroyed the loaded one. None when there is no palette.</summary>
    public static ColorPalette? Instance
    {
        get
        {
            if (EngineObject.IsAlive(s_instance))
                return s_instance;
            var host = EngineHost.Current;
            if (host is not null && ReferenceEquals(host, s_missedIn) && !Resources.IsRegistered(PalettePath))
                return null;
            s_instance = Resources.Load<ColorPalette>(PalettePath);
            s_missedIn = s_instance is null ? host : null;
            return s_instance;
        }
    }

    /// <summary>Every palette path; none without a palette.</summary>
    public static string[] Keys => Instance is { } palette ? palette.Keys : [];

    /// <summary>The colour of <paramref name="path"/>; white without a path or a palette.</summary>
    public static Color Get(ColorPath? path)
    {
        if (path?.Path is null)
            return Color.white;
        var palette = Instance;
        if (!EngineObject.IsAlive(palette))
            return Color.white;
        return palette![path.Path];
    }

    /// <summary>Forgets the loaded palette; for tests, which load their own.</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
        s_missedIn = null;
    }
}
