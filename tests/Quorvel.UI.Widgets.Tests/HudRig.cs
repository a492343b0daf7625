/*
 * Supplies the parts and design records that HUD tests are built from. Both Stick overloads end in
 * the generic one, which lays out the nodes and wires the component inside the Views.Enable
 * callback; Aim puts such a stick under a node with charge, cooldown and button parts. Joystick,
 * Weapon and GameMode create in-memory records with fixed defaults and a few parameters to vary.
 * The stick builders need InputController to be initialised, since they read its action asset.
 */
using Client.Input;
using Client.UI;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Config;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>Sticks and their records built in code: a 600-unit square stick with a ring and a knob, on a 1280×720 overlay canvas.</summary>
internal static class HudRig
{
    /// <summary>
    /// The middle of the 1280×720 canvas: 1280 / 2 = 640 and 720 / 2 = 360. A stick left at its
    /// default position is anchored to the middle of its parent.
    /// </summary>
    public static readonly Vector2 Centre = new(640f, 360f);

    public static ScreenStick Stick(UiBuilder canvas, string name, string action = "Battle/Move", Vector2? position = null, Action<ScreenStick>? set = null) =>
        Stick<ScreenStick>(canvas, name, action, position, set);

    public static T Stick<T>(UiBuilder canvas, string name, string action, Vector2? position = null, Action<T>? set = null)
        where T : ScreenStick
    {
        // Position is an offset from the parent's centre, so null and zero both centre the stick.
        // The faint image fills the whole 600-unit area, making that area, and not just the ring,
        // the graphic of the stick.
        var node = canvas.Node(name).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(600f, 600f)).Position(position ?? Vector2.zero).Image(new Color(1f, 1f, 1f, 0.01f));
        var ring = node.Node("Ring").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(350f, 350f)).Image(Color.white);
        var knob = ring.Node("Knob").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(128f, 128f)).Image(Color.gray);
        knob.Add<CanvasGroup>();
        var ringImage = ring.Get<Image>();
        var go = node.gameObject;
        return Views.Enable<T>(go, s =>
        {
            s.StickStaticPart = ring.rectTransform;
            s.StickMovablePart = knob.rectTransform;
            s.StaticPartImage = ringImage;
            s.InputAction = new InputActionReference(InputController.Instance!.Actions.asset, action);
            // A UseStick also needs a progress image; it shares the ring's image, so progress and
            // the static part are one graphic here.
            if (s is UseStick use)
                use.Progress = ring.Get<Image>();
            // Runs last, so a test's own settings win over the defaults above.
            set?.Invoke(s);
        });
    }

    /// <summary>
    /// The returned component sits on its own "Aim" child, beside the stick and not above it, while
    /// the canvas group is on their common parent. The set callback receives the inner ScreenStick,
    /// not the AimScreenStick.
    /// </summary>
    public static AimScreenStick Aim(UiBuilder canvas, string name, Vector2? position = null, Action<ScreenStick>? set = null)
    {
        var node = canvas.Node(name);
        var stick = Stick(node, "Stick", "Battle/Aim", position, set);
        UiBuilder Part(string part) => node.Node(part).Anchor(Vector2.zero).Size(new Vector2(10f, 10f));
        // Decorative images ignore raycasts so that they cannot take touches meant for the stick
        // or the button.
        var lockImage = Part("Lock").Image(Color.red, set: i => i.raycastTarget = false).Get<Image>();
        var chargesRoot = Part("ChargesRoot").gameObject;
        var charges = Part("Charges").Image(Color.white, set: i => i.raycastTarget = false).Get<Image>();
        var count = Part("Count").Text(string.Empty).Get<Text>();
        var cooldownRoot = Part("CooldownRoot").gameObject;
        var cooldown = Part("Cooldown").Image(Color.white, set: i => i.raycastTarget = false).Get<Image>();
        var cooldownText = Part("CooldownText").Text(string.Empty).Get<Text>();
        var group = node.AddAndGet<CanvasGroup>();
        var button = Part("Button").AddAndGet<CustomUIButton>();
        var fx = Part("Fx").gameObject.transform;
        return Views.Enable<AimScreenStick>(Part("Aim").gameObject, a =>
        {
            (a.ScreenStick, a.RootCanvas, a.ChargesLock, a.ChargesRoot, a.Charges, a.ChargesCount) = (stick, group, lockImage, chargesRoot, charges, count);
            (a.CooldownRoot, a.Cooldown, a.CooldownText, a.AttackButton, a.FxRoot) = (cooldownRoot, cooldown, cooldownText, button, fx);
        });
    }

    /// <summary>
    /// The area of 350 and stick of 128 match the ring and knob sizes that Stick builds, so these
    /// numbers should change together.
    /// </summary>
    public static AimJoysticksParams Joystick(string id, float deadArea = 0f, bool cancel = false, bool dynamic = true, bool autoShift = false, string prefab = "Aim") =>
        InMemoryDesign.Record<AimJoysticksParams>(j =>
        {
            (j.Id, j.AreaSize, j.StickSize, j.Dynamic, j.StickSpawnAreaSize) = (id, 350f, 128f, dynamic, 0f);
            (j.AutoShift, j.DeadAreaSize, j.CancelAttackDeadArea, j.StickPrefab) = (autoShift, deadArea, cancel, prefab);
        });

    /// <summary>
    /// The id doubles as the view id. The default of zero maximum charges and the fixed long-tap
    /// range of 0.3 to 1 apply unless a test edits the record.
    /// </summary>
    public static WeaponParams Weapon(string id, float maxCharges = 0f, bool channel = false, string? joystick = null) =>
        InMemoryDesign.Record<WeaponParams>(w =>
        {
            (w.Id, w.ViewId, w.MaxChargesCount, w.ChargePerUse, w.IsChannel, w.JoystickId) = (id, id, maxCharges, 1f, channel, joystick);
            (w.LongTapDelayFrom, w.LongTapDelayTo, w.Cooldown, w.StaminaPerUse) = (0.3f, 1f, 7f, 10f);
        });

    /// <summary>A game mode whose long-tap multiplier is stored as given; none leaves the game mode without modifiers.</summary>
    public static GameModParams GameMode(string? longTapMultiplier) =>
        InMemoryDesign.Record<GameModParams>(g =>
        {
            g.Id = "mode";
            if (longTapMultiplier is null)
                return;
            g.Modificators = new GameModificators();
            // The multiplier is kept as text and is not parsed here, so a test can also store a
            // value that is no number.
            g.Modificators.StringStats.Add(new GameModificators.StatValue(GameModificator.SecondaryWeaponLongTapDelayMult, longTapMultiplier));
        });
}
