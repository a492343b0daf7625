/*
 * Checks by reflection that the design records keep the shape written down here, so a renamed,
 * retyped, moved or reordered field fails a test. SheetRecords and PlainRecords hold the
 * expectations for records with and without a sheet table and feed the two shape theories. The
 * starting-value test walks the types of both, the converter test those of SheetRecords alone, and
 * enumerations have a theory with inline data. Describe turns a type into one line of text through
 * TypeName and Bare, and that line is compared with the table. Fields come from
 * ConfigFields.GetPublicInstanceFields throughout, so its result and its order decide what is
 * checked.
 */
using System.Reflection;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Design;

/// <summary>Every design record against its table as written down: namespace, sheet table, directory, fields in order.</summary>
public class RecordShapeTests : ConfigTest
{
    /// <summary>
    /// A row gives the record type, its namespace, the name shared by the sheet table and the
    /// Directory constant, the layout, whether the table is read-only, and the field line. The name
    /// has to be written out because it doesn't follow from the type: AimSheet belongs to "Aim" and
    /// BattleChestPriceParams to "ChestPrices". The field line must match Describe character by
    /// character, with single spaces between fields and the order of the declaration as
    /// ConfigFields reports it; AbilityParams, for instance, has Id in seventh place. The property
    /// builds a new table at each read, so tests share no rows.
    /// </summary>
    public static TheoryData<Type, string, string, EntryLayout, bool, string> SheetRecords => new()
    {
        { typeof(CharacterParams), "Game.SoftConfigs", "Characters", EntryLayout.Column, false, "Id:string DisplayName:string Nicknames:string CharacterType:CharacterType CharacterArchetype:CharacterArchetype Order:int IsPlayable:int RatingRequired:int IsFlying:int Model:string ModelScale:float Health:float Speed:float RotateSpeed:float Damage:float PrimaryWeaponId:string AbilityWeaponId:string SecondaryWeaponsId:string[] Color:Color Height:float Radius:float Pushable:bool TargetHighlightDistance:float StaminaMax:float StaminaRecoverySpeed:float InvincibilityTime:float BotAIType:CharacterParams.BotAITypeEnum AggroRadius:float AlarmRadius:float ForgetTimer:float IsSuicide:bool MoveBackRadius:float HostilityGroup:HostilityGroupType RoamingRange:float[] RoamingWait:float[] RotateOnAim:bool PriceCurrency:string PriceAmount:int BotOvertakeMinTimeInterval:float BotOvertakeMaxTimeInterval:float BotOvertakeMinGems:int BotOvertakeMaxGems:int BotGoldAddTimeInterval:float BotGoldAddAmount:int OffScreenIncomingDamageMult:float BotAddItemInterval:float GemGuardId:string GemGuardChance:float GemDropChance:float GemDropId:string" },
        { typeof(WeaponParams), "Game.SoftConfigs", "Weapons", EntryLayout.Column, false, "Id:string ViewId:string ModifiedWeaponId:string Rarity:Rarity DescriptionLoc:string JoystickId:string DamageMult:float Cooldown:float StartCdOnAttackEnd:bool NameForUI:string AnimationTrigger:string FxTrigger:string ChargePerHit:float ChargePerSecond:float ChargeWeapons:string[] MaxChargesCount:float ChargePerUse:float LockTargetOnAiming:bool LeadInTime:float LeadOutTime:float CanRotateDuringAttack:bool SpeedMultiDuringAttack:float AutoAimOnTap:bool AutoAimDuringAttack:bool AimAreaVisible:WeaponParams.AimAreaVisibleEnum AttackCameraMoveFactor:float KnockbackPower:float KnockbackDirection:WeaponParams.KnockbackDirectionEnum IsSpamAttack:bool IsChannel:bool CanInterrupt:bool StreakAttackCount:int StreakAttackPause:float StaminaPerUse:float DisplayStaminaPerUse:bool StaminaRecoveryPause:float AttackType:WeaponParams.AttackTypeEnum BotAttackDistance:float AttackRange:float FixedRange:bool ConeRange:float ConeAngle:float RectangleLength:float RectangleWidth:float ProjectileStaticCollisionSize:float ProjectileSpeed:float ProjectileDistance:float ProjectilePenetration:bool ProjectileSize:float ProjectileColor:Color ProjectileViewWidth:float ProjectileSpawnHeight:float ProjectileGravity:float InteractiveElementId:string SpawnCharacterId:string MaxSpawnCount:int Effect1:WeaponParams.EffectType Effect1Value:float Effect1Custom:List<NameValue<float>> SelfStatusEffectIds:string[] AnimationTriggerNameHash:int LongTapDelayFrom:float LongTapDelayTo:float" },
        { typeof(AbilityParams), "Game.SoftConfigs", "Abilities", EntryLayout.Row, true, "ActiveIcon:string ActiveName:string ActiveUnlockedGrade:int PassiveIcon:string PassiveName:string PassiveUnlockedGrade:int Id:string Grades:List<AbilityParams.AbilityGrade>" },
        { typeof(StatusEffectParams), "Game.SoftConfigs", "StatusEffects", EntryLayout.Row, false, "Id:string Stat:Stat Value:float Duration:float TickTime:float FxId:string" },
        { typeof(InventoryItemParams), "Game.SoftConfigs", "Items", EntryLayout.Column, false, "Id:string DisplayNameKey:string DisplayDescriptionKey:string Icon:string Rarity:Rarity Type:InventoryItemType PowerPoints:int AbilityId:string" },
        { typeof(CharacterProgressionParams), "Game.SoftConfigs", "CharacterProgressions", EntryLayout.Row, false, "CharacterId:string Levels:List<CharacterLevelParams>" },
        { typeof(PowerLevels), "Game.SoftConfigs", "PowerLevels", EntryLayout.Row, false, "Levels:PowerLevelDesc[]" },
        { typeof(PowerMod), "Game.SoftConfigs", "PowerMod", EntryLayout.Row, false, "Levels:PowerModDesc[]" },
        { typeof(MapParams), "Game.SoftConfigs", "Maps", EntryLayout.Row, false, "Id:string IsEnabled:bool MatchTimeS:float ViewId:string Name:string HaveCharacterSelection:bool BaseCharacterId:string MapWeight:float GameMods:List<GameModWeighted>" },
        { typeof(GameModParams), "Game.SoftConfigs", "GameMods", EntryLayout.Row, true, "Id:string ViewId:string Name:string Description:string Modificators:GameModificators" },
        { typeof(MatchParams), "Game.SoftConfigs", "Matches", EntryLayout.Row, false, "Id:string MatchNumber:int MapId:string GameModId:string GemsReward:int FusePointsReward:int StartAnalyticsStepId:int EndAnalyticsStepId:int" },
        { typeof(PickableParams), "Game.SoftConfigs", "Pickables", EntryLayout.Column, false, "Id:string ViewId:string Resource:string DisplayName:string MinAmount:int MaxAmount:int DroppingDuration:float DroppingRadius:float CollectionDuration:float CollectionRadius:float OneTurnDuration:float LifeTime:float DisappearanceDuration:float BlinksCount:int ChargeWeaponIds:string[] ChargePerPick:float ChangeHp:float" },
        { typeof(PickableBoxParams), "Game.SoftConfigs", "PickableBoxes", EntryLayout.Row, true, "Id:string Rarity:Rarity Content:List<PickableBoxContentParams>" },
        { typeof(AimJoysticksParams), "Game.SoftConfigs", "AimJoysticks", EntryLayout.Column, false, "Id:string AreaSize:float StickSize:float Dynamic:bool StickSpawnAreaSize:float DefaultPosition:Vector2 AutoShift:bool HideJoystickAreaOnRelease:bool DeadAreaSize:float CancelAttackDeadArea:bool LockOnWeaponNotAvailable:bool StickPrefab:string" },
        { typeof(AimSheet), "Game.SoftConfigs", "Aim", EntryLayout.Column, false, "MoveRotateDelay:float" },
        { typeof(OtherSheet), "Game.SoftConfigs", "Other", EntryLayout.Column, false, "ConfigVersion:string Test1:int Test2:int Test3:float Test4:string GameCameraAngleH:float GameCameraAngleV:float GameCameraDistance:float GameCameraDistanceFlat:float GameCameraDamping:float GameCameraFov:float DefaultPlayerName:string MoveJoystickId:string MoveJoystickShiftScalesMS:bool UseJoystickId:string DefeatCurrencyAddedPart:float TrophiesForVictory:int TrophiesForDefeat:int StartingSoft:int StartingHard:int StartingItems:string[] HardToSoftRate:float PlayerMaxCrystalsDrop:int PlayerPickableBox:string CharacterRagdollLifeTime:float CharacterDissolveDuration:float RulesPopupTimerMin:int GemGeneratorDelay:float SpawnDelay:float TicketsStartCount:int TicketsMaxCountForReset:int TicketsRespawnTimeInMinutes:int RewardChestId:string HammerStatueNotificationRadius:float GemDropFromDamageHpRatio:float GemDropFromDamageAmountRatio:float MainFuseRoadId:string TutorialFuseRoadStageIndex:int FusePointsPerGrade:int[] FuseRoadBaseMaps:string FuseRoadBaseModifiers:string FuseRoadBaseCharacter:string DailyDealsResetGoldPrice:int[]" },
        { typeof(DailyChestParams), "Game.SoftConfigs", "DailyChests", EntryLayout.Row, true, "Id:string Gems:int ViewId:string RewardChestId:string AdditionalTapsAmount:int" },
        { typeof(RewardChestParams), "Client.SoftConfigs", "RewardChests", EntryLayout.Row, true, "Id:string Rarity:Rarity ViewId:string RewardsContent:List<RewardChestContent> MinAdditionalAmount:int MaxAdditionalAmount:int BaseTapAmount:int ChestUpgradeChance:int UpgradeToId:string" },
        { typeof(BattleChestParams), "Game.SoftConfigs", "BattleChests", EntryLayout.Row, true, "Id:string Slots:List<BattleChestSlotParams>" },
        { typeof(BattleChestPriceParams), "Game.SoftConfigs", "ChestPrices", EntryLayout.Row, false, "Id:string ItemsCount:int ResourceAmount:int ResourceId:string" },
        { typeof(GoldProductParams), "Game.SoftConfigs", "GoldProducts", EntryLayout.Row, false, "Id:string Amount:int GoldPrice:int Price:string Sku:string Icon:Sprite" },
        { typeof(TicketProductParams), "Game.SoftConfigs", "TicketProducts", EntryLayout.Row, false, "Id:string Amount:int GoldPrice:int NameLoc:string" },
        { typeof(DailyDealsSlotParams), "Game.SoftConfigs", "DailyDeals", EntryLayout.Row, false, "Id:string Section:DailyDealsSection Products:List<DailyDealsProductParams>" },
        { typeof(QuestParams), "Game.SoftConfigs", "Quests", EntryLayout.Row, true, "Id:string QuestLoc:string QuestType:QuestType Amount:int EnemyType:CharacterType ChestRarity:Rarity AdditionalParam:string RewardId:string RewardType:RewardType RewardAmount:int" },
        { typeof(QuestAdditional), "Client.SoftConfigs", "QuestAdditional", EntryLayout.Row, false, "ChangeCycle:int[] DayReward:string[] RewardAmount:int[]" },
        { typeof(FuseRoadParams), "Client.SoftConfigs", "FuseRoads", EntryLayout.Row, true, "Id:string Rewards:List<FuseRoadReward>" },
        { typeof(LeaderboardRewardParams), "Client.SoftConfigs", "LeaderboardRewards", EntryLayout.Row, true, "Place:int DragonPassPoints:int FusePoints:int ChestTaps:int" },
        { typeof(MetaTutorialStepParams), "Game.SoftConfigs", "MetaTutorial", EntryLayout.Row, false, "Id:string Order:int Type:MetaTutorialStepType" },
        { typeof(NicknamesParams), "Game.SoftConfigs", "Nicknames", EntryLayout.Row, false, "Id:string Nicknames:List<string>" },
    };

