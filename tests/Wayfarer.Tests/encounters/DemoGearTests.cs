/*
 * Tries the demo pack's weapons, ammunition, armour and cover against its one encounter. DemoFight
 * loads the pack, gives the window a player body and wound thresholds, and owns the FightBed that
 * holds the cards, the window and the current encounter. A test places its gear first, calls Start
 * to set the distance and the enemy's action, and then calls single steps of the window directly
 * instead of playing whole rounds. Results are read from the window, its reports and the
 * durability left on the cards.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>The demo pack's gear, offered and used against the marsh hound through the encounter rules.</summary>
public class DemoGearTests
{
    /// <summary>
    /// Owns the bed, so each test holds it in a using declaration and gets a bed and a loaded pack
    /// of its own.
    /// </summary>
    private sealed class DemoFight : IDisposable
    {
        /// <summary>
        /// A fixed seed makes the random picks repeat from run to run.
        /// </summary>
        public readonly FightBed Bed = new(_Seed: 31);
        public readonly ContentPack Pack;
        public readonly Encounter Hound;

        public DemoFight()
        {
            Pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
            Assert.True(Pack.Problems.Count == 0, string.Join(Environment.NewLine, Pack.Problems));
            // Throws unless the pack holds exactly one encounter.
            Hound = Pack.All<Encounter>().Single();
            EncounterPopup popup = Bed.Popup;
            popup.PlayerSize = 2f;
            popup.Head = FightBed.Part(1f);
            popup.Torso = FightBed.Part(6f);
            popup.LArm = FightBed.Part(2f);
            popup.RArm = FightBed.Part(2f);
            popup.LLeg = FightBed.Part(3f);
            popup.RLeg = FightBed.Part(3f);
            // The three ranges join without a gap from 0 to 100, so an attack equal to the
            // defence, a ratio of 1, gives a medium wound, while 0.25 gives a minor one and 2 a
            // serious one.
            popup.WoundSeverityMappings =
            [
                new() { AttackDefenseRatio = new Vector2(0f, 0.5f), WoundSeverity = WoundSeverity.Minor },
                new() { AttackDefenseRatio = new Vector2(0.5f, 1.5f), WoundSeverity = WoundSeverity.Medium },
                new() { AttackDefenseRatio = new Vector2(1.5f, 100f), WoundSeverity = WoundSeverity.Serious },
            ];
        }

        /// <summary>
        /// Looks up the model's Name, which differs from the text the player sees: the card named
        /// "Spear" is offered as "Fishing Spear".
        /// </summary>
        public CardData Card(string _Name) => Pack.All<CardData>().Single(card => card.Name == _Name);

        public InGameCardBase Gear(string _Name, bool _Equipped = false)
        {
            CardData model = Card(_Name);
            InGameCardBase card = Bed.Gear(model, _Equipped);
            // Starts the card at its model's full usage durability, the value from which the tests
            // measure wear.
            card.CurrentUsageDurability = model.UsageDurability.FloatValue;
            return card;
        }

        /// <summary>
        /// Init comes first, and the distance and enemy action then replace whatever the encounter
        /// began with. Leaving out the enemy action sets it to null.
        /// </summary>
        public InGameEncounter Start(bool _Distant, EnemyAction? _Enemy = null)
        {
            InGameEncounter encounter = Bed.Current;
            encounter.Init(Hound, Bed.Popup);
            encounter.SetDistant(_Distant);
            encounter.CurrentEnemyAction = _Enemy;
            return encounter;
        }

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void At_a_distance_the_sling_with_its_stones_and_the_shout_can_be_taken_and_the_spear_cannot()
    {
        using var fight = new DemoFight();
        fight.Gear("Spear");
        InGameCardBase sling = fight.Gear("Sling");
        fight.Gear("SlingStone");
        InGameCardBase worn = fight.Gear("SlingStone");
        // The worn stone is the second of the three, so finding it as the ammunition shows that it
        // was chosen for its wear and not for being first or last.
        worn.CurrentUsageDurability = 1f;
        fight.Gear("SlingStone");
        EnemyAction lunge = fight.Hound.EnemyActions.Single(a => a.RequiredDistance == EncounterDistanceCondition.NeedsDistance);
        fight.Start(true, lunge);

        fight.Bed.Popup.DisplayPlayerActions();

        List<EncounterPlayerAction> options = fight.Bed.Popup.EncounterPlayerActions;
        List<EncounterOptionState> shown = fight.Bed.Popup.DisplayedOptions;
        // FindIndex gives -1 for a missing option. The chained comparison below catches that,
        // because the spear must come after index 0 and the other two after the spear, and its
        // message lists the options found.
        int spear = options.FindIndex(o => o.ActionName == "Fishing Spear");
        int shot = options.FindIndex(o => o.AssociatedCard == sling);
        int shout = options.FindIndex(o => o.ActionName == "Shout and wave");
        Assert.True(spear > 0 && shot > spear && shout > shot, string.Join(" | ", options.Select(o => o.ActionName)));
        Assert.False(shown[spear].Interactable);
        // The three stones share one option, and the count includes the worn one.
        Assert.Equal("Reed Sling and River Stone (x3)", options[shot].ActionName);
        Assert.Same(worn, options[shot].AmmoCard);
        Assert.True(shown[shot].Interactable);
        Assert.True(shown[shout].Interactable);
        // The label adds a chance on a second line. Only its form is checked, one to three digits,
        // so tuning the odds does not break the test.
        Assert.Matches(@"^Shout and wave\n\(\d{1,3}%\)$", shown[shout].Label);
        Assert.Equal(EncounterDistanceChange.AddDistance, options[shout].DistanceChange);
    }

    [Fact]
    public void A_sling_stone_that_wounds_the_hound_wears_the_stone_and_the_sling()
    {
        using var fight = new DemoFight();
        InGameCardBase sling = fight.Gear("Sling");
        InGameCardBase stone = fight.Gear("SlingStone");
        EnemyAction bite = fight.Hound.EnemyActions.First(a => a.RequiredDistance == EncounterDistanceCondition.NeedsCloseRange);
        InGameEncounter encounter = fight.Start(true, bite);
        EncounterPlayerAction shot = new(sling, default, default, encounter.EnemyName, stone);
        encounter.CurrentPlayerAction = shot;
        // The clash is not played out. Setting its result by hand makes the player's hit certain,
        // so that the wound step has something to work on.
        encounter.CurrentRoundClashResult = ClashResults.PlayerHits;

        // The order matters: generating stores the wound on the encounter, applying uses that
        // stored wound, and the durability changes are read only after the effects have run.
        fight.Bed.Popup.GenerateEnemyWound();
        EnemyWound wound = Assert.IsType<EnemyWound>(encounter.CurrentRoundEnemyWound);
        fight.Bed.Popup.ApplyEnemyWound();
        fight.Bed.RunEffects();

        DamageType blunt = fight.Pack.All<DamageType>().Single(t => t.Name.DefaultText == "blunt");
        // The same type is listed twice, so the action's damage types are not reduced to distinct
        // ones.
        Assert.Equal([blunt, blunt], shot.DamageTypes);
        // The stone loses the wound's own weapon durability damage when that is active and 1
        // otherwise. The sling is expected to lose 1 in both cases.
        float wear = wound.WeaponDurabilityDamage.Active ? wound.WeaponDurabilityDamage.FloatValue : 1f;
        Assert.Equal(fight.Card("SlingStone").UsageDurability.FloatValue - wear, stone.CurrentUsageDurability);
        Assert.Equal(fight.Card("Sling").UsageDurability.FloatValue - 1f, sling.CurrentUsageDurability);
    }

    [Fact]
    public void The_hound_s_deep_bite_leaves_a_bite_wound_to_wear_and_the_hide_coat_takes_the_wear()
    {
        using var fight = new DemoFight();
        // Errors logged by the host do not end this test; its own assertions decide.
        fight.Bed.Board.Host.FailOnLoggedErrors = false;
        InGameCardBase coat = fight.Gear("HideCoat", _Equipped: true);
        EnemyAction bite = fight.Hound.EnemyActions.First(a => a.RequiredDistance == EncounterDistanceCondition.NeedsCloseRange);
        PlayerWound deep = Assert.Single(bite.PlayerWounds.MediumWounds);
        CardData biteWound = Assert.Single(deep.DroppedCards)!;
        Assert.Equal("BiteWound", biteWound.Name);
        Assert.True(biteWound.IsMandatoryEquipment);
        // Unwraps the action made from the wound: one collection with one drop, which must be the
        // very card model the wound names.
        Assert.Same(biteWound, Assert.Single(Assert.Single(EncounterPopup.PlayerWoundAction(deep).ProducedCards).DroppedCards).DroppedCard);

        InGameEncounter encounter = fight.Start(false, bite);
        encounter.CurrentPlayerAction = new EncounterPlayerAction(fight.Hound.PlayerActions[0], encounter.EnemyName);
        bool torsoSeen = false;
        // The body part struck is picked by chance, so wounds are dealt until one lands on the
        // torso. Sixty tries bound the loop, and the check after it fails the test if the torso
        // was never hit and nothing was compared.
        for (int i = 0; i < 60 && !torsoSeen; i++)
        {
            fight.Bed.Popup.GenerateAndApplyPlayerWound();
            EncounterEnemyDamageReport report = fight.Bed.Popup.CurrentRoundEnemyDamageReport;
            if (report.HitBodyPart != BodyLocations.Torso)
            {
                continue;
            }
            torsoSeen = true;
            // The coat's torso armour, one better against the teeth.
            Assert.Equal(3f, report.ArmorDefense);
            Assert.Same(coat.CardModel, Assert.Single(EncounterPopup.ArmorWear([coat], BodyLocations.Torso, 250f)).AffectedCards[0]);
        }
        Assert.True(torsoSeen);
        // With the same amount that wears the coat at the torso, a hit on the left leg gives no
        // wear, as the coat does not protect it.
        Assert.Empty(EncounterPopup.ArmorWear([coat], BodyLocations.LLeg, 250f));
    }

    // A wound the log calls deep must also be one the player can see: every player wound of the pack heavier than a
    // scratch, the hound's own and the window's fallbacks alike, leaves a wound card to wear.
    [Fact]
    public void Every_player_wound_heavier_than_a_scratch_leaves_a_wound_card()
    {
        using var fight = new DemoFight();
        EncounterWindowSettings settings = fight.Pack.All<EncounterWindowSettings>().Single();
        // Gathers the wounds of each enemy action, the encounter's defaults and the window's
        // defaults. OfType drops the sources that are null.
        List<PlayerWounds> lists = fight.Hound.EnemyActions.Select(a => a.PlayerWounds).Append(fight.Hound.DefaultPlayerWounds).Append(settings.DefaultPlayerWounds)
            .OfType<PlayerWounds>().ToList();
        // The alert knows only the tags that force a card to be worn, so a dropped card without
        // such a tag is not recognised as a wound.
        WoundAlert alert = new SceneObject("Wounds").Add<WoundAlert>(w => w.WoundTags = fight.Pack.All<EquipmentTag>().Where(t => t.MandatoryEquip).ToArray<EquipmentTag?>());
        // Counts the wounds examined, so that empty lists fail the test at the end instead of
        // passing with nothing checked.
        int heavy = 0;
        foreach (PlayerWound wound in lists.SelectMany(l => (l.MediumWounds ?? []).Concat(l.SeriousWounds ?? [])))
        {
            heavy++;
            string log = wound.WoundLog.LogText.DefaultText;
            // One and the same dropped card must meet all the conditions; two cards that each meet
            // a part are not enough.
            Assert.True(wound.DroppedCards.Any(c => c != null && c.IsMandatoryEquipment && alert.IsWound(c)), $"\"{log}\" leaves no wound card.");
        }
        // The hound's bite can go deep and serious; the window's fallbacks cover a gash and a deep wound.
        Assert.True(heavy >= 4, $"{heavy} heavy wounds.");
    }

    [Fact]
    public void The_willow_thicket_covers_the_legs_against_shots_from_afar()
    {
        using var fight = new DemoFight();
        CardData thicket = fight.Card("WillowThicket");
        Assert.True(thicket.IsCover);
        fight.Gear("WillowThicket");
        // A ranged action made by hand, because the test is about shots. Its damage range has
        // equal ends, so the damage is 1 without chance.
        EnemyAction spit = new()
        {
            ActionLog = new EncounterLogMessage("spits"),
            ActionRange = ActionRange.Ranged,
            Damage = new Vector2(1f, 1f),
        };
        fight.Bed.Board.Host.FailOnLoggedErrors = false;
        fight.Start(true, spit);

        fight.Bed.Popup.GenerateAndApplyPlayerWound();

        PlayerBodyLocationSelectionReport hit = fight.Bed.Popup.PlayerBodyLocationHit;
        // The report keeps the cover's share apart from the final weight. The final weight of 0
        // shows that the thicket's modifier leaves the left leg no chance of being picked.
        Assert.Equal(thicket.PlayerCoverHitProbabilityModifiers.LLegHitProbabilityModifier, hit.CoverWeights.LLeg);
        Assert.Equal(0f, hit.LLegHitWeight);
    }
}
