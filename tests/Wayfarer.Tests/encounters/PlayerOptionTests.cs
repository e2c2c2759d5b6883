/*
 * Checks how the encounter window turns the player's gear and the encounter's authored actions
 * into a list of options, and how it labels and enables them. Apart from the last test, each one
 * lays out cards on a FightBed, starts a fight, calls DisplayPlayerActions and then reads two
 * parallel lists: EncounterPlayerActions for the options and DisplayedOptions for what is shown of
 * them. Gear, wear and hiding must be set before that call, and a test that changes them calls it
 * again. The last test skips the window and builds an option straight from a weapon and its
 * ammunition.
 */
using System.Numerics;
using Xunit;

namespace Wayfarer.Tests;

public class PlayerOptionTests
{
    /// <summary>
    /// Weapons made here pierce and ammunition is blunt, so a merged list of damage types shows
    /// which card gave which entry and in what order.
    /// </summary>
    private static readonly DamageType Pierce = new() { Name = LocalizedString.Literal("pierce") };
    private static readonly DamageType Blunt = new() { Name = LocalizedString.Literal("blunt") };

    /// <summary>
    /// With no ammunition references the params array is empty and the weapon is used by itself, as
    /// the spears are. Both ends of the clash range are 4, which leaves nothing to chance in sums
    /// made from it.
    /// </summary>
    private static CardData Weapon(string _Name, ActionRange _Range, params CardOrTagRef[] _Ammo)
    {
        CardData model = FightBed.Item(_Name, 100f);
        model.IsWeapon = true;
        model.ActionRange = _Range;
        model.RequiredDistance = EncounterDistanceCondition.AnyDistance;
        model.BaseClashValue = new Vector2(4f, 4f);
        model.AmmoNeeded = _Ammo;
        model.DamageTypes = [Pierce];
        return model;
    }

    private static CardData Ammo(string _Name, params CardTag[] _Tags)
    {
        CardData model = FightBed.Item(_Name, 10f, _Tags);
        model.IsAmmo = true;
        model.DamageTypes = [Blunt];
        return model;
    }

    private static CardOrTagRef Takes(DataAsset _Target) => new() { Target = _Target };

    /// <summary>
    /// Sets the wear on the card it was given and returns that same card, so a test can keep the
    /// reference for a later Assert.Same. A lower usage value means a more worn card.
    /// </summary>
    private static InGameCardBase Worn(InGameCardBase _Card, float _Usage)
    {
        _Card.CurrentUsageDurability = _Usage;
        return _Card;
    }

    /// <summary>
    /// The clash range is 3 to 3 for every authored action. With _HideChance set, the label is the
    /// bare name, without a second line for the chance.
    /// </summary>
    private static GenericEncounterPlayerAction Authored(string _Name, EncounterDistanceCondition _Distance, bool _HideChance = false)
    {
        return new GenericEncounterPlayerAction
        {
            ActionName = LocalizedString.Literal(_Name),
            RequiredDistance = _Distance,
            InitialClashValue = new Vector2(3f, 3f),
            DontShowSuccessChance = _HideChance,
        };
    }

    /// <summary>
    /// Reads the options rather than the displayed labels, so the names carry no chance line.
    /// </summary>
    private static List<string> Names(EncounterPopup _Popup) => _Popup.EncounterPlayerActions.Select(o => o.ActionName).ToList();

    [Fact]
    public void Three_stones_of_one_kind_give_one_option_on_the_most_worn_stone_with_the_count_and_the_chance()
    {
        using var bed = new FightBed();
        CardData stone = Ammo("Stone");
        CardData sling = Weapon("Sling", ActionRange.Ranged, Takes(stone));
        InGameCardBase weapon = bed.Gear(sling);
        Worn(bed.Gear(stone), 10f);
        // The stone at 4 lies between those at 10 and 9 in order of play, so picking the first or
        // the last stone would fail the test.
        InGameCardBase chipped = Worn(bed.Gear(stone), 4f);
        Worn(bed.Gear(stone), 9f);
        bed.Popup.PlayerEscapeAction = Authored("Run", EncounterDistanceCondition.AnyDistance, _HideChance: true);
        bed.Start(false, FightBed.Enemy(4f, ActionRange.Ranged));

        bed.Popup.DisplayPlayerActions();

        EncounterPlayerAction option = bed.Popup.EncounterPlayerActions[0];
        Assert.Equal("Sling and Stone (x3)", option.ActionName);
        Assert.Equal(3, option.CurrentAmmoCount);
        Assert.Same(weapon, option.AssociatedCard);
        Assert.Same(chipped, option.AmmoCard);
        Assert.Equal([Pierce, Blunt], option.DamageTypes);
        EncounterOptionState shown = bed.Popup.DisplayedOptions[0];
        // The expected label is built from the window's own chance calculation, so it follows the
        // clash rules; the pattern below then pins the shape to one to three digits and a percent
        // sign.
        Assert.Equal("Sling and Stone (x3)\n(" + EncounterPopup.ChanceText(bed.Popup.CalculateActionClashChance(option)) + ")", shown.Label);
        Assert.Matches(@"^Sling and Stone \(x3\)\n\(\d{1,3}%\)$", shown.Label);
        Assert.True(shown.Interactable);
        Assert.Equal("Run", bed.Popup.DisplayedOptions[1].Label);
    }

