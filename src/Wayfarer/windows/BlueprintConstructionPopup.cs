/*
 * Runs a construction from its window: it makes the actions of the current stage, shows how far
 * the ingredients are filled, and moves the stage forward or back. SetupActions leads to
 * SynthesizeActions, which stores the actions that the button handlers later perform. Those
 * actions and the ingredient list depend on the card's current stage, so after a stage change both
 * SetupInventory and SynthesizeActions have to run again. When there is a bar, a build delays that
 * until the bar has finished moving. Ingredient i, window slot i and inventory slot i of the card
 * belong together throughout.
 */
using System.Collections;
using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The window of a construction: the current stage's ingredient slots, a bar with one marker per stage, and
/// the Build and Deconstruct buttons whose actions it makes from the card's construction data.</summary>
public class BlueprintConstructionPopup : InspectionPopup
{
    public const string SlotTextFormat = "{0}/{1}";
    public const string SlotFloatFormat = "0.0";

    public DismantleActionButton? BuildButton { get; private set; }
    public DismantleActionButton? DeconstructButton { get; private set; }
    public BlueprintBar? ProgressBar;
    public string[] DefaultBuildSounds = [];
    public string[] DefaultDeconstructSounds = [];
    public Color ValidSlotTextColor = new Color(0.55f, 0.8f, 0.45f);
    public Color DefaultSlotTextColor = Color.White;
    public Button? AutoFillButton;
    /// <summary>
    /// Given to both the held and the needed amount, so the two numbers of the liquid text share
    /// one unit.
    /// </summary>
    public float LiquidUnitValue = 300f;

    /// <summary>
    /// Null until SynthesizeActions has run, and OnBuildAction does nothing while it is null.
    /// </summary>
    public DismantleCardAction? CurrentBuildAction { get; private set; }
    /// <summary>
    /// Set just on the last stage, when the results include a liquid and a staying ingredient can
    /// receive it; otherwise null.
    /// </summary>
    public CardAction? CurrentLiquidResultAction { get; private set; }
    public DismantleCardAction? CurrentDeconstructAction { get; private set; }

    /// <summary>The auto-fill control can be used: exactly when Build cannot.</summary>
    public bool AutoFillInteractable { get; private set; }

    /// <summary>
    /// Counts from 0, and is also 0 without a card or construction data, so StageInside has to tell
    /// whether such a stage exists.
    /// </summary>
    private int Stage => CurrentCard?.BlueprintData?.CurrentStage ?? 0;

    private BlueprintStage[] Stages => CurrentCard?.CardModel?.BlueprintStages ?? [];

    /// <summary>
    /// False when there are no stages and when the index has run past them, as with index 3 of 3
    /// stages.
    /// </summary>
    private bool StageInside => Stage >= 0 && Stage < Stages.Length;

    /// <summary>
    /// Empty, not null, outside the stages or for a stage without elements, so loops over it simply
    /// do not run.
    /// </summary>
    private BlueprintElement[] Ingredients => StageInside ? Stages[Stage]?.RequiredElements ?? [] : [];

    protected override void SetupActions(List<DismantleCardAction> _Actions, bool _CountTimeSpentAsEffect)
    {
        base.SetupActions(_Actions, _CountTimeSpentAsEffect);
        if (CurrentCard?.CardModel != null)
        {
            SynthesizeActions();
        }
    }

