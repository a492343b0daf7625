using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>Placed on a screen or popup template: the view through which the meta tutorial shows its steps there.</summary>
public sealed class MetaTutorialViewContext : Behaviour
{
}
