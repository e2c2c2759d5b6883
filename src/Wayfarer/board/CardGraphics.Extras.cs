/*
 * Refreshes the secondary elements of a card face from the card bound to it, in two ways. The
 * public refresh methods run when they are called: they cover the inventory, the cooking, the
 * refusal of an action and the success note, and all but the last are passed on to the duplicate
 * face. UpkeepExtras runs each frame from OnUpdate, after the change texts, and polls the card for
 * what can change between those calls. Both ways meet in UpdateCookingProgress, since the card's
 * own progress, the contents of a container and the research of a blueprint share a single bar.
 * FillBar is shared in the same manner by the weight displays.
 */
using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>One inventory indicator of a face: a toggle that is on when its inventory slot is filled.</summary>
public sealed class CardInventoryInfo
{
    /// <summary>
    /// Null when no template was given; the methods below then do nothing to the scene, and Shown
    /// and IsOn read false.
    /// </summary>
    public readonly Toggle? Indicator;
    /// <summary>
    /// The quantity the slot must reach, or 0 when any card will do. It is set by each rebuild in
    /// UpdateInventoryInfo and reused by the per-frame updates until the next one.
    /// </summary>
    public int Capacity { get; private set; }

    public CardInventoryInfo(Template<Toggle>? _Prefab, Transform? _Parent)
    {
        Indicator = _Prefab?.Instantiate(_Parent);
    }

    /// <summary>
    /// Reads the indicator's own switch rather than its visibility in the scene, so an indicator
    /// under a hidden parent still counts as shown.
    /// </summary>
    public bool Shown => Indicator.Present() && Indicator.SceneObject.ActiveSelf;
    public bool IsOn => Indicator.Present() && Indicator.IsOn;

    public void SetActive(bool _Active) => Indicator?.SceneObject.SetActive(_Active);

    public void SetIndicator(bool _Active) => Indicator?.SetIsOnWithoutNotify(_Active);

    public void Setup(int _Capacity) => Capacity = _Capacity;

    /// <summary>With a capacity, on once the slot holds that many; without, on when it holds a card, and then moved
    /// before its siblings so that filled indicators gather at the front.</summary>
    public void Update(InventorySlot? _FromSlot)
    {
        if (_FromSlot == null)
        {
            SetIndicator(false);
            return;
        }
        // With a capacity of 3, two cards leave the indicator off and a third turns it on. The
        // sibling order is left alone here, so each indicator stays in the place of its required
        // element.
        if (Capacity > 0)
        {
            SetIndicator(_FromSlot.CardAmt >= Capacity);
            return;
        }
        bool on = !_FromSlot.IsFree;
        SetIndicator(on);
        if (on)
        {
            // Only the order in the scene changes: the list in CardGraphics keeps indicator i
            // paired with slot i. With slots 0 and 2 of three filled, 0 is moved to the front and
            // then 2, which gives 2, 0, 1 on screen, and repeating the pass gives the same order
            // again.
            Indicator?.Transform.SetAsFirstSibling();
        }
    }
}

// What a face shows besides its picture, gauges and states: inventory indicators, the cooking or research bar, the
// reason an action is refused, the buy and research controls, liquid filling, the bookmark badge, the damage alert,
// the tutorial highlight and the tilt while it moves. Any part may be missing.
public partial class CardGraphics
{
    public Template<Toggle>? InventoryIndicatorPrefab;
    public Transform? InventoryIndicatorsParent;
    public SceneObject? InventoryBarIndicatorParent;
    public Image? InventoryBarIndicator;

    public Image? CookingBarFill;
    public Label? CookingText;
    public SceneObject? CookingBarObjects, CookingBarPausedObjects;
    public SceneObject? CookedContentNotification, CookingContentNotification, CookingPausedNotification, LiquidFillingNotification;

