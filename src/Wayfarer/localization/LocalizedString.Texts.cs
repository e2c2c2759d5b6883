/*
 * Pairs a translation key with an English default for each fixed interface text and hands the pair
 * out as a new struct value whenever a property is read. Converting that value to a string runs
 * ToString, which asks LocalizationManager for the key and falls back to the English when the
 * table has no text. Plain texts are ready after that step. Duration patterns have the shape
 * TextTemplates.NumericPattern reads, and numbered templates the shape TextTemplates.Fill reads,
 * so both need a second step after translation. GatherAllStaticStrings reads the properties one
 * after another into a list and has to be kept in step with them by hand.
 */
namespace Wayfarer;

// The fixed interface texts: each call builds a fresh value, so a change of language shows at once.
public partial struct LocalizedString
{
    // Plain texts.
    public static LocalizedString RunLog => new LocalizedString("RUN_LOG", "Run log");
    public static LocalizedString Suns => new LocalizedString("SUNS", "Suns");
    public static LocalizedString PinCard => new LocalizedString("PIN_CARD", "Pin");
    public static LocalizedString RenameCard => new LocalizedString("RENAME_CARD", "Rename");
    public static LocalizedString HelpPage => new LocalizedString("HELP_PAGE", "Guide");
    /// <summary>
    /// Shares its English "Empty" with the Empty property but has its own key, so a language can
    /// word the action and the state differently. Using one in place of the other looks right in
    /// English and may be wrong elsewhere.
    /// </summary>
    public static LocalizedString EmptyIntoBase => new LocalizedString("EMPTY_INTO_BASE", "Empty");
    public static LocalizedString TrashCard => new LocalizedString("TRASH_CARD", "Throw away");
    public static LocalizedString TrashAll => new LocalizedString("TRASH_ALL", "Throw all away");
    /// <summary>
    /// The key is BOOKMARK, not the property's name. Only the key reaches the language table, so a
    /// property can be renamed freely, while a changed key finds no translation until the tables
    /// change too and shows the English meanwhile.
    /// </summary>
    public static LocalizedString BookmarkTitle => new LocalizedString("BOOKMARK", "Bookmark");
    public static LocalizedString ResearchFinished => new LocalizedString("RESEARCH_FINISHED", "Research finished");
    public static LocalizedString SeeBlueprints => new LocalizedString("SEE_BLUEPRINTS", "See blueprints");
    public static LocalizedString Perks => new LocalizedString("PERKS", "Perks");
    public static LocalizedString ActionHappening => new LocalizedString("ACTION_HAPPENING", "I can't do two things at once...");
    public static LocalizedString Available => new LocalizedString("AVAILABLE", "Available");
    /// <summary>
    /// Reads "Research" in English just as the Research property does, under a separate key, so the
    /// tab's caption can be translated on its own.
    /// </summary>
    public static LocalizedString BlueprintResearchTab => new LocalizedString("BLUEPRINT_RESEARCH_TAB", "Research");
    public static LocalizedString BlueprintShop => new LocalizedString("BLUEPRINT_SHOP", "Shop");
    public static LocalizedString BlueprintUnlocked => new LocalizedString("BLUEPRINT_UNLOCKED", "New Blueprint Unlocked!");
    public static LocalizedString Build => new LocalizedString("BUILD", "Build");
    public static LocalizedString BuyBlueprint => new LocalizedString("BUY_BLUEPRINT", "Buy");
    public static LocalizedString Built => new LocalizedString("BUILT", "Built");
    public static LocalizedString Cancel => new LocalizedString("CANCEL", "Cancel");
    public static LocalizedString CannotEquipPins => new LocalizedString("CANNOT_EQUIP_PINS", "Pins cannot be equipped!");
    public static LocalizedString CannotInspect => new LocalizedString("CANNOT_INSPECT", "Take item out of container to inspect.");
    public static LocalizedString Character => new LocalizedString("CHARACTER", "Character");
    public static LocalizedString CharacterCreator => new LocalizedString("CHARACTER_CREATOR", "Create New Character");
    public static LocalizedString ClearCardFilters => new LocalizedString("CLEAR_CARD_FILTERS", "Clear Filters");
    public static LocalizedString Confirm => new LocalizedString("CONFIRM", "Confirm");
    public static LocalizedString CurrentStatus => new LocalizedString("CURRENT_STATUS", "Current Status");
    public static LocalizedString CustomCharacters => new LocalizedString("CUSTOM_CHARACTERS", "Custom Characters");
    public static LocalizedString Damages => new LocalizedString("DAMAGES", "Damages");
    public static LocalizedString Default => new LocalizedString("DEFAULT", "Default");
    public static LocalizedString DefaultCharacter => new LocalizedString("DEFAULT_CHARACTER", "Default Character");
    /// <summary>
    /// The capitals are part of the default text. ToString returns a translation exactly as the
    /// table holds it, so a language appears in capitals only if its own entry is written that way.
    /// </summary>
    public static LocalizedString DefaultCookingSlot => new LocalizedString("COOKING_SLOT", "DRAG ITEMS HERE TO COOK");
    public static LocalizedString DefaultEmptyRecipeSlot => new LocalizedString("EMPTY_RECIPE_SLOT", "COME BACK LATER");
    public static LocalizedString DefaultEnemyName => new LocalizedString("DEFAULT_ENCOUNTER_ENEMY_NAME", "Enemy");
    public static LocalizedString DefaultInventorySlot => new LocalizedString("INVENTORY_SLOT", "DRAG ITEMS HERE");
    public static LocalizedString DiscardDesc => new LocalizedString("DISCARD_ACTION_DESC", "Permanently get rid of this object.");
    public static LocalizedString DiscardTitle => new LocalizedString("DISCARD_ACTION_TITLE", "Discard");
    public static LocalizedString DismantleDesc => new LocalizedString("DISMANTLE_DESC", "Collect all items and revert to previous building stage.");
    /// <summary>
    /// Differs from DismantleDesc in its outcome: here the building is destroyed, there it goes
    /// back one stage. The caller has to pick the one that fits the current stage, since neither
    /// text carries a condition.
    /// </summary>
    public static LocalizedString DismantleFirstStepDesc => new LocalizedString("DISMANTLE_DESC_FIRST_STEP", "Collect all items and destroy building.");
    public static LocalizedString Duration => new LocalizedString("DURATION", "Duration");
    public static LocalizedString Empty => new LocalizedString("EMPTY", "Empty");
    public static LocalizedString EmptyCharacterBio => new LocalizedString("NO_CHARACTER_BIO", "You don't remember anything before the island...");
    public static LocalizedString Equipment => new LocalizedString("EQUIPMENT", "Equipment");
    public static LocalizedString EventTitle => new LocalizedString("EVENT_TITLE", "Event");
    public static LocalizedString Exploration => new LocalizedString("EXPLORATION", "Exploration");
    public static LocalizedString Explored => new LocalizedString("EXPLORED", "Explored");
    public static LocalizedString Exploring => new LocalizedString("EXPLORING", "Exploring");
    public static LocalizedString GameOver => new LocalizedString("GAME_OVER", "GAME OVER");
    public static LocalizedString HoldForAction => new LocalizedString("HOLD_FOR_ACTION", "Hold for action...");
    /// <summary>
    /// Holds no placeholder in English despite the name: Fill would return "Hold" whatever
    /// arguments it got. It is a single word that can itself serve as the argument of another
    /// template.
    /// </summary>
    public static LocalizedString HoldFormat => new LocalizedString("HOLD", "Hold");
    public static LocalizedString HopeYouHadAGoodTime => new LocalizedString("HOPE_GOOD_TIME", "We hope you had a good time!");
    /// <summary>
    /// The counterpart of HoldFormat, likewise without a placeholder. As an argument to
    /// ImprovementDescFormat it gives "Hover on a card for info", where HoldFormat gives "Hold on a
    /// card for info".
    /// </summary>
    public static LocalizedString HoverFormat => new LocalizedString("HOVER", "Hover");
    public static LocalizedString ImportPortrait => new LocalizedString("IMPORT_PORTRAIT", "Import Custom Portrait");
    public static LocalizedString ImpossibleAction => new LocalizedString("IMPOSSIBLE_ACTION", "I can't do this now...");
    public static LocalizedString Improvements => new LocalizedString("IMPROVEMENTS", "Improvements");
    public static LocalizedString InspectionTitle => new LocalizedString("INSPECTION_TITLE", "Details");
    public static LocalizedString Interaction => new LocalizedString("INTERACTION", "Interaction");
    /// <summary>
    /// Begins with a small letter in English, and ToString does not change case, so it reads as
    /// part of a longer line unless the caller capitalises it.
    /// </summary>
    public static LocalizedString InventoryFull => new LocalizedString("INVENTORY_FULL", "inventory full");
    public static LocalizedString LiquidTransfer => new LocalizedString("LIQUID_TRANSFER", "Transfer Liquid");
    public static LocalizedString Load => new LocalizedString("LOAD", "Load");
    public static LocalizedString Loading => new LocalizedString("LOADING", "LOADING");
    public static LocalizedString NewBlueprint => new LocalizedString("NEW_BLUEPRINT", "New Blueprint");
    public static LocalizedString NewDamage => new LocalizedString("NEW_DAMAGE", "Something got damaged!");
    public static LocalizedString NewImprovement => new LocalizedString("NEW_IMPROVEMENT", "New Improvement");
    public static LocalizedString NoDamagesPresent => new LocalizedString("NO_DAMAGES", "No Damages To Repair");
    public static LocalizedString NoImprovementsUnlocked => new LocalizedString("NO_IMPROVEMENTS", "No Improvements Unlocked");
    public static LocalizedString None => new LocalizedString("NONE", "None");
    public static LocalizedString OfficialCharacters => new LocalizedString("OFFICIAL_CHARACTERS", "Premade Characters");
    public static LocalizedString Paused => new LocalizedString("PAUSED", "Paused");
    public static LocalizedString PlayerCannotCarry => new LocalizedString("PLAYER_CANNOT_CARRY", "This is more than I can carry...");
    public static LocalizedString Research => new LocalizedString("RESEARCH", "Research");
    public static LocalizedString Researching => new LocalizedString("RESEARCHING", "Researching...");
    public static LocalizedString Resume => new LocalizedString("RESUME", "Resume");
    public static LocalizedString SafetyMode => new LocalizedString("SAFETY_MODE", "Safety Mode");
    public static LocalizedString Save => new LocalizedString("SAVE", "Save");
    public static LocalizedString SaveNewGame => new LocalizedString("SAVE_NEW_GAME", "Save New Game");
    public static LocalizedString SelectCharacter => new LocalizedString("SELECT_CHARACTER", "Select a character");
    public static LocalizedString SelectedCards => new LocalizedString("SELECTED_CARDS", "Selected Cards");
    public static LocalizedString Slot => new LocalizedString("SLOT", "Slot");
    /// <summary>
    /// The trailing space matters: the text is a beginning to which a name is appended, and
    /// ToString does not trim. Without the space, "Raft" would give "Start the construction
    /// ofRaft". A translation needs its own trailing space where its language wants one, and the
    /// name can only come last, as there is no placeholder to move.
    /// </summary>
    public static LocalizedString StartBuilding => new LocalizedString("START_BUILDING", "Start the construction of ");
    public static LocalizedString StatInfluences => new LocalizedString("STAT_INFLUENCES", "Influenced by");
    public static LocalizedString StoreInInventory => new LocalizedString("INVENTORY_STORE", "Store inside");
    public static LocalizedString SuccessChance => new LocalizedString("SUCCESS_CHANCE", "Success");
    public static LocalizedString SurvivalBonus => new LocalizedString("SURVIVAL_BONUS", "Survival bonus");
    public static LocalizedString Tip => new LocalizedString("TIP", "Tip");
    public static LocalizedString TransferToLocation => new LocalizedString("TRANSFER_TO_LOCATION", "Move Item");
    public static LocalizedString UnknownAuthor => new LocalizedString("UNKNOWN_AUTHOR", "Unknown Author");
    /// <summary>
    /// Another beginning that ends in a space, so that what follows the colon can be appended
    /// directly. A translation that drops the space joins the two.
    /// </summary>
    public static LocalizedString UnlockForeword => new LocalizedString("TO_UNLOCK", "To unlock: ");
    public static LocalizedString Victory => new LocalizedString("VICTORY", "I SURVIVED!");
    public static LocalizedString VictoryBonus => new LocalizedString("VICTORY_BONUS", "Victory Bonus");
    public static LocalizedString Wounded => new LocalizedString("WOUNDED", "You got wounded!");
    public static LocalizedString Wounds => new LocalizedString("WOUNDS", "Wounds");

