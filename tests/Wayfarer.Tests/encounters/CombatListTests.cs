/*
 * Puts cards with different combat flags on a CardTable and checks which of its GM's combat lists
 * hold them, before and after removal. The flags sit on the card models and are set before the
 * cards are added.
 */
using Xunit;

namespace Wayfarer.Tests;

public class CombatListTests
{
    [Fact]
    public void Added_cards_join_the_combat_lists_their_definition_names_and_leave_them_when_removed()
    {
        using var table = new CardTable();
        CardData spearThrower = CardTable.Model(CardTypes.Item, "Atlatl");
        spearThrower.IsWeapon = true;
        spearThrower.IsArmor = true;
        CardData dart = CardTable.Model(CardTypes.Item, "Dart");
        dart.IsAmmo = true;
        CardData reeds = CardTable.Model(CardTypes.Location, "Reeds");
        reeds.IsCover = true;
        CardData plain = CardTable.Model(CardTypes.Item, "Pebble");

        // This model carries two flags, so the one card is expected in both the weapon and the
        // armour list.
        InGameCardBase weapon = table.Add(spearThrower, new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase ammo = table.Add(dart);
        InGameCardBase cover = table.Add(reeds);
        table.Add(plain);

        Assert.Equal([weapon], table.GM.WeaponCards);
        Assert.Equal([weapon], table.GM.ArmorCards);
        Assert.Equal([ammo], table.GM.AmmoCards);
        Assert.Equal([cover], table.GM.CoverCards);
        Assert.True(table.GM.InGameCardIsInHand(weapon, false));
        Assert.False(table.GM.InGameCardIsInHand(cover, false));

        // The cover stays on the table, so its list shows that removal takes out just the removed
        // cards.
        table.Run(table.GM.RemoveCard(weapon, true));
        table.Run(table.GM.RemoveCard(ammo, true));

        Assert.Empty(table.GM.WeaponCards);
        Assert.Empty(table.GM.ArmorCards);
        Assert.Empty(table.GM.AmmoCards);
        Assert.Equal([cover], table.GM.CoverCards);
    }
}