    public Image? MissingRequirementsIcon;
    public Label? MissingRequirementsText;
    /// <summary>
    /// The picture MissingText falls back on when the refusal names no particular cause.
    /// </summary>
    public string NotEnoughTimeSprite = "";

    public SceneObject? BlueprintReadyIcon, ImprovementBlueprintObjects, PurchasableBlueprintObjects, BuyButtonObject, ResearchButtonObject, CurrentlyResearchedObjects;
    public Label? SunsCostText, ResearchText;
    public Button? BuyBlueprintButton, ResearchBlueprintButton;

    public SceneObject? DamageAlertIcon;
    public Image? BookmarkImage;
    public Label? BookmarkText;

    public Transform? MovementRotationTransform;
    /// <summary>
    /// The largest tilt either way: X bounds XAngle and Y bounds YAngle.
    /// </summary>
    public Vector2 MaxMovementRot = new Vector2(8f, 8f);
    /// <summary>
    /// Tilt gained per unit of movement in a frame: a move of 50 units adds 4.
    /// </summary>
    public float MovementToRotation = 0.08f;
    /// <summary>
    /// The share of the tilt lost per second, applied frame by frame. At 8, a frame of 0.05 seconds
    /// removes 40% of it, and a frame of 0.125 seconds or longer removes it all.
    /// </summary>
    public float RotationResetForce = 8f;
    public float XAngle { get; private set; }
    public float YAngle { get; private set; }
    /// <summary>
    /// Where the face stood when Tilt last ran; the movement of a frame is measured from here.
    /// </summary>
    private Vector3 PreviousPos;

    public List<CardInventoryInfo> InventoryIndicators { get; } = new();
    public bool LiquidFilledByCooking { get; private set; }

    /// <summary>The picture shown for the missing requirement, none for no override, and its text.</summary>
    public string? MissingRequirementsPicture { get; private set; }
    public string MissingRequirementsMessage { get; private set; } = "";

    /// <summary>The bookmark number the badge shows, 0 when hidden.</summary>
    public int BookmarkBadge { get; private set; }

    /// <summary>Where the catalogue floats a purchase: the buy button, else the price, else the face.</summary>
    public Vector3 BlueprintPurchasePos =>
        BuyButtonObject.Present() ? BuyButtonObject.Transform.Position : SunsCostText.Present() ? SunsCostText.Transform.Position : Transform.Position;

    /// <summary>The "?" that opens the guide on the card's page; shown when the guide has one.</summary>
    public SceneObject? BlueprintHelpButton;

    /// <summary>Bound to the face's buy button.</summary>
    public void BuyBlueprint() => CardLogic?.BuyBlueprint();

    /// <summary>Bound to the face's help button.</summary>
    public void OpenBlueprintGuidePage() => CardLogic?.OpenBlueprintGuidePage();

    public SceneObject?[]? EventProbabilitiesObjects;
    public Label? EventProbabilitiesText;

    /// <summary>What the bound card adds to the success of the hovered action, as shown; empty when nothing.</summary>
    public string EventProbability { get; private set; } = "";

