namespace Client.Analytics;

/// <summary>The desktop has no social network SDK: never initialised, and initialising does nothing.</summary>
public sealed class NoSocialSdk : ISocialSdk
{
    public bool IsInitialized => false;

    public void Init(Action onInitComplete)
    {
    }

    public void ActivateApp()
    {
    }
}