    // Unit formats of durations: numeric patterns in which "0" stands for the number.
    public static LocalizedString DayFormat => new LocalizedString("FORMAT_DAYS", "0D");
    /// <summary>
    /// NumericPattern swaps the first run of zeros for the number: 5 gives "5h", 12 gives "12h" and
    /// -3 gives "-3h". The run's length is the minimum width, so a translation written "00h" would
    /// turn 5 into "05h".
    /// </summary>
    public static LocalizedString HourFormat => new LocalizedString("FORMAT_HOURS", "0h");
    /// <summary>
    /// A translation must keep a "0" in its pattern: NumericPattern returns a pattern without one
    /// unchanged, and the number is lost. Here 45 gives "45min". Only the first run of zeros is
    /// replaced, so a later zero would stay as a plain character.
    /// </summary>
    public static LocalizedString MinuteFormat => new LocalizedString("FORMAT_MINUTES", "0min");

    // Templates with numbered placeholders.
    public static LocalizedString AddToBlueprintFormat => new LocalizedString("ADD_TO_BLUEPRINT", "Add {0} to {1}");
    public static LocalizedString AuthorNameFormat => new LocalizedString("BY_AUTHOR", "By {0}");
    /// <summary>
    /// The numbers, not the positions, tie arguments to places: {0} is the item and {1} the
    /// blueprint, as in AddToBlueprintFormat, though {1} comes first here. Fill with "Wood" and
    /// "Raft" gives "Raft already has enough of Wood".
    /// </summary>
    public static LocalizedString BlueprintFullFormat => new LocalizedString("BLUEPRINT_FULL", "{1} already has enough of {0}");
    public static LocalizedString BookmarkNotFoundFormat => new LocalizedString("BOOKMARK_NOT_FOUND", "There is no {0} here");
    /// <summary>
    /// Only the braces mark placeholders; the round brackets are ordinary text and stay. "Jug" and
    /// "Water" give "Jug (Water)". An empty second argument would leave "Jug ()", so this suits
    /// only a bookmark that has a liquid to name.
    /// </summary>
    public static LocalizedString BookmarkWithLiquidFormat => new LocalizedString("BOOKMARK_TITLE_WITH_LIQUID", "{0} ({1})");
    public static LocalizedString CannotAffordFormat => new LocalizedString("CANNOT_AFFORD", "Not enough {0} to buy this...");
    /// <summary>
    /// Fill takes strings, so the count in {0} must be turned into text first, for example with
    /// TextTemplates.Number: "2" and "hats" give "Cannot equip more than 2 hats". The noun in {1}
    /// has to agree with the count already, as Fill does not inflect words.
    /// </summary>
    public static LocalizedString CannotEquipMoreFormat => new LocalizedString("CANNOT_EQUIP_MORE", "Cannot equip more than {0} {1}");
    public static LocalizedString CannotMakeBlueprintFormat => new LocalizedString("CANNOT_MAKE_BLUEPRINT", "{0} cannot be made here...");
    /// <summary>
    /// {0} is the research in progress and {1} the one to switch to. {0} stands twice, and Fill
    /// puts the same argument in both places, so two arguments are enough. The \n escapes are real
    /// line breaks in the text, which makes three lines.
    /// </summary>
    public static LocalizedString ConfirmBlueprintResearchFormat => new LocalizedString("CONFIRM_RESEARCH_SWITCH", "Currently researching {0}.\nSwitch research to {1}?\n(You will keep research progress on {0})");
    public static LocalizedString CookingTimeTextFormat => new LocalizedString("COOKING_TIME_TEXT", "Ready in {0}");
    /// <summary>
    /// {0} is the number saved and {1} the total it is set against: "3" and "20" give "3/20
    /// portraits saved". The resolution is fixed wording, not an argument, so a change of portrait
    /// size means editing this default and the translations under the key.
    /// </summary>
    public static LocalizedString CustomPortraitCountFormat => new LocalizedString("CUSTOM_PORTRAIT_COUNT", "Default portrait resolution is 344x446\n{0}/{1} portraits saved");
    public static LocalizedString DayCounterFormat => new LocalizedString("DAY_COUNTER", "Day {0}");
    public static LocalizedString DaysSurvivedFormat => new LocalizedString("DAYS_SURVIVED", "I survived for {0} days.");
    public static LocalizedString DaySurvivedFormat => new LocalizedString("DAYS_SURVIVED_ONE", "I survived for {0} day.");
    /// <summary>
    /// The key is the same string as the constant DefaultEnemyGettingCloseKey but is written out
    /// again here. Changing one alone would make code that uses the constant and code that uses
    /// this property look up different entries.
    /// </summary>
    public static LocalizedString DefaultEnemyGettingCloseLogFormat => new LocalizedString("ENCOUNTER_ENEMY_GETTING_CLOSE", "{0} is approaching you.");
    public static LocalizedString DefaultFuelFullFormat => new LocalizedString("FUEL_FULL", "{0} is full");
    public static LocalizedString DefaultFuelOnZeroFormat => new LocalizedString("FUEL_ZERO", "{0} ran out of fuel");
    public static LocalizedString DefaultProgressFullFormat => new LocalizedString("PROGRESS_FULL", "{0} is complete");
    public static LocalizedString DefaultProgressOnZeroFormat => new LocalizedString("PROGRESS_ZERO", "{0} ran out of uses");
    public static LocalizedString DefaultSpoilageFullFormat => new LocalizedString("SPOILAGE_FULL", "{0} is good as new");
    public static LocalizedString DefaultSpoilageOnZeroFormat => new LocalizedString("SPOILAGE_ZERO", "{0} spoiled");
    /// <summary>
    /// Same English as DefaultSpoilageFullFormat under another key, so languages can describe
    /// restored freshness and restored durability with different words.
    /// </summary>
    public static LocalizedString DefaultUsageFullFormat => new LocalizedString("USAGE_FULL", "{0} is good as new");
    public static LocalizedString DefaultUsageOnZeroFormat => new LocalizedString("USAGE_ZERO", "{0} broke");
    /// <summary>
    /// The unit follows the placeholder without a space, so "12" gives "Difficulty: 12pts". A
    /// translation that wants a space or another unit puts it in the template, not in the argument.
    /// </summary>
    public static LocalizedString DifficultyFormat => new LocalizedString("DIFFICULTY_SCORE", "Difficulty: {0}pts");
    public static LocalizedString DoStackActionFormat => new LocalizedString("DO_STACK_ACTION", "Do x{0}");
    public static LocalizedString EquipFormat => new LocalizedString("EQUIP_CARD", "Equip {0}");
    public static LocalizedString FillWithLiquidFormat => new LocalizedString("FILL_WITH_LIQUID", "Fill {0} with {1}");
    public static LocalizedString FinishedCookingFormat => new LocalizedString("FINISHED_COOKING", "{0} finished cooking {1}");
    /// <summary>
    /// The one-argument relative of FinishedCookingFormat, for when there is no product to name:
    /// "Kiln" gives "Kiln is ready". Passing a second argument does no harm, as Fill ignores
    /// arguments that no placeholder asks for.
    /// </summary>
    public static LocalizedString FinishedProducingFormat => new LocalizedString("FINISHED_COOKING_EMPTY", "{0} is ready");
    /// <summary>
    /// Fill copies the &lt;b&gt; tags through as ordinary characters, so they take effect only
    /// where the text is displayed with markup enabled. The two line breaks leave a blank line
    /// between the guide text in {0} and the notice.
    /// </summary>
    public static LocalizedString GuidePlaceHolderTextFormat => new LocalizedString("PLACEHOLDER_DISCLAIMER", "{0}\n\n<b>-The text above is a placeholder-</b>");
    public static LocalizedString ImprovementDescFormat => new LocalizedString("IMPROVEMENT_DESC", "{0} on a card for info");
    public static LocalizedString InventoryCannotCarryFormat => new LocalizedString("INVENTORY_CANNOT_CARRY", "{0} doesn't have room for this...");
    public static LocalizedString IsNotEquipmentFormat => new LocalizedString("IS_NOT_EQUIPMENT", "{0} is not equippable");
    /// <summary>
    /// Needs three arguments, and the name in {2} comes before the difficulty in {1}. "heroic",
    /// "12" and "Ann" give "The heroic tale of Ann", then "(difficulty 12)" on the next line. With
    /// only two arguments Fill would leave "{2}" visible in the text.
    /// </summary>
    public static LocalizedString JournalTaglineFormat => new LocalizedString("JOURNAL_SUBTITLE_NAME", "The {0} tale of {2}\n(difficulty {1})");
    public static LocalizedString LiquidAutoFillingFormat => new LocalizedString("LIQUID_AUTO_FILLING", "Filling with {0}");
    public static LocalizedString LiquidContainerEmptyFormat => new LocalizedString("LIQUID_CONTAINER_EMPTY", "{0} is empty");
    /// <summary>
    /// A template although its name does not end in Format: shown without Fill, it would display
    /// "{0}" literally. "Axe" gives "Missing Axe in hand".
    /// </summary>
    public static LocalizedString MissingCardInHand => new LocalizedString("MISSING_CARD_INHAND", "Missing {0} in hand");
    /// <summary>
    /// Also needs Fill. The English does not say where the card is missing, but the key is separate
    /// from MISSING_CARD_INHAND, so a translation can add the place.
    /// </summary>
    public static LocalizedString MissingCardOnBoard => new LocalizedString("MISSING_CARD_ONBOARD", "Missing {0}");
    public static LocalizedString MoveItemToLocationFormat => new LocalizedString("MOVE_ITEM_TO_LOCATION", "Move {0} to {1}");
    public static LocalizedString PlayerAttackAndFormat => new LocalizedString("ENCOUNTER_AND", "... and {0}");
    /// <summary>
    /// A fragment that continues a previous line, with {0} as the clause. PlayerAttackAndFormat
    /// joins a clause that agrees with what came before, this one a clause that contrasts with it,
    /// and the caller decides which applies.
    /// </summary>
    public static LocalizedString PlayerAttackButFormat => new LocalizedString("ENCOUNTER_BUT", "... but {0}");
    /// <summary>
    /// {0} is the place and {1} what stayed there. Fill puts in one string per number, so several
    /// items have to be joined into a single argument first: "Beach" and "Axe, Rope" give "Left
    /// behind at Beach: Axe, Rope".
    /// </summary>
    public static LocalizedString LeftBehindFormat => new LocalizedString("LEFT_BEHIND", "Left behind at {0}: {1}");
    public static LocalizedString TimeOfDayEffectFormat => new LocalizedString("TIME_IS_BETWEEN", "It's between {0} and {1}");
    public static LocalizedString TrashConfirmFormat => new LocalizedString("TRASH_CONFIRM", "Throw {0} away?");
    /// <summary>
    /// The joining "and" lives in the template so that it gets translated; concatenating the two
    /// names in code would leave it English. "Bow" and "Arrow" give "Bow and Arrow".
    /// </summary>
    public static LocalizedString WeaponAndProjectileActionFormat => new LocalizedString("ENCOUNTER_WEAPON_AND_PROJECTILE", "{0} and {1}");

