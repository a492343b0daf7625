/*
 * Pairs an actor with a transform that may be null, and compares by value.
 */
using Quorvel.Engine;

namespace Client.Views;

public readonly record struct EffectTargetActorPoint(EffectActor Actor, Transform? Transform);
