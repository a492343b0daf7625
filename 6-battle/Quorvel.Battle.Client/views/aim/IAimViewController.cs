using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.Views;

/// <summary>One kind of aim indicator: the shape, a prepare copy and an ability copy.</summary>
public interface IAimViewController : IDisposable
{
    void Init(WeaponParams weaponParams, Color prepareColor, Color abilityColor);

    void UpdatePrepareAttack(float value, bool active);

    void UpdateAbilityProgress(float value, bool active);

    void SetAimDeflection(float value);

    void SetActive(bool active);

    void Update();

    bool IsSame(string? weaponParamsId);
}
