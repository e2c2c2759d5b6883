using System.Collections;

namespace Wayfarer;

/// <summary>The state of a blueprint model.</summary>
public enum BlueprintModelState
{
    Available = 0,
    Purchasable = 1,
    Locked = 2,
    Hidden = 3,
}

// Blueprints the player learns: made available by actions, or by research spent tick by tick; and the developer
// panel's gifts of cards.
public partial class GameManager
{
    /// <summary>Scene setting: blueprints with a cost must be bought before use.</summary>
    public bool BlueprintPurchasing;

    /// <summary>Scene setting: blueprints are bought with time spent on research.</summary>
    public bool PurchasingWithTime;

    /// <summary>Takes the purchasing flags of the settings; without any the controller keeps its own.</summary>
    public void ApplyBlueprintSettings(GameBlueprintSettings? _Settings)
    {
        if (_Settings == null)
        {
            return;
        }
        BlueprintPurchasing = _Settings.BlueprintPurchasing;
        PurchasingWithTime = _Settings.PurchasingWithTime;
    }

    /// <summary>Takes the pack's blueprint settings.</summary>
    public void ApplyBlueprintSettings(ContentPack _Pack) => ApplyBlueprintSettings(_Pack.All<GameBlueprintSettings>().FirstOrDefault());

    /// <summary>Blueprints available from the start of the game.</summary>
    public readonly List<CardData> StartingBlueprints = new();

    /// <summary>Blueprint definitions that must be bought before use.</summary>
    public readonly List<CardData> PurchasableBlueprintCards = new();

    /// <summary>The state of each blueprint model.</summary>
    public readonly Dictionary<CardData, BlueprintModelState> BlueprintModelStates = new();

    /// <summary>Blueprints the player has seen.</summary>
    public readonly List<CardData> CheckedBlueprints = new();

    /// <summary>Makes a blueprint available when a game controller exists.</summary>
    public static void MakeBlueprintAvailable(CardData? _Blueprint)
    {
        GameManager? gm = Instance;
        if (_Blueprint != null && _Blueprint.CardType == CardTypes.Blueprint && gm != null)
        {
            gm.StartRoutine(gm.MakeBlueprintAvailableRoutine(_Blueprint));
        }
    }

    /// <summary>Makes a known blueprint available: its model comes into play when it is locked or not shown yet, a
    /// research of it finishes, and it need not be bought any more. An available one stays as it is.</summary>
    public IEnumerator MakeBlueprintAvailableRoutine(CardData? _Blueprint)
    {
        if (_Blueprint == null || _Blueprint.CardType != CardTypes.Blueprint || !BlueprintModelStates.TryGetValue(_Blueprint, out BlueprintModelState state)
            || state == BlueprintModelState.Available)
        {
            yield break;
        }
        if (state == BlueprintModelState.Locked || !BlueprintModelCards.Contains(_Blueprint))
        {
            yield return AddCard(_Blueprint, null, true, null, true, SpawningLiquid.Empty, new Int2(CurrentTickInfo.z, 0), true);
        }
        BlueprintModelsScreen? screen = GraphicsManager.Instance?.BlueprintModelsPopup;
        if (screen.Present() && ReferenceEquals(screen.CurrentResearch, _Blueprint))
        {
            screen.FinishBlueprintResearch();
        }
        PurchasableBlueprintCards.Remove(_Blueprint);
        BlueprintModelStates[_Blueprint] = BlueprintModelState.Available;
    }

    /// <summary>The first container of the developer panel's list that can hold the liquid; none without one.</summary>
    public static CardData? GetContainerModelForLiquid(CardData? _Liquid)
    {
        GameManager? gm = Instance;
        if (gm == null)
        {
            return null;
        }
        return gm.LiquidCheatContainers?.FirstOrDefault(c => c != null && c.CanContainThisLiquid(_Liquid));
    }

    /// <summary>Scene setting: the containers the developer panel pours a given liquid into.</summary>
    public CardData?[]? LiquidCheatContainers;

    /// <summary>The developer panel's gift of a card: a present improvement is completed rather than made again, a
    /// liquid comes in a full container of the panel's list.</summary>
    public static void GiveCard(CardData? _Data, bool _Complete)
    {
        GameManager? gm = Instance;
        if (gm == null || _Data == null)
        {
            return;
        }
        gm.StartRoutine(gm.GiveCardRoutine(_Data, _Complete));
    }

    private IEnumerator GiveCardRoutine(CardData _Data, bool _Complete)
    {
        Int2 tick = new Int2(CurrentTickInfo.z, 0);
        if (_Data.CardType == CardTypes.EnvImprovement)
        {
            InGameCardBase? present = ImprovementCards.FirstOrDefault(c => !c.Destroyed && !c.InBackground && ReferenceEquals(c.CardModel, _Data));
            if (present != null)
            {
                if (_Complete && !present.BlueprintComplete)
                {
                    present.SetBlueprintStage(_Data.BlueprintStages.Length);
                }
                yield break;
            }
        }
        InGameCardBase? container = null;
        TransferedDurabilities? durabilities = null;
        if (_Data.CardType == CardTypes.Liquid && LiquidCheatContainers != null && LiquidCheatContainers.Length > 0)
        {
            CardData? containerModel = GetContainerModelForLiquid(_Data);
            if (containerModel == null)
            {
                // No container of the list can hold it: a liquid cannot lie on the board, so nothing is given.
                Log.Warning("No container of the developer list can hold " + _Data.Name + ".");
                yield break;
            }
            this.StartCoroutineEx(AddCard(containerModel, null, true, null, true, new SpawningLiquid(_Data), tick, true), out _);
            container = FindLatestCreatedCard(containerModel);
            durabilities = StartingLiquidDurabilities(_Data, containerModel.MaxLiquidCapacity);
        }
        yield return AddCard(_Data, container, true, durabilities, true, SpawningLiquid.DefaultLiquid, tick, true);
        if (_Complete && _Data.CardType == CardTypes.EnvImprovement)
        {
            InGameCardBase? made = FindLatestCreatedCard(_Data);
            if (made != null && ReferenceEquals(made.CardModel, _Data) && (made.BlueprintData?.CurrentStage ?? 0) < _Data.BlueprintStages.Length)
            {
                made.SetBlueprintStage(_Data.BlueprintStages.Length);
            }
        }
    }

    // One tick of research on the blueprint under research; it ends after the blueprint's cost in days.
    private void ProgressCurrentResearch()
    {
        BlueprintModelsScreen? screen = GraphicsManager.Instance?.BlueprintModelsPopup;
        CardData? research = screen.Present() ? screen.CurrentResearch : null;
        if (research == null)
        {
            return;
        }
        BlueprintResearchTimes.TryGetValue(research, out int spent);
        spent++;
        BlueprintResearchTimes[research] = spent;
        if (spent >= DaysToTicks(research.BlueprintUnlockSunsCost))
        {
            FinishedBlueprintResearch = research;
            screen!.FinishBlueprintResearch();
        }
    }
}
