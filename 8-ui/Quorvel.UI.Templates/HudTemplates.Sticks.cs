/*
 * Builds the battle HUD's touch controls and its live board. BuildHud calls MoveStick, UseStick
 * and LiveBoard directly, while Register runs BuildAimStick for each entry of Sticks and registers
 * BoardCard as the template that LiveBoard later loads as its prefab. The sticks share RingAndKnob
 * for their look, and their round sprites are drawn pixel by pixel in Round and cached in static
 * fields. Decorations give up raycasts so that touches reach the hit area beneath them.
 */
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The move and use sticks, the aim-stick templates and the live board.</summary>
public static partial class HudTemplates
{
    /// <summary>
    /// While a template is built these names are only stored as text, so a name that matches no
    /// action goes unnoticed until a copy is used.
    /// </summary>
    public const string MoveAction = "Battle/Move";
    public const string AimAction = "Battle/Aim";
    public const string UseAction = "Battle/Use";

    /// <summary>
    /// Alpha is 0.01, practically unseen, yet the image remains a graphic that can catch touches.
    /// The result screen's titles use it in the same way.
    /// </summary>
    private static readonly Color s_hitArea = new(1f, 1f, 1f, 0.01f);
    private static readonly Color s_ring = new(1f, 1f, 1f, 0.55f);
    private static readonly Color s_knob = new(1f, 1f, 1f, 0.92f);
    private static readonly Color s_spawnArea = new(1f, 1f, 1f, 0.06f);
    private static readonly Color s_cooldown = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_locked = new(0.85f, 0.25f, 0.25f, 0.8f);
    private static readonly Color s_spark = new(1f, 0.85f, 0.35f, 1f);
    /// <summary>
    /// One cached sprite for each look, shared by all sticks and filled by Round on first use.
    /// Changing a sprite taken from here changes it on every control that shows it.
    /// </summary>
    private static Sprite? s_disc;
    private static Sprite? s_base;
    private static Sprite? s_knobSprite;
    private static Sprite? s_iconKnobSprite;

    /// <summary>The move stick over the lower left: the ring jumps under the finger anywhere in it.</summary>
    private static ScreenStick MoveStick(UiBuilder node)
    {
        // The anchors stretch the touch area over 42% of the parent's width and 60% of its height:
        // about 538 by 432 units in a parent of 1280 by 720.
        node.Anchors(Vector2.zero, new Vector2(0.42f, 0.6f)).Image(s_hitArea);
        var spawn = node.Node("SpawnArea").Anchor(Parts.Centre).Size(new Vector2(330f, 330f)).Image(s_spawnArea, Disc(), i => i.raycastTarget = false).Get<Image>();
        // The same 220 and 90 are given to JoystickSize and StickSize below. Change them together,
        // or the drawn ring will no longer match the sizes the stick works with.
        var (ring, knob) = RingAndKnob(node, 220f, 90f);
        return node.AddAndGet<ScreenStick>(s =>
        {
            (s.StickStaticPart, s.StickMovablePart, s.StaticPartImage, s.FullAreaImage) = (ring.rectTransform, knob.rectTransform, ring.Get<Image>(), spawn);
            (s.JoystickSize, s.StickSize, s.Dynamic, s.AutoShift) = (220f, 90f, true, true);
            s.InputAction = Action(MoveAction);
        });
    }

