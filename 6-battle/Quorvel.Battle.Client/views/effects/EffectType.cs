/*
 * Lists the effect kinds; Simple is zero, the value of an unset field.
 */
namespace Client.Views;

public enum EffectType
{
    Simple,
}