    [Fact]
    public void Each_kind_of_ammunition_gives_its_own_option_in_the_order_of_the_weapon_then_of_play_and_a_tag_counts_once_per_entry()
    {
        using var bed = new FightBed();
        CardTag stones = RulesBoard.Tag("stones");
        CardData pebble = Ammo("Pebble", stones);
        CardData flint = Ammo("Flint", stones);
        // The weapon names flint first, although the pebble is played first. The flint entry
        // matches one flint, and the tag matches the pebble and the flint, which makes flint 1 + 1
        // = 2 and pebble 1.
        CardData sling = Weapon("Sling", ActionRange.Ranged, Takes(flint), Takes(stones));
        bed.Gear(sling);
        bed.Gear(pebble);
        bed.Gear(flint);
        bed.Start(false, FightBed.Enemy(4f));

        bed.Popup.DisplayPlayerActions();

        // The flint is taken by its own entry and again by the tag.
        Assert.Equal(["Sling and Flint (x2)", "Sling and Pebble (x1)", ""], Names(bed.Popup));
    }

    [Fact]
    public void Two_copies_of_a_weapon_give_one_option_on_the_more_worn_copy_or_the_first_on_a_tie()
    {
        using var bed = new FightBed();
        CardData spear = Weapon("Spear", ActionRange.Melee);
        InGameCardBase first = Worn(bed.Gear(spear), 60f);
        InGameCardBase second = Worn(bed.Gear(spear), 30f);
        bed.Start(false, FightBed.Enemy(4f));

        bed.Popup.DisplayPlayerActions();
        Assert.Same(second, Assert.Single(bed.Popup.EncounterPlayerActions, o => o.ActionName == "Spear").AssociatedCard);

        // Both spears now stand at 60, and the second display call must go back to the first one
        // played. A choice kept from the earlier call would still point at the second.
        second.CurrentUsageDurability = 60f;
        bed.Popup.DisplayPlayerActions();
        Assert.Same(first, Assert.Single(bed.Popup.EncounterPlayerActions, o => o.ActionName == "Spear").AssociatedCard);
    }

    [Fact]
    public void A_sling_whose_stones_are_all_shot_names_the_missing_stones_and_is_disabled()
    {
        using var bed = new FightBed();
        CardData stone = Ammo("Stone");
        CardData sling = Weapon("Sling", ActionRange.Ranged, Takes(stone));
        bed.Gear(sling);
        // The stone stays among the player's gear and is listed as used, so it is this list, not a
        // missing card, that leaves the sling without ammunition.
        bed.Popup.UsedAmmo.Add(bed.Gear(stone));
        bed.Start(false, FightBed.Enemy(4f));

        bed.Popup.DisplayPlayerActions();

        EncounterPlayerAction option = bed.Popup.EncounterPlayerActions[0];
        Assert.Equal("Sling\nMissing Stone", option.ActionName);
        Assert.True(option.NoAmmo);
        Assert.False(bed.Popup.DisplayedOptions[0].Interactable);
    }

