/*
 * Checks the demo pack's fight as loaded from the repository content, then the stats shown in the
 * encounter window. LoadFight finds the encounter the way play reaches it, through the actions of
 * cards, and each fight test loads it afresh. The first test reads the loaded data alone; the
 * second puts the fight into an InGameEncounter under a headless host and changes its distance,
 * blood and morale step by step, so its later checks rest on the earlier changes. The panel test
 * needs no pack and sets the window's tuning by hand.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>The demo pack's fight, run through the encounter rules.</summary>
public class DemoFightTests
{
    /// <summary>
    /// Follows cards to their dismantle actions, the collections these produce and the encounters
    /// those drop. Distinct lets several collections lead to the same encounter, and Single then
    /// fails the test when no card leads to a fight or when two different fights are found.
    /// </summary>
    static (ContentPack Pack, Encounter Fight) LoadFight()
    {
        ContentPack pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        Assert.True(pack.Problems.Count == 0, string.Join(Environment.NewLine, pack.Problems));
        Encounter fight = pack.All<CardData>()
            .SelectMany(card => card.DismantleActions).SelectMany(action => action.ProducedCards)
            .Select(collection => collection.DroppedEncounter).OfType<Encounter>().Distinct().Single();
        return (pack, fight);
    }

    /// <summary>
    /// Matches the default text and not a translation. Single throws when the pack has no such type
    /// or has two with the same text.
    /// </summary>
    static DamageType Type(ContentPack _Pack, string _Name) => _Pack.All<DamageType>().Single(type => type.Name.DefaultText == _Name);

    [Fact]
    public void The_fight_has_a_body_armour_and_wounds_for_each_damage_type()
    {
        (ContentPack pack, Encounter fight) = LoadFight();
        DamageType cut = Type(pack, "cut");
        DamageType blunt = Type(pack, "blunt");
        DamageType pierce = Type(pack, "pierce");
        BodyTemplate body = Assert.IsType<BodyTemplate>(fight.EnemyBodyTemplate);

        EnemyBodyLocation torso = body.GetBodyLocation(BodyLocations.Torso);
        foreach (WoundSeverity severity in new[] { WoundSeverity.Minor, WoundSeverity.Medium, WoundSeverity.Serious })
        {
            // NotEmpty also fails on a null list, so a severity without wounds for the type cannot
            // slip through.
            Assert.NotEmpty(torso.GetWoundsForSeverityDamageType(severity, [cut])!);
        }
        // Each damage type opens a wound of its own, and the plain wounds come with every hit.
        List<EnemyWound> Medium(DamageType _Type) => torso.GetWoundsForSeverityDamageType(WoundSeverity.Medium, [_Type])!;
        // Single demands exactly one medium torso wound for each type, and three distinct log keys
        // then prove that the three wounds differ.
        Assert.Equal(3, new[] { Medium(cut), Medium(blunt), Medium(pierce) }.Select(list => list.Single().CombatLog.MainLogKey).Distinct().Count());
        Assert.False(string.IsNullOrEmpty(body.DefaultWound.CombatLog.ToString()));
        Assert.Contains(body.Head.SeriousWounds, wound => wound.EncounterResult == EncounterResult.EnemyDefeated);

        // The fur: blunt blows meet more armour, a point less.
        Assert.True(fight.EnemyArmor.ProtectsLocation(BodyLocations.Torso));
        Assert.True(fight.EnemyArmor.CalculateArmorForLocation([blunt], BodyLocations.Torso) > fight.EnemyArmor.CalculateArmorForLocation([pierce], BodyLocations.Torso));
        Assert.Contains(pack.All<CardData>(), card => card.IsWeapon && card.DamageTypes.Contains(cut));
        Assert.Contains(pack.All<CardData>(), card => card.IsWeapon && card.DamageTypes.Contains(blunt));
        Assert.Contains(fight.EnemyActions, action => action.DamageTypes.Contains(pierce));

        CardData drop = Assert.Single(fight.EnemyDefeatedEffects.DroppedCards)!;
        Assert.Equal(CardTypes.Item, drop.CardType);
    }

    [Fact]
    public void The_hound_bites_up_close_lunges_from_a_distance_and_flees_when_hurt()
    {
        (_, Encounter fight) = LoadFight();
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { Seed = 3 });
        EncounterPopup popup = new SceneObject("EncounterPopup").Add<EncounterPopup>();
        InGameEncounter hound = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
        hound.Init(fight, popup);
        // Actions that do not attack are left out, since a second close-range action without an
        // attack would make Single throw.
        EnemyAction bite = fight.EnemyActions.Single(action => action.RequiredDistance == EncounterDistanceCondition.NeedsCloseRange && !action.DoesNotAttack);
        EnemyAction lunge = fight.EnemyActions.Single(action => action.RequiredDistance == EncounterDistanceCondition.NeedsDistance);
        EnemyAction flee = fight.EnemyActions.Single(action => action.IsEscapeAction);
        Assert.Equal(EncounterDistanceChange.CloseDistance, lunge.PreClashDistanceChange);

        // No SetDistant call comes between Init and this line, so the list also shows that the
        // encounter begins at a distance.
        List<EnemyAction> distant = hound.CandidateActions();
        Assert.Equal(EnemyActionOrigin.GetClose, distant[0].Origin);
        Assert.Contains(lunge, distant);
        Assert.DoesNotContain(bite, distant);
        hound.SetDistant(false);
        List<EnemyAction> close = hound.CandidateActions();
        Assert.Contains(bite, close);
        Assert.DoesNotContain(lunge, close);

        // Builds the selection report anew on each call, so it follows the hound's present state.
        // The report's entries are in the order of the list passed in, which is why the position
        // in the close list finds the right one; an escape action missing there would give -1 and
        // throw.
        int FleeWeight() => hound.GetEnemyActionSelectionReport(close).Actions[close.IndexOf(flee)].FinalWeight;
        Assert.True(FleeWeight() <= 0, "a healthy hound does not run");
        // Brings blood to exactly 2 whatever the hound started with: from 10, for example, the
        // change is -8.
        hound.ModifyEnemyValue(EnemyValueNames.Blood, -(hound.CurrentEnemyBlood - 2f));
        Assert.True(FleeWeight() > 0, "a bleeding hound may run");

        // Morale is lowered while blood still stands at 2, so the escape result is checked before
        // the blood loss that brings defeat.
        hound.ModifyEnemyValue(EnemyValueNames.Morale, -20f);
        Assert.True(hound.AnyResultFromEnemyState(EncounterResult.EnemyEscaped));
        hound.ModifyEnemyValue(EnemyValueNames.Blood, -20f);
        Assert.True(hound.AnyResultFromEnemyState(EncounterResult.EnemyDefeated));
    }
}

public class EncounterPlayerPanelTests
{
    // The window shows the player's stats its tuning reads, each once, in the order the tuning names them: what ends the
    // fight first, then stealth, alertness, defence and cover; at most three.
    [Fact]
    public void The_fight_window_shows_the_stats_its_tuning_reads_each_once()
    {
        using var bed = new FightBed();
        GameStat vigour = new() { Name = "Vigour" }, spirits = new() { Name = "Spirits" }, warmth = new() { Name = "Warmth" }, load = new() { Name = "Load" };
        EncounterPopup popup = bed.Popup;
        popup.StatBasedEncounterResults = [new StatEncounterResult { Stat = vigour }];
        popup.PlayerStealthCalculation = [new PlayerEncounterVariable { Stat = vigour }];
        // The second entry names no stat and must add nothing to the window.
        popup.PlayerAlertnessCalculation = [new PlayerEncounterVariable { Stat = spirits }, new PlayerEncounterVariable()];
        popup.PlayerExtraDefenseCalculation = [new PlayerEncounterVariable { Stat = warmth }];
        popup.PlayerCoverCalculation = [new PlayerEncounterVariable { Stat = load }];

        // Vigour is named twice and appears once, the entry without a stat is passed over, and
        // Load would be the fourth stat, so it falls to the limit of three.
        Assert.Equal([vigour, spirits, warmth], popup.PlayerStatsShown());
    }
}
