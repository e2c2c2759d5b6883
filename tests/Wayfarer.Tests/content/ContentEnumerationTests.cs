/*
 * Compares each listed enumeration with a written-out table of its names and numbers. Tables
 * supplies one row per type, and MembersHaveTheirStoredNumbers runs once per row, prints the
 * actual members in the same format and compares the two strings. Adding, removing, renaming or
 * renumbering a member therefore fails its row until the table is changed too. An enumeration
 * without a row is not checked.
 */
namespace Wayfarer.Tests;

/// <summary>Content and saves store these enumerations as integers, so every member keeps its number.</summary>
public class ContentEnumerationTests
{
    /// <summary>
    /// A row lists Name=number pairs in ascending order of number, separated by single spaces. A
    /// new member belongs at the end with the next free number: putting one between Item=0 and
    /// Base=1 would push Base to 2, and a stored 1 would then load as the newcomer.
    /// </summary>
    public static TheoryData<Type, string> Tables => new()
    {
        { typeof(CardTypes), "Item=0 Base=1 Location=2 Event=3 Environment=4 Weather=5 Hand=6 Blueprint=7 Explorable=8 Liquid=9 EnvImprovement=10 EnvDamage=11" },
        { typeof(DurabilitiesTypes), "Spoilage=0 Usage=1 Fuel=2 Progress=3 Liquid=4 Special1=5 Special2=6 Special3=7 Special4=8" },
        { typeof(DurabilityHidingOptions), "HideWhenLiquid=0 AlwaysShow=1 AlwaysHide=2 HideWhenZero=3 HideWhenFull=4" },
        { typeof(DurabilityTextDisplay), "Percent=0 PercentNoSymbol=1 ExplicitPoints=2 TimeDisplay=3" },
        { typeof(CardNotifications), "UseDefault=0 UseActionDesc=1 DontNotify=2" },
        { typeof(MiniTicksBehavior), "DefaultBehavior=0 CostsAMiniTick=1 KeepsZeroCost=2" },
        { typeof(FadeToBlackTypes), "None=0 Partial=1 Full=2" },
        { typeof(DismantleActionInventoryVisibility), "IgnoreInventory=0 ShowIfVisibleInventory=1 ShowIfNOTVisibleInventory=2" },
        { typeof(StatTriggerTypes), "Repeat=0 OnlyOnce=1 ResetWhenOutOfRange=2" },
        { typeof(CardModifications), "None=0 DurabilityChanges=1 Transform=2 Destroy=3" },
        { typeof(LiquidScaling), "None=0 AllEffects=1 StatEffects=2 DurabilityEffects=3" },
        { typeof(RemoteDurabilityChanges), "AllCardsOnBoard=0 EquippedCards=1 GivenCard=2 AllCardsInHand=3 OneCardInHand=4 AllCardsInBase=5 AllCardsInLocation=6" },
        { typeof(RemoteCardStateChanges), "ChangeDurabilities=0 Destroy=1" },
        { typeof(RandomAffectCardsTypes), "Percentage=0 Absolute=1" },
        { typeof(LiquidTransferInteraction), "TransferToReceiving=0 TransferToGiven=1 UseDefaultTransferRules=2 DontTransfer=3" },
        { typeof(StatDropChanceModOutOfRange), "Add0Weight=0 UseMinMaxWeight=1 CancelDrop=2" },
        { typeof(StatVisibilityOptions), "VisibleWithStatus=0 AlwaysVisible=1 NeverVisible=2" },
        { typeof(AlertNotificationTypes), "DontNotify=0 AlwaysNotify=1 NotifyWhenGoingUp=2 NotifyWhenGoingDown=3" },
        { typeof(NotificationFrequency), "Never=0 Rarely=1 Sometimes=2 Often=3 Constantly=4" },
        { typeof(AlertLevels), "None=0 Low=1 Moderate=2 High=3 Critical=4 Terminal=5" },
        { typeof(CookingConditionsCard), "Cooker=0 Ingredient=1" },
        { typeof(DurabilityRequirements), "None=0 OnlyFull=1" },
        { typeof(CompletableCheckNotifications), "All=0 OnlyNew=1 OnlyComplete=2" },
        { typeof(TimeValueTypes), "Day=0 Hour=1 Minute=2" },
        { typeof(ObjectiveNotificationFrequencies), "OnCompleteOnly=0 OnPercentThreshold=1 Never=2" },
        { typeof(ContentDisplayOptions), "Vertical=0 Horizontal=1 Custom=2" },
        { typeof(ObjectiveAnchor), "Title=0 Content=1 Buttons=2" },
        { typeof(ObjectiveDisplay), "Bar=0 Checkbox=1 BarAndCheckbox=2" },
        { typeof(SlotsTypes), "Item=0 Base=1 Location=2 Event=3 Environment=4 Weather=5 Hand=6 Blueprint=7 Equipment=8 Inventory=9 Exploration=10 Explorable=11 Improvement=12 EnvDamage=13" },
        { typeof(ClashResults), "PlayerHits=0 EnemyHits=1 BothHit=2 NoHit=3" },
        { typeof(EncounterResult), "Ongoing=0 EnemyDefeated=1 EnemyEscaped=2 PlayerEscaped=3 Special1=4 Special2=5 Special3=6 Special4=7 PlayerDemoralized=8" },
        { typeof(WoundSeverity), "NoWound=0 Minor=1 Medium=2 Serious=3" },
        { typeof(BodyLocations), "Head=0 Torso=1 LArm=2 RArm=3 LLeg=4 RLeg=5 All=6" },
        { typeof(ActionRange), "Melee=0 Ranged=1" },
        { typeof(EncounterDistanceCondition), "NeedsCloseRange=0 NeedsDistance=1 AnyDistance=2" },
        { typeof(EncounterDistanceChange), "DontChangeDistance=0 AddDistance=1 CloseDistance=2" },
        { typeof(EnemyActionEffectCondition), "Always=0 OnlyOnHit=1 OnlyOnMiss=2" },
        { typeof(AmmoRecoveryOptions), "RecoverAll=0 RecoverMissed=1 RecoverHit=2 RecoverNone=3" },
        { typeof(EnemyValueNames), "MeleeSkill=0 RangedSkill=1 Blood=2 Stamina=3 Morale=4 Value1=5 Value2=6 Value3=7 Value4=8" },
        { typeof(InterpolatedValueOutOfRange), "Return0Value=0 UseMinMaxOutputValue=1" },
        { typeof(EnemyValueToStatModifier.TransferOperation), "AddValueToStat=0 SubtractValueFromStat=1 SetStatToValue=2" },
    };

    /// <summary>
    /// For FadeToBlackTypes the built string is "None=0 Partial=1 Full=2", which must equal the row
    /// character for character.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void MembersHaveTheirStoredNumbers(Type _Enum, string _Expected)
    {
        // Enum.GetValues sorts by value, not by declaration, so moving a member with an explicit
        // number does not fail the test. Two members sharing a number would print the same name
        // twice and miss the expected text. Convert.ToInt32 throws for a value outside the int
        // range.
        string actual = string.Join(" ",
            Enum.GetValues(_Enum).Cast<object>().Select(v => $"{Enum.GetName(_Enum, v)}={Convert.ToInt32(v)}"));

        // Comparing the whole string rather than member by member also catches additions, which a
        // lookup of the expected names would miss.
        Assert.Equal(_Expected, actual);
    }
}
