/*
 * Parses the JSON definition held in the other part of this class into an action asset, then
 * resolves its two maps and their actions once, in the constructor, so later reads are plain field
 * accesses. Battle and UI hand out small struct views that lead back to this object, which owns
 * the receiver lists they edit. Each instance parses an asset of its own, so callbacks and enabled
 * state are shared only among views of the same instance.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Input;

namespace Client.Input;

/// <summary>
/// The game's action asset "InputActions", built from its fixed definition: the "Battle" map the
/// battle reads and the "UI" map the screens' event system reads.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The action references keep the names the definition's other readers use.")]
public sealed partial class InputActions
{
    private readonly InputActionMap m_Battle;
    /// <summary>
    /// Kept here and not in BattleActions because the Battle property builds a new view on each
    /// access; a list stored in the view would not be shared with the next one.
    /// </summary>
    internal readonly List<IBattleActions> m_BattleActionsCallbackInterfaces = new();
    internal readonly InputAction m_Battle_TestButton;
    internal readonly InputAction m_Battle_Attack;
    internal readonly InputAction m_Battle_Move;
    internal readonly InputAction m_Battle_Aim;
    internal readonly InputAction m_Battle_Use;

    private readonly InputActionMap m_UI;
    internal readonly List<IUIActions> m_UIActionsCallbackInterfaces = new();
    internal readonly InputAction m_UI_Navigate;
    internal readonly InputAction m_UI_Submit;
    internal readonly InputAction m_UI_Cancel;
    internal readonly InputAction m_UI_Point;
    internal readonly InputAction m_UI_Click;
    internal readonly InputAction m_UI_ScrollWheel;
    internal readonly InputAction m_UI_MiddleClick;
    internal readonly InputAction m_UI_RightClick;
    internal readonly InputAction m_UI_TrackedDevicePosition;
    internal readonly InputAction m_UI_TrackedDeviceOrientation;

    public InputActions()
    {
        // Has to come first, since every lookup below reads the parsed asset. The names used there
        // must match those in Definition, so a rename has to be made in both places.
        asset = InputActionDefinitionLoader.Parse(Definition, "InputActions.json");
        m_Battle = asset.FindActionMap("Battle") ?? throw new InvalidOperationException("The input definition has no map 'Battle'.");
        m_Battle_TestButton = m_Battle["TestButton"];
        m_Battle_Attack = m_Battle["Attack"];
        m_Battle_Move = m_Battle["Move"];
        m_Battle_Aim = m_Battle["Aim"];
        m_Battle_Use = m_Battle["Use"];
        m_UI = asset.FindActionMap("UI") ?? throw new InvalidOperationException("The input definition has no map 'UI'.");
        m_UI_Navigate = m_UI["Navigate"];
        m_UI_Submit = m_UI["Submit"];
        m_UI_Cancel = m_UI["Cancel"];
        m_UI_Point = m_UI["Point"];
        m_UI_Click = m_UI["Click"];
        m_UI_ScrollWheel = m_UI["ScrollWheel"];
        m_UI_MiddleClick = m_UI["MiddleClick"];
        m_UI_RightClick = m_UI["RightClick"];
        m_UI_TrackedDevicePosition = m_UI["TrackedDevicePosition"];
        m_UI_TrackedDeviceOrientation = m_UI["TrackedDeviceOrientation"];
    }

    public InputActionAsset asset { get; }

    public BattleActions Battle => new(this);

    public UIActions UI => new(this);

    internal InputActionMap BattleMap => m_Battle;

    internal InputActionMap UIMap => m_UI;

    public InputAction? FindAction(string actionNameOrId) => asset.FindAction(actionNameOrId);

    /// <summary>
    /// Switches both maps together; the views' own Enable and Disable affect one map only.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();
}
