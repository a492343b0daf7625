namespace Shared.Battle.Hud;

/// <summary>The HUD's layer of marks that follow points of the battle scene.</summary>
public interface IOnScreenMarksManager
{
    /// <summary>A pooled copy of <paramref name="template"/> following <paramref name="markParams"/>.</summary>
    T CreateMark<T>(T template, OnScreenMarkParams markParams, bool visible)
        where T : class, IOnScreenMark;

    /// <summary>Gives a live mark back to its pool; anything else is ignored.</summary>
    void DestroyMark(IOnScreenMark? mark);
}
