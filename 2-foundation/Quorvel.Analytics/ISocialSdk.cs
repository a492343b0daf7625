namespace Client.Analytics;

/// <summary>The social network SDK as far as app activation needs it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    void ActivateApp();
}