    /// <summary>
    /// Records that must not carry a table attribute: the rows nested in sheet records, the view
    /// maps with their entries, and ConfigRoot. A row needs just type, namespace and field line.
    /// When a record gains a table of its own, its row has to move to SheetRecords, since
    /// OtherRecordsHaveTheirFields would then fail on the attribute.
    /// </summary>
    public static TheoryData<Type, string, string> PlainRecords => new()
    {
        { typeof(CharacterLevelParams), "Game.SoftConfigs", "Level:int Rating:int" },
        { typeof(PowerLevelDesc), "Game.SoftConfigs", "PowerLevel:int PowerPoints:int HpAdd:float AtMult:float Scale:float" },
        { typeof(PowerModDesc), "Game.SoftConfigs", "LevelDiff:int DamageReceived:float DamageDealt:float PlayerDamageReceived:float" },
        { typeof(AbilityParams.AbilityGrade), "Game.SoftConfigs", "EffectType:AbilityParams.EffectType StatValues:List<AbilityParams.StatValue> StringValues:List<AbilityParams.StringValue>" },
        { typeof(AbilityParams.StatValue), "Game.SoftConfigs", "Key:Stat Values:List<float>" },
        { typeof(AbilityParams.StringValue), "Game.SoftConfigs", "Key:string Value:List<float> ValueString:List<string>" },
        { typeof(GameModWeighted), "Game.SoftConfigs", "GameModId:string GameModWeight:float" },
        { typeof(GameModificators), "Game.SoftConfigs", "StringStats:List<BaseStats.StatValue>" },
        { typeof(PickableBoxContentParams), "Game.SoftConfigs", "Name:string Probability:float" },
        { typeof(RewardChestContent), "Client.SoftConfigs", "ChestRewardType:ChestRewardType Rarity:Rarity RewardChance:int RewardAmount:int" },
        { typeof(BattleChestSlotParams), "Game.SoftConfigs", "SlotIndex:int GuaranteedItemID:string ItemProbabilities:List<BattleChestSlotItemProbability>" },
        { typeof(BattleChestSlotItemProbability), "Game.SoftConfigs", "Rarity:Rarity Probability:float" },
        { typeof(DailyDealsProductParams), "Game.SoftConfigs", "Id:string SlotId:string GoldPrice:int RewardType:RewardType RewardId:string RewardAmount:int" },
        { typeof(FuseRoadReward), "Client.SoftConfigs", "RewardId:string ViewId:string RewardName:string Type:FuseRoadRewardType RewardAmount:int TargetPoints:int" },
        { typeof(CharacterViewMap), "Game.SoftConfigs", "Characters:CharacterViewMapRecord[]" },
        { typeof(WeaponViewMap), "Game.SoftConfigs", "Weapons:WeaponViewMapRecord[]" },
        { typeof(ItemViewMap), "Game.SoftConfigs", "ItemGrades:ItemGradeViewMapRecord[]" },
        { typeof(ChestViewMap), "Game.SoftConfigs", "Chests:ChestViewMapRecord[]" },
        { typeof(InteractiveElementViewMap), "Game.SoftConfigs", "Prefabs:InteractiveElementViewMapRecord[]" },
        { typeof(CharacterViewMapRecord), "Game.SoftConfigs", "Name:string Model:GameObject Image:Sprite" },
        { typeof(WeaponViewMapRecord), "Game.SoftConfigs", "Id:string ProjectilePrefab:GameObject OnTapFxPrefab:GameObject OnEnableFxPrefab:GameObject ShotSfx:string HitSfx:string" },
        { typeof(ItemGradeViewMapRecord), "Game.SoftConfigs", "Id:string Prefab:GameObject" },
        { typeof(ChestViewMapRecord), "Game.SoftConfigs", "Id:string Prefab:GameObject" },
        { typeof(InteractiveElementViewMapRecord), "Game.SoftConfigs", "Id:string Prefab:GameObject" },
        { typeof(ConfigRoot), "Client.SoftConfigs", "OtherSheet:OtherSheet Aim:AimSheet PowerLevels:PowerLevels PowerMod:PowerMod CharacterViewMap:CharacterViewMap WeaponViewMap:WeaponViewMap ItemViewMap:ItemViewMap ChestViewMap:ChestViewMap InteractiveElementViewMap:InteractiveElementViewMap QuestAdditional:QuestAdditional" },
    };