    /// <summary>Every entry of the catalogue, ordered by property name (ordinal).</summary>
    public static List<LocalizedString> GatherAllStaticStrings()
    {
        // Written out by hand, so a new property is missing from the result until it is added
        // here, and the compiler does not notice. Ordinal order puts capitals before small
        // letters: DaySurvivedFormat precedes DaysSurvivedFormat, and EquipFormat precedes
        // Equipment. A call makes a new list of struct copies, so a caller may change its list
        // without affecting the properties or another caller.
        return new List<LocalizedString>
        {
            ActionHappening,
            AddToBlueprintFormat,
            AuthorNameFormat,
            Available,
            BlueprintFullFormat,
            BlueprintResearchTab,
            BlueprintShop,
            BlueprintUnlocked,
            BookmarkNotFoundFormat,
            BookmarkTitle,
            BookmarkWithLiquidFormat,
            Build,
            Built,
            BuyBlueprint,
            Cancel,
            CannotAffordFormat,
            CannotEquipMoreFormat,
            CannotEquipPins,
            CannotInspect,
            CannotMakeBlueprintFormat,
            Character,
            CharacterCreator,
            ClearCardFilters,
            Confirm,
            ConfirmBlueprintResearchFormat,
            CookingTimeTextFormat,
            CurrentStatus,
            CustomCharacters,
            CustomPortraitCountFormat,
            Damages,
            DayCounterFormat,
            DayFormat,
            DaySurvivedFormat,
            DaysSurvivedFormat,
            Default,
            DefaultCharacter,
            DefaultCookingSlot,
            DefaultEmptyRecipeSlot,
            DefaultEnemyGettingCloseLogFormat,
            DefaultEnemyName,
            DefaultFuelFullFormat,
            DefaultFuelOnZeroFormat,
            DefaultInventorySlot,
            DefaultProgressFullFormat,
            DefaultProgressOnZeroFormat,
            DefaultSpoilageFullFormat,
            DefaultSpoilageOnZeroFormat,
            DefaultUsageFullFormat,
            DefaultUsageOnZeroFormat,
            DifficultyFormat,
            DiscardDesc,
            DiscardTitle,
            DismantleDesc,
            DismantleFirstStepDesc,
            DoStackActionFormat,
            Duration,
            Empty,
            EmptyCharacterBio,
            EmptyIntoBase,
            EquipFormat,
            Equipment,
            EventTitle,
            Exploration,
            Explored,
            Exploring,
            FillWithLiquidFormat,
            FinishedCookingFormat,
            FinishedProducingFormat,
            GameOver,
            GuidePlaceHolderTextFormat,
            HelpPage,
            HoldForAction,
            HoldFormat,
            HopeYouHadAGoodTime,
            HourFormat,
            HoverFormat,
            ImportPortrait,
            ImpossibleAction,
            ImprovementDescFormat,
            Improvements,
            InspectionTitle,
            Interaction,
            InventoryCannotCarryFormat,
            InventoryFull,
            IsNotEquipmentFormat,
            JournalTaglineFormat,
            LeftBehindFormat,
            LiquidAutoFillingFormat,
            LiquidContainerEmptyFormat,
            LiquidTransfer,
            Load,
            Loading,
            MinuteFormat,
            MissingCardInHand,
            MissingCardOnBoard,
            MoveItemToLocationFormat,
            NewBlueprint,
            NewDamage,
            NewImprovement,
            NoDamagesPresent,
            NoImprovementsUnlocked,
            None,
            OfficialCharacters,
            Paused,
            Perks,
            PinCard,
            PlayerAttackAndFormat,
            PlayerAttackButFormat,
            PlayerCannotCarry,
            RenameCard,
            Research,
            ResearchFinished,
            Researching,
            Resume,
            RunLog,
            SafetyMode,
            Save,
            SaveNewGame,
            SeeBlueprints,
            SelectCharacter,
            SelectedCards,
            Slot,
            StartBuilding,
            StatInfluences,
            StoreInInventory,
            SuccessChance,
            Suns,
            SurvivalBonus,
            TimeOfDayEffectFormat,
            Tip,
            TransferToLocation,
            TrashAll,
            TrashCard,
            TrashConfirmFormat,
            UnknownAuthor,
            UnlockForeword,
            Victory,
            VictoryBonus,
            WeaponAndProjectileActionFormat,
            Wounded,
            Wounds,
        };
    }
}
