/*
 * Works out what a card definition is and permits from its authored fields: kind, tags, travel,
 * inventory, cooking, blueprint weight and spawning. Kind questions go through bit masks over
 * CardTypes, while many others scan arrays and lists that may be null or hold null entries.
 * Answers are computed at each read, except the complete inventory filter, which stays in
 * CachedFilter until Init empties it. That filter merges the authored one with CookingFilter,
 * which gathers the recipes' cards and tags. CanSpawnOnBoard also consults the running game and
 * the character window.
 */
namespace Wayfarer;

// The queries a card definition answers about itself.
public partial class CardData
{
    /// <summary>Card objects that exist with this definition, in play or not: none means no board query can find one.</summary>
    internal int ObjectsOfModel;

    /// <summary>
    /// A mask for InKindSet, where bit n stands for the CardTypes value n: 135 = 128 + 4 + 2 + 1,
    /// so values 0, 1, 2 and 7. Renumbering the enum would silently change these sets.
    /// </summary>
    private const int BookmarkableKinds = 135;
    /// <summary>
    /// 120 = 64 + 32 + 16 + 8, so values 3 to 6.
    /// </summary>
    private const int IndependentKinds = 120;
    /// <summary>
    /// 0xC80 = 2048 + 1024 + 128, so values 7, 10 and 11.
    /// </summary>
    private const int ConstructionKinds = 0xC80;

    /// <summary>
    /// The range test comes before the shift because C# uses only the low five bits of an int's
    /// shift count: 1 &lt;&lt; 32 is 1, so a value of 32 would pass for kind 0.
    /// </summary>
    private static bool InKindSet(CardTypes _Type, int _Mask)
    {
        int value = (int)_Type;
        return value >= 0 && value <= 11 && (_Mask & (1 << value)) != 0;
    }

    /// <summary>Blueprint, EnvImprovement or EnvDamage: such cards never pile and spill their inventory when destroyed.</summary>
    public static bool IsConstructionKind(CardTypes _Type) => InKindSet(_Type, ConstructionKinds);

    public static bool IsBookmarkableKind(CardTypes _Type) => InKindSet(_Type, BookmarkableKinds);

    /// <summary>Event, Environment, Weather, Hand, and any value outside the known kinds.</summary>
    public static bool IsIndependentKind(CardTypes _Type)
    {
        int value = (int)_Type;
        return value < 0 || value > 11 || InKindSet(_Type, IndependentKinds);
    }

    public static bool AlwaysHasInventory(CardTypes _Type)
    {
        int value = (int)_Type;
        // Depends on the enum order: values 7 to 11 count, with Liquid taken out. The type alone
        // decides, whatever slots or capacity the card has.
        return value >= 7 && value <= 11 && _Type != CardTypes.Liquid;
    }

    /// <summary>
    /// A null tag is answered before the search, so it can't match an empty entry in CardTags.
    /// </summary>
    public bool HasTag(CardTag? _Tag)
    {
        return _Tag != null && CardTags != null && Array.IndexOf(CardTags, _Tag) >= 0;
    }

    /// <summary>
    /// An empty request matches nothing rather than everything; CardFilter.SupportsCard relies on
    /// this when a filter lists no tags.
    /// </summary>
    public bool HasAnyTag(CardTag?[]? _Tags)
    {
        if (_Tags == null || _Tags.Length == 0 || CardTags == null || CardTags.Length == 0)
        {
            return false;
        }
        foreach (CardTag? tag in _Tags)
        {
            if (HasTag(tag))
            {
                return true;
            }
        }
        return false;
    }

    public bool HasEquipmentTag(EquipmentTag? _Tag)
    {
        return _Tag != null && EquipmentTags != null && Array.IndexOf(EquipmentTags, _Tag) >= 0;
    }