    [Fact]
    public void Options_come_in_order_and_are_enabled_by_distance_with_the_first_always_open()
    {
        using var bed = new FightBed();
        bed.Gear(Weapon("Spear", ActionRange.Melee));
        bed.Popup.PlayerGetCloseAction = Authored("Close in", EncounterDistanceCondition.NeedsDistance);
        bed.Popup.PlayerEscapeAction = Authored("Run", EncounterDistanceCondition.AnyDistance);
        // The two actions have opposite distance needs, so whichever way the fight stands, one of
        // them is disabled unless the player is hidden.
        bed.Model.PlayerActions = [Authored("Shout", EncounterDistanceCondition.NeedsDistance, _HideChance: true),
            Authored("Shove", EncounterDistanceCondition.NeedsCloseRange)];
        bed.Model.OverrideEscapeActionName = LocalizedString.Literal("Back away");
        InGameEncounter encounter = bed.Start(true, FightBed.Enemy(4f));

        bed.Popup.DisplayPlayerActions();
        Assert.Equal(["Close in", "Spear", "Shout", "Shove", "Back away"], Names(bed.Popup));
        // At a distance just Shove is disabled. It keeps its place in the list and still shows its
        // chance.
        Assert.Equal([true, true, true, false, true], bed.Popup.DisplayedOptions.Select(o => o.Interactable));
        Assert.Equal("Shout", bed.Popup.DisplayedOptions[2].Label);
        Assert.StartsWith("Shove\n(", bed.Popup.DisplayedOptions[3].Label);

        encounter.SetDistant(false);
        bed.Popup.DisplayPlayerActions();
        Assert.Equal(["Spear", "Shout", "Shove", "Back away"], Names(bed.Popup));
        // Up close the approach drops out of the list altogether, while Shout stays and is
        // disabled, so the indexes shift by one.
        Assert.Equal([true, false, true, true], bed.Popup.DisplayedOptions.Select(o => o.Interactable));

        // A hidden player may take every option and is offered no approach.
        encounter.SetDistant(true);
        // The fight is at a distance again, where the approach was offered and Shove was disabled
        // a moment ago; the hiding alone accounts for both changes.
        encounter.PlayerHidden = true;
        bed.Popup.DisplayPlayerActions();
        Assert.Equal(["Spear", "Shout", "Shove", "Back away"], Names(bed.Popup));
        Assert.All(bed.Popup.DisplayedOptions, o => Assert.True(o.Interactable));
    }

    [Fact]
    public void A_forced_action_disables_every_option_and_comes_last_without_a_button()
    {
        using var bed = new FightBed();
        bed.Gear(Weapon("Spear", ActionRange.Melee));
        bed.Start(false, FightBed.Enemy(4f));
        // The forced action is the last entry of EncounterPlayerActions but has no displayed
        // counterpart, so that list is one longer than DisplayedOptions. The indexes of the other
        // options still match.
        EncounterPlayerAction forced = new(Authored("Cower", EncounterDistanceCondition.AnyDistance), "bog hog");
        bed.Popup.ForcedPlayerAction = forced;

        bed.Popup.DisplayPlayerActions();

        Assert.Same(forced, bed.Popup.EncounterPlayerActions.Last());
        Assert.Equal(bed.Popup.EncounterPlayerActions.Count - 1, bed.Popup.DisplayedOptions.Count);
        Assert.All(bed.Popup.DisplayedOptions, o => Assert.False(o.Interactable));
    }

    [Fact]
    public void A_weapon_and_its_ammunition_add_up_their_values_and_merge_the_clash_of_one_stat()
    {
        using var bed = new FightBed();
        GameStat strength = RulesBoard.StatModel("strength");
        bed.Board.Stat(strength, 10f);
        // Builds an influence of the strength stat with the given range. Weapon and ammunition
        // both use the same stat, which is the condition for their entries to merge into one.
        PlayerEncounterVariable FromStrength(float _Low, float _High) => new()
        {
            Stat = strength,
            AddedValue = new EncounterVariable { RandomAddedValue = new Vector2(_Low, _High) },
        };
        CardData stone = Ammo("Stone");
        stone.BaseClashValue = new Vector2(1f, 3f);
        stone.ClashRangedInaccuracy = new Vector2(2f, 2f);
        stone.WeaponDamage = new Vector2(1f, 1f);
        stone.WeaponClashStatInfluences = [FromStrength(1f, 1f)];
        CardData sling = Weapon("Sling", ActionRange.Ranged, Takes(stone));
        sling.ClashRangedInaccuracy = new Vector2(1f, 1f);
        sling.WeaponDamage = new Vector2(2f, 4f);
        sling.WeaponClashStatInfluences = [FromStrength(0f, 2f)];

        // No fight is started: the values are added up when the option is built from the two
        // cards.
        EncounterPlayerAction option = new(bed.Gear(sling), default, default, "bog hog", bed.Gear(stone));

        // The ranges add end by end: 4 to 4 and 1 to 3 give 5 to 7.
        Assert.Equal(new Vector2(5f, 7f), option.Clash);
        Assert.Equal(3f, option.GetClashInaccuracy(true));
        // Damage is 2 to 4 plus 1 to 1, so 3 to 5, and passing false gives the middle, 4, instead
        // of a random draw. The stat influence below works alike: 0 to 2 plus 1 to 1 is 1 to 3,
        // with 2 in the middle.
        Assert.Equal(4f, option.GetDamage(false));
        StatAndVector2Value merged = Assert.Single(option.ClashStatsAddedValues);
        Assert.Equal(new Vector2(1f, 3f), merged.Value);
        Assert.Equal(2f, Assert.Single(option.GetClashStatsAddedValues(false)!).Value);
        Assert.Equal(1, option.CurrentAmmoCount);
    }
}
