using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>
/// The parameters of each live character mark, shared by the system that makes marks and the one that
/// releases them, so that a released mark can be pinned to its character's last spot.
/// </summary>
public sealed class CharacterMarkTargets
{
    private readonly Dictionary<IOnScreenMark, OnScreenMarkParams> _params = new(ReferenceEqualityComparer.Instance);

    public int Count => _params.Count;

    public void Add(IOnScreenMark mark, OnScreenMarkParams markParams) => _params[mark] = markParams;

    /// <summary>Takes the mark's parameters out; false for a mark made elsewhere.</summary>
    public bool Remove(IOnScreenMark mark, out OnScreenMarkParams? markParams) => _params.Remove(mark, out markParams);
}
