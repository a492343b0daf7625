using Client.Meta.Model;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.Audio;

/// <summary>
/// The services the sound code reaches through the locator. Sound is optional: before the container
/// is up, or without a registration, lookups give null and the callers play nothing.
/// </summary>
internal static class AudioServices
{
    private static IProfileModel? s_profile;

    // Without throwing: sound asks on every event while no profile is registered, and an exception each time is garbage each time.
    public static T? TryResolve<T>()
        where T : class => Locator.TryResolve<T>();

    /// <summary>A cached scene service: looked up again once the cached object is destroyed.</summary>
    public static T? Scene<T>(ref T? cache)
        where T : EngineObject
    {
        if (EngineObject.IsAlive(cache))
            return cache;
        cache = TryResolve<T>();
        return EngineObject.IsAlive(cache) ? cache : null;
    }

    public static IProfileModel? Profile => s_profile ??= TryResolve<IProfileModel>();

    public static bool SfxDisabled(IProfileModel? profile) => profile?.Profile?.SettingsData?.SfxDisabled == true;

    public static bool MusicDisabled(IProfileModel? profile) => profile?.Profile?.SettingsData?.MusicDisabled == true;

    /// <summary>Sound effects are switched off in the player's settings.</summary>
    public static bool SfxOff => SfxDisabled(Profile);

    public static float Now => Time.realtimeSinceStartup;

    internal static void Reset() => s_profile = null;
}
