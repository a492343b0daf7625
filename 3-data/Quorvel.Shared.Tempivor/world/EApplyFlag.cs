namespace Platform.Logic;

[Flags]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The name both sides of a connection use.")]
public enum EApplyFlag
{
    None = 0,

    /// <summary>Skip updates older than the last one applied.</summary>
    CheckUpdateStep = 1,

    /// <summary>Record the step of every applied update.</summary>
    RefreshUpdateStep = 2,
}