    /// <summary>The use button with its progress ring; shown only while something can be used.</summary>
    private static UseStick UseStick(UiBuilder node)
    {
        // Same anchor and size as the "UseButton" entry in Sticks.
        node.Anchor(new Vector2(0.92f, 0.55f)).Size(new Vector2(180f, 180f)).Image(s_hitArea);
        var (ring, knob) = RingAndKnob(node, 140f, 70f);
        var progressRoot = node.Node("ProgressRoot").Anchor(Parts.Centre).Size(new Vector2(150f, 150f));
        var progress = progressRoot.Node("Progress").Image(Palette.Fill, Disc(), i =>
        {
            (i.type, i.fillMethod, i.fillAmount, i.raycastTarget) = (Image.ImageType.Filled, Image.FillMethod.Radial360, 1f, false);
        }).Get<Image>();
        // Siblings draw in order, so moving the progress disc to the front of the list puts it
        // behind the ring. At 150 units against the ring's 140 it shows as a 5-unit band around
        // it, and faintly through the ring's translucent inside.
        progressRoot.rectTransform.SetAsFirstSibling();
        var label = Parts.Label(node, "Action", string.Empty, Vector2.zero, new Vector2(140f, 40f), 26f);
        // The whole control is hidden, hit area included, so it takes no touches until it is
        // shown.
        node.gameObject.SetActive(false);
        return node.AddAndGet<UseStick>(s =>
        {
            (s.StickStaticPart, s.StickMovablePart, s.StaticPartImage) = (ring.rectTransform, knob.rectTransform, ring.Get<Image>());
            (s.Progress, s.ProgressRoot, s.Action, s.Dynamic) = (progress, progressRoot.gameObject, label, false);
            s.InputAction = Action(UseAction);
        });
    }

