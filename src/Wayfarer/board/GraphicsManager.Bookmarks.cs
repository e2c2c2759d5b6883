using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;

namespace Wayfarer;

// The numbered bookmarks of the HUD: which card each remembers, finding the slots holding it, and their record in the
// current environment's save.
public partial class GraphicsManager
{
    /// <summary>Scene setting: the bookmark buttons; a button's number is its index plus one.</summary>
    public BookmarkGraphics?[] Bookmarks = [];

    /// <summary>Every bookmark group of the content, filled by the game controller at set-up.</summary>
    public readonly List<BookmarkGroup> AllBookmarkGroups = new();

    /// <summary>The saved references of the buttons' models, in button order; empty for an empty button, null for a
    /// missing one.</summary>
    public string?[] BookmarkedCards => SavedReferences(b => b.MarkedCard);

    public string?[] BookmarkedLiquidCards => SavedReferences(b => b.MarkedLiquid);

    private string?[] SavedReferences(Func<BookmarkGraphics, CardData?> _Of)
    {
        string?[] ids = new string?[Bookmarks.Length];
        for (int i = 0; i < Bookmarks.Length; i++)
        {
            BookmarkGraphics? button = Bookmarks[i];
            ids[i] = button.Present() ? UniqueIDScriptable.SaveID(_Of(button)) : null;
        }
        return ids;
    }

    /// <summary>Writes the buttons into the current environment's record, made when missing.</summary>
    public void SaveBookmarks()
    {
        if (Bookmarks.Length == 0)
        {
            return;
        }
        EnvironmentSaveData? record = GameManager.Instance?.GetCurrentEnvData(true);
        if (record == null)
        {
            return;
        }
        record.BookmarkedCardsIDs = BookmarkedCards!;
        record.BookmarkedLiquidsIDs = BookmarkedLiquidCards!;
    }

    /// <summary>Sets the buttons from an environment's record; without one every button is cleared. Loading never
    /// writes: an ID naming no card model loads as an empty bookmark, a liquid naming none as no liquid.</summary>
    public void LoadBookmarks(EnvironmentSaveData? _ForEnv)
    {
        if (Bookmarks.Length == 0)
        {
            return;
        }
        if (_ForEnv != null && (_ForEnv.BookmarkedLiquidsIDs == null || _ForEnv.BookmarkedLiquidsIDs.Length != Bookmarks.Length))
        {
            _ForEnv.BookmarkedLiquidsIDs = new string[Bookmarks.Length];
        }
        for (int i = 0; i < Bookmarks.Length; i++)
        {
            BookmarkGraphics? button = Bookmarks[i];
            if (!button.Present())
            {
                continue;
            }
            string[]? cards = _ForEnv?.BookmarkedCardsIDs;
            if (cards != null && i < cards.Length
                && UniqueIDScriptable.GetFromID<CardData>(UniqueIDScriptable.LoadID(cards[i] ?? "")) is { } card)
            {
                CardData? liquid = UniqueIDScriptable.GetFromID<CardData>(UniqueIDScriptable.LoadID(_ForEnv!.BookmarkedLiquidsIDs[i] ?? ""));
                button.SetCard(card, liquid, false);
            }
            else
            {
                button.SetCard(null, null, false);
            }
        }
    }

    /// <summary>The index of the first button marking this card (and liquid); −1 when none does.</summary>
    public int GetBookmarkIndex(CardData? _Card, CardData? _WithLiquid)
    {
        if (_Card == null)
        {
            return -1;
        }
        for (int i = 0; i < Bookmarks.Length; i++)
        {
            if (Bookmarks[i].Present() && Bookmarks[i]!.HasCardMarked(_Card, _WithLiquid))
            {
                return i;
            }
        }
        return -1;
    }

    public BookmarkGraphics? GetBookmark(CardData? _Card, CardData? _WithLiquid)
    {
        int index = GetBookmarkIndex(_Card, _WithLiquid);
        return index < 0 ? null : Bookmarks[index];
    }

    /// <summary>The first bookmark group listing the model; none when no group does.</summary>
    public BookmarkGroup? GetGroupForCard(CardData? _Card) =>
        _Card == null ? null : AllBookmarkGroups.Find(g => g != null && g.HasCard(_Card));

    /// <summary>The next slot from the index on (wrapping) holding a card of the model with that liquid, in the row
    /// where such cards lie; none when there is none.</summary>
    public DynamicLayoutSlot? FindBookmarkedSlot(CardData? _Card, CardData? _WithLiquid, int _FromIndex)
    {
        if (_Card == null)
        {
            return null;
        }
        SlotsTypes? row = _Card.CardType switch
        {
            CardTypes.Item or CardTypes.Base => SlotsTypes.Base,
            CardTypes.Location => SlotsTypes.Location,
            CardTypes.Blueprint => BlueprintInstanceGoToLocations ? SlotsTypes.Location : SlotsTypes.Base,
            CardTypes.Liquid => SlotsTypes.Item,
            _ => null,
        };
        return row == null ? null : FindInRow(row.Value, _FromIndex, c => ReferenceEquals(c.CardModel, _Card) && ReferenceEquals(c.ContainedLiquidModel, _WithLiquid));
    }

    /// <summary>The same for any model the group lists, in the row of the group's first model.</summary>
    public DynamicLayoutSlot? FindBookmarkedSlot(BookmarkGroup? _Group, CardData? _WithLiquid, int _FromIndex)
    {
        if (_Group == null)
        {
            return null;
        }
        SlotsTypes? row = _Group.GetCardType() switch
        {
            CardTypes.Event or CardTypes.Environment or CardTypes.Weather or CardTypes.Hand or CardTypes.Explorable
                or CardTypes.EnvImprovement or CardTypes.EnvDamage => null,
            CardTypes.Location => SlotsTypes.Location,
            CardTypes.Blueprint when BlueprintInstanceGoToLocations => SlotsTypes.Location,
            _ => SlotsTypes.Base,
        };
        return row == null ? null : FindInRow(row.Value, _FromIndex, c => _Group.HasCard(c.CardModel) && ReferenceEquals(c.ContainedLiquidModel, _WithLiquid));
    }

    private DynamicLayoutSlot? FindInRow(SlotsTypes _Row, int _FromIndex, Func<InGameCardBase, bool> _Matches)
    {
        List<DynamicLayoutSlot> slots = GetRow(_Row);
        int start = _FromIndex >= slots.Count || _FromIndex < 0 ? 0 : _FromIndex;
        for (int n = 0; n < slots.Count; n++)
        {
            DynamicLayoutSlot slot = slots[(start + n) % slots.Count];
            InGameCardBase? card = slot.AssignedCard;
            if (card != null && !card.InBackground && _Matches(card))
            {
                return slot;
            }
        }
        return null;
    }

    /// <summary>The slot's position in its row; −1 when it is in none.</summary>
    public int RowIndexOf(DynamicLayoutSlot? _Slot) => _Slot == null ? -1 : GetRow(_Slot.SlotType).IndexOf(_Slot);

    // The number keys find their bookmarks.
    private static readonly Key[] BookmarkKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private bool BookmarkHotkeys()
    {
        for (int i = 0; i < BookmarkKeys.Length; i++)
        {
            if (Input.KeyPressed(BookmarkKeys[i]))
            {
                if (i < Bookmarks.Length && Bookmarks[i].Present())
                {
                    Bookmarks[i]!.FindBookmark();
                }
                return true;
            }
        }
        return false;
    }
}
