namespace Shared.Battle;

/// <summary>Whether an effect starts or stops.</summary>
public enum EffectEventType
{
    Play = 0,
    Stop = 1,
}
