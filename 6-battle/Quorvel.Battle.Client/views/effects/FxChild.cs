using Quorvel.Engine;

namespace Client.Views;

/// <summary>Marks an object of an effect template as a part of the effect.</summary>
public sealed class FxChild : Behaviour
{
}
