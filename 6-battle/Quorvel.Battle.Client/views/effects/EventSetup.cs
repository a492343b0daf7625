using System.Globalization;

namespace Client.Views;

/// <summary>Which effect to spawn at which point of a model for the key "{animation}_{eventID}".</summary>
[Serializable]
public sealed class EventSetup
{
    public string? animation;
    public int eventID;
    public TargetsType targets;
    public EffectEvent? fxEvent;
    public string? boneName;
    public bool setChild;

    public string Key => FormatKey(animation, eventID);

    public static string FormatKey(string? action, int id) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", action, id);
}
