using Rl = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>Opens checked web addresses in the system browser.</summary>
public sealed class RaylibUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        // The launcher goes through a shell: an address that still holds quotes is not passed on.
        var text = url.AbsoluteUri;
        if (text.Contains('\'', StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal))
        {
            EngineConsole.LogWarning("Not opening an address with quotes in it.");
            return;
        }
        Rl.OpenURL(text);
    }
}
