using Client.Meta.Model;
using Core.Device;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.Engine.Diagnostics;
using Quorvel.Glimvane.SL;

namespace Client;

/// <summary>Console commands over the whole profile and the device.</summary>
public static partial class MetaCommands
{
    public const string Category = "Client.MetaCommands";

    /// <summary>
    /// Resets the stored profile through the profile model, which holds the save slot while the
    /// command writes, so the reset cannot collide with a pending save. The running models keep
    /// their state: the next start loads the reset profile.
    /// </summary>
    [ConsoleCommand("reset-profile", "resets profile state")]
    public static async Task ResetProfile()
    {
        var logger = Locator.Resolve<ILoggerFactory>().CreateLogger(Category);
        ResettingProfile(logger);
        await Locator.Resolve<IProfileModel>().ExecuteCommandAsync(new ResetProfileCommand()).ConfigureAwait(true);
        ProfileReset(logger);
    }

    [ConsoleCommand("CountryCode", "Log CountryCode from DeviceUtils")]
    public static void LogCountryCode()
    {
        var logger = Locator.Resolve<ILoggerFactory>().CreateLogger(Category);
        var code = DeviceUtils.CountryCode;
        CountryCode(logger, code);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Reseting profile")]
    private static partial void ResettingProfile(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Profile reset complete - relaunch the application")]
    private static partial void ProfileReset(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Country Code: {CountryCode}")]
    private static partial void CountryCode(ILogger logger, string countryCode);
}
