namespace Quorvel.Engine.Audio;

/// <summary>The ears of the scene: sound is heard only while at least one listener is enabled on an active object.</summary>
public sealed class AudioListener : Behaviour
{
    internal override void OnEnableInternal() => AudioSystem.For(Host).ListenerEnabled();

    internal override void OnDisableInternal() => AudioSystem.For(Host).ListenerDisabled();
}