    /// <summary>Makes the Build and Deconstruct actions of the current stage and sets their buttons up.</summary>
    public void SynthesizeActions()
    {
        // Needs a current card with a model; SetupActions checks for both before it calls.
        InGameCardBase card = CurrentCard!;
        CardData model = card.CardModel!;
        // The buttons are made once and then reused. Subscribing the handlers again at each stage
        // would run them several times for one click.
        if (BuildButton == null)
        {
            BuildButton = NewButton();
            BuildButton.Transform.SiblingIndex = 0;
            BuildButton.OnClicked += OnBuildAction;
            DeconstructButton = NewButton();
            DeconstructButton.Transform.SiblingIndex = 1;
            DeconstructButton.OnClicked += OnDeconstructAction;
        }

        CardAction build = new CardAction(LocalizedString.Build, LocalizedString.Literal(""), model.BuildingDaytimeCost, null, null,
            model.BuildSounds.Length > 0 ? model.BuildSounds : DefaultBuildSounds);
        build.ActionTags = model.BlueprintActionTags;
        CurrentLiquidResultAction = null;
        // Just the last stage yields the results: with 3 steps, stage 2 passes because 2 + 1 = 3,
        // while the builds of stages 0 and 1 produce nothing. The board and stat requirements set
        // further down apply to all stages.
        if (Stage + 1 == card.BlueprintSteps)
        {
            // A copy, because the liquid may be removed from the list below and the model's own
            // results must stay whole.
            List<CardDrop> results = new(model.BlueprintResult ?? []);
            int container = GetResultContainerIndex();
            CardDrop? liquid = null;
            // The liquid is split off just when a staying ingredient can take it; with no
            // container it remains among the ordinary drops.
            if (container >= 0)
            {
                int at = results.FindIndex(d => d.DroppedCard != null && d.DroppedCard.CardType == CardTypes.Liquid);
                if (at >= 0)
                {
                    liquid = results[at];
                    results.RemoveAt(at);
                }
            }
            // A finished construction card is consumed by its last build. An improvement stays,
            // because OnBarIncreaseComplete goes on to show it in another window.
            if (model.CardType != CardTypes.EnvImprovement)
            {
                build.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
            }
            CardsDropCollection drops = new CardsDropCollection { CollectionName = model.Name + "_blueprint", CollectionWeight = 1 };
            if (results.Count > 0)
            {
                drops.SetDroppedCards(results.ToArray(), model.BPRandomSingleDrop);
            }
            build.ProducedCards = [drops];
            build.StatModifications = model.BlueprintStatModifications;
            build.ExtraDurabilityModifications = model.BlueprintCardModifications;
            build.ActionLog = model.BlueprintFinishedLog;
            // A liquid was found, so container is not -1 and is a valid index into Ingredients.
            if (liquid is CardDrop result)
            {
                CurrentLiquidResultAction = LiquidResultAction(model, result, Ingredients[container].RequiresEmptyLiquid);
            }
        }
        build.RequiredCardsOnBoard = model.BuildingCardConditions;
        build.RequiredTagsOnBoard = model.BuildingTagConditions;
        build.RequiredStatValues = model.BuildingStatConditions;
        CurrentBuildAction = build.ToDismantleAction();
        CurrentDeconstructAction = DeconstructAction(card, model);

        // The indexes -2 and -1 are the ones OnButtonClicked sends to the build and deconstruct
        // handlers, so they must match there.
        BuildButton.Setup(-2, CurrentBuildAction, card, false, false);
        DeconstructButton!.Setup(-1, CurrentDeconstructAction, card, false, false);
        // A blueprint can be taken down at any stage, even 0. An improvement or damage shows the
        // button from stage 1 on, since at stage 0 there is nothing to step back from.
        DeconstructButton.SceneObject.SetActive(model.CardType == CardTypes.Blueprint
            || (model.CardType is CardTypes.EnvImprovement or CardTypes.EnvDamage && Stage > 0));
    }

