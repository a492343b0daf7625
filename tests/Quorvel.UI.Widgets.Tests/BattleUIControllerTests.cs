/*
 * Exercises the battle HUD controller from outside: weapons go in through UpdateCharacter, fingers
 * through the touch host, and the results are read back from the sticks and widgets. xUnit builds
 * a new instance per test, so the constructor resets static input and opens a canvas, Hud() then
 * creates the controller, and Dispose tears all of it down. Input and animation move when the host
 * is stepped, so a touch or a timed effect is followed by Step or StepSeconds before its result is
 * checked. Most stick tests call UpdateCharacter first, because that call makes the aim sticks
 * they look up.
 */
using Client.Input;
using Client.UI.Debug;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests reset and initialise the
/// static InputController, which a test running alongside would disturb.
/// </summary>
[Collection(UiState.Name)]
public sealed class BattleUIControllerTests : IDisposable
{
    private readonly UiTestHost _host;
    private readonly UiBuilder _canvas;
    /// <summary>
    /// Stays null until Hud() runs, hence the null-conditional in Dispose. Tests that reach the
    /// profile, config or mode through it must call Hud() first.
    /// </summary>
    private HudController? _hud;

    /// <summary>
    /// The reset comes first so that nothing left in the static input controller reaches this test,
    /// and Init runs once the host exists. The closing step gives each test a canvas that has
    /// already been through one frame.
    /// </summary>
    public BattleUIControllerTests()
    {
        InputController.ResetForTests();
        _host = new UiTestHost();
        InputController.Init();
        _canvas = UiBuilder.Canvas("HUD");
        _host.Step();
    }

    /// <summary>
    /// Releases in reverse order of creation: the HUD lives on the host's canvas, so it goes before
    /// the host. The last reset leaves clean static input for the next class in the collection.
    /// </summary>
    public void Dispose()
    {
        _hud?.Dispose();
        _host.Dispose();
        InputController.ResetForTests();
    }

    /// <summary>
    /// Null and an empty array are different cases: null gives the usual slot1 and slot2, while an
    /// empty array leaves no joystick to fall back on. Call it once per test, since Dispose
    /// releases just the latest HUD.
    /// </summary>
    private BattleUIController Hud(string[]? abilityJoysticks = null)
    {
        _hud = new HudController(_canvas, abilityJoysticks: abilityJoysticks);
        return _hud.Controller;
    }

    /// <summary>The sticks are made on top of each other; moves one clear of the rest before a finger presses it.</summary>
    private static ScreenStick Clear(AimScreenStick stick)
    {
        // The screen rectangle has to be measured after this move, otherwise the finger lands
        // where the stick used to be.
        stick.transform.localPosition = new Vector3(0f, -250f, 0f);
        return stick.ScreenStick;
    }

    /// <summary>
    /// Lists the sticks in controller order, such as "sword,placeholder:slot1". The ?? operator
    /// binds more loosely than +, so the whole "placeholder:" text with the joystick id stands in
    /// when a stick has no weapon.
    /// </summary>
    private static string Sticks(BattleUIController hud) =>
        string.Join(",", hud.AimSticks.Select(s => s.Weapon?.Id ?? "placeholder:" + s.Joystick?.Id));

    [Fact]
    public void SticksAreRebuiltOnlyForANewWeaponOrWhenForced()
    {
        var hud = Hud();
        Weapon[] weapons = [HudController.Weapon("sword"), HudController.Weapon("fireball")];
        hud.UpdateCharacter("mage", weapons, _hud!.Mode, true);
        // Two weapons give one weapon stick, because the mage's fireball shares the sword's stick;
        // the two free slots become placeholders.
        Assert.Equal("sword,placeholder:slot1,placeholder:slot2", Sticks(hud));
        Assert.Equal(-1, hud.CurrentAimStickWeaponIndex);
        Assert.Same(hud.GetStick("sword"), hud.GetStick("fireball"));
        var first = hud.AimSticks[0];
        // Index 4 matches none of the two weapons and serves as a marker: a rebuild puts the index
        // back to -1, so finding 4 afterwards proves that the unforced call with the same weapons
        // rebuilt nothing.
        hud.CurrentAimStickWeaponIndex = 4;
        hud.UpdateCharacter("mage", weapons, _hud.Mode, false);
        Assert.Same(first, hud.AimSticks[0]);
        Assert.Equal(4, hud.CurrentAimStickWeaponIndex);

        // A thrown bomb joins: its stick takes the first free slot's joystick and plays its activation effect alone.
        hud.UpdateCharacter("mage", [.. weapons, HudController.Weapon("bomb")], _hud.Mode, false);
        // The old stick is checked after a frame has passed, so the test requires it to be gone by
        // the next step, not at the moment of the rebuild.
        _host.Step();
        Assert.False(EngineObject.IsAlive(first));
        Assert.Equal("sword,bomb,placeholder:slot2", Sticks(hud));
        Assert.Equal("slot1", hud.GetStick("bomb")!.Joystick!.Id);
        Assert.True(hud.GetStick("bomb")!.ActivatedFx!.particleSystem!.isEmitting);
        Assert.False(hud.GetStick("sword")!.ActivatedFx!.particleSystem!.isEmitting);
        Assert.Equal(-1, hud.CurrentAimStickWeaponIndex);

        // A forced rebuild with an unchanged list must replace the three sticks, not add three
        // more.
        hud.UpdateCharacter("mage", [.. weapons, HudController.Weapon("bomb")], _hud.Mode, true);
        Assert.Equal("sword,bomb,placeholder:slot2", Sticks(hud));
    }