    /// <summary>
    /// A weapon's button: the stick over the whole button (its hit area is the button's graphic, so a locked
    /// weapon takes no touches), the icon, rarity badge, cooldown shade, charges and the activation sparks.
    /// </summary>
    private static void BuildAimStick(UiBuilder root, Vector2 anchor, float size, bool placeholder)
    {
        // Nearly all the measures below follow from size. For the attack stick's 260 the ring is
        // 260 - 60 = 200, the knob 260 × 0.35 = 91 and the icon 260 × 0.26 = 67.6; for the
        // smallest, 180, they are 120, 63 and 46.8. The fixed 60 weighs more on small sticks, so
        // check those when changing it.
        root.Anchor(anchor).Size(new Vector2(size, size));
        // Sits on the root, so one alpha dims the stick, badge, cooldown and charges together.
        var group = root.AddAndGet<CanvasGroup>();
        var stickNode = root.Node("Stick").Image(s_hitArea);
        // These two sizes are repeated in JoystickSize and StickSize below and must stay equal to
        // them.
        var (ring, knob) = RingAndKnob(stickNode, size - 60f, size * 0.35f, forIcon: true);
        var button = stickNode.AddAndGet<CustomUIButton>(b => b.MainGraphic = stickNode.Get<Image>());
        var stick = stickNode.AddAndGet<ScreenStick>(s =>
        {
            (s.StickStaticPart, s.StickMovablePart, s.StaticPartImage, s.Dynamic) = (ring.rectTransform, knob.rectTransform, ring.Get<Image>(), false);
            (s.JoystickSize, s.StickSize) = (size - 60f, size * 0.35f);
            s.InputAction = Action(AimAction);
        });
        // A weapon's stick shows its weapon's picture once prepared; a free slot's placeholder shows a lock.
        var iconNode = MetaParts.At(knob, "Icon", Vector2.zero, new Vector2(size * 0.26f, size * 0.26f));
        var icon = (placeholder ? MetaParts.Picture(iconNode, IconKeys.Lock, s_knob) : iconNode.Image(Color.white, Disc())).Get<Image>();
        icon.raycastTarget = false;
        var rarityNode = MetaParts.At(root, "Rarity", new Vector2(0f, -size * 0.42f), new Vector2(size * 0.4f, 10f));
        var rarity = Rarity(rarityNode);
        // Has the ring's size, so the shade covers exactly the ring. Shade and number share this
        // root, and the widget can show or hide them with one switch.
        var cooldownRoot = root.Node("CooldownRoot").Anchor(Parts.Centre).Size(new Vector2(size - 60f, size - 60f));
        var cooldown = cooldownRoot.Node("Cooldown").Image(s_cooldown, Disc(), i =>
        {
            (i.type, i.fillMethod, i.fillAmount, i.raycastTarget) = (Image.ImageType.Filled, Image.FillMethod.Radial360, 1f, false);
        }).Get<Image>();
        var cooldownText = Parts.Label(cooldownRoot, "CooldownText", string.Empty, Vector2.zero, new Vector2(80f, 50f), 40f);
        cooldownRoot.gameObject.SetActive(false);
        // Offset by 0.36 of the size to the right and up, which for 260 is 93.6 units each way:
        // the button's upper right corner, clear of the rarity badge at the bottom.
        var chargesRoot = MetaParts.At(root, "ChargesRoot", new Vector2(size * 0.36f, size * 0.36f), new Vector2(44f, 44f));
        var charges = chargesRoot.Node("Charges").Image(Palette.Fill, Disc(), i =>
        {
            (i.type, i.fillMethod, i.fillAmount, i.raycastTarget) = (Image.ImageType.Filled, Image.FillMethod.Radial360, 1f, false);
        }).Get<Image>();
        var count = Parts.Label(chargesRoot, "ChargesCount", string.Empty, Vector2.zero, new Vector2(44f, 40f), 26f);
        chargesRoot.gameObject.SetActive(false);
        // Separate from the placeholder's lock picture: that one replaces the weapon's icon inside
        // the knob, while this one lies over the middle of any stick and starts hidden.
        var chargesLock = MetaParts.Picture(root.Node("ChargesLock").Anchor(Parts.Centre).Size(new Vector2(size * 0.3f, size * 0.3f)), IconKeys.Lock, s_locked, s_locked).Get<Image>();
        chargesLock.raycastTarget = false;
        chargesLock.gameObject.SetActive(false);
        // An empty rect of zero size at the centre: it draws nothing and only gives effects a
        // place to be attached.
        var fxRoot = root.Node("FxRoot").Anchor(Parts.Centre).Size(Vector2.zero).rectTransform;
        var activated = Sparks(root.Node("ActivatedFx"), size);
        // Added once all its pieces exist. A placeholder gets a lower inactive alpha, 0.35 against
        // 0.5, so an empty slot looks fainter than a weapon that is not ready.
        root.Add<AimScreenStick>(a =>
        {
            (a.ScreenStick, a.RootCanvas, a.InactiveAlpha, a.AttackButton, a.RarityWidget) = (stick, group, placeholder ? 0.35f : 0.5f, button, rarity);
            (a.CooldownRoot, a.Cooldown, a.CooldownText) = (cooldownRoot.gameObject, cooldown, cooldownText);
            (a.ChargesRoot, a.Charges, a.ChargesCount, a.ChargesLock) = (chargesRoot.gameObject, charges, count, chargesLock);
            (a.Icon, a.Icons, a.FxRoot, a.ActivatedFx) = (icon, Icons.Map(IconKeys.Weapons), fxRoot, activated);
            // The keys come from the enum itself, so a new rarity is asked for here without an
            // edit.
            a.EnableFxColor = MetaParts.Colors("Rarity", Enum.GetNames<Rarity>());
        });
    }

