using System.Globalization;
using Core;
using Core.Device;
using Halvicor.Runtime;
using Halvicor.Runtime.Descr;
using Microsoft.Extensions.Logging;
using Quorvel.Debug;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Game.Client.DI;

/// <summary>
/// The launch configuration: code defaults, overridden by stored debug settings and by launch links.
/// It decides production against development, the log level, the event proxy and the gameplay
/// settings the container hands out.
/// </summary>
[ConfigClass(false)]
public sealed class Gestalt
{
    public const string DeeplinkScheme = "vorthandrel";
    public const string DeeplinkBase = DeeplinkScheme + "://cmd/dbg";
    public const string QrPath = "/v1/create-qr-code/";

    private static readonly Log.Zone s_log = new(nameof(Gestalt));

    // The fixed device-id choices the settings editor offers; read once, when the type is first used.
    private static readonly IOptionsProvider s_deviceIdChoices = new FixedOptionsProvider(LaunchSettings.TestDeviceIds);

    private string? _rejectedDeviceId;

    public Gestalt()
    {
        Descriptor = new TypeDescr(typeof(Gestalt), this);
    }

    public TypeDescr Descriptor { get; }

    [SettingGroup("Common")]
    [DeconstructSettings]
    public CommonSettings CommonSettings = new();

    [SettingGroup("Common")]
    [IgnoreReset]
    [OptionsProviderField(nameof(s_deviceIdChoices))]
    public string DeviceId = "";

    [SettingGroup("Diagnostics")]
    public ShowFlags RuntimeStat = ShowFlags.None;

    [SettingGroup("Diagnostics")]
    public LogLevel LogLevel = LogLevel.Information;

    [SettingGroup("Diagnostics")]
    public bool AnalyticsObxProxy = true;

    [SettingGroup("CoreGameplay")]
    [DeconstructSettings]
    public CoreGameplaySystemSettings CoreGameplay = new();

    [SettingGroup("DeeplinkUrl")]
    [ReadOnlyTextArea]
    public string ParamsUrl = "";

    [SettingGroup("DeeplinkUrl")]
    [ActionField(nameof(GenerateUrlAndCopyToClipboard))]
    public bool GenerateUrlAndCopyToClipboardButton;

    [SettingGroup("DeeplinkUrl")]
    [ActionField(nameof(GenerateQrAndOpenInBrowser))]
    public bool GenerateQrAndOpenInBrowserButton;

    [SettingGroup("DeeplinkUrl")]
    public bool ResetUsersFields;

    /// <summary>
    /// The id the profile folder and analytics use: the override when it has one of the two id forms,
    /// otherwise the device's own. An override of any other form is refused (it would name another
    /// folder), with one warning per value.
    /// </summary>
    public string AvailableDeviceId
    {
        get
        {
            var id = DeviceId;
            if (string.IsNullOrEmpty(id))
                return DeviceUtils.DeviceId;
            if (LaunchSettings.IsValidDeviceId(id))
                return id;
            if (!string.Equals(_rejectedDeviceId, id, StringComparison.Ordinal))
            {
                _rejectedDeviceId = id;
                s_log.Warning("DeviceId is neither a GUID nor 32 hexadecimal digits: the device's own id is used");
            }
            return DeviceUtils.DeviceId;
        }
    }

    /// <summary>Never in the editor; otherwise a build from a "live/" branch.</summary>
    public bool IsProduction => IsProductionBuild(Application.isEditor, RuntimeBuildInfo.BuildInfo.Branch);

    /// <summary>The scheme of launch links start-up honours: none at all in production.</summary>
    public string? LaunchLinkScheme => LaunchLinkSchemeFor(IsProduction);

    public static bool IsProductionBuild(bool isEditor, string? branch) =>
        !isEditor && !string.IsNullOrEmpty(branch) && branch.StartsWith("live/", StringComparison.Ordinal);

    public static string? LaunchLinkSchemeFor(bool isProduction) => isProduction ? null : DeeplinkScheme;

    /// <summary>The launch link that reproduces this configuration elsewhere: every changed field, and the reset switch.</summary>
    public bool GetGestaltConfigUrl(out string url)
    {
        var items = new List<string>();
        foreach (var field in Descriptor.FieldDescrs)
        {
            if (field.Name is nameof(ParamsUrl) or nameof(ResetUsersFields) or nameof(DeviceId) || field.IsDefault)
                continue;
            items.Add(string.Format(CultureInfo.InvariantCulture, "{0}={1}", field.Name, Uri.EscapeDataString(ValueText(field.Value))));
        }
        items.Add(string.Format(CultureInfo.InvariantCulture, "reset={0}", ResetUsersFields ? "True" : "False"));
        url = DeeplinkBase + "?" + string.Join("&", items);
        return true;
    }

    public void GenerateUrlAndCopyToClipboard()
    {
        GetGestaltConfigUrl(out var url);
        ParamsUrl = url;
        s_log.Message(url);
        Clipboard.text = url;
    }

    /// <summary>Opens a QR code of the link; without a QR service host there is nothing to open.</summary>
    public void GenerateQrAndOpenInBrowser()
    {
        GetGestaltConfigUrl(out var url);
        ParamsUrl = url;
        var address = QrAddress(LaunchSettings.QrServiceHost, url);
        if (address.Length != 0)
            Application.OpenURL(address);
    }

    /// <summary>The QR image service's address for <paramref name="link"/>, or empty without a host.</summary>
    public static string QrAddress(string host, string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var baseUrl = LaunchSettings.HttpsUrl(host, QrPath);
        return baseUrl.Length == 0 ? "" : baseUrl + "?size=400x400&margin=20&data=%22" + Uri.EscapeDataString(link) + "%22";
    }

    private static string ValueText(object? value) => value switch
    {
        null => "<null>",
        bool b => b ? "True" : "False",
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
