using Wayfarer.Engine;

namespace Wayfarer;

// Cooking inside a card: one entry per ingredient (or liquid in an ingredient) and one for the recipe without ingredient.
public partial class InGameCardBase
{
    // The cooker's gauges allow cooking now.
    private bool CookingConditionsHold => CardModel != null && CardModel.CookingConditions.CanCook(GaugeReader ??= g => g.Value(this), CardModel);

    // Made once: the rates read the cooking conditions for every gauge of every cooker at every tick.
    private Func<CardGauge, float>? GaugeReader;

    /// <summary>Not pinned, something to cook, and the cooker's gauges do not allow it.</summary>
    public bool CookingIsPaused => !IsPinned && CookingCards.Count > 0 && !CookingConditionsHold;

    public bool OneOrMoreRecipesArePaused => CookingIsPaused || CookingCards.Any(s => s != null && s.SelfPaused);

    /// <summary>The recipe that cooks the ingredient here (none: the recipe without ingredient).</summary>
    public CookingRecipe? RecipeFor(InGameCardBase? _Ingredient)
    {
        return CardModel?.GetRecipeForCard(_Ingredient?.CardModel, _Ingredient, this);
    }

    /// <summary>The recipe's own conditions fail now, on the ingredient or on the cooker as the recipe says.</summary>
    public bool RecipeSelfPaused(CookingRecipe _Recipe, InGameCardBase? _Ingredient)
    {
        InGameCardBase? tested = _Recipe.ConditionsCard == CookingConditionsCard.Ingredient ? _Ingredient : this;
        return !_Recipe.Conditions.ConditionsValid(false, tested);
    }

    /// <summary>The first entry of the card; none asks for the recipe without ingredient. None when pinned or idle.</summary>
    public CookingCardStatus? GetCookingStatusForCard(InGameCardBase? _Card)
    {
        if (IsPinned || CookingCards.Count == 0)
        {
            return null;
        }
        foreach (CookingCardStatus status in CookingCards)
        {
            if (status != null && ReferenceEquals(status.Card, _Card))
            {
                return status;
            }
        }
        return null;
    }

    private CookingCardStatus NewCookingEntry(InGameCardBase? _Card, CookingRecipe _Recipe)
    {
        return new CookingCardStatus(_Card, _Recipe.RdmDuration, _Recipe.CustomCookingText, CardModel!.CookingConditions.CookingPausedNotification,
            _Recipe.CannotCookText, _Recipe.HideCookingProgress, _Recipe.FillsCookerLiquid, _Recipe.FillsIngredientLiquid);
    }

    internal void RefreshCookingVisuals()
    {
        if (CardVisuals.Present())
        {
            CardVisuals.RefreshCookingStatus();
        }
    }

    /// <summary>Creates the entries of a card that came into the inventory (its liquid first), or refreshes an existing one.</summary>
    public void AddToCookingRecipes(InGameCardBase? _Card)
    {
        if (_Card == null || CardModel == null || IsPinned)
        {
            return;
        }
        if (_Card.ContainedLiquid.Present())
        {
            AddToCookingRecipes(_Card.ContainedLiquid);
        }
        CookingRecipe? recipe = RecipeFor(_Card);
        if (recipe == null)
        {
            RefreshCookingVisuals();
            return;
        }
        CookingCardStatus? existing = GetCookingStatusForCard(_Card);
        if (existing != null)
        {
            bool paused = CookingIsPaused;
            int remaining = existing.TargetDuration - existing.CookedDuration;
            existing.UpdateCookingProgressVisuals(existing.Progress, remaining, paused, existing.GetCookingText(paused, remaining));
            return;
        }
        CookingCardStatus status = NewCookingEntry(_Card, recipe);
        CookingCards.Add(status);
        status.SelfPaused = RecipeSelfPaused(recipe, _Card);
        if (status.SelfPaused)
        {
            status.UpdateCookingProgressVisuals(status.Progress, status.TargetDuration - status.CookedDuration, true, status.SelfPausedText.ToString());
            RefreshCookingVisuals();
        }
    }

