using System.Collections;
using Wayfarer.Engine;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

// Cooking over time, and the card-on-card actions that finish a recipe.
public partial class GameManager
{
    /// <summary>Cards whose definition can cook, in the order they came into play.</summary>
    public readonly List<InGameCardBase> CardsWithCooking = new();

    /// <summary>Advances every entry of the cooker by the ticks, one tick at a time; finished entries perform their recipe's
    /// result before the next tick.</summary>
    public IEnumerator UpdateCardCooking(InGameCardBase? _Card, int _TimePoints)
    {
        if (!CookingCanAdvance(_Card))
        {
            yield break;
        }
        // The stand-in is only the receiving card of a finished recipe without ingredient: made when one finishes.
        InGameCardBase? stand = null;
        try
        {
            for (int tick = 0; tick < _TimePoints; tick++)
            {
                List<CoroutineController> results = new();
                CookOneTick(_Card, ref stand, results);
                while (CoroutineController.WaitForControllerList(results))
                {
                    yield return null;
                }
            }
            EndCookingPass(_Card);
        }
        finally
        {
            if (stand != null)
            {
                ReturnRecipeStandIn(stand);
            }
        }
    }

    // A pass of one tick made at once; a routine is left only to wait for the recipes that finished.
    private void UpdateCardCookingNow(InGameCardBase _Card, List<CoroutineController> _Waits)
    {
        if (!CookingCanAdvance(_Card))
        {
            return;
        }
        InGameCardBase? stand = null;
        List<CoroutineController> results = RentWaits();
        CookOneTick(_Card, ref stand, results);
        if (results.Count > 0)
        {
            this.StartCoroutineInto(FinishCookingPass(_Card, new List<CoroutineController>(results), stand), _Waits);
            ReturnWaits(results);
            return;
        }
        ReturnWaits(results);
        EndCookingPass(_Card);
        if (stand != null)
        {
            ReturnRecipeStandIn(stand);
        }
    }

    private IEnumerator FinishCookingPass(InGameCardBase _Card, List<CoroutineController> _Results, InGameCardBase? _Stand)
    {
        try
        {
            while (CoroutineController.WaitForControllerList(_Results))
            {
                yield return null;
            }
            EndCookingPass(_Card);
        }
        finally
        {
            if (_Stand != null)
            {
                ReturnRecipeStandIn(_Stand);
            }
        }
    }

    // A live cooker with something cooking and not paused; otherwise its visuals are refreshed and the pass ends.
    private static bool CookingCanAdvance([NotNullWhen(true)] InGameCardBase? _Card)
    {
        if (_Card == null || _Card.Destroyed)
        {
            return false;
        }
        _Card.UpdateEmptyCookingRecipe();
        if (_Card.CookingCards.Count == 0 || _Card.CookingIsPaused)
        {
            _Card.RefreshCookingVisuals();
            return false;
        }
        return true;
    }

    private void CookOneTick(InGameCardBase _Card, ref InGameCardBase? _Stand, List<CoroutineController> _Results)
    {
        _Card.UpdateEmptyCookingRecipe();
        for (int i = _Card.CookingCards.Count - 1; i >= 0; i--)
        {
            if (i >= _Card.CookingCards.Count)
            {
                continue;
            }
            CookingCardStatus entry = _Card.CookingCards[i];
            CookingRecipe? recipe = entry == null ? null : _Card.RecipeFor(entry.Card);
            if (recipe == null)
            {
                continue;
            }
            AdvanceEntry(_Card, entry!, recipe, ref _Stand, _Results);
        }
    }

    private static void EndCookingPass(InGameCardBase _Card)
    {
        _Card.UpdateEmptyCookingRecipe();
        if (_Card.Present() && !_Card.Destroyed)
        {
            _Card.RefreshCookingVisuals();
        }
    }

    // Stand-ins are kept for the next cooking pass rather than made and destroyed for every cooker at every tick:
    // a long catch-up would otherwise pile up thousands of destroyed objects within one frame.
    private readonly Stack<InGameCardBase> RecipeStandIns = new();

