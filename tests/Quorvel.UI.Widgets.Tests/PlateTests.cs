/*
 * Checks the on-screen battle marks: character plates, floating numbers, the gem timer and the
 * pickable label. xUnit creates the class anew for each test case, so the constructor gives each
 * one its own host, canvas, resource map and digit pool. Most tests get a wired mark from Plates,
 * call its public methods and read texts, colours and active objects back. Time moves through the
 * host, so an animation stands still until a test steps it. The shared collection keeps these
 * tests from running in parallel with others that use the same global UI state.
 */
using Client.UI.Marks;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.UI;
using Shared.Battle;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class PlateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is created.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Hud");
    private readonly DigitsManager _digits;
    private readonly Sprite _gold;
    private readonly ResourcesMap _resources;

    public PlateTests()
    {
        // The map is built before the digits because the digit template stores a reference to it.
        TestPalette.Register();
        _resources = Plates.Resources(out _gold);
        _digits = Plates.Digits(_canvas, _resources);
        // The canvas fits the screen in its first frame; world positions hold from then on.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are label, radius, player stat, own pack, expected kind and expected bar colour.
    /// Boss at 0.6 and Mob at 0.55 pin the radius limit between those values, while the bot row
    /// gets its kind from the stat.
    /// </summary>
    public static TheoryData<string, float, bool, bool, string, string> Kinds() => new()
    {
        // The local player's own pack is the player's plate whatever its radius.
        { "own pack", 0.9f, false, true, "Player", "Green" },
        { "boss", 0.6f, false, false, "Boss", "Red" },
        { "player bot", 0.5f, true, false, "PlayerBot", "Red" },
        { "mob", 0.55f, false, false, "Mob", "Red" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ThePlateKindFollowsThePackTheRadiusAndThePlayerStat(string what, float radius, bool isPlayer, bool ownPack, string kind, string barColour)
    {
        var mark = Plates.Character(_canvas, _digits);
        var player = new StatPack { HostilityGroup = 1 };
        // For the own pack the same object is passed as both character and player; otherwise
        // groups 2 and 1 differ, which makes the bar red.
        var rpg = ownPack ? player : new StatPack { HostilityGroup = 2 };
        rpg.Set(Stat.IsPlayer, isPlayer ? 1f : 0f);
        var character = DataAsset.Create<CharacterParams>();
        character.Radius = radius;

        mark.UpdateCharacter(character, rpg, player, isBot: false);

        Assert.Equal(kind, Plates.ActiveKind(mark));
        // Player and PlayerBot share one bar size, so only the active kind tells them apart.
        var size = kind switch { "Boss" => Plates.BossBar, "Mob" => Plates.MobBar, _ => Plates.PlayerBar };
        Assert.Equal(size, mark.HealthBarWidget.HpBarRoot.sizeDelta);
        Assert.Equal(barColour == "Green" ? TestPalette.Green : TestPalette.Red, mark.HealthBarWidget.HealthSlider.color);
        Assert.False(mark.GemGuard!.activeSelf, what);
    }

    [Fact]
    public void AlliesGetAGreenBarAndBotsAnEnemyName()
    {
        var mark = Plates.Character(_canvas, _digits);
        var character = DataAsset.Create<CharacterParams>();
        character.GemDropChance = 0.2f;

        // Two separate packs in the same group 3 make an ally that is not the player. The bar
        // follows the group and turns green, while the name follows isBot and turns red.
        mark.UpdateCharacter(character, new StatPack { HostilityGroup = 3 }, new StatPack { HostilityGroup = 3 }, isBot: true);
        mark.SetNickname("Vex");

        Assert.Equal(TestPalette.Green, mark.HealthBarWidget.HealthSlider.color);
        Assert.Equal("Vex", mark.NameText!.text);
        Assert.Equal(TestPalette.Red, mark.NameText.color);
        Assert.True(mark.GemGuard!.activeSelf);
        // An empty or null nickname is ignored, so the earlier text has to survive both calls.
        mark.SetNickname(string.Empty);
        mark.SetNickname(null);
        Assert.Equal("Vex", mark.NameText.text);

        // With no player pack to compare against, the bar falls back to the enemy colour. Clearing
        // isBot turns the name green, so the two colours swap compared with the first update.
        mark.UpdateCharacter(character, new StatPack(), null, isBot: false);
        Assert.Equal(TestPalette.Red, mark.HealthBarWidget.HealthSlider.color);
        Assert.Equal(TestPalette.Green, mark.NameText.color);
    }

    [Fact]
    public void GemsAndPowerShowTheirCounts()
    {
        var mark = Plates.Character(_canvas, _digits);
        // Zero gems give an empty text, not "0". The rig starts the label with "?", so a skipped
        // update would show.
        mark.UpdateGems(0);
        Assert.Equal(string.Empty, mark.GemsCountText!.text);
        Assert.Same(mark.GrayGemsIcon, mark.GemsImage!.sprite);
        mark.UpdateGems(7);
        mark.UpdatePower(12);
        Assert.Equal("7", mark.GemsCountText.text);
        Assert.Same(mark.ActiveGemsIcon, mark.GemsImage.sprite);
        Assert.Equal("12", mark.PowerLevelText!.text);

        // Deactivate moves the plate to the "None" state, which has its own marker object in the
        // rig.
        mark.Deactivate();
        Assert.Equal("None", Plates.ActiveKind(mark));
    }

    [Theory]
    [InlineData("hit 0")]
    [InlineData("heal -5")]
    [InlineData("resource 0")]
    [InlineData("no root")]
    [InlineData("no digits")]
    public void NumbersThatShowNothingSpawnNoDigit(string what)
    {
        // Passing null makes Plates.Character skip Prepare, so the mark has no manager to ask for
        // digits.
        var mark = Plates.Character(_canvas, what == "no digits" ? null : _digits);
        if (what == "no root")
            mark.DropTextRoot = null;
        switch (what)
        {
            case "hit 0":
                mark.ShowHit(0f, isCritical: true);
                break;
            case "heal -5":
                mark.ShowHeal(-5f);
                break;
            case "resource 0":
                mark.ShowResource("gold", 0f);
                break;
            // Both "no root" and "no digits" land here. The values would normally show a number,
            // so the missing dependency is what stops it, and the calls must also return without
            // throwing.
            default:
                mark.ShowHit(10f, false);
                mark.ShowBlocked();
                break;
        }
        Assert.Equal(0, _digits.ActiveCount);
    }

    [Fact]
    public void AnOwnCriticalHitIsScaledAndColouredAndFloatsAwayInOnePointTwoSeconds()
    {
        var mark = Plates.Character(_canvas, _digits, isOwn: true);
        mark.DropTextRoot!.position = new Vector3(300f, 200f, 0f);
        // Seeding the engine's generator and a separate source with the same 42 predicts the
        // sideways offset. This holds while the offset is the first number drawn after the seed,
        // so an extra draw inside ShowHit would break the comparison.
        EngineRandom.InitState(42);
        var expectedX = new RandomSource(42).Range(-20, 20);

        mark.ShowHit(57.9f, isCritical: true);
        // The search finds active digits; pooled copies wait inactive under the same manager, so
        // exactly one result means one number was spawned.
        var digit = Assert.Single(_digits.GetComponentsInChildren<Digit>());
        var text = digit.DamageDigits;
        // The fraction is cut, not rounded: 57.9 shows as 57.
        Assert.Equal("57", text.text);
        Assert.Equal(TestPalette.Gold, text.color);
        Assert.Equal(1.5f, text.rectTransform.localScale.x);
        Assert.Equal(new Vector2(expectedX, 0f), text.rectTransform.anchoredPosition);
        Assert.True(digit.CriticalFx!.gameObject.activeSelf);
        Assert.False(digit.Icon!.gameObject.activeSelf);
        Assert.Equal(new Vector3(300f, 200f, 0f), digit.transform.position);

        // It stays where it started when the character moves on.
        mark.DropTextRoot.position = new Vector3(0f, 0f, 0f);
        _host.StepSeconds(0.2f);
        Assert.Equal(1f, text.color.a, 2);
        Assert.Equal(new Vector3(300f, 200f, 0f), digit.transform.position);
        // 0.2 + 0.4 = 0.6 seconds in, the text is partly faded and on its way up to 100, while the
        // critical effect has already shrunk to nothing.
        _host.StepSeconds(0.4f);
        Assert.InRange(text.color.a, 0.2f, 0.9f);
        Assert.InRange(text.rectTransform.anchoredPosition.y, 10f, 99f);
        Assert.Equal(0f, digit.CriticalFx.transform.localScale.x, 3);
        Assert.Equal(1, _digits.ActiveCount);
        // The total is now 0.2 + 0.4 + 0.62 = 1.22 seconds, just past the 1.2 second life. The
        // digit is switched off and not destroyed, so its final height and scale can still be
        // read.
        _host.StepSeconds(0.62f);
        Assert.Equal(0, _digits.ActiveCount);
        Assert.False(digit.gameObject.activeSelf);
        Assert.Equal(100f, text.rectTransform.anchoredPosition.y, 1);
        Assert.Equal(0.3f, text.rectTransform.localScale.x, 2);
    }

    /// <summary>
    /// Heals are cut, 12.8 to +12, but resources are rounded: 2.5 gives +3, which neither cutting
    /// nor rounding half to even would produce.
    /// </summary>
    [Theory]
    [InlineData("hit", false, 12f, "12")]
    [InlineData("heal", false, 12.8f, "+12")]
    [InlineData("blocked", false, 0f, "Blocked")]
    [InlineData("resource", true, -3f, "-3")]
    [InlineData("resource", true, 4f, "+4")]
    [InlineData("resource", true, 2.5f, "+3")]
    [InlineData("unknown resource", false, 4f, "+4")]
    public void EachNumberHasItsTextColourAndIcon(string kind, bool icon, float value, string text)
    {
        var mark = Plates.Character(_canvas, _digits, isOwn: false);
        switch (kind)
        {
            case "hit":
                mark.ShowHit(value, false);
                break;
            case "heal":
                mark.ShowHeal(value);
                break;
            case "blocked":
                mark.ShowBlocked();
                break;
            case "resource":
                mark.ShowResource("gold", value);
                break;
            default:
                // This id has no entry in the map, so the number still appears but without an
                // icon.
                mark.ShowResource("unknown", value);
                break;
        }
        var digit = Assert.Single(_digits.GetComponentsInChildren<Digit>());
        // The text and value columns are not used for a blocked hit; its wording comes from
        // Localization.
        Assert.Equal(kind == "blocked" ? Localization.Blocked : text, digit.DamageDigits.text);
        // Blue is the template's enemy damage colour. The gold entry carries its own colour in the
        // map, yet the resource number is expected in blue too.
        Assert.Equal(kind == "heal" ? TestPalette.Green : TestPalette.Blue, digit.DamageDigits.color);
        Assert.Equal(1f, digit.DamageDigits.rectTransform.localScale.x);
        Assert.Equal(icon, digit.Icon!.gameObject.activeSelf);
        if (icon)
            Assert.Same(_gold, digit.Icon.sprite);
        Assert.False(digit.CriticalFx!.gameObject.activeSelf);
    }

    [Fact]
    public void AResourceNumberKeepsTheOffsetOfTheDigitsPreviousUse()
    {
        var mark = Plates.Character(_canvas, _digits);
        // One pooled digit in turn: the manager pooled 4, so use them all up first.
        mark.ShowHit(5f, false);
        var digit = _digits.GetComponentsInChildren<Digit>().Single();
        var x = digit.DamageDigits.rectTransform.anchoredPosition.x;
        // Calling the digit directly reuses the same object without a trip through the pool. Only
        // the height goes back to 0; the x drawn for the hit stays.
        digit.ShowResource("gold", 3f, null);
        Assert.Equal(x, digit.DamageDigits.rectTransform.anchoredPosition.x);
        Assert.Equal(0f, digit.DamageDigits.rectTransform.anchoredPosition.y);
    }

    [Fact]
    public void TheDigitsPoolIsFilledForAFightAtFirstAndAddsFourCopiesOnEveryLaterEnable()
    {
        Assert.Equal(DigitsManager.PooledAtFirstEnable, _digits.transform.childCount);
        var root = _canvas.Node("Drop").gameObject.transform;
        // Taking exactly as many digits as were pooled must not add a child, which proves that
        // they came from the pool.
        for (int i = 0; i < DigitsManager.PooledAtFirstEnable; i++)
            _digits.Create(root);
        Assert.Equal(DigitsManager.PooledAtFirstEnable, _digits.transform.childCount);

        // Switching the object off and on causes a second enable, which adds 4 copies to the
        // existing children.
        _digits.gameObject.SetActive(false);
        _digits.gameObject.SetActive(true);
        Assert.Equal(DigitsManager.PooledAtFirstEnable + 4, _digits.transform.childCount);
    }

    /// <summary>
    /// Hours are dropped: 3725 seconds is 1 h 2 min 5 s and shows 02:05. Zero and negative times
    /// hide the root and leave the initial "--" untouched.
    /// </summary>
    [Theory]
    [InlineData(0, false, "--")]
    [InlineData(-5, false, "--")]
    [InlineData(75, true, "01:15")]
    [InlineData(3725, true, "02:05")]
    public void TheGemTimerShowsMinutesAndSecondsWhileTimeRemains(int seconds, bool shown, string text)
    {
        var root = _canvas.Node("Gem");
        var mark = root.AddAndGet<GemGeneratorOnScreenMark>();
        mark.TimerRoot = root.Node("TimerRoot").gameObject;
        mark.Timer = root.Node("Timer").Text("--").Get<Text>();

        mark.SetTimer(TimeSpan.FromSeconds(seconds));

        Assert.Equal(shown, mark.TimerRoot.activeSelf);
        Assert.Equal(text, mark.Timer.text);
    }

    [Fact]
    public void APickableShowsItsNameInItsColour()
    {
        var root = _canvas.Node("Pickable");
        var mark = root.AddAndGet<PickableOnScreenMark>();
        mark.PickableName = root.Node("Name").Text(string.Empty).Get<Text>();
        mark.SetName("Shard", TestPalette.Gold);
        Assert.Equal(("Shard", TestPalette.Gold), (mark.PickableName.text, mark.PickableName.color));
    }
}
