using Quorvel.Engine;

namespace Server.Match;

/// <summary>Passes the contacts of the object's trigger volume to optional handlers.</summary>
public sealed class SceneTriggerListener : Behaviour, ITriggerReceiver
{
    public Action<Collider>? OnEnter;
    public Action<Collider>? OnStay;
    public Action<Collider>? OnExit;

    void ITriggerReceiver.OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    void ITriggerReceiver.OnTriggerStay(Collider other) => OnStay?.Invoke(other);

    void ITriggerReceiver.OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
