namespace Core.Device;

// The backends carry the platform after an underscore, the names other code and the logs know.
#pragma warning disable CA1707
/// <summary>The Android backend over the package's utility library; failures fall back where a fallback exists.</summary>
public sealed class DeviceUtils_Android : IDeviceUtils
{
    private static readonly Log.Zone s_log = new("DeviceUtils_Android");

    private readonly IAndroidRuntime _runtime;
    private readonly Func<string> _engineDeviceId;
    private object? _utils;

    public DeviceUtils_Android(IAndroidRuntime runtime, Func<string> engineDeviceId)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(engineDeviceId);
        _runtime = runtime;
        _engineDeviceId = engineDeviceId;
    }

    /// <summary>The id the backup agent keeps across reinstalls; the engine's id when that fails.</summary>
    public string DeviceId
    {
        get
        {
            var id = _engineDeviceId();
            try
            {
                var activity = _runtime.GetCurrentActivity();
                try
                {
                    return _runtime.UpdateDeviceId(activity, id);
                }
                finally
                {
                    _runtime.Release(activity);
                }
            }
            catch (Exception e)
            {
                s_log.Error(e, "failed to obtain/update");
                return id;
            }
        }
    }

    public int BuildNumber => Utils() is { } utils ? _runtime.GetVersionCode(utils) : -1;

    public string? CountryCode
    {
        get
        {
            var locale = _runtime.GetDefaultLocale();
            if (locale is null)
                return null;
            try
            {
                return _runtime.GetCountry(locale);
            }
            finally
            {
                _runtime.Release(locale);
            }
        }
    }

    public string Platform => "android";

    public void SimulateCrash(int crashType)
    {
        try
        {
            _runtime.SimulateCrash(crashType);
        }
        catch (Exception e)
        {
            s_log.Error("re-throwing exception: " + e);
            throw;
        }
    }

    /// <summary>The utility object, made on first need; a failure is logged and tried again next time.</summary>
    private object? Utils()
    {
        if (_utils is not null)
            return _utils;
        try
        {
            var activity = _runtime.GetCurrentActivity();
            try
            {
                var context = _runtime.GetApplicationContext(activity);
                try
                {
                    _utils = _runtime.CreateDeviceUtils(context);
                }
                finally
                {
                    _runtime.Release(context);
                }
            }
            finally
            {
                _runtime.Release(activity);
            }
        }
        catch (Exception e)
        {
            s_log.Error("failed to create utility object: " + e);
            return null;
        }
        return _utils;
    }
}
#pragma warning restore CA1707
