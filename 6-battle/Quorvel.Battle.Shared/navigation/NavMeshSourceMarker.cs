using Quorvel.Engine;

namespace Quorvel.Phys.Navigation;

/// <summary>Marks an object that is not static as navigation bake input.</summary>
public sealed class NavMeshSourceMarker : Behaviour
{
}
