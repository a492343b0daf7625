using Quorvel.Engine;

namespace Client.Views;

/// <summary>An authored effect: the template to spawn. The other fields are authoring data.</summary>
public sealed class EffectEvent : DataAsset
{
    public EffectType effectType;
    public GameObject? fxLink;
    public Effect? fxPrefab;
    public string? target;
    public RotationTypeSetup orientation;
    public bool setChild;
    public float delayToSpawn;
    public float lifeTime = 4f;
    public string? lifeTimeAction;
    public float delayToDestroy;
    public float fadeToDestroy;

    public GameObject? Fx => fxLink;
}
