/*
 * Supplies the fixed version 0.1.0 through VersionProviderBase; Instance hands out one object,
 * which a Lazy builds on the first read and keeps for later ones.
 */
using Platform.Logic.Resources;

namespace Shared.Battle;

/// <summary>The config protocol version the shared code reads.</summary>
public sealed class CommonVersionProvider : VersionProviderBase
{
    public static readonly Version CurrentSystemVersion = new(0, 1, 0);

    private static readonly Lazy<CommonVersionProvider> s_instance = new(() => new CommonVersionProvider());

    public static CommonVersionProvider Instance => s_instance.Value;

    public override Version SystemVersion => CurrentSystemVersion;
}