    public bool HasAnyEquipmentTag(EquipmentTag?[]? _Tags)
    {
        if (_Tags == null || _Tags.Length == 0 || EquipmentTags == null || EquipmentTags.Length == 0)
        {
            return false;
        }
        foreach (EquipmentTag? tag in _Tags)
        {
            if (HasEquipmentTag(tag))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Null entries don't count, so an array holding only empty entries doesn't make the card
    /// equipment.
    /// </summary>
    public bool IsEquipment => EquipmentTags != null && EquipmentTags.Any(t => t != null);

    public bool IsMandatoryEquipment => EquipmentTags != null && EquipmentTags.Any(t => t != null && t.MandatoryEquip);

    public bool IsImportantEquipment => EquipmentTags != null && EquipmentTags.Any(t => t != null && t.NotifyWhenNew);

    public bool HasPassiveEffects => NonEmpty(PassiveStatEffects) || NonEmpty(PassiveEffects);

    public bool HasRemoteEffects => NonEmpty(RemotePassiveEffects);

    public bool HasOnCreatedSound => WhenCreatedSounds != null && WhenCreatedSounds.Any(s => !string.IsNullOrEmpty(s));

    public bool HasOnDestroyDrops => NonEmpty(DroppedOnDestroy);

    public bool NeedsAnyAmmo => NonEmpty(AmmoNeeded);

    private static bool NonEmpty<T>(T[]? _Array) => _Array != null && _Array.Length > 0;

    private static bool NonEmpty<T>(List<T>? _List) => _List != null && _List.Count > 0;

    /// <summary>None when the card has no auto-unlock condition; else a new set of its conditions, locked at start.</summary>
    public CardUnlockConditions? GetUnlockConditions
    {
        get
        {
            // One filled list is enough to give a set. Each read constructs another, so a caller
            // that follows unlocking must keep the one it got.
            if (!NonEmpty(CardsOnBoard) && !NonEmpty(TagsOnBoard) && !NonEmpty(StatValues) && !NonEmpty(TimeValues)
                && !NonEmpty(CompletedObjectives))
            {
                return null;
            }
            return new CardUnlockConditions(this, false);
        }
    }

    /// <summary>
    /// Looks only at the list, not at the card type, so unlike HasImprovements it can be true on a
    /// card that isn't Explorable.
    /// </summary>
    public bool HasImprovement(CardData? _Improvement) => RefersTo(EnvironmentImprovements, _Improvement);

    public bool HasDamage(CardData? _Damage) => RefersTo(EnvironmentDamages, _Damage);

    private static bool RefersTo(CardDataRef[]? _Refs, CardData? _Card)
    {
        if (_Card == null || _Refs == null)
        {
            return false;
        }
        foreach (CardDataRef r in _Refs)
        {
            if (r != null && ReferenceEquals(r.Card, _Card))
            {
                return true;
            }
        }
        return false;
    }

    public bool HasImprovements => CardType == CardTypes.Explorable && NonEmpty(EnvironmentImprovements);

    public bool HasDamages => CardType == CardTypes.Explorable && NonEmpty(EnvironmentDamages);

    /// <summary>Index of the first explore action among the dismantle actions of an explorable card; −1 otherwise.</summary>
    public int ExplorationActionIndex
    {
        get
        {
            if (CardType != CardTypes.Explorable || DismantleActions == null)
            {
                return -1;
            }
            // Null actions are skipped but keep their place: with exploration values [null, 0, 5]
            // the result is 2, which indexes DismantleActions directly.
            for (int i = 0; i < DismantleActions.Count; i++)
            {
                if (DismantleActions[i] != null && DismantleActions[i].ExplorationValue > 0f)
                {
                    return i;
                }
            }
            return -1;
        }
    }

    public bool HasNormalDismantleActions
    {
        get
        {
            return CardType == CardTypes.Explorable && DismantleActions != null
                && DismantleActions.Any(a => a != null && a.ExplorationValue <= 0f);
        }
    }

    public ExplorationResult? GetExplorationResult(string _Name)
    {
        if (ExplorationResults == null)
        {
            return null;
        }
        foreach (ExplorationResult result in ExplorationResults)
        {
            if (result != null && result.IsIdentical(_Name))
            {
                return result;
            }
        }
        return null;
    }

    public bool IsAutoSolvableEvent
    {
        get
        {
            return CardType == CardTypes.Event
                && DismantleActions != null && DismantleActions.Count == 1
                && !NonEmpty(CardInteractions) && !NonEmpty(OnStatsChangeActions);
        }
    }

    public bool IsTravellingCard
    {
        get
        {
            // The card's own flag settles it; otherwise one travelling action in either list is
            // enough. The flag needs no destination, so GetTravelDestination may still be null.
            if (IsTravelCard)
            {
                return true;
            }
            if (CardInteractions != null && CardInteractions.Any(a => a != null && a.IsTravellingAction))
            {
                return true;
            }
            return DismantleActions != null && DismantleActions.Any(a => a != null && a.IsTravellingAction);
        }
    }

    /// <summary>The first travel destination among the card-on-card actions, then the dismantle actions.</summary>
    public CardData? GetTravelDestination
    {
        get
        {
            if (CardInteractions != null)
            {
                foreach (CardOnCardAction action in CardInteractions)
                {
                    CardData? destination = action?.TravelDestination;
                    if (destination != null)
                    {
                        return destination;
                    }
                }
            }
            if (DismantleActions != null)
            {
                foreach (DismantleCardAction action in DismantleActions)
                {
                    CardData? destination = action?.TravelDestination;
                    if (destination != null)
                    {
                        return destination;
                    }
                }
            }
            return null;
        }
    }

    public bool CanPile
    {
        get
        {
            // These three rules outrank the authored flag: a blueprint doesn't pile even with
            // DoesNotPile left false.
            if (NonEmpty(InventorySlots) || IsConstructionKind(CardType) || IsTravellingCard)
            {
                return false;
            }
            return !DoesNotPile;
        }
    }

    public bool CanBookmark => IsBookmarkableKind(CardType);

    public bool IndependentFromEnv => AlwaysUpdate || IsIndependentKind(CardType);

    /// <summary>
    /// Any one source is enough: the kind, a weight capacity above 0, or at least one slot entry,
    /// even a null one.
    /// </summary>
    public bool HasInventory => AlwaysHasInventory(CardType) || MaxWeightCapacity > 0f || NonEmpty(InventorySlots);

    /// <summary>The inventory is slot-based rather than weight-based.</summary>
    public bool LegacyInventory => AlwaysHasInventory(CardType) || NonEmpty(CookingRecipes) || MaxWeightCapacity <= 0f;

    public bool CanCook => NonEmpty(CookingRecipes);

    /// <summary>A capacity above 0 on a card that is not itself a liquid.</summary>
    public bool CanContainLiquid => MaxLiquidCapacity > 0f && CardType != CardTypes.Liquid;

    /// <summary>0 without a weight inventory; else the capacity plus the bonus, never below 0.1.</summary>
    public float GetWeightCapacity(float _BonusWeight)
    {
        if (MaxWeightCapacity <= 0f)
        {
            return 0f;
        }
        // A negative bonus shrinks the capacity only down to the floor: 10 with −4 gives 6, 5 with
        // −8 gives 0.1. A bonus can't create an inventory either, as a base of 0 has already
        // returned 0.
        return MathF.Max(MaxWeightCapacity + _BonusWeight, 0.1f);
    }

    /// <summary>Weight of what a finished blueprint becomes, each result at its larger quantity.</summary>
    public float BlueprintResultWeight
    {
        get
        {
            if (CardType != CardTypes.Blueprint || BlueprintResult == null)
            {
                return 0f;
            }
            float sum = 0f;
            foreach (CardDrop drop in BlueprintResult)
            {
                if (drop.DroppedCard != null)
                {
                    // Takes the larger figure whichever way round the range is written: a weight
                    // of 1.5 with a quantity of (2, 5) adds 7.5. Each listed drop is added,
                    // whatever BPRandomSingleDrop says.
                    sum += drop.DroppedCard.ObjectWeight * Math.Max(drop.Quantity.X, drop.Quantity.Y);
                }
            }
            return sum;
        }
    }

    public string GetInventorySlotsText
    {
        get
        {
            string own = InventorySlotsText.ToString();
            if (!string.IsNullOrEmpty(own))
            {
                return own;
            }
            if (!NonEmpty(CookingRecipes))
            {
                return LocalizedString.DefaultInventorySlot;
            }
            // Only the first recipe chooses the wording: one naming a card or tag gives the
            // cooking text, while a null one or one naming nothing gives the empty-recipe text.
            CookingRecipe? first = CookingRecipes[0];
            bool namesNothing = first == null || (NamesNothing(first.CompatibleCards) && NamesNothing(first.CompatibleTags));
            return namesNothing ? LocalizedString.DefaultEmptyRecipeSlot : LocalizedString.DefaultCookingSlot;
        }
    }

    // Empty, or a single empty entry.
    private static bool NamesNothing<T>(T?[]? _List) where T : class
    {
        return _List == null || _List.Length == 0 || (_List.Length == 1 && _List[0] == null);
    }

    /// <summary>Accepts every card the recipes take or produce, and the recipes' tags.</summary>
    public CardFilter CookingFilter
    {
        get
        {
            CardFilter filter = new CardFilter();
            if (!NonEmpty(CookingRecipes))
            {
                return filter;
            }
            List<CardData> cards = new();
            List<CardTag> tags = new();
            foreach (CookingRecipe recipe in CookingRecipes)
            {
                if (recipe == null)
                {
                    continue;
                }
                AddDistinct(cards, recipe.CompatibleCards);
                // A filled collection list replaces the plain drops: Drops is read only when
                // DropsAsCollection is empty.
                if (NonEmpty(recipe.DropsAsCollection))
                {
                    foreach (CardsDropCollection collection in recipe.DropsAsCollection)
                    {
                        collection?.GetAllPossibleCards(cards);
                    }
                }
                else if (recipe.Drops != null)
                {
                    foreach (CardDrop drop in recipe.Drops)
                    {
                        AddDistinct(cards, drop.DroppedCard);
                    }
                }
                if (recipe.IngredientChanges.ModType == CardModifications.Transform)
                {
                    AddDistinct(cards, recipe.IngredientChanges.TransformInto);
                }
                AddDistinct(tags, recipe.CompatibleTags);
            }
            filter.AcceptedCards = cards.ToArray();
            filter.AcceptedTags = tags.ToArray();
            return filter;
        }
    }

    private static void AddDistinct<T>(List<T> _List, T?[]? _Items) where T : class
    {
        if (_Items == null)
        {
            return;
        }
        foreach (T? item in _Items)
        {
            AddDistinct(_List, item);
        }
    }

    private static void AddDistinct<T>(List<T> _List, T? _Item) where T : class
    {
        if (_Item != null && !_List.Contains(_Item))
        {
            _List.Add(_Item);
        }
    }

    /// <summary>
    /// Refused by default: a kind escapes refusal only when the authored InventoryFilter names it
    /// in AcceptedTypes.
    /// </summary>
    private static readonly CardTypes[] KindsRefusedFromInventories =
    [
        CardTypes.Blueprint, CardTypes.EnvImprovement, CardTypes.EnvDamage, CardTypes.Environment, CardTypes.Event,
        CardTypes.Explorable, CardTypes.Hand, CardTypes.Location, CardTypes.Weather,
    ];

    /// <summary>The inventory filter, refusing the kinds it does not name, merged with the cooking filter. Cached;
    /// each call gives a copy of the cache.</summary>
    public CardFilter CompleteInventoryFilter
    {
        get
        {
            // An empty cache means not built yet. A built filter can't be empty, because each of
            // the nine kinds lands in either the accepted or the refused types. Later changes to
            // InventoryFilter or the recipes show only after Init empties the cache.
            if (CachedFilter.IsEmpty())
            {
                CardFilter built = InventoryFilter.Copy();
                CardFilter refusals = new CardFilter();
                List<CardTypes> refused = new();
                foreach (CardTypes kind in KindsRefusedFromInventories)
                {
                    if (!InventoryFilter.TypesContains(kind))
                    {
                        refused.Add(kind);
                    }
                }
                refusals.NOTAcceptedTypes = refused.ToArray();
                built.AddFilters(refusals);
                // If the authored filter accepts nothing by name, the cooking cards and tags
                // become the only ones accepted. A refused type still wins in SupportsCard: a
                // recipe card of type Event stays out unless InventoryFilter accepts Event.
                built.AddFilters(CookingFilter);
                CachedFilter = built;
            }
            // CardFilter is a struct, but its lists are arrays, which a plain return would share
            // with the cache.
            return CachedFilter.Copy();
        }
    }

    /// <summary>
    /// The recipe that cooks the card (or, without a card, the empty-slot recipe); the first one whose condition
    /// holds, else the first that counts even though its condition fails.
    /// </summary>
    public CookingRecipe? GetRecipeForCard(CardData? _Card, InGameCardBase? _Ingredient, InGameCardBase? _Cooker)
    {
        // Slots are required as well as recipes, so a cooker with no InventorySlots entry gets
        // null.
        if (!NonEmpty(CookingRecipes) || !NonEmpty(InventorySlots))
        {
            return null;
        }
        // Only the recipe without ingredient asks for a free entry; cookers ask for it several times a tick.
        bool hasEmptyEntry = _Card == null && AnyNull(InventorySlots);
        CookingRecipe? firstCounting = null;
        foreach (CookingRecipe recipe in CookingRecipes)
        {
            if (recipe == null)
            {
                continue;
            }
            // With a card, the recipe must accept it. Without one, the recipe must name no card
            // and no tag, and InventorySlots must hold a null entry.
            bool counts = _Card != null
                ? recipe.ValidForCard(_Card)
                : hasEmptyEntry && !AnyNonNull(recipe.CompatibleCards) && !AnyNonNull(recipe.CompatibleTags);
            if (!counts)
            {
                continue;
            }
            // Kept in case no condition holds: if A and B both count and only B's condition holds,
            // B is returned; if neither holds, A is. A result therefore doesn't prove that its
            // condition is met.
            firstCounting ??= recipe;
            InGameCardBase? tested = recipe.ConditionsCard == CookingConditionsCard.Ingredient ? _Ingredient : _Cooker;
            if (recipe.Conditions.ConditionsValid(false, tested))
            {
                return recipe;
            }
        }
        return firstCounting;
    }

    private static bool AnyNull<T>(T?[] _Items) where T : class
    {
        foreach (T? item in _Items)
        {
            if (item == null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A null array and one of only null entries both give false, so empty entries left in a recipe
    /// don't stop it from being the one without ingredient.
    /// </summary>
    private static bool AnyNonNull<T>(T?[]? _Items) where T : class
    {
        if (_Items == null)
        {
            return false;
        }
        foreach (T? item in _Items)
        {
            if (item != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The key of one environment instance's saved state: "id", "id_from" or "id_from=n".</summary>
    public string EnvironmentDictionaryKey(CardData? _FromEnvironment, int _ID)
    {
        string key = UniqueID ?? "";
        // Only an instanced environment entered from a known place gets a longer key; otherwise
        // the plain ID is shared.
        if (!InstancedEnvironment || _FromEnvironment == null)
        {
            return key;
        }
        key += "_" + _FromEnvironment.UniqueID;
        if (_ID > 0)
        {
            // With ID cave from forest, 0 gives cave_forest and 2 gives cave_forest=2. Changing
            // this format would cut stored states off from their environments.
            key += "=" + _ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return key;
    }

    /// <summary>Whether a new copy may appear on the board now; the tests run in a fixed order.</summary>
    public bool CanSpawnOnBoard()
    {
        GameManager? gm = GameManager.Instance;
        if (CardType == CardTypes.Event && gm != null && gm.ExplorationDroppedEvents.Contains(this))
        {
            return false;
        }
        if (IsMandatoryEquipment)
        {
            CharacterScreen? screen = GraphicsManager.Instance?.CharacterWindow;
            // Mandatory equipment must be accepted by the character window; when that window isn't
            // present, the test is skipped.
            if (screen.Present() && !screen.CanEquip(this, null))
            {
                return false;
            }
        }
        // Without a game manager there is no board to ask, so the tests above decide alone.
        if (gm == null)
        {
            return true;
        }
        if (UniqueOnBoard && gm.CardIsOnBoard(this, false, true, false, false, null, null))
        {
            return false;
        }
        if (CardTags != null)
        {
            foreach (CardTag? tag in CardTags)
            {
                // The uniqueness belongs to the tag, not the card: a different card bearing it on
                // the board is enough to refuse this one.
                if (tag != null && tag.UniqueOnBoard && gm.TagIsOnBoard(tag, false, true, false, false, null))
                {
                    return false;
                }
            }
        }
        if (SpawningBlockedBy != null)
        {
            foreach (CardData? blocker in SpawningBlockedBy)
            {
                if (blocker != null && gm.CardIsOnBoard(blocker, true, true, false, false, null, null))
                {
                    return false;
                }
            }
        }
        if (CannotSpawnDuringTickCatchup && gm.IsCatchingUp)
        {
            return false;
        }
        // Reached only when nothing above refused, so the exclusive groups have the last word.
        return gm.CheckExclusiveGroups(this);
    }
}
