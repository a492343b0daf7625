namespace Shared.Battle;

/// <summary>Marks the one server entity on which the fake network runs; never sent.</summary>
public struct FakeNetworkComponent
{
}