    /// <summary>
    /// The expected index is the weapon's place in the list passed in, not the stick's place on
    /// screen. For the mage the bomb is on the second stick but has index 2, since the fireball
    /// takes index 1 without a stick of its own; the knight's bomb has index 1.
    /// </summary>
    [Theory]
    [InlineData("mage", new[] { "sword", "fireball", "bomb" }, "bomb", 2)]
    [InlineData("knight", new[] { "sword", "bomb" }, "bomb", 1)]
    public void AFingerOnAStickSetsItsWeaponIndex(string character, string[] ids, string pressed, int index)
    {
        var hud = Hud();
        hud.UpdateCharacter(character, [.. ids.Select(id => HudController.Weapon(id))], _hud!.Mode, true);
        _host.Step();
        var stick = Clear(hud.GetStick(pressed)!);
        var at = UiTreeDump.ScreenRect(stick.transform)!.Value.center;
        _host.Touches.SetTouch(0, true, at);
        _host.Step();
        Assert.Equal(index, hud.CurrentAimStickWeaponIndex);
        Assert.True(hud.ButtonDown);
        _host.Touches.SetTouch(0, false, at);
        _host.Step();
        Assert.False(hud.ButtonDown);
    }

    /// <summary>
    /// Holding the sword stick first selects index 0. After 0.6 s the ability is charging, and
    /// after 1.2 s the index moves to 1, the fireball. The progress range is loose, so the test
    /// does not pin the exact hold time.
    /// </summary>
    [Fact]
    public void TheAbilityIsReachedByTheLongPressOfThePrimaryStick()
    {
        var hud = Hud();
        hud.UpdateCharacter("mage", [HudController.Weapon("sword"), HudController.Weapon("fireball")], _hud!.Mode, true);
        var primary = Clear(hud.GetStick("sword")!);
        _host.Step();
        var at = UiTreeDump.ScreenRect(primary.transform)!.Value.center;
        _host.Touches.SetTouch(0, true, at);
        _host.Step();
        Assert.Equal(0, hud.CurrentAimStickWeaponIndex);
        _host.StepSeconds(0.6f);
        Assert.True(hud.AbilityIsActive);
        Assert.InRange(hud.AbilityProgress, 0.1f, 0.9f);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, hud.CurrentAimStickWeaponIndex);
        _host.Touches.SetTouch(0, false, at);
        _host.Step();
        Assert.False(hud.AbilityIsActive);
    }

    /// <summary>
    /// With the bomb disabled, slot2 gets no placeholder even though no weapon uses it; with both
    /// weapons enabled it does.
    /// </summary>
    [Theory]
    [InlineData(false, "sword,bomb")]
    [InlineData(true, "sword,bomb,placeholder:slot2")]
    public void PlaceholdersFillTheFreeSlotsOnlyWhenNoWeaponIsDisabled(bool bombEnabled, string sticks)
    {
        var hud = Hud();
        hud.UpdateCharacter("knight", [HudController.Weapon("sword"), HudController.Weapon("bomb", bombEnabled)], _hud!.Mode, true);
        Assert.Equal(sticks, Sticks(hud));
        // The loop body runs for the slot2 placeholder of the enabled row; the other row has no
        // placeholders to visit.
        foreach (var placeholder in hud.AimSticks.Where(s => s.Weapon is null))
            Assert.Equal(placeholder.InactiveAlpha, placeholder.RootCanvas!.alpha);
    }

    /// <summary>
    /// With slot1 as the sole entry, the bomb takes it and the trap, finding nothing free, falls
    /// back to entry zero, so both share slot1. No slot is left over, so no placeholder appears.
    /// </summary>
    [Fact]
    public void JoysticklessWeaponsTakeTheFreeSlotsThenEntryZero()
    {
        var hud = Hud(abilityJoysticks: ["slot1"]);
        hud.UpdateCharacter("knight", [HudController.Weapon("sword"), HudController.Weapon("bomb"), HudController.Weapon("trap")], _hud!.Mode, true);
        Assert.Equal("slot1", hud.GetStick("bomb")!.Joystick!.Id);
        Assert.Equal("slot1", hud.GetStick("trap")!.Joystick!.Id);
        Assert.Equal("sword,bomb,trap", Sticks(hud));
    }

    /// <summary>
    /// Here there is no entry zero to fall back on. The error must name the bomb, the weapon that
    /// could not be placed, and Assert.Throws accepts exactly this exception type, not a derived
    /// one.
    /// </summary>
    [Fact]
    public void AnEmptyAbilityJoystickListFailsNamingTheWeapon()
    {
        var hud = Hud(abilityJoysticks: []);
        var error = Assert.Throws<InvalidOperationException>(() =>
            hud.UpdateCharacter("knight", [HudController.Weapon("sword"), HudController.Weapon("bomb")], _hud!.Mode, true));
        Assert.Contains("'bomb'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AStickTemplateMissingFromTheMapFailsNamingTheKeyAndTheJoystick()
    {
        var hud = Hud();
        // Removed after the HUD is built and before UpdateCharacter, because the template is
        // looked up when the sticks are made.
        hud.StickPrefabs.Remove("Aim");
        var error = Assert.Throws<KeyNotFoundException>(() => hud.UpdateCharacter("knight", [HudController.Weapon("sword")], _hud!.Mode, true));
        // The comparison is ordinal and therefore case-sensitive, so 'Aim', the template key, and
        // 'aim', the joystick id, must both appear in the message.
        Assert.Contains("'Aim'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'aim'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PerWeaponUpdatesReachTheWeaponsStickAndUnknownIdsAreIgnored()
    {
        var hud = Hud();
        hud.UpdateCharacter("knight", [HudController.Weapon("sword"), HudController.Weapon("bomb")], _hud!.Mode, true);
        hud.UpdateWeaponEnable("bomb", false);
        Assert.False(hud.GetStick("bomb")!.gameObject.activeSelf);
        // No asserts follow: these calls pass by not throwing for an id that has no stick.
        hud.UpdateWeaponCharges("nothing", 1f);
        hud.UpdateWeaponCooldown("nothing", 1f, 1f);
        hud.UpdateWeaponActive("nothing", true);
        hud.UpdateWeaponEnable("nothing", true);
        hud.ResetWeaponButton("nothing", 1f);
    }

    [Fact]
    public void EveryConsumeOnceFlagIsReadOnce()
    {
        // The panel is not handed to the controller; the asserts below depend on the controller
        // finding it by itself.
        var panel = new GameObject("Debug").AddComponent<DebugUITopPanel>();
        var hud = Hud();
        Assert.False(hud.GetforceWinButtonStatus());
        Assert.Equal((false, false), hud.GetSuperHeroModeStatus());
        panel.ClickForceWin();
        panel.ChangeSuperHeroMode(true);
        panel.ChangeFog(false);
        panel.TapItem("potion");
        Assert.True(hud.GetforceWinButtonStatus());
        Assert.False(hud.GetforceWinButtonStatus());
        // The pair is consumed as a whole: one read returns both values, and the next finds both
        // false.
        Assert.Equal((true, true), hud.GetSuperHeroModeStatus());
        Assert.Equal((false, false), hud.GetSuperHeroModeStatus());
        Assert.False(hud.FogEnabled);
        Assert.Equal("potion", hud.BattleInventory.ChosenItemId.Get());
        Assert.Null(hud.BattleInventory.ChosenItemId.Get());
        Assert.False(hud.GetChangeCharacter);
        // Enabling the button is not a press, so the request must stay false.
        hud.EnableChangeCharacerButton(true);
        Assert.False(hud.GetChangeCharacter);
        // The helper clears the caller's variable through the reference, which is why the second
        // call on the same local returns false.
        var flag = true;
        Assert.True(BattleUIController.GetSimpleButton(ref flag));
        Assert.False(BattleUIController.GetSimpleButton(ref flag));
    }

    [Fact]
    public void WithoutTheDebugPanelTheRequestsStayOffAndTheFogOn()
    {
        var hud = Hud();
        Assert.False(hud.GetforceWinButtonStatus());
        Assert.True(hud.FogEnabled);
        Assert.False(hud.Use);
    }

    /// <summary>
    /// The second row separates playing from showing: after one battle the toast plays while its
    /// object is inactive. An unknown quest does not play and leaves the object as it was.
    /// </summary>
    [Theory]
    [InlineData(5, "q1", true, true)]
    [InlineData(1, "q1", true, false)]
    [InlineData(5, "unknown", false, false)]
    public void AQuestToastPlaysForTodaysQuestsAndShowsAfterTheFirstBattle(int battles, string questId, bool plays, bool shown)
    {
        var hud = Hud();
        _hud!.Profile.Profile.PlayerData.BattleNumber = battles;
        _hud.Quests.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestParams = ProfileDesign.Quest("q1"), TargetProgress = 5 });
        // Set active beforehand so that the unknown quest has a state to preserve; the assert
        // below expects true there through !plays.
        hud.BattleQuestsWidget.gameObject.SetActive(true);
        hud.ShowQuest(questId, 2, 5, 1);
        Assert.Equal(plays, hud.BattleQuestsWidget.IsPlaying);
        Assert.Equal(shown || !plays, hud.BattleQuestsWidget.gameObject.activeSelf);
        if (plays)
            Assert.Equal("2 / 5", hud.BattleQuestsWidget.Quest.QuestAmount.text);
    }

    /// <summary>
    /// The object must stay active while it fades, so the test looks twice: at 0.1 s the alpha is
    /// partway, and at 0.25 s the object is off. The group is disabled until hiding begins.
    /// </summary>
    [Fact]
    public void HideAsyncFadesTheHudOutThenHidesIt()
    {
        var hud = Hud();
        Assert.False(hud.MainCavasGroup.enabled);
        hud.HideAsync();
        Assert.True(hud.MainCavasGroup.enabled);
        Assert.Equal(1f, hud.MainCavasGroup.alpha);
        _host.StepSeconds(0.1f);
        Assert.InRange(hud.MainCavasGroup.alpha, 0.1f, 0.9f);
        Assert.True(hud.gameObject.activeSelf);
        _host.StepSeconds(0.15f);
        Assert.False(hud.gameObject.activeSelf);
        hud.Show();
        Assert.True(hud.gameObject.activeSelf);
    }

    [Fact]
    public void AConfigUpdateWhileEnabledPreparesTheFixedSticksAgain()
    {
        var hud = Hud();
        Assert.Equal(350f, hud.MoveStick.JoystickSize);
        _hud!.Config.GetAimJoysticksById("move").AreaSize = 500f;
        _hud.Resources.Raise();
        Assert.Equal(500f, hud.MoveStick.JoystickSize);
        hud.Hide();
        // Hiding drops the subscription, so the second Raise reaches nobody and the size stays at
        // 500. Show then has to read the config again, which brings in the 200 set meanwhile.
        Assert.Equal(0, _hud.Resources.Subscribers);
        _hud.Config.GetAimJoysticksById("move").AreaSize = 200f;
        _hud.Resources.Raise();
        Assert.Equal(500f, hud.MoveStick.JoystickSize);
        hud.Show();
        Assert.Equal(200f, hud.MoveStick.JoystickSize);
    }

    [Fact]
    public void TheUseStickSetsUseAndTheHudForwardsItsState()
    {
        var hud = Hud();
        hud.UpdateUseButton(true, 0.25f);
        // The fill is the part already elapsed: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, hud.UseStick.Progress.fillAmount);
        var at = UiTreeDump.ScreenRect(hud.UseStick.transform)!.Value.center;
        _host.Touches.SetTouch(0, true, at);
        _host.Step();
        Assert.True(hud.Use);
        hud.UpdateTimer(TimeSpan.FromSeconds(75), true);
        Assert.Equal("01:15", hud.BattleTimerWidget.Timer.text);
        hud.ShowMessage("Hello", 1f);
        Assert.Equal("Hello", hud.BattleMessages.Text.text);
        hud.UpdateChestPrice(5, 0);
        Assert.Equal("5", hud.ChestPriceWidget.PriceAmount.text);
        // Reads the members through the interface to check that it hands out the same objects as
        // the class.
        IBattleUIController contract = hud;
        Assert.Same(hud.OnScreenMarks, contract.OnScreenMarks);
        Assert.Same(hud.LeaderboardBattleWidget, contract.LeaderboardBattleWidget);
        Assert.NotNull(contract.BattleInventoryScreen);
    }
}
