namespace EcsCore.Sync;

/// <summary>A field's value in one server state, with when the server had it and when the client took it over.</summary>
public struct InterpolationValue<T>
{
    public T Value;

    /// <summary>The server's scaled time of the state, in seconds.</summary>
    public float ServerTime;

    /// <summary>The client's scaled time when the state was taken over, in seconds.</summary>
    public float ClientTime;

    public InterpolationValue(T value, float serverTime, float clientTime)
    {
        Value = value;
        ServerTime = serverTime;
        ClientTime = clientTime;
    }
}
