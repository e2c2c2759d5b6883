namespace Wayfarer;

/// <summary>The pooled face of a card in play: what it shows of its card. It keeps the requests it got so that the
/// drawing reads them; a face belongs to one card at a time.</summary>
public partial class CardGraphics : Behaviour
{
    public enum CardGraphicsStates
    {
        Normal = 0,
        Highlighted = 1,
        GreyedOut = 2,
        Inspected = 3,
        MissingRequirements = 4,
        Pinned = 5,
        InventoryDisplay = 6,
        ExplorationNormal = 7,
        ExplorationSelected = 8,
        ExplorationAutoSelected = 9,
    }

    /// <summary>One floating gauge change.</summary>
    public readonly struct DurabilityFloat(DurabilitiesTypes _Type, float _Amt, bool _UseLiquid)
    {
        public readonly DurabilitiesTypes Type = _Type;
        public readonly float Amount = _Amt;
        public readonly bool UseLiquid = _UseLiquid;
    }

    /// <summary>The card this face shows; none while pooled.</summary>
    public InGameCardBase? CardLogic { get; private set; }

    /// <summary>The title text.</summary>
    public string CardTitle = "";

    /// <summary>Scene setting: this face never catches pointer rays.</summary>
    public bool DontBlockRaycasts;

    /// <summary>The active collision graphic catches pointer rays; never while DontBlockRaycasts.</summary>
    public bool BlocksRaycasts
    {
        get => !DontBlockRaycasts && BlocksRaycastsFlag;
        set
        {
            BlocksRaycastsFlag = value;
            ApplyCollision();
        }
    }
    private bool BlocksRaycastsFlag = true;

    public bool SmallCollider { get; private set; }
    public CardGraphicsStates GraphicState { get; private set; }
    public InGameCardBase? GraphicStateInventoryCard { get; private set; }
    public CookingBarInfo? CookingBar { get; private set; }

    /// <summary>Gauge changes floated and not yet shown, oldest first.</summary>
    public readonly List<DurabilityFloat> PendingFloats = new();

    /// <summary>Counts of redraws asked since the face was bound; the drawing compares them to its own.</summary>
    public int DurabilityRefreshes { get; private set; }
    public int InventoryRefreshes { get; private set; }
    public int CookingRefreshes { get; private set; }

    public void Setup(InGameCardBase? _From)
    {
        CardLogic = _From;
        CardTitle = _From != null ? _From.CardName(false) : "";
        PendingFloats.Clear();
        RefreshDurabilities();
        UpdateInventoryInfo();
        RefreshCookingStatus();
    }

    public void SetCollider(bool _Small)
    {
        SmallCollider = _Small;
        ApplyCollision();
    }

    public void SetGraphicState(CardGraphicsStates _State, InGameCardBase? _InventoryCard)
    {
        GraphicState = _State;
        GraphicStateInventoryCard = _InventoryCard;
    }

    public void ModifyDurability(DurabilitiesTypes _Type, float _Amt, bool _UseLiquid)
    {
        PendingFloats.Add(new DurabilityFloat(_Type, _Amt, _UseLiquid));
    }

    public void RefreshDurabilities() => DurabilityRefreshes++;

    public void UpdateInventoryInfo() => InventoryRefreshes++;

    public void RefreshCookingStatus() => CookingRefreshes++;

    public void UpdateCookingProgress(CookingBarInfo? _Info) => CookingBar = _Info;

    /// <summary>The card was reset for its pool: the face lets go of it.</summary>
    public void OnLogicReset() => Unbind();

    /// <summary>The card is gone or went to the background.</summary>
    public void OnLogicDestroyed() => Unbind();

    private void Unbind()
    {
        CardLogic = null;
        DestroyDuplicate();
        PendingFloats.Clear();
        CookingBar = null;
    }
}