    /// <summary>
    /// Puts a copy of the shared rarity template on the node and stretches it: anchors from corner
    /// to corner with no size or offset of their own make it take exactly the node's rect, whatever
    /// size the template had.
    /// </summary>
    private static RarityWidget Rarity(UiBuilder node)
    {
        var copy = MetaParts.Copy<RarityWidget>(node, WidgetTemplates.RarityPath);
        var rect = (RectTransform)copy.transform;
        (rect.anchorMin, rect.anchorMax, rect.sizeDelta, rect.anchoredPosition) = (Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        // The badge lies inside the button's square, so its graphics would otherwise take touches
        // meant for the stick. Passing true includes children that are inactive now and may be
        // shown later.
        foreach (var graphic in copy.GetComponentsInChildren<Graphic>(true))
            graphic.raycastTarget = false;
        return copy;
    }

    /// <summary>The ring and its knob; a knob that carries a weapon's icon is dark, so the white icon reads on it.</summary>
    private static (UiBuilder Ring, UiBuilder Knob) RingAndKnob(UiBuilder stick, float ringSize, float knobSize, bool forIcon = false)
    {
        // The knob is a child of the ring, so moving the ring brings the knob along, and the
        // knob's own position is its offset from the ring's centre.
        var ring = stick.Node("Ring").Anchor(Parts.Centre).Size(new Vector2(ringSize, ringSize)).Image(s_ring, StickBase(), i => i.raycastTarget = false);
        var knob = ring.Node("Knob").Anchor(Parts.Centre).Size(new Vector2(knobSize, knobSize)).Image(s_knob, forIcon ? IconKnob() : Knob(), i => i.raycastTarget = false);
        knob.Add<CanvasGroup>();
        return (ring, knob);
    }

    // Bound to the live input controller's asset when a copy wakes.
    private static InputActionReference Action(string name) => new() { actionName = name };

    /// <summary>
    /// A single burst of 24 particles at time zero with no steady emission, no loop and no play on
    /// awake, so nothing appears until the effect is started, and each start gives one burst. At
    /// speed 220 for 0.5 seconds a spark covers 110 units, half the width of a 220 button.
    /// </summary>
    private static UiParticleEffect Sparks(UiBuilder node, float size)
    {
        node.Anchor(Parts.Centre).Size(new Vector2(size, size));
        var system = node.AddAndGet<ParticleSystem>();
        var main = system.main;
        (main.playOnAwake, main.loop, main.duration, main.startLifetime) = (false, false, 0.5f, 0.5f);
        (main.startSpeed, main.startSize, main.startColor) = (220f, 12f, s_spark);
        var emission = system.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 24)]);
        return node.AddAndGet<UiParticleEffect>(e => e.raycastTarget = false);
    }

    /// <summary>A round sprite, so fills and shades draw as discs.</summary>
    private static Sprite Disc() => Round(ref s_disc, "Disc", 64, static _ => (Color.white, 1f));

    /// <summary>A stick's base: a bright rim around a faint inside, so the ground shows through.</summary>
    private static Sprite StickBase() => Round(ref s_base, "StickBase", 128, static r => (Color.white, r > 0.93f ? 1f : r > 0.88f ? 0.6f : 0.22f));

    /// <summary>A stick's knob: a light face under a white rim.</summary>
    private static Sprite Knob() => Round(ref s_knobSprite, "Knob", 128, static r => r > 0.88f ? (Color.white, 1f) : (new Color(0.86f, 0.89f, 0.96f, 1f), 1f));

    /// <summary>A weapon stick's knob: a dark face under a light rim.</summary>
    private static Sprite IconKnob() => Round(ref s_iconKnobSprite, "IconKnob", 128, static r => r > 0.88f ? (new Color(0.9f, 0.93f, 1f, 1f), 1f) : (new Color(0.13f, 0.15f, 0.22f, 1f), 0.9f));

    /// <summary>A disc of <paramref name="size"/> pixels coloured by its radius (0 at the centre, 1 at the edge), its edge smoothed.</summary>
    private static Sprite Round(ref Sprite? cached, string name, int size, Func<float, (Color Color, float Alpha)> look)
    {
        // Asks the engine whether the sprite is alive, as a plain null check would accept a sprite
        // that was destroyed while the static field still refers to it. A dead one is drawn again
        // and, through the ref, replaces the old one in the caller's field.
        if (EngineObject.IsAlive(cached))
            return cached!;
        var pixels = new Color32[size * size];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measures from the pixel's centre, hence the half: with size 64 the offsets run
                // from -31.5 to 31.5, which keeps the disc symmetrical.
                var (dx, dy) = (x + 0.5f - half, y + 0.5f - half);
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                // The corners pass values above 1, up to about 1.39 for size 64, so a look must
                // accept them; the next step makes those pixels transparent. In StickBase, 0.93 of
                // a 64-pixel radius is 59.5, which leaves a solid rim about 4.5 pixels wide.
                var (color, alpha) = look(distance / half);
                // Fades over the last pixel of the radius. With a half of 32, a pixel 31 or less
                // from the centre keeps its full alpha, one at 31.5 gets half of it, and one at 32
                // or beyond gets none.
                color.a = alpha * Mathf.Clamp01(half - distance);
                pixels[y * size + x] = color;
            }
        }
        var sprite = Sprite.Create(new Texture2D(size, size, pixels), new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return cached = sprite;
    }

    private static LeaderboardBattleWidget LiveBoard(UiBuilder node)
    {
        // Anchor and pivot are both the top left corner, so the board stays 24 units from both
        // edges at any screen size.
        node.Anchor(new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f)).Position(new Vector2(24f, -24f)).Size(new Vector2(320f, 200f));
        var rows = node.Node("Rows").Anchor(new Vector2(0.5f, 1f)).Size(new Vector2(320f, 0f));
        // Where the first card's centre goes, 22 below the top. Cards are 40 high and 44 apart,
        // which leaves 4 between them; three of them stacked down from here end 130 below the top.
        var first = rows.Node("FirstPoint").Anchor(Parts.Centre).Position(new Vector2(0f, -22f)).Size(Vector2.zero).rectTransform;
        // The player's own row uses the same builder as the pooled cards, so they look alike. It
        // is placed from the board's centre: 77 below it is 177 from the top, so the row spans 157
        // to 197, under the three cards and inside the 200 height.
        var player = BoardCard(node.Node("PlayerPlace"));
        ((RectTransform)player.transform).anchoredPosition = new Vector2(0f, -77f);
        return node.AddAndGet<LeaderboardBattleWidget>(b =>
        {
            (b.PlayerPlace, b.PoolParent, b.BattleCardPrefab, b.FirstPointForCards) = (player, rows.rectTransform, Load<LeaderboardBattleCardView>(LeaderboardCardPath), first);
            (b.MaxCount, b.CardsInterval) = (3, 44f);
            // The place colours and the name colours come from the same "Leaderboard" set, under
            // different keys.
            b.ColorMap = MetaParts.Colors("Leaderboard", "first", "second", "third", "no_place");
            b.NicknameMap = MetaParts.Colors("Leaderboard", "me", "other");
        });
    }

    /// <summary>One row: the place and its ending, the name and the gems.</summary>
    private static LeaderboardBattleCardView BoardCard(UiBuilder node)
    {
        // Centre anchors let whoever uses the row place it by position alone: LiveBoard does so
        // for the player's row, and the view gets the row's rect as MainRect.
        node.Anchor(Parts.Centre).Size(new Vector2(320f, 40f)).Image(s_plate);
        var group = node.AddAndGet<CanvasGroup>();
        var place = Parts.Label(node, "PlaceText", string.Empty, new Vector2(-138f, 0f), new Vector2(36f, 36f), 28f);
        // A smaller label of its own, raised 6 units beside the number, so the ending reads as a
        // superscript and the number keeps its place when the ending changes.
        var ending = Parts.Label(node, "PlaceEndingText", string.Empty, new Vector2(-112f, 6f), new Vector2(24f, 20f), 16f);
        var name = Parts.Label(node, "NicknameText", string.Empty, new Vector2(0f, 0f), new Vector2(180f, 36f), 24f);
        var gems = Parts.Label(node, "GemsCountText", string.Empty, new Vector2(130f, 0f), new Vector2(50f, 36f), 24f);
        return node.AddAndGet<LeaderboardBattleCardView>(c =>
            (c.MainRect, c.PlaceText, c.PlaceEndingText, c.NicknameText, c.GemsCountText, c.CanvasGroup) = (node.rectTransform, place, ending, name, gems, group));
    }
}