    /// <summary>
    /// Runs once for each row of SheetRecords and checks from the outside in: namespace and base
    /// type, then the table attribute, then the Directory constant, and the fields last. The first
    /// mismatch ends the run for that row, so a wrong table name hides a wrong field line until it
    /// is corrected.
    /// </summary>
    [Theory]
    [MemberData(nameof(SheetRecords))]
    public void SheetRecordsHaveTheirTableDirectoryAndFields(Type type, string ns, string table, EntryLayout layout, bool readOnly, string fields)
    {
        Assert.Equal(ns, type.Namespace);
        Assert.True(typeof(Resource).IsAssignableFrom(type));
        var attribute = type.GetCustomAttribute<ConfigSheet.TableAttribute>();
        Assert.NotNull(attribute);
        // Name, layout and options are compared for equality, so the attribute on the record and
        // the row here have to change together.
        Assert.Equal(table, attribute.Name);
        Assert.Equal(layout, attribute.Layout);
        // AutoIncludeAllPrimitiveTypes is expected on every sheet record, and Readonly is added
        // when the row says true. AbilityParams therefore needs both flags and WeaponParams just
        // the first. Because the whole value is compared, a further flag on the attribute fails as
        // surely as a missing one.
        var options = TableOptions.AutoIncludeAllPrimitiveTypes | (readOnly ? TableOptions.Readonly : TableOptions.None);
        Assert.Equal(options, attribute.Options);
        // These binding flags leave out FlattenHierarchy, so the lookup finds a Directory declared
        // on the record itself and not one inherited from a base class.
        var directory = type.GetField("Directory", BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(directory);
        // Directory must be a const. A static readonly field with the same text fails here, and
        // the check has to come before GetRawConstantValue, which throws for a field that is not a
        // literal.
        Assert.True(directory.IsLiteral);
        // Compared with the same string as the attribute's name, which ties the two together: a
        // table can't be renamed without its directory.
        Assert.Equal(table, directory.GetRawConstantValue());
        Assert.Equal(fields, Describe(type));
    }

    /// <summary>
    /// Runs once for each row of PlainRecords. The absence of a table attribute is part of the
    /// expectation, as it is what separates these rows from the sheet records.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainRecords))]
    public void OtherRecordsHaveTheirFields(Type type, string ns, string fields)
    {
        Assert.Equal(ns, type.Namespace);
        Assert.Null(type.GetCustomAttribute<ConfigSheet.TableAttribute>());
        // Types derived from Resource are exempt. The others need the Serializable attribute
        // itself, looked up without inheritance, so a marked base class does not count for a
        // derived record.
        if (!typeof(Resource).IsAssignableFrom(type))
            Assert.True(type.IsDefined(typeof(SerializableAttribute), false), type.Name + " is walked only when serialisable");
        Assert.Equal(fields, Describe(type));
    }

    /// <summary>
    /// Creates one instance of each type in both tables and looks at its fields before anything is
    /// loaded. A field initialiser added to a record fails here unless the field is entered in the
    /// expected values or is an empty list on one of the types in startEmpty.
    /// </summary>
    [Fact]
    public void OnlyTheListedFieldsStartWithValues()
    {
        // The key pairs type and field name, so an entry excuses that field on that type and not a
        // field of the same name elsewhere. The values are written as floats to match what
        // reflection returns for float fields, which is a boxed float.
        Dictionary<(Type, string), object> expected = new()
        {
            [(typeof(WeaponParams), nameof(WeaponParams.ChargePerUse))] = 1f,
            [(typeof(WeaponParams), nameof(WeaponParams.StreakAttackPause))] = 1f,
        };
        // On these types a list field may start as an empty list. Null passes too, because a null
        // value doesn't match the IList pattern and falls through to IsDefault. On other types an
        // empty list fails, being neither null nor a value type.
        Type[] startEmpty = [typeof(AbilityParams), typeof(AbilityParams.AbilityGrade), typeof(GameModificators)];
        var types = SheetRecords.Select(row => (Type)row[0]).Concat(PlainRecords.Select(row => (Type)row[0]));
        foreach (var type in types)
        {
            // Resource types are made through CreateFakeInstance with a fixed guid, the rest
            // through Activator, which throws if a class has no public parameterless constructor.
            // WeaponParams takes the first way, so its two fields expected at 1 also show that
            // values set at construction survive CreateFakeInstance.
            var instance = typeof(Resource).IsAssignableFrom(type)
                ? Resource.CreateFakeInstance(type, new GuidField(GuidOf(1)))
                : Activator.CreateInstance(type)!;
            foreach (var field in ConfigFields.GetPublicInstanceFields(type))
            {
                var value = field.GetValue(instance);
                // The order of the branches matters. A listed field must equal its entry exactly,
                // so ChargePerUse at 0 fails although 0 is the default of its type. Next come
                // lists on the startEmpty types, and whatever is left has to be the default.
                if (expected.TryGetValue((type, field.Name), out var wanted))
                    Assert.Equal(wanted, value);
                else if (startEmpty.Contains(type) && value is System.Collections.IList list)
                    Assert.Empty(list);
                else
                    Assert.True(IsDefault(field.FieldType, value), type.Name + "." + field.Name + " starts as " + value);
            }
        }
    }

    /// <summary>
    /// The expected text lists Name=number pairs in ascending order of number, whatever the order
    /// in the source. Inserting a member in the middle without explicit numbers shifts those after
    /// it and fails the row, while appending one at the end needs just one more pair. Members start
    /// at 0, which is also what an unset field holds: None for many of these enumerations, but
    /// Linear, Old or Monday for others.
    /// </summary>
    [Theory]
    [InlineData(typeof(Quorvel.Glimvane.SL.ECS.Logic.Stat), "None=0 Hp=1 MaxHp=2 Damage=3 Speed=4 SpeedMult=5 Stamina=6 StaminaMax=7 StaminaRecovery=8 CooldownMult=9 KnockbackMult=10 MaxHpMult=11 HealedHpMult=12 DamageMult=13 MovementSpeedMult=14 DodgeChance=15 StaminaRecoverySpeedMult=16 CritChanceMult=17 InteractionSpeedMult=18 KeptOnDeathGoldPercent=19 CollectedGoldMult=20 SelfDamageMult=21 UltraDamage=22 Invincibility=23 IsFlying=24 IsPlayer=25 HealOnKill=26 HealOnDamage=27 SprintOnKill=28 ItemWeaponsCooldownMult=29 ChargeWeaponChargeTimeMult=30 InstantReloadChance=31 CritDamageMult=32 MaxHpAdd=33 DamageAdd=34 Scale=35 Max=36 Power=37")]
    [InlineData(typeof(CharacterType), "None=0 Mage=1 Warrior=2 Ranger=3 Goblin=4 Ogre=5")]
    [InlineData(typeof(CharacterArchetype), "None=0 Tank=1 AoE=2 Sniper=3 Summoner=4")]
    [InlineData(typeof(HostilityGroupType), "None=0 Ally=1 Enemy=2")]
    [InlineData(typeof(CharacterParams.BotAITypeEnum), "None=0 Pong=1 Follow=2 Aggro=3 Player=4 PermaAggro=5 Turret=6 Guard=7")]
    [InlineData(typeof(WeaponParams.AttackTypeEnum), "None=0 Cone=1 Rectangle=2 Projectile=3 SingleTarget=4 Ballistic=5 Self=6 CharacterSpawn=7")]
    [InlineData(typeof(WeaponParams.EffectType), "None=0 Damage=1 Heal=2 Push=3 Dash=4")]
    [InlineData(typeof(WeaponParams.KnockbackDirectionEnum), "Linear=0 Radial=1")]
    [InlineData(typeof(WeaponParams.AimAreaVisibleEnum), "NotVisible=0 VisibleOnAttack=1 VisibleOnAim=2 VisibleAlways=3")]
    [InlineData(typeof(AbilityParams.EffectType), "None=0 StatusEffect=1 DropItem=2 Tag=3 Resurrect=4 AddWeapon=5 ChangeWeapon=6")]
    [InlineData(typeof(InventoryItemType), "None=0 Attack=1 Defence=2 Support=3 Gather=4")]
    [InlineData(typeof(Rarity), "None=0 Common=1 Uncommon=2 Rare=3 Epic=4 Legendary=5")]
    [InlineData(typeof(GameModificator), "None=0 AbilityCooldownMult=1 SecondaryWeaponLongTapDelayMult=2 MobMovementSpeedMult=3 MobAttackCooldownMult=4 GemGuardians=5 ValuableBarrels=6 MysticalChests=7")]
    [InlineData(typeof(ChestRewardType), "Old=0 New=1")]
    [InlineData(typeof(DailyDealsSection), "None=0 Offers=1 Items=2")]
    [InlineData(typeof(RewardType), "None=0 Gold=1 Item=2 Character=3")]
    [InlineData(typeof(ShopScreenSection), "Offers=0 DailyDeals=1 Resources=2")]
    [InlineData(typeof(QuestType), "None=0 KillMonster=1 KillPlayer=2 OpenChest=3 UsePortal=4 UseKey=5 CollectGems=6 BeLast=7 FinishBattle=8")]
    [InlineData(typeof(QuestConfigType), "Kill=0 Interact=1 CollectPickables=2 FinishBattle=3")]
    [InlineData(typeof(FuseRoadRewardType), "Currency=0 Ticket=1 Chest=2 Map=3 Item=4 Modification=5 Character=6")]
    [InlineData(typeof(MetaTutorialStepType), "None=0 ToBattle=1 FuseItem=2 FuseRoad=3")]
    [InlineData(typeof(ResourceDisplayOption), "NotDisplay=0 DisplayWhenFull=1 DisplayWhenEmpty=2")]
    [InlineData(typeof(Client.SoftConfigs.Utils.CustomDayOfWeek), "Monday=0 Tuesday=1 Wednesday=2 Thursday=3 Friday=4 Saturday=5 Sunday=6")]
    [InlineData(typeof(Client.SoftConfigs.Utils.DayState), "Empty=0 Completed=1 Current=2 Reached=3 NextDay=4 NotReached=5")]
    public void EnumerationsHaveTheirValues(Type type, string values)
    {
        // Checked apart from the text because an enumeration stored as byte or long could produce
        // the very same pairs. It also means that the conversion to int below can't overflow.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        // GetValues sorts by value and returns one entry per member, repeating a value that two
        // names share. GetName then gives one name for both, so an alias shows up as a repeated
        // pair and fails the comparison.
        var actual = string.Join(" ", Enum.GetValues(type).Cast<object>().Select(v => Enum.GetName(type, v) + "=" + Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(values, actual);
    }

    /// <summary>
    /// Compares the full set of converter attributes in both directions: a listed field that lost
    /// its converter fails, and so does an unlisted field that gained one. The records in
    /// PlainRecords are not scanned.
    /// </summary>
    [Fact]
    public void ConvertersSitOnTheListedFields()
    {
        // An entry reads Type.Field, then the JSON converter, then the sheet converter, with a
        // missing one left out. CharacterParams.Color has both, while a single name can come from
        // either attribute. Converters don't follow from the field type:
        // CharacterParams.IsPlayable is an int with BoolConverter, and the bool IsSuicide has
        // none. A new converter on a field therefore always needs its own entry.
        string[] expected =
        [
            "AimJoysticksParams.Dynamic BoolConverter", "AimJoysticksParams.AutoShift BoolConverter",
            "AimJoysticksParams.HideJoystickAreaOnRelease BoolConverter", "AimJoysticksParams.CancelAttackDeadArea BoolConverter",
            "AimJoysticksParams.DefaultPosition Vector2Converter SheetVector2Converter",
            "CharacterParams.IsPlayable BoolConverter", "CharacterParams.IsFlying BoolConverter",
            "CharacterParams.Pushable BoolConverter", "CharacterParams.RotateOnAim BoolConverter",
            "CharacterParams.SecondaryWeaponsId StringArrayConverter", "CharacterParams.Color ColorConverter SheetColorConverter",
            "CharacterParams.RoamingRange FloatArrayConverter", "CharacterParams.RoamingWait FloatArrayConverter",
            "CharacterParams.CharacterType StringEnumConverter", "CharacterParams.BotAIType StringEnumConverter",
            "WeaponParams.ChargeWeapons StringArrayConverter",
            "WeaponParams.LockTargetOnAiming BoolConverter", "WeaponParams.CanRotateDuringAttack BoolConverter",
            "WeaponParams.AutoAimOnTap BoolConverter", "WeaponParams.CanInterrupt BoolConverter",
            "WeaponParams.DisplayStaminaPerUse BoolConverter", "WeaponParams.FixedRange BoolConverter",
            "WeaponParams.ProjectilePenetration BoolConverter",
            "WeaponParams.AimAreaVisible StringEnumConverter", "WeaponParams.KnockbackDirection StringEnumConverter",
            "WeaponParams.AttackType DefaultEnumConverter`1[AttackTypeEnum]", "WeaponParams.Effect1 DefaultEnumConverter`1[EffectType]",
            "WeaponParams.ProjectileColor ColorConverter SheetColorConverter",
            "WeaponParams.Effect1Custom KeyValueConverter SheetNameValueConverter",
        ];
        // Walks the public fields of all sheet records and drops those for which Converters
        // returns no text, which leaves just the fields with at least one attribute.
        var actual = SheetRecords.Select(row => (Type)row[0])
            .SelectMany(type => ConfigFields.GetPublicInstanceFields(type).Select(field => (type, field)))
            .Select(pair => (pair.type.Name + "." + pair.field.Name, Converters(pair.field)))
            .Where(pair => pair.Item2.Length > 0)
            .Select(pair => pair.Item1 + " " + pair.Item2)
            .ToArray();
        // Both sides are sorted ordinally first, so entries above may stand in any order and be
        // grouped for reading. Duplicates are kept by the sort, so an entry written twice fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), actual.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Joins the names of the two converter types in a fixed order, JSON before sheet. A field
    /// without either attribute gives null for both, and the join of nothing is the empty text on
    /// which the caller filters.
    /// </summary>
    private static string Converters(FieldInfo field)
    {
        var json = field.GetCustomAttribute<Newtonsoft.Json.JsonConverterAttribute>()?.ConverterType;
        var sheet = field.GetCustomAttribute<ConfigSheet.ConverterAttribute>()?.ConverterType;
        return string.Join(" ", new[] { json, sheet }.Where(t => t is not null).Select(t => Name(t!)));
    }

    /// <summary>
    /// Keeps the arity mark of a generic type and names its arguments without their scope, unlike
    /// TypeName. DefaultEnumConverter over WeaponParams.EffectType thus reads
    /// DefaultEnumConverter`1[EffectType].
    /// </summary>
    private static string Name(Type type) =>
        type.IsGenericType ? type.Name + "[" + string.Join(",", type.GetGenericArguments().Select(a => a.Name)) + "]" : type.Name;

    /// <summary>
    /// Builds the line that the tables are compared with. CharacterLevelParams, with the int fields
    /// Level and Rating, gives "Level:int Rating:int". Since the fields stay in the order received,
    /// swapping two of them in a record changes the line.
    /// </summary>
    private static string Describe(Type type) =>
        string.Join(" ", ConfigFields.GetPublicInstanceFields(type).Select(field => field.Name + ":" + TypeName(field.FieldType)));

    /// <summary>
    /// Writes a type as it would look in source, without namespaces, and calls itself for array
    /// elements and generic arguments. For Effect1Custom it passes List, then NameValue, then
    /// float, and returns List&lt;NameValue&lt;float&gt;&gt;. Two types with the same simple name
    /// in different namespaces read alike.
    /// </summary>
    private static string TypeName(Type type)
    {
        // The four keyword types come first because reflection knows them by other names: an int
        // would otherwise appear as Int32 and a float as Single.
        if (type == typeof(string))
            return "string";
        if (type == typeof(int))
            return "int";
        if (type == typeof(float))
            return "float";
        if (type == typeof(bool))
            return "bool";
        // Recursing on the element type keeps the keywords inside arrays, so the result is float[]
        // and not Single[].
        if (type.IsArray)
            return TypeName(type.GetElementType()!) + "[]";
        // A class nested in a generic one is named through its scope, without the scope's arguments.
        if (type.IsNested)
            return Bare(type.DeclaringType!) + "." + Bare(type);
        // Has to stay below the nested check. A class nested in a generic one also counts as
        // generic, as it carries the type parameters of its scope, and would be written here with
        // arguments and without its scope. BaseStats.StatValue depends on that order.
        if (type.IsGenericType)
            return Bare(type) + "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">";
        return type.Name;
    }

    /// <summary>
    /// Cuts the arity mark that reflection appends to generic names, so List`1 becomes List. A name
    /// without a backtick comes back whole.
    /// </summary>
    private static string Bare(Type type) => type.Name.Split('`')[0];

    /// <summary>
    /// Null is a default for any field type. A value type is compared with a newly created one, so
    /// 0, false and the enum member numbered 0 pass. A reference that isn't null fails, whatever it
    /// contains.
    /// </summary>
    private static bool IsDefault(Type type, object? value) =>
        value is null || (type.IsValueType && value.Equals(Activator.CreateInstance(type)));
}