    private int FirstFreeSlot()
    {
        for (int i = 0; i < CardsInInventory.Count; i++)
        {
            if (CardsInInventory[i] == null || CardsInInventory[i].IsFree)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Keeps the entry of the recipe without ingredient on the first free slot; without a free slot it goes.</summary>
    public void UpdateEmptyCookingRecipe()
    {
        if (IsPinned || CardModel == null)
        {
            return;
        }
        CookingRecipe? recipe = RecipeFor(null);
        if (recipe != null)
        {
            int free = FirstFreeSlot();
            CookingCardStatus? entry = GetCookingStatusForCard(null);
            if (free == -1 && entry != null)
            {
                CookingCards.Remove(entry);
                RefreshCookingVisuals();
            }
            else if (free != -1 && entry != null)
            {
                entry.CardIndex = free;
            }
            else if (free != -1)
            {
                CookingCardStatus created = NewCookingEntry(null, recipe);
                created.CardIndex = free;
                CookingCards.Add(created);
                RefreshCookingVisuals();
            }
        }
        InspectionPopup? popup = GraphicsManager.Instance?.CurrentInspectionPopup;
        if (popup != null && ReferenceEquals(popup.CurrentCard, this))
        {
            popup.UpdateCookingProgress();
        }
    }

    /// <summary>Re-tests the recipes' own conditions and refreshes every ingredient's progress.</summary>
    public void UpdateCookingRecipes()
    {
        bool paused = CookingIsPaused;
        foreach (CookingCardStatus status in CookingCards.ToArray())
        {
            if (status == null || !status.Card.Present())
            {
                continue;
            }
            CookingRecipe? recipe = RecipeFor(status.Card);
            if (recipe == null)
            {
                continue;
            }
            status.SelfPaused = RecipeSelfPaused(recipe, status.Card);
            int remaining = status.TargetDuration - status.CookedDuration;
            string text = status.SelfPaused ? status.SelfPausedText.ToString() : status.GetCookingText(paused, remaining);
            status.UpdateCookingProgressVisuals(status.Progress, remaining, status.SelfPaused || paused, text);
        }
        RefreshCookingVisuals();
    }

    /// <summary>Removes the last entry of the card, then the last entry of the liquid inside it.</summary>
    public void RemoveFromCookingRecipes(InGameCardBase? _Card)
    {
        if (_Card == null)
        {
            return;
        }
        foreach (InGameCardBase? card in new[] { _Card, _Card.ContainedLiquid })
        {
            if (card == null)
            {
                continue;
            }
            for (int i = CookingCards.Count - 1; i >= 0; i--)
            {
                if (CookingCards[i] != null && ReferenceEquals(CookingCards[i].Card, card))
                {
                    CookingCards[i].CancelCookingProgressVisuals();
                    CookingCards.RemoveAt(i);
                    break;
                }
            }
        }
    }

    /// <summary>Stores what this card's progress bar shows and hands it to the card's face.</summary>
    public void UpdateCookingProgress(float _Value, int _RemainingTicks, bool _Paused, string? _CustomCookingText, bool _HideProgress, bool _FillsLiquid)
    {
        if (!CardVisuals.Present() && CurrentCookingBarInfo != null)
        {
            // No face shares the record: it is kept up to date in place, as every tick changes it.
            CurrentCookingBarInfo.Set(_Value, _RemainingTicks, _Paused, _CustomCookingText, _HideProgress, _FillsLiquid);
            return;
        }
        CurrentCookingBarInfo = new CookingBarInfo(_Value, _RemainingTicks, _Paused, _CustomCookingText ?? "", _HideProgress, _FillsLiquid);
        if (CardVisuals.Present())
        {
            CardVisuals.UpdateCookingProgress(CurrentCookingBarInfo);
        }
    }

    // ---- Results ----

    public void TransferCookingResults(List<CardData>? _Results)
    {
        if (_Results == null)
        {
            return;
        }
        foreach (CardData result in _Results)
        {
            AddCookingResult(result);
        }
    }

    public List<CardData>? GetCookingResults() => CookingResultsList;

    /// <summary>Some occupied slot holds a card this cooker can produce.</summary>
    public bool ContainsCookedContent
    {
        get
        {
            if (CardModel == null || IsPinned || CardsInInventory == null || CookingResultsList == null)
            {
                return false;
            }
            foreach (InventorySlot slot in CardsInInventory)
            {
                if (slot != null && !slot.IsFree && slot.CardModel != null && CookingResultsList.Contains(slot.CardModel))
                {
                    return true;
                }
            }
            return false;
        }
    }

    // ---- Saved form ----

    /// <summary>Adds the entry of the recipe without ingredient to a container's saved entries, by its slot, so that its
    /// progress survives a reload.</summary>
    public void SaveEmptyRecipeProgress(CookingCardStatus?[] _Into)
    {
        for (int i = 0; i < CookingCards.Count && i < _Into.Length; i++)
        {
            CookingCardStatus status = CookingCards[i];
            if (status != null && status.Card == null)
            {
                _Into[i] = status.SavedCopy(status.CardIndex, false, true);
            }
        }
    }

    // A card made inside a container has the container's recipes looked at again; a liquid has its container's container
    // do that.
    partial void OnInitInContainer()
    {
        if (!CurrentContainer.Present())
        {
            return;
        }
        InGameCardBase container = CurrentContainer;
        if (IsLiquid)
        {
            if (container.CurrentContainer.Present())
            {
                container.CurrentContainer.UpdateCookingRecipes();
            }
            return;
        }
        container.UpdateCookingRecipes();
    }

    /// <summary>Takes the saved results and passes each saved progress to the entry its ingredient now has. Runs once the
    /// inventory is filled again.</summary>
    public void LoadCookingData(InventoryCardSaveData? _Data)
    {
        if (_Data == null)
        {
            return;
        }
        foreach (string id in _Data.CookingResults ?? new List<string>())
        {
            AddCookingResult(UniqueIDScriptable.GetFromID<CardData>(id));
        }
        if (_Data.CookingCards == null || _Data.CookingCards.Length == 0 || CardModel == null || !CardModel.CanCook)
        {
            return;
        }
        foreach (CookingCardStatus? saved in _Data.CookingCards)
        {
            if (saved == null || saved.TargetDuration <= 0)
            {
                continue;
            }
            InGameCardBase? ingredient = null;
            if (!saved.EmptyRecipe)
            {
                if (saved.CardIndex < 0 || saved.CardIndex >= CardsInInventory.Count)
                {
                    continue;
                }
                InGameCardBase? main = CardsInInventory[saved.CardIndex].MainCard;
                ingredient = saved.UsesLiquid ? main?.ContainedLiquid : main;
                if (ingredient == null)
                {
                    continue;
                }
            }
            else
            {
                UpdateEmptyCookingRecipe();
            }
            CookingRecipe? recipe = RecipeFor(ingredient);
            CookingCardStatus? entry = GetCookingStatusForCard(ingredient);
            if (recipe == null || entry == null)
            {
                continue;
            }
            entry.TakeSavedProgress(saved, recipe);
            bool paused = CookingIsPaused;
            int remaining = entry.TargetDuration - entry.CookedDuration;
            entry.UpdateCookingProgressVisuals(entry.Progress, remaining, paused, entry.GetCookingText(paused, remaining));
        }
    }
}

public partial class CookingCardStatus
{
    /// <summary>Saved copies only: the entry of the recipe without ingredient.</summary>
    public bool EmptyRecipe;

    /// <summary>The share cooked so far, 0 to 1.</summary>
    public float Progress => TargetDuration <= 0 ? 0f : CookedDuration / (float)TargetDuration;

    public void ResetDuration(int _NewTarget)
    {
        CookedDuration = 0;
        TargetDuration = _NewTarget;
    }

    internal CookingCardStatus SavedCopy(int _Slot, bool _UsesLiquid, bool _EmptyRecipe)
    {
        return new CookingCardStatus(null, TargetDuration, CookingText, PausedCookingText, SelfPausedText, HideCookingProgress, FillsCookerLiquid,
            FillsIngredientLiquid)
        {
            CardIndex = _Slot,
            UsesLiquid = _UsesLiquid,
            CookedDuration = CookedDuration,
            SelfPaused = false,
            EmptyRecipe = _EmptyRecipe,
        };
    }

    /// <summary>Equal targets keep the count; a saved target the recipe can no longer draw scales the count to the new
    /// target (fraction dropped); otherwise count and target are both taken.</summary>
    internal void TakeSavedProgress(CookingCardStatus _Saved, CookingRecipe _Recipe)
    {
        if (_Saved.TargetDuration == TargetDuration)
        {
            CookedDuration = _Saved.CookedDuration;
        }
        else if (_Saved.TargetDuration <= 0)
        {
            // A damaged record: keep the fresh entry rather than finishing the recipe at once.
        }
        else if (_Saved.TargetDuration < _Recipe.MinDuration || _Saved.TargetDuration > _Recipe.MaxDuration)
        {
            CookedDuration = (int)MathF.Floor(_Saved.CookedDuration / (float)_Saved.TargetDuration * TargetDuration);
        }
        else
        {
            CookedDuration = _Saved.CookedDuration;
            TargetDuration = _Saved.TargetDuration;
        }
    }

    // The card whose bar shows the progress: the ingredient, or the container of an ingredient liquid.
    private InGameCardBase? DisplayCard
    {
        get
        {
            if (!Card.Present())
            {
                return null;
            }
            if (Card.CurrentContainer.Present() && ReferenceEquals(Card.CurrentContainer.ContainedLiquid, Card))
            {
                return Card.CurrentContainer;
            }
            return Card;
        }
    }

    /// <summary>The card showing the progress has a face now (a card's face is borrowed only while it is visible).</summary>
    internal bool ShownOnFace => DisplayCard is { } card && card.CardVisuals.Present();

    public void UpdateCookingProgressVisuals(float _Value, int _RemainingTicks, bool _Paused, string? _CookingText)
    {
        DisplayCard?.UpdateCookingProgress(_Value, _RemainingTicks, _Paused, _CookingText, HideCookingProgress, FillsIngredientLiquid);
    }

    public void CancelCookingProgressVisuals()
    {
        DisplayCard?.UpdateCookingProgress(0f, 0, false, null, true, false);
    }

    public string GetCookingText(bool _Paused, int _RemainingTicks)
    {
        if (_Paused)
        {
            return PausedText(PausedCookingText, _RemainingTicks);
        }
        if (!SelfPaused)
        {
            return CookingTextBase(_RemainingTicks);
        }
        return PausedText(SelfPausedText, _RemainingTicks);
    }

    private string PausedText(LocalizedString _Text, int _RemainingTicks)
    {
        string format = _Text.ToString();
        if (!string.IsNullOrEmpty(format))
        {
            return TextTemplates.Fill(format, HoursDisplay.HoursToShortString(GameManager.TickToHours(_RemainingTicks, 0)));
        }
        return CookingTextBase(_RemainingTicks) + " (" + LocalizedString.Paused.ToString() + ")";
    }

    /// <summary>The time left as ticks and mini-ticks: once part of the current tick has passed, a tick less and the
    /// mini-ticks left of it.</summary>
    public static (int Ticks, int MiniTicks) TimeLeft(int _RemainingTicks)
    {
        GameManager? gm = GameManager.Instance;
        if (gm != null && gm.CurrentMiniTicks != 0)
        {
            return (_RemainingTicks - 1, gm.DaySettings.MiniTicksPerTick - gm.CurrentMiniTicks);
        }
        return (_RemainingTicks, 0);
    }

    /// <summary>The time left as a short duration.</summary>
    public static string TimeLeftText(int _RemainingTicks)
    {
        (int ticks, int miniTicks) = TimeLeft(_RemainingTicks);
        return HoursDisplay.HoursToShortString(GameManager.TickToHours(ticks, miniTicks));
    }

    /// <summary>The time left in the recipe's own words, else in the default ones.</summary>
    public string CookingTextBase(int _RemainingTicks)
    {
        (int ticks, int miniTicks) = TimeLeft(_RemainingTicks);
        string custom = CookingText.ToString();
        if (string.IsNullOrEmpty(custom))
        {
            return LocalizedString.CookingTimeText(ticks, miniTicks);
        }
        return TextTemplates.Fill(custom, HoursDisplay.HoursToShortString(GameManager.TickToHours(ticks, miniTicks)));
    }
}