    /// <summary>Shows how much the card adds to the success of the action under the pointer, or hides the note.</summary>
    public void SetEventProbabilities()
    {
        GameManager? gm = GameManager.Instance;
        if (!EventProbabilitiesText.Present() || gm == null)
        {
            return;
        }
        // Only the first of the current actions is asked, and no action or no bound card counts as
        // a contribution of 0.
        float added = gm.CurrentDismantleActions.Count == 0 || CardLogic == null ? 0f : gm.CurrentDismantleActions[0].GetAddedSuccessFromCard(CardLogic);
        // The bound is a few times the smallest positive float, so in effect only zero hides the
        // note.
        if (MathF.Abs(added) < float.Epsilon * 8f)
        {
            EventProbability = "";
        }
        else
        {
            string label = gm.SuccessChances?.GetContributionLabel(added) ?? "";
            // A label from the success settings takes precedence over the number. Without one, a
            // contribution of 0.15 reads as the localized success text followed by " +15%".
            EventProbability = !string.IsNullOrEmpty(label) ? label : LocalizedString.SuccessChance.ToString() + " +"
                + (added * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
        GraphicsManager.SetActiveGroup(EventProbabilitiesObjects, EventProbability.Length > 0);
        EventProbabilitiesText.Text = EventProbability;
    }

    /// <summary>Rebuilds the inventory indicators and the weight bar from the bound card, on the duplicate too.</summary>
    public void UpdateInventoryInfo()
    {
        InventoryRefreshes++;
        // Comes before the early returns below, so the duplicate is refreshed whichever branch
        // this face takes.
        DuplicateFace?.UpdateInventoryInfo();
        InGameCardBase? card = CardLogic;
        if (card?.CardModel == null)
        {
            HideIndicators();
            InventoryBarIndicatorParent?.SetActive(false);
            return;
        }
        GameManager? gm = GameManager.Instance;
        // An explorable card stands for the place itself, so its bar shows the weight of the
        // current environment instead of an inventory of its own.
        if (card.CardModel.CardType == CardTypes.Explorable && gm != null)
        {
            HideIndicators();
            FillBar(gm.CurrentEnvWeight, gm.MaxEnvWeight, true);
            return;
        }
        if (card.TravelToData != null)
        {
            // Only the visibility is settled here, hidden for a destination without a weight
            // limit; the fill is set by UpkeepExtras on each frame.
            InventoryBarIndicatorParent?.SetActive(card.TravelToData.CurrentMaxWeight > 0f);
            return;
        }
        List<InventorySlot>? slots = card.CardsInInventory;
        if (slots == null || slots.Count == 0)
        {
            HideIndicators();
            InventoryBarIndicatorParent?.SetActive(false);
            return;
        }
        // Inventories come in two kinds: one limited by weight, drawn as a bar, and the legacy
        // one, drawn as an indicator per slot. Showing either one hides the other.
        if (!card.IsLegacyInventory)
        {
            HideIndicators();
            FillBar(card.InventoryWeight(true), card.MaxWeightCapacity, true);
            return;
        }
        InventoryBarIndicatorParent?.SetActive(false);
        // Element i of the stage tells how many cards slot i needs. For other kinds of card, or a
        // slot beyond the elements, the capacity becomes 0 and any card fills the slot.
        BlueprintElement[]? elements = card.CardModel.CardType is CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage
            && card.BlueprintData != null ? card.CurrentBlueprintStage?.RequiredElements : null;
        // Runs to the longer of the two lists, so that missing indicators are made and surplus
        // ones hidden but kept for reuse. With 5 slots and 3 indicators, two are added at i = 3
        // and i = 4; with 3 slots and 5 indicators, the last two are switched off. The index must
        // rise one at a time, as an indicator is added only when i equals the count.
        for (int i = 0; i < Math.Max(slots.Count, InventoryIndicators.Count); i++)
        {
            if (i == InventoryIndicators.Count)
            {
                InventoryIndicators.Add(new CardInventoryInfo(InventoryIndicatorPrefab, InventoryIndicatorsParent));
            }
            CardInventoryInfo indicator = InventoryIndicators[i];
            bool shown = i < slots.Count;
            indicator.SetActive(shown);
            if (shown)
            {
                indicator.Setup(elements != null && i < elements.Length ? elements[i].GetQuantity : 0);
                indicator.Update(slots[i]);
            }
        }
    }

    private void HideIndicators()
    {
        foreach (CardInventoryInfo indicator in InventoryIndicators)
        {
            indicator.SetActive(false);
        }
    }

    /// <summary>
    /// Callers that pass false for the last argument change the fill alone and leave the visibility
    /// as the last rebuild set it. A weight of 30 out of 40 fills 0.75, an overload stays at 1, and
    /// a maximum of 0 or less gives an empty bar instead of a division by zero.
    /// </summary>
    private void FillBar(float _Value, float _Max, bool _ShowParent)
    {
        if (_ShowParent)
        {
            InventoryBarIndicatorParent?.SetActive(_Max > 0f);
        }
        if (InventoryBarIndicator.Present())
        {
            InventoryBarIndicator.FillAmount = _Max <= 0f ? 0f : Math.Clamp(_Value / _Max, 0f, 1f);
        }
    }

    /// <summary>The cooking picture and notices, and the progress of every card cooking inside, on the duplicate too.</summary>
    public void RefreshCookingStatus()
    {
        CookingRefreshes++;
        InGameCardBase? card = CardLogic;
        if (card?.CardModel != null)
        {
            bool cooking = card.IsCooking();
            if (CardImageGraphic.Present())
            {
                // Falling back on the current image also restores the normal picture once cooking
                // stops.
                string? picture = cooking && !string.IsNullOrEmpty(card.CardModel.CookingSprite) ? card.CardModel.CookingSprite : card.CurrentImage;
                CardImageGraphic.OverrideSprite = PictureCache.Get(picture);
            }
            CookedContentNotification?.SetActive(card.ContainsCookedContent);
            CookingContentNotification?.SetActive(cooking);
            CookingPausedNotification?.SetActive(card.CookingIsPaused || card.OneOrMoreRecipesArePaused);
            foreach (CookingCardStatus status in card.CookingCards)
            {
                if (status?.Card == null)
                {
                    continue;
                }
                int remaining = status.TargetDuration - status.CookedDuration;
                // A paused container pauses everything inside it, while a single card may also be
                // paused on its own.
                bool paused = card.CookingIsPaused || status.SelfPaused;
                status.UpdateCookingProgressVisuals(status.Progress, remaining, paused, status.GetCookingText(card.CookingIsPaused, remaining));
            }
            ShowCookingContents(card);
        }
        DuplicateFace?.RefreshCookingStatus();
    }

    /// <summary>The face's bar shows what cooks inside rather than the card's own progress.</summary>
    public bool ShowsCookingContents { get; private set; }

    // A container shows on its own bar the most advanced of what cooks inside, what it becomes and the time left, unless a
    // bar of its own is showing: on the board the ingredient lies hidden in the container, and a mark alone says little.
    private void ShowCookingContents(InGameCardBase _Card)
    {
        CookingBarInfo? own = _Card.CurrentCookingBarInfo;
        CookingCardStatus? best = null;
        // The card's own bar keeps priority as long as it is not hidden and has either progress or
        // time left; best then stays null.
        if (own == null || own.HideProgress || (own.Value <= 0f && own.RemainingTicks <= 0))
        {
            foreach (CookingCardStatus status in _Card.CookingCards)
            {
                // The liquid held by the container is left out, as are entries that hide their
                // progress. The comparison is strict, so on a tie the earlier entry wins: of 0.4,
                // 0.7 and 0.7 the second is chosen.
                if (status?.Card != null && !status.HideCookingProgress && !ReferenceEquals(status.Card, _Card.ContainedLiquid)
                    && (best == null || status.Progress > best.Progress))
                {
                    best = status;
                }
            }
        }
        if (best == null)
        {
            // Hands the bar back to the card's own progress once, when the contents stop being
            // shown. Without the flag, each refresh would overwrite a bar set by another caller,
            // such as the research progress from ShowOffer.
            if (ShowsCookingContents)
            {
                ShowsCookingContents = false;
                UpdateCookingProgress(own);
            }
            return;
        }
        int remaining = best.TargetDuration - best.CookedDuration;
        bool paused = _Card.CookingIsPaused || best.SelfPaused;
        // The model is known to exist because RefreshCookingStatus checks it before calling, and
        // the card because the search above skips entries without one.
        string text = "\u2192 " + CookingResultName(_Card.CardModel!, best.Card!) + " \u00B7 " + CookingCardStatus.TimeLeftText(remaining);
        if (paused)
        {
            text += " (" + LocalizedString.Paused.ToString() + ")";
        }
        ShowsCookingContents = true;
        UpdateCookingProgress(new CookingBarInfo(best.Progress, remaining, paused, text, false, false));
    }

    // What the ingredient becomes by the container's first recipe for it; its own name when the recipe does not turn it
    // into another card.
    private static string CookingResultName(CardData _Container, InGameCardBase _Ingredient)
    {
        foreach (CookingRecipe recipe in _Container.CookingRecipes)
        {
            if (recipe != null && recipe.ValidForCard(_Ingredient.CardModel))
            {
                if (recipe.IngredientChanges.ModType == CardModifications.Transform && recipe.IngredientChanges.TransformInto != null)
                {
                    return recipe.IngredientChanges.TransformInto.CardName.ToString();
                }
                // The first recipe valid for the ingredient decides, even when a later one would
                // transform it.
                break;
            }
        }
        return _Ingredient.CardName(false);
    }

    /// <summary>Shows a progress bar, or hides it for none.</summary>
    public void UpdateCookingProgress(CookingBarInfo? _Info)
    {
        CookingBar = _Info;
        if (_Info == null)
        {
            CookingBarObjects?.SetActive(false);
        }
        else
        {
            // Time left is enough to show the bar, so cooking that has just begun appears with an
            // empty fill; HideProgress overrides both conditions.
            CookingBarObjects?.SetActive((_Info.Value > 0f || _Info.RemainingTicks > 0) && !_Info.HideProgress);
            if (CookingBarFill.Present())
            {
                CookingBarFill.FillAmount = Math.Clamp(_Info.Value, 0f, 1f);
            }
            if (CookingText.Present())
            {
                CookingText.Text = _Info.CustomCookingText;
            }
            // Cooking that fills a liquid with its progress hidden shows no bar. UpkeepExtras
            // reads this flag and shows the filling notice instead.
            LiquidFilledByCooking = _Info.FillsLiquid && _Info.HideProgress;
            CookingBarPausedObjects?.SetActive(_Info.Paused);
        }
        DuplicateFace?.UpdateCookingProgress(_Info);
    }

    /// <summary>Why the dragged card's action is refused: the first rule that applies names it.</summary>
    public void UpdateMissingRequirements(MissingReqInfo? _Info)
    {
        MissingRequirements = _Info;
        if (_Info != null)
        {
            (MissingRequirementsPicture, MissingRequirementsMessage) = MissingText(_Info);
            if (MissingRequirementsIcon.Present())
            {
                MissingRequirementsIcon.OverrideSprite = PictureCache.Get(MissingRequirementsPicture);
            }
            if (MissingRequirementsText.Present())
            {
                MissingRequirementsText.Text = MissingRequirementsMessage;
            }
        }
        DuplicateFace?.UpdateMissingRequirements(_Info);
    }

    /// <summary>
    /// The causes are tried in a fixed order: a playing action, missing durabilities, a stat, then
    /// a blocking status. When both a durability and a stat are lacking, only the durability is
    /// named. With none of them set, time is taken as the reason.
    /// </summary>
    private (string?, string) MissingText(MissingReqInfo _Info)
    {
        if (_Info.Stat == null && string.IsNullOrEmpty(_Info.MissingDurabilities) && string.IsNullOrEmpty(_Info.BlockingStatus) && !_Info.ActionPlaying)
        {
            return (NotEnoughTimeSprite, LocalizedString.ImpossibleAction.ToString());
        }
        if (_Info.ActionPlaying)
        {
            return (null, LocalizedString.ActionHappening.ToString());
        }
        if (!string.IsNullOrEmpty(_Info.MissingDurabilities))
        {
            return (null, _Info.MissingDurabilities);
        }
        if (_Info.Stat != null)
        {
            return (_Info.Stat.Stat?.NotEnoughIcon, _Info.Stat.GetNotification);
        }
        // Reached only with a blocking status that is not empty, since the first test has already
        // returned when nothing is set.
        return (null, _Info.BlockingStatus);
    }

    /// <summary>The research or purchase state a purchasable blueprint card shows.</summary>
    public readonly record struct BlueprintOffer(bool Shown, bool Buy, bool Affordable, bool Research, bool Current, string ResearchLabel, CookingBarInfo? Bar);

    /// <summary>
    /// The offer as it stood after the previous frame. ShowOffer compares against it to tell
    /// whether the bar has to change, so it must be replaced only after that comparison.
    /// </summary>
    public BlueprintOffer Offer { get; private set; }

    // The per-frame upkeep of the extras, after the change texts.
    private void UpkeepExtras()
    {
        InGameCardBase? card = CardLogic;
        CardData? model = card?.CardModel;
        // A blueprint lying in the catalogue's row is a model with no stage to fill.
        BlueprintReadyIcon?.SetActive(card != null && model != null && CardData.IsConstructionKind(model.CardType)
            && card.CurrentSlot?.SlotType != SlotsTypes.Blueprint && card.ReadyToBuildBlueprint);
        // When the card holds a liquid, that liquid's own filling counts as well as filling by
        // cooking. An empty card shows the notice only for filling by cooking, and only if its
        // model can contain liquid.
        bool filling = card != null && (card.ContainedLiquid != null
            ? card.ContainedLiquid.IsFillingWithLiquid || LiquidFilledByCooking
            : LiquidFilledByCooking && model != null && model.CanContainLiquid);
        LiquidFillingNotification?.SetActive(filling);
        GameManager? gm = GameManager.Instance;
        if (card != null && model != null && DamageAlertIcon.Present())
        {
            DamageAlertIcon.SetActive(model.CardType == CardTypes.Explorable && gm != null && HasDamageInPlay(gm, model));
        }
        if (card != null && model != null)
        {
            ImprovementBlueprintObjects?.SetActive(model.CardType == CardTypes.EnvImprovement && !card.BlueprintComplete);
            ShowOffer(card, model, gm);
        }
        if (card != null)
        {
            PlaceNotificationsAnchor(card);
        }
        ShowBookmarkBadge(card);
        if (card != null && model != null)
        {
            // The cases follow the order of UpdateInventoryInfo, so both write the same display
            // for a given card. This pass keeps the values current between rebuilds; it creates no
            // indicators and sets no capacities.
            if (model.CardType == CardTypes.Explorable && gm != null)
            {
                FillBar(gm.CurrentEnvWeight, gm.MaxEnvWeight, true);
            }
            else if (card.TravelToData != null)
            {
                FillBar(card.TravelToData.CurrentWeight, card.TravelToData.CurrentMaxWeight, false);
            }
            else if (card.IsLegacyInventory)
            {
                // Bounded by both lists, because slots may have been added or removed since the
                // indicators were last rebuilt.
                for (int i = 0; i < InventoryIndicators.Count && i < card.CardsInInventory.Count; i++)
                {
                    if (InventoryIndicators[i].Shown)
                    {
                        InventoryIndicators[i].Update(card.CardsInInventory[i]);
                    }
                }
            }
            else if (card.CardsInInventory.Count > 0 && InventoryBarIndicatorParent.Present())
            {
                FillBar(card.InventoryWeight(true), card.MaxWeightCapacity, false);
            }
        }
        // Outside the checks for a card, so an unbound face also follows its movement and settles.
        Tilt();
    }

    // Run for every face every frame: a plain loop, no closure over the model.
    private static bool HasDamageInPlay(GameManager _Gm, CardData _Model)
    {
        foreach (InGameCardBase d in _Gm.EnvDamageCards)
        {
            if (d != null && !d.Destroyed && _Model.HasDamage(d.CardModel))
            {
                return true;
            }
        }
        return false;
    }

    private void ShowOffer(InGameCardBase _Card, CardData _Model, GameManager? _GM)
    {
        BlueprintModelsScreen? catalogue = GraphicsManager.Instance?.BlueprintModelsPopup;
        // An offer needs all of these: purchasing in force, a blueprint card, a place in the
        // blueprint row and a model in the purchasable state. The same card in another slot shows
        // no offer.
        bool offered = _GM != null && _GM.BlueprintPurchasing && _Model.CardType == CardTypes.Blueprint
            && _Card.CurrentSlot?.SlotType == SlotsTypes.Blueprint
            && _GM.BlueprintModelStates.TryGetValue(_Model, out BlueprintModelState state) && state == BlueprintModelState.Purchasable;
        if (!offered)
        {
            // The clearing runs once, on the frame the offer ends. Repeating it would wipe the
            // cooking progress that other callers put on the same bar, and a card that is no
            // longer a blueprint keeps its bar for that reason.
            if (Offer.Shown || Offer.Bar != null)
            {
                Offer = default;
                if (_Model.CardType == CardTypes.Blueprint)
                {
                    UpdateCookingProgress(null);
                }
            }
            PurchasableBlueprintObjects?.SetActive(false);
            CurrentlyResearchedObjects?.SetActive(false);
            return;
        }
        bool withTime = _GM!.PurchasingWithTime;
        if (SunsCostText.Present())
        {
            SunsCostText.Text = _Model.BlueprintUnlockSunsCost.ToString("G", CultureInfo.InvariantCulture);
        }
        PurchasableBlueprintObjects?.SetActive(true);
        BuyButtonObject?.SetActive(!withTime);
        // Without a catalogue nothing can be afforded, and the buy button stays disabled.
        bool affordable = catalogue.Present() && catalogue.CanAffordBlueprint(_Model);
        if (!withTime && BuyBlueprintButton.Present())
        {
            BuyBlueprintButton.Interactable = affordable;
            if (BuyBlueprintButton.TargetGraphic.Present())
            {
                // The graphic stops catching the pointer together with the button, so a disabled
                // button does not block what lies beneath it.
                BuyBlueprintButton.TargetGraphic.RaycastTarget = affordable;
            }
        }
        ResearchButtonObject?.SetActive(withTime);
        string label = "";
        CookingBarInfo? bar = null;
        bool current = false;
        if (withTime)
        {
            // The same cost serves both modes: shown as a price when buying, and read as a number
            // of days when researching.
            int time = GameManager.DaysToTicks(_Model.BlueprintUnlockSunsCost);
            bool started = _GM.BlueprintResearchTimes.TryGetValue(_Model, out int done);
            // The -1 stands for research not yet begun; it never reaches the screen, because a bar
            // is made only once research has started.
            int remaining = started ? time - done : -1;
            current = catalogue.Present() && ReferenceEquals(catalogue.CurrentResearch, _Model);
            if (ResearchBlueprintButton.Present())
            {
                ResearchBlueprintButton.Interactable = !current;
                if (ResearchBlueprintButton.TargetGraphic.Present())
                {
                    ResearchBlueprintButton.TargetGraphic.RaycastTarget = !current;
                }
            }
            CurrentlyResearchedObjects?.SetActive(current);
            if (current)
            {
                label = LocalizedString.Researching.ToString();
            }
            else if (started)
            {
                label = LocalizedString.Resume.ToString();
            }
            else
            {
                label = string.Format(CultureInfo.InvariantCulture, "{0}\n<size=75%>({1})</size>", LocalizedString.Research.ToString(),
                    HoursDisplay.HoursToShortString(GameManager.TickToHours(time, 0)));
            }
            if (started)
            {
                // With 96 ticks needed and 24 done, the bar stands at 0.25 with 72 remaining, and
                // is paused unless this is the blueprint now being researched. The cast keeps the
                // division from being cut to a whole number, and a duration of 0 or less counts as
                // complete.
                bar = new CookingBarInfo(time <= 0 ? 1f : done / (float)time, remaining, !current, LocalizedString.BlueprintResearchText(remaining, !current), false, false);
            }
            if (ResearchText.Present())
            {
                ResearchText.Text = label;
            }
        }
        else
        {
            CurrentlyResearchedObjects?.SetActive(false);
        }
        BlueprintOffer offer = new BlueprintOffer(true, !withTime, affordable, withTime, current, label, bar);
        // True when the bar appears, disappears, or changes its value or pause. An unchanged offer
        // thus leaves the bar and the duplicate face alone, although this method runs on each
        // frame. A new field that affects the bar's look has to be added to this test.
        if (offer.Bar == null ? Offer.Bar != null : Offer.Bar == null || Offer.Bar.Value != offer.Bar.Value || Offer.Bar.Paused != offer.Bar.Paused)
        {
            UpdateCookingProgress(bar);
        }
        Offer = offer;
    }

    private void ShowBookmarkBadge(InGameCardBase? _Card)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        BookmarkBadge = 0;
        if (_Card?.CardModel != null && board != null)
        {
            int index = board.GetBookmarkIndex(_Card.CardModel, _Card.ContainedLiquidModel);
            // The badge is withheld while the card is dragged, lies in an item slot or sits inside
            // a container.
            if (index >= 0 && !ReferenceEquals(GameManager.DraggedCard, _Card) && _Card.CurrentSlot?.SlotType != SlotsTypes.Item
                && _Card.CurrentContainer == null)
            {
                // Bookmark places count from 0 and badges from 1, which leaves 0 free to mean that
                // the badge is hidden.
                BookmarkBadge = index + 1;
                if (BookmarkImage.Present())
                {
                    // Relies on GetBookmarkIndex returning only places that hold a bookmark.
                    BookmarkImage.Color = board.Bookmarks[index]!.BookmarkColor;
                }
                if (BookmarkText.Present())
                {
                    BookmarkText.Text = BookmarkBadge.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        // The object is switched only when its state differs from the wanted one, as this runs on
        // each frame.
        if (BookmarkImage.Present() && BookmarkImage.SceneObject.ActiveSelf != (BookmarkBadge > 0))
        {
            BookmarkImage.SceneObject.SetActive(BookmarkBadge > 0);
        }
    }

    /// <summary>In perspective the face tilts with its movement and settles back; flat otherwise.</summary>
    private void Tilt()
    {
        if (!MovementRotationTransform.Present() || CameraModeSwitch.Instance == null)
        {
            return;
        }
        if (!CameraModeSwitch.IsPerspective)
        {
            XAngle = YAngle = 0f;
            MovementRotationTransform.LocalRotation = Vector3.Zero;
            // The position is tracked in the flat view too; otherwise the first frame in
            // perspective would take all the movement made meanwhile as one jump.
            PreviousPos = Transform.Position;
            return;
        }
        Vector3 delta = Transform.Position - PreviousPos;
        float k = Math.Clamp(RotationResetForce * Time.Delta, 0f, 1f);
        // The old tilt fades first, then the new movement is added and the sum is bounded. Moving
        // up raises XAngle and moving right lowers YAngle: from rest, 25 units to the right give
        // -2, and 150 units would give -12 but stop at -8.
        XAngle = Math.Clamp(XAngle * (1f - k) + delta.Y * MovementToRotation, -MaxMovementRot.X, MaxMovementRot.X);
        YAngle = Math.Clamp(YAngle * (1f - k) - delta.X * MovementToRotation, -MaxMovementRot.Y, MaxMovementRot.Y);
        MovementRotationTransform.LocalRotation = new Vector3(XAngle, YAngle, 0f);
        PreviousPos = Transform.Position;
    }

    /// <summary>A reset of the binding lays the face flat again.</summary>
    private void ResetTilt()
    {
        XAngle = YAngle = 0f;
        PreviousPos = Vector3.Zero;
    }
}
