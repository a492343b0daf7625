/*
 * Sets up a loaded profile on a fake clock for one test and undoes it on disposal. The clock is
 * static state in DaysUtils, so it is set before the host loads and reset afterwards.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Meta.Tests;

/// <summary>A loaded profile host over the rules design, the design clock set, and the fuse road model registered.</summary>
public sealed class RulesHost : IDisposable
{
    // 2026-03-02 is a Monday.
    public static readonly DateTimeOffset Monday = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Set only when no folder was passed; a passed folder belongs to the caller and is left in
    /// place.
    /// </summary>
    private readonly TempDir? _dir;

    public RulesHost(ConfigRoot? design = null, DateTimeOffset? now = null, string? folder = null)
    {
        Clock = new FakeTimeProvider(now ?? Monday);
        DaysUtils.Clock = Clock;
        if (folder is null)
            _dir = new TempDir();
        Design = design ?? RulesDesign.Build();
        // The road model is built on first request, so a test can still change the profile before
        // calling Road.
        Host = new ProfileHost(folder ?? _dir!.Path, Design, register: s =>
            s.AddSingleton<IFuseRoadModel>(sp => new FuseRoadModel(sp.GetRequiredService<IProfileModel>(), sp.GetRequiredService<ConfigRoot>()))).Loaded();
    }

    public FakeTimeProvider Clock { get; }

    public ConfigRoot Design { get; }

    public ProfileHost Host { get; }

    public ProfileModel Model => Host.Model;

    public int Gold
    {
        get => Model.Profile.WalletData.Currencies.GetValueOrDefault("gold");
        set => Model.Profile.WalletData.Currencies["gold"] = value;
    }

    public FuseRoadModel Road() => (FuseRoadModel)Host.Services.GetRequiredService<IFuseRoadModel>();

    public void Dispose()
    {
        // The host goes first, because its profile file lives in the folder deleted last.
        Host.Dispose();
        DaysUtils.ResetClock();
        _dir?.Dispose();
    }
}