    /// <summary>
    /// The action takes one of two shapes. An ingredient that must be empty gets the liquid as a
    /// drop; otherwise the action transforms its target into the result. It costs no time, since
    /// the build it follows has already spent it.
    /// </summary>
    private static CardAction LiquidResultAction(CardData _Model, CardDrop _Result, bool _EmptyContainer)
    {
        CardAction action = new CardAction(LocalizedString.Build, LocalizedString.Literal(""), 0, null, null, null);
        System.Numerics.Vector2 quantity = new(_Result.Quantity.X, _Result.Quantity.Y);
        if (_EmptyContainer)
        {
            CardsDropCollection drops = new CardsDropCollection { CollectionName = _Model.Name + "_blueprint_liquid", CollectionWeight = 1 };
            drops.SetLiquidDrop(new LiquidDrop { LiquidCard = _Result.DroppedCard, Quantity = quantity });
            action.ProducedCards = [drops];
        }
        else
        {
            action.ProducedCards = [];
            action.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Transform, TransformInto = _Result.DroppedCard };
            // A zero range leaves the liquid's quantity out of the change altogether, so the
            // action just transforms.
            if (quantity != System.Numerics.Vector2.Zero)
            {
                action.ReceivingCardChanges.ModifyLiquid = true;
                action.ReceivingCardChanges.LiquidQuantityChange = quantity;
            }
        }
        return action;
    }

    /// <summary>
    /// Above stage 0 the action gives back what the previous build spent; at stage 0 nothing has
    /// been spent, so it costs no time and, for a blueprint, destroys the card.
    /// </summary>
    private DismantleCardAction DeconstructAction(InGameCardBase _Card, CardData _Model)
    {
        string[] sounds = _Model.DeconstructSounds.Length > 0 ? _Model.DeconstructSounds : DefaultDeconstructSounds;
        if (Stage > 0)
        {
            List<CardData> returned = new();
            // The last finished stage is one below the current one: at stage 2 the ingredients of
            // Stages[1] come back. Those of the current stage have not been spent yet.
            BlueprintElement[] previous = Stage - 1 < Stages.Length ? Stages[Stage - 1]?.RequiredElements ?? [] : [];
            foreach (BlueprintElement element in previous)
            {
                // Staying ingredients were not used up by the build, so returning them would
                // duplicate them.
                if (element.ValidRequirements && !element.DontDestroy)
                {
                    // One entry per card: a quantity of 3 adds AnyCard three times. Where the
                    // ingredient accepts several models, this one stands for whichever was really
                    // spent.
                    returned.AddRange(Enumerable.Repeat(element.AnyCard!, element.GetQuantity));
                }
            }
            CardAction back = new CardAction(LocalizedString.Cancel, LocalizedString.DismantleDesc, _Model.DeconstructDaytimeCost, returned, null, sounds);
            DismantleCardAction asked = back.ToDismantleAction();
            // Makes OnDeconstructAction ask before it goes on; the action for stage 0 leaves this
            // as it is.
            asked.ConfirmPopup = true;
            return asked;
        }
        CardAction first = new CardAction(LocalizedString.Cancel, LocalizedString.DismantleFirstStepDesc, 0, null, null, sounds);
        if (_Model.CardType is not (CardTypes.EnvImprovement or CardTypes.EnvDamage))
        {
            first.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
        }
        DismantleCardAction leave = first.ToDismantleAction();
        leave.UseMiniTicks = MiniTicksBehavior.KeepsZeroCost;
        return leave;
    }

    /// <summary>The first ingredient of the stage that stays and receives the liquid result; -1 when none.</summary>
    public int GetResultContainerIndex()
    {
        BlueprintElement[] ingredients = Ingredients;
        for (int i = 0; i < ingredients.Length; i++)
        {
            if (ingredients[i].LiquidBecomesResult && ingredients[i].DontDestroy)
            {
                return i;
            }
        }
        return -1;
    }

    protected override void SetupInventory(InGameCardBase _Card, bool _ResetView)
    {
        ProgressBar?.Setup(_Card);
        base.SetupInventory(_Card, _ResetView);
        BlueprintElement[] ingredients = Ingredients;
        // Stops at the shorter of the two lists, so with 4 ingredients and 3 slots the fourth is
        // not shown.
        for (int i = 0; i < ingredients.Length && i < InventorySlots.Count; i++)
        {
            BlueprintElement element = ingredients[i];
            DynamicLayoutSlot slot = InventorySlots[i];
            // The slot accepts the ingredient's models and a pile of just the needed size, which
            // keeps the player from overfilling it.
            slot.CompatibleCards = new CardFilter { AcceptedCards = element.AllCards.ToArray() };
            slot.MaxPileCount = element.GetQuantity;
            slot.SetTitleText(element.GetName);
            // The slots are reused from stage to stage; without clearing, the pictures of the
            // earlier ingredient would stay in the list.
            slot.AlternatingImages.Clear();
            slot.AlternatingImages.AddRange(element.GetImages);
            slot.UpdateText(SlotCounter(_Card, i, element));
            slot.SetLiquidImage(element.GetLiquidQuantity > 0);
            slot.SetHelpPage(element.GetHelpPage);
        }
    }

    /// <summary>
    /// Held cards over needed cards, so 2 of 3 gives "2/3".
    /// </summary>
    private static string SlotCounter(InGameCardBase _Card, int _Index, BlueprintElement _Element) =>
        string.Format(CultureInfo.InvariantCulture, SlotTextFormat, CardsIn(_Card, _Index), _Element.GetQuantity);

    /// <summary>
    /// An ingredient for which the card has no inventory slot counts as 0 held.
    /// </summary>
    private static int CardsIn(InGameCardBase _Card, int _Index) =>
        _Index < _Card.CardsInInventory.Count ? _Card.CardsInInventory[_Index].CardAmt : 0;

    /// <summary>Refreshes the buttons and the ingredient counters from the card.</summary>
    public void RefreshConstruction()
    {
        InGameCardBase? card = CurrentCard;
        if (card == null)
        {
            return;
        }
        // Needs both the card's ingredients and the conditions checked by the button, such as the
        // cards and stats required by the build.
        bool canBuild = card.ReadyToBuildBlueprint && BuildButton != null && BuildButton.ConditionsValid;
        if (BuildButton != null)
        {
            BuildButton.Interactable = canBuild;
        }
        if (DeconstructButton != null)
        {
            DeconstructButton.Interactable = card.ReadyToDeconstruct && DeconstructButton.ConditionsValid;
        }
        AutoFillInteractable = !canBuild;
        if (AutoFillButton != null)
        {
            AutoFillButton.Interactable = AutoFillInteractable;
        }
        // While the bar moves after a build, the card is already on the next stage but the slots
        // still show the last one. Writing counters now would put the new stage's numbers under
        // the old titles; OnBarIncreaseComplete sets the slots up afterwards. The buttons above
        // are refreshed all the same.
        if (!StageInside || (ProgressBar != null && ProgressBar.IsPlaying))
        {
            return;
        }
        BlueprintElement[] ingredients = Ingredients;
        for (int i = 0; i < ingredients.Length && i < InventorySlots.Count; i++)
        {
            BlueprintElement element = ingredients[i];
            DynamicLayoutSlot slot = InventorySlots[i];
            int count = CardsIn(card, i);
            slot.UpdateText(SlotCounter(card, i, element));
            // Just the exact count gets the valid colour, so a slot with 5 of 3 cards keeps the
            // default one.
            slot.UpdateTextColor(count == element.GetQuantity ? ValidSlotTextColor : DefaultSlotTextColor);
            InventorySlot? held = i < card.CardsInInventory.Count ? card.CardsInInventory[i] : null;
            // The liquid line appears for an ingredient that asks for liquid while its slot is
            // empty or holds a liquid or a liquid container. The IsFree test has to come before
            // MainCard is read.
            bool liquidShown = element.GetLiquidQuantity > 0 && (held == null || held.IsFree
                || held.MainCard!.CardModel?.CardType == CardTypes.Liquid || held.MainCard.IsLiquidContainer);
            if (liquidShown)
            {
                float amount = held?.LiquidAmt(LiquidUnitValue) ?? 0f;
                float needed = element.GetLiquidUnits(LiquidUnitValue);
                slot.SetLiquidImage(true);
                slot.LiquidText = string.Format(CultureInfo.InvariantCulture, SlotTextFormat,
                    amount.ToString(SlotFloatFormat, CultureInfo.InvariantCulture), needed.ToString(SlotFloatFormat, CultureInfo.InvariantCulture));
                // Unlike the card count, more than enough liquid is valid: 1.5 of 2.0 keeps the
                // default colour, 2.5 of 2.0 gets the valid one.
                slot.LiquidTextColor = amount >= needed ? ValidSlotTextColor : DefaultSlotTextColor;
            }
            else
            {
                // Clears what an earlier refresh may have left, since the same slot can change
                // between showing a liquid and not.
                slot.SetLiquidImage(false);
                slot.LiquidText = "";
                slot.LiquidTextColor = new Color(0f, 0f, 0f, 0f);
            }
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        RefreshConstruction();
    }

    public override void OnButtonClicked(int _Index, bool _Stack)
    {
        // The confirmation popup also comes back through here with -1, which brings its click to
        // OnDeconstructAction a second time.
        if (_Index == -1)
        {
            OnDeconstructAction(-1);
        }
        else if (_Index == -2)
        {
            OnBuildAction(-2);
        }
        else
        {
            base.OnButtonClicked(_Index, _Stack);
        }
    }

    /// <summary>Builds the current stage: the staying ingredients receive their effect, the others are spent, the stage
    /// advances and the bar follows the time the build spends.</summary>
    public void OnBuildAction(int _Index)
    {
        // The order of the steps matters. Ingredients are marked before any action starts, the
        // staying ones get their effects while they are still in their slots, and then the rest is
        // cleared. The stage advances last, because the slot numbers in staying and the stored
        // actions belong to the stage being built. A click during another action is ignored.
        InGameCardBase? card = CurrentCard;
        GameManager? gm = GameManager.Instance;
        if (card == null || gm == null || CurrentBuildAction == null || GameManager.PerformingAction)
        {
            return;
        }
        BlueprintElement[] ingredients = Ingredients;
        List<int> staying = new();
        Dictionary<CardData, CardAction> steps = new();
        for (int i = 0; i < ingredients.Length; i++)
        {
            List<CardData> models = ingredients[i].AllCards;
            // Spent ingredients need no step of their own. One that stays but names no models is
            // left out of staying too.
            if (!ingredients[i].DontDestroy || models.Count == 0)
            {
                continue;
            }
            staying.Add(i);
            foreach (CardData model in models)
            {
                // Steps are looked up by model, so if two staying ingredients accept the same
                // model, the effect of the first is used for both.
                steps.TryAdd(model, new CardAction(new LocalizedString("BPSTEP", "Blueprint step"), LocalizedString.Literal(""))
                {
                    ReceivingCardChanges = ingredients[i].EffectOnIngredient,
                });
            }
        }

        // Found before the inventory is cleared, since the liquid result needs this card after the
        // build.
        InGameCardBase? container = null;
        int resultIndex = GetResultContainerIndex();
        if (resultIndex >= 0 && resultIndex < card.CardsInInventory.Count)
        {
            container = card.CardsInInventory[resultIndex].MainCard;
            if (container?.ContainedLiquid != null)
            {
                container.ContainedLiquid.MarkedAsBlueprintIngredient = true;
            }
        }
        MarkIngredients(card, staying, steps);

        CardAction build = CurrentBuildAction;
        if (CurrentLiquidResultAction != null && container != null)
        {
            // The routine of the build is kept so that the liquid action can wait for its end. Its
            // target is the liquid already in the container, to be transformed, or the container
            // itself when it is empty, to receive the drop.
            Routine? building = GameManager.PerformAction(build, card, false);
            gm.StartRoutine(DoLiquidTransformAction(building, container.ContainedLiquid ?? container, CurrentLiquidResultAction));
        }
        else
        {
            GameManager.PerformAction(build, card, false);
        }
        foreach (int i in staying)
        {
            InventorySlot slot = card.CardsInInventory[i];
            // Read from the main card and used for the whole pile, so the cards of a pile are
            // taken to hold the same liquid.
            CardData? liquidModel = slot.MainCard?.ContainedLiquidModel;
            // Loops over a copy, because performing a step may change the pile.
            foreach (InGameCardBase? ingredient in slot.AllCards.ToList())
            {
                if (ingredient?.CardModel != null && steps.TryGetValue(ingredient.CardModel, out CardAction? step))
                {
                    GameManager.PerformAction(step, ingredient, true);
                }
                // An ingredient can name the liquid and not its container; the effect then goes to
                // the liquid card inside.
                if (ingredient?.ContainedLiquid != null && liquidModel != null && steps.TryGetValue(liquidModel, out CardAction? liquidStep))
                {
                    GameManager.PerformAction(liquidStep, ingredient.ContainedLiquid, true);
                }
            }
        }
        // The staying slot numbers go along so that their cards are left out of the clearing.
        gm.ClearCardInventory(card, false, staying);
        card.IncreaseBlueprintStage();
        if (ProgressBar != null)
        {
            // Started after the stage has advanced, because the bar takes the card's new built
            // share as its goal. Without a bar the window moves on to the next stage at once.
            StartRoutine(ProgressBar.Animate(build.TotalDaytimeCost, OnBarIncreaseComplete));
        }
        else
        {
            OnBarIncreaseComplete();
        }
    }

    // Spent ingredients are all marked; a staying one only where its step transforms it.
    private static void MarkIngredients(InGameCardBase _Card, List<int> _Staying, Dictionary<CardData, CardAction> _Steps)
    {
        for (int i = 0; i < _Card.CardsInInventory.Count; i++)
        {
            InventorySlot slot = _Card.CardsInInventory[i];
            if (slot.IsFree)
            {
                continue;
            }
            CardData? liquidModel = slot.MainCard?.ContainedLiquidModel;
            // A slot gets individual treatment if it stays and a step exists for its cards or for
            // their liquid. Any other filled slot has its cards marked as spent.
            bool hasStep = _Staying.Contains(i) && ((slot.CardModel != null && _Steps.ContainsKey(slot.CardModel))
                || (liquidModel != null && _Steps.ContainsKey(liquidModel)));
            foreach (InGameCardBase? ingredient in slot.AllCards)
            {
                if (ingredient == null)
                {
                    continue;
                }
                if (!hasStep)
                {
                    ingredient.MarkedAsBlueprintIngredient = true;
                    continue;
                }
                if (ingredient.CardModel != null && _Steps.TryGetValue(ingredient.CardModel, out CardAction? step))
                {
                    // Writes false as well as true: a card whose step transforms it is marked, and
                    // one whose step does anything else loses an earlier mark.
                    ingredient.MarkedAsBlueprintIngredient = step.ReceivingCardChanges.ModType == CardModifications.Transform;
                }
                if (ingredient.ContainedLiquid != null && liquidModel != null && _Steps.TryGetValue(liquidModel, out CardAction? liquidStep))
                {
                    ingredient.ContainedLiquid.MarkedAsBlueprintIngredient = liquidStep.ReceivingCardChanges.ModType == CardModifications.Transform;
                }
            }
        }
    }

    // The liquid result goes into the staying container once the build has finished.
    private static IEnumerator DoLiquidTransformAction(Routine? _WaitFor, InGameCardBase _Target, CardAction _Action)
    {
        // Without a routine there is nothing to wait for, and the liquid action runs at once.
        while (_WaitFor != null && !_WaitFor.IsDone)
        {
            yield return null;
        }
        GameManager.PerformAction(_Action, _Target, true);
    }

    private void OnBarIncreaseComplete()
    {
        // The bar may have run over many frames, so the card is read afresh and may be gone by
        // now.
        InGameCardBase? card = CurrentCard;
        if (card == null)
        {
            return;
        }
        if (card.CardModel?.CardType == CardTypes.EnvImprovement && card.BlueprintComplete)
        {
            // A finished improvement is no construction any more: the place's improvements show it among the others.
            Hide(false);
            // Passes the local reference, so it does not matter what Hide leaves in CurrentCard.
            GraphicsManager.Instance?.OpenEnvImprovements(card);
            return;
        }
        // Brings the slots and then the actions to the new stage. When this is the last one, the
        // results enter the build action here.
        SetupInventory(card, true);
        SynthesizeActions();
    }

    /// <summary>Steps the construction back a stage, returning that stage's spent ingredients; above the first stage it
    /// asks for confirmation first.</summary>
    public void OnDeconstructAction(int _Index)
    {
        // Works on the action stored before the stage goes down. At stage 2 it returns the
        // ingredients of Stages[1]; the SynthesizeActions call at the end then makes the one for
        // stage 1, which returns those of Stages[0].
        InGameCardBase? card = CurrentCard;
        DismantleCardAction? action = CurrentDeconstructAction;
        if (card == null || action == null || GameManager.PerformingAction)
        {
            return;
        }
        // The first click above stage 0 opens the popup and stops here. Confirming calls again
        // while the popup is still active, so AskFor gives false and the step back goes ahead.
        if (ActionConfirmPopup.AskFor(ConfirmPopup, action, -1, false, this))
        {
            return;
        }
        if (Stage > 0)
        {
            // Lowered before SetupInventory, which reads the stage to choose the ingredients it
            // shows.
            card.DecreaseBlueprintStage();
            SetupInventory(card, true);
        }
        GameManager.PerformAction(action, card, false);
        SynthesizeActions();
        if (ProgressBar != null)
        {
            // No callback is needed, as the slots and actions have been set up again already.
            StartRoutine(ProgressBar.Animate(action.TotalDaytimeCost, null));
        }
    }

    /// <summary>Fills the free ingredient slots with suitable loose cards from the board, preferring a model with enough.</summary>
    public void AutoFill()
    {
        InGameCardBase? card = CurrentCard;
        GameManager? gm = GameManager.Instance;
        BlueprintStage[] stages = Stages;
        if (card == null || gm == null || stages.Length == 0)
        {
            return;
        }
        // An index past the end falls back to the last stage: with 3 stages, 3 becomes 2.
        int stage = Math.Clamp(Stage, 0, stages.Length - 1);
        BlueprintElement[] ingredients = stages[stage]?.RequiredElements ?? [];
        CharacterScreen? equipment = GraphicsManager.Instance?.CharacterWindow;
        for (int i = 0; i < ingredients.Length && i < card.CardsInInventory.Count; i++)
        {
            BlueprintElement element = ingredients[i];
            int q = element.GetQuantity;
            InventorySlot slot = card.CardsInInventory[i];
            if (slot.IsFree)
            {
                List<InGameCardBase>? chosen = null;
                CardData? chosenModel = null;
                foreach (CardData model in element.AllCards)
                {
                    List<InGameCardBase> found = new();
                    gm.CardIsOnBoard(model, true, model.CardType == CardTypes.Liquid, false, false, found);
                    List<InGameCardBase> kept = found.Where(c => Suitable(c, element, equipment)).ToList();
                    // The first model with any suitable card is kept, and just one with enough
                    // replaces it. If 3 are needed and the models have 1, 2 and 4 cards, the first
                    // is chosen, the second passed over, and the third takes its place and ends
                    // the search. If none has enough, the slot is filled in part.
                    if (kept.Count > 0 && (chosen == null || kept.Count >= q))
                    {
                        chosen = kept;
                        chosenModel = model;
                    }
                    if (kept.Count >= q)
                    {
                        break;
                    }
                }
                // A liquid is moved together with the card that holds it, so each liquid found is
                // exchanged for its container; one without a container stands for itself.
                if (chosen != null && (element.GetLiquidQuantity > 0 || chosenModel!.CanContainLiquid)
                    && chosen[0].CardModel?.CardType == CardTypes.Liquid)
                {
                    chosen = chosen.Select(c => c.CurrentContainer ?? c).ToList();
                }
                if (chosen != null)
                {
                    FillSlot(card, i, chosen, q);
                }
            }
            else if (slot.CardAmt != q && slot.CardModel != null)
            {
                // A partly filled slot is topped up with the model it already holds, so a pile is
                // not mixed. With too many cards the count also differs, but FillSlot then moves
                // nothing.
                List<InGameCardBase> found = new();
                gm.CardIsOnBoard(slot.CardModel, true, false, false, false, found);
                FillSlot(card, i, found, q);
            }
        }
    }

    /// <summary>
    /// Decides whether auto-fill may take a card: worn equipment is refused, then cards of
    /// unsuitable kinds, then those whose content or place does not fit.
    /// </summary>
    private static bool Suitable(InGameCardBase _Card, BlueprintElement _Element, CharacterScreen? _Equipment)
    {
        if (_Equipment != null && _Equipment.HasCardEquipped(_Card))
        {
            return false;
        }
        CardTypes? type = _Card.CardModel?.CardType;
        if (type != null && type is not (CardTypes.Item or CardTypes.Base or CardTypes.Liquid))
        {
            return false;
        }
        InGameCardBase? holder = _Card.CurrentContainer;
        // A liquid may be taken just from a holder that is itself an item or base card; one with
        // no holder passes this test.
        if (type == CardTypes.Liquid && holder?.CardModel != null && holder.CardModel.CardType is not (CardTypes.Item or CardTypes.Base))
        {
            return false;
        }
        // With no liquid asked for and a card that cannot hold any, the search by model was
        // enough; other cards must pass the closer check below.
        if (_Element.GetLiquidQuantity <= 0 && !(_Card.CardModel?.CanContainLiquid ?? false))
        {
            return true;
        }
        // The holder must not lie in a further container or be worn, because it is the card that
        // would be moved in place of its liquid.
        return _Element.CompatibleInGameCard(_Card)
            && (holder == null || (holder.CurrentContainer == null && (_Equipment == null || !_Equipment.HasCardEquipped(holder))));
    }

    private static void FillSlot(InGameCardBase _Card, int _Slot, List<InGameCardBase> _Cards, int _UpTo)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        InventorySlot slot = _Card.CardsInInventory[_Slot];
        // Read once, with the moved cards counted apart, so the limit holds whether or not a move
        // changes CardAmt at once. With 1 held and 3 needed, two cards are moved.
        int start = slot.CardAmt;
        int taken = 0;
        foreach (InGameCardBase candidate in _Cards)
        {
            if (start + taken >= _UpTo)
            {
                break;
            }
            // A card already in the slot is part of start, so it is passed over without using up a
            // free place.
            if (slot.HasCard(candidate))
            {
                continue;
            }
            taken++;
            board?.MoveCardToSlot(candidate, new SlotInfo(SlotsTypes.Inventory, _Slot), true, false);
        }
    }
}