    // The object that stands in a free slot of the cooker while the recipe without ingredient finishes.
    private InGameCardBase NewRecipeStandIn(InGameCardBase _Cooker)
    {
        string name = DontRenameGOs ? "tmp" : "Empty Recipe on " + _Cooker.Name;
        Transform? parent = _Cooker.CurrentParentObject ?? _Cooker.Transform.Parent;
        InGameCardBase? stand = null;
        while (RecipeStandIns.Count > 0 && stand == null)
        {
            InGameCardBase kept = RecipeStandIns.Pop();
            if (kept.Present() && !kept.SceneObject.IsDestroying)
            {
                stand = kept;
            }
        }
        if (stand == null)
        {
            stand = new SceneObject(name, parent, true).Add<InGameCardBase>();
        }
        else
        {
            stand.SceneObject.Name = name;
            stand.Transform.SetParent(parent, false);
            stand.SceneObject.SetActive(true);
            stand.CurrentSlotInfo = null;
        }
        stand.CurrentContainer = _Cooker;
        stand.Environment = _Cooker.Environment;
        stand.PrevEnvironment = _Cooker.PrevEnvironment;
        stand.PrevEnvTravelIndex = _Cooker.PrevEnvTravelIndex;
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            gauge.Value(stand) = gauge.Value(_Cooker);
        }
        return stand;
    }

    private void ReturnRecipeStandIn(InGameCardBase _Stand)
    {
        if (!_Stand.Present() || _Stand.SceneObject.IsDestroying)
        {
            return;
        }
        if (_Stand.Destroyed)
        {
            // A result that took the stand-in out of play ends it as before.
            _Stand.SceneObject.Destroy();
            return;
        }
        _Stand.CurrentContainer = null;
        _Stand.SceneObject.SetActive(false);
        RecipeStandIns.Push(_Stand);
    }

    private void AdvanceEntry(InGameCardBase _Cooker, CookingCardStatus _Entry, CookingRecipe _Recipe, ref InGameCardBase? _Stand,
        List<CoroutineController> _Results)
    {
        _Entry.SelfPaused = _Cooker.RecipeSelfPaused(_Recipe, _Entry.Card);
        if (_Entry.SelfPaused)
        {
            if (_Entry.Card != null)
            {
                _Entry.UpdateCookingProgressVisuals(_Entry.Progress, _Entry.TargetDuration - _Entry.CookedDuration, true, _Entry.SelfPausedText.ToString());
                _Cooker.RefreshCookingVisuals();
            }
            return;
        }
        _Entry.CookedDuration++;
        bool paused = _Cooker.CookingIsPaused;
        int remaining = _Entry.TargetDuration - _Entry.CookedDuration;
        // The text is made only where a face shows it; a face borrowed later gets it with the next update.
        _Entry.UpdateCookingProgressVisuals(_Entry.Progress, remaining, paused, _Entry.ShownOnFace ? _Entry.GetCookingText(paused, remaining) : null);
        if (_Entry.CookedDuration < _Entry.TargetDuration)
        {
            return;
        }
        bool changesOnly = _Recipe.IngredientChanges.ModType == CardModifications.DurabilityChanges;
        if (_Recipe.Notification != CardNotifications.DontNotify && !changesOnly)
        {
            string sound = string.IsNullOrEmpty(_Recipe.CustomCompleteSound) ? SoundManager.Instance?.DefaultCookingComplete ?? "" : _Recipe.CustomCompleteSound;
            SoundManager.Instance?.PerformSingleSound(sound, false, false);
        }
        GraphicsManager? board = GraphicsManager.Instance;
        if (_Entry.Card != null)
        {
            if (!changesOnly)
            {
                string message = _Recipe.Notification switch
                {
                    CardNotifications.UseDefault => LocalizedString.FinishedCooking(_Cooker, _Entry.Card),
                    CardNotifications.UseActionDesc => TextTemplates.Fill(_Recipe.CustomNotification.ToString(), _Entry.Card.CardName(true)),
                    _ => "",
                };
                if (!string.IsNullOrEmpty(message))
                {
                    board?.PlayCardNotification(_Cooker, message);
                }
            }
            InGameCardBase ingredient = _Entry.Card;
            _Entry.ResetDuration(_Recipe.RdmDuration);
            this.StartCoroutineEx(CardOnCardActionRoutine(_Recipe.GetResult(ingredient), _Cooker, ingredient, false), out CoroutineController controller);
            _Results.Add(controller);
            return;
        }
        string produced = _Recipe.Notification switch
        {
            CardNotifications.UseDefault => LocalizedString.FinishedProducing(_Cooker),
            CardNotifications.UseActionDesc => _Recipe.CustomNotification.ToString(),
            _ => "",
        };
        if (!string.IsNullOrEmpty(produced))
        {
            board?.PlayCardNotification(_Cooker, produced);
        }
        _Stand ??= NewRecipeStandIn(_Cooker);
        _Stand.CurrentSlotInfo = new SlotInfo(SlotsTypes.Inventory, _Entry.CardIndex);
        _Cooker.CookingCards.Remove(_Entry);
        this.StartCoroutineEx(CardOnCardActionRoutine(_Recipe.GetResult(null), _Cooker, _Stand, false), out CoroutineController standResult);
        _Results.Add(standResult);
    }
}
