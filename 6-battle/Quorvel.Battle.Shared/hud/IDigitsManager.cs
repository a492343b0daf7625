using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle.Hud;

/// <summary>The pool of floating numbers the HUD hands to the marks that spawn them.</summary>
[SuppressMessage("Design", "CA1040:Avoid empty interfaces", Justification = "The battle only passes the HUD's pool on to its marks.")]
public interface IDigitsManager
{
}
