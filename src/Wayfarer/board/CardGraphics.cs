using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>The pooled face of a card in play: what it shows of its card. Everything it shows is read from the card
/// when it is bound, so a card that leaves the screen and comes back looks the same.</summary>
public partial class CardGraphics : Behaviour
{
    public const float CardWidth = 800f;
    public const float CardHeight = 1200f;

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

    /// <summary>What one gauge shows: hidden, or its icon and number text.</summary>
    public readonly record struct GaugeView(bool Shown, string Text, string? Icon);

    /// <summary>The card this face shows; kept after the face is given back, until a reset or a new binding.</summary>
    public InGameCardBase? CardLogic { get; private set; }

    /// <summary>The same card when it can be dragged.</summary>
    public InGameDraggableCard? DraggableCardLogic { get; private set; }

    /// <summary>Copied from the card at binding and kept after it: they choose the pool the face returns to.</summary>
    public CardTypes CardType { get; private set; }
    public bool IsBlueprintInstance { get; private set; }

    /// <summary>Creation number given by the pool.</summary>
    public int PoolIndex { get; internal set; }

    /// <summary>The title text.</summary>
    public string CardTitle = "";

    /// <summary>The picture and background shown; none leaves the face's own.</summary>
    public string? CardImage { get; private set; }
    public string? CardBackground { get; private set; }
    public bool TravelIconShown { get; private set; }
    public bool BlueprintIconShown { get; private set; }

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

    /// <summary>Written in the inventory display state: how much more of the dragged card the inventory takes.</summary>
    public string InventoryText { get; private set; } = "";

    /// <summary>The card's own gauges and those of the liquid it holds, by gauge type (the card's liquid entry is unused;
    /// the liquid's liquid entry is its quantity).</summary>
    public readonly GaugeView[] CardGauges = new GaugeView[9];
    public readonly GaugeView[] LiquidGauges = new GaugeView[9];

    /// <summary>Counts of redraws asked since the face was bound; the drawing compares them to its own.</summary>
    public int DurabilityRefreshes { get; private set; }
    public int InventoryRefreshes { get; private set; }
    public int CookingRefreshes { get; private set; }

    public bool ActionPerformedShown { get; private set; }

    public void Setup(InGameCardBase? _From)
    {
        CardLogic = _From;
        DraggableCardLogic = _From as InGameDraggableCard;
        CardData? model = _From?.CardModel;
        if (model != null)
        {
            CardType = model.CardType;
        }
        IsBlueprintInstance = _From != null && _From.IsBlueprintInstance;
        CardTitle = _From != null ? _From.CardName(false) : "";
        CardImage = _From?.CurrentImage;
        CardBackground = model != null && !string.IsNullOrEmpty(model.CardBackground) ? model.CardBackground : null;
        ForgetChangeTexts();
        RefreshDurabilities();
        TravelIconShown = model != null && model.IsTravellingCard;
        BlueprintIconShown = model != null && (model.CardType is CardTypes.Blueprint or CardTypes.EnvDamage
            || (model.CardType == CardTypes.EnvImprovement && _From != null && !_From.BlueprintComplete));
        UpdateInventoryInfo();
        BlueprintHelpButton?.SetActive(_From != null && GuideManager.GetPageFor(_From) != null);
        if (_From != null && !GameManager.DontRenameGOs)
        {
            SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", PoolIndex, _From.SceneObject.Name);
        }
        _From?.CurrentContainer?.CardVisuals?.RefreshCookingStatus();
        ShowFace();
        if (Lifted)
        {
            Lifted = false;
            Transform.LocalScale = RestScale;
        }
        RestShadow?.SetActive(true);
        LiftShadow?.SetActive(false);
        ShowLift();
        UpdateTutorialHighlight();
        if (_From == null)
        {
            return;
        }
        SetGraphicState(_From.CurrentGraphicState, _From.GraphicStateInventoryCard);
        UpdateCookingProgress(_From.CurrentCookingBarInfo);
        ShowsCookingContents = false;
        ShowCookingContents(_From);
        SetCollider(_From.SmallCollider);
        ActionPerformedShown = _From.ActionPerformedObjects;
        GraphicsManager.SetActiveGroup(ActionPerformedObjects, ActionPerformedShown);
    }

    public void SetCollider(bool _Small)
    {
        SmallCollider = _Small;
        ApplyCollision();
    }

    public void SetGraphicState(CardGraphicsStates _State, InGameCardBase? _InventoryCard)
    {
        if (CardLogic != null && CardLogic.IsPinned && _State != CardGraphicsStates.Pinned)
        {
            return;
        }
        GraphicState = _State;
        GraphicStateInventoryCard = _InventoryCard;
        InventoryText = _State == CardGraphicsStates.InventoryDisplay ? InventoryDisplayText(CardLogic, _InventoryCard) : "";
        ShowState();
    }

    // How much of the dragged card the inventory could take, or how full its weight is.
    private static string InventoryDisplayText(InGameCardBase? _Owner, InGameCardBase? _Dragged)
    {
        if (_Owner == null || _Dragged == null)
        {
            return "";
        }
        if (_Owner.IsLegacyInventory)
        {
            return _Owner.InventoryCount(_Dragged.CardModel) + "/" + _Owner.MaxInventoryContent(_Dragged, true);
        }
        float max = _Owner.MaxWeightCapacity;
        int percent = max <= 0f ? 0 : (int)(_Owner.InventoryWeight(true) / max * 100f);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Redraws every gauge from the bound card, here and on the duplicate.</summary>
    public void RefreshDurabilities()
    {
        DurabilityRefreshes++;
        FillGauges(CardLogic, CardGauges, LiquidGauges);
        ShowGauges();
        RefreshCookingStatus();
        DuplicateFace?.RefreshDurabilities();
    }

    private static void FillGauges(InGameCardBase? _Card, GaugeView[] _Own, GaugeView[] _Liquid)
    {
        Array.Clear(_Own);
        Array.Clear(_Liquid);
        CardData? model = _Card?.CardModel;
        if (_Card == null || model == null || _Card.IsPinned)
        {
            return;
        }
        InGameCardBase? liquid = _Card.ContainedLiquid;
        bool hasLiquid = liquid != null && liquid.CardModel != null;
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            _Own[(int)gauge.Type] = View(gauge, model, _Card, hasLiquid);
        }
        if (!hasLiquid)
        {
            return;
        }
        CardData liquidModel = liquid!.CardModel!;
        _Liquid[(int)DurabilitiesTypes.Liquid] = new GaugeView(true,
            AmtToText(liquid.CurrentLiquidQuantity, liquid.CurrentMaxLiquidQuantity, liquid.CurrentEvaporationRate, DurabilityTextDisplay.Percent, false),
            liquidModel.CardImage);
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            bool special = gauge.Type >= DurabilitiesTypes.Special1;
            _Liquid[(int)gauge.Type] = View(gauge, liquidModel, liquid, special);
        }
    }

    private static GaugeView View(CardGauge _Gauge, CardData _Model, InGameCardBase _Card, bool _ShowArgument)
    {
        DurabilityStat? definition = _Gauge.DefinitionOf(_Model);
        float value = _Gauge.Value(_Card);
        if (definition == null || !definition.Show(_ShowArgument, value))
        {
            return default;
        }
        string? icon = string.IsNullOrEmpty(definition.OverrideIcon) ? null : definition.OverrideIcon;
        return new GaugeView(true, AmtToText(value, definition.Max, _Card.CurrentRate(_Gauge.Type), definition.TextDisplay, false), icon);
    }

    /// <summary>The number text of a gauge or of a change.</summary>
    public static string AmtToText(float _Amt, float _Max, float _Rate, DurabilityTextDisplay _Display, bool _ShowPositive)
    {
        string text = _Display switch
        {
            DurabilityTextDisplay.Percent => PercentText(_Amt, _Max, _ShowPositive) + "%",
            DurabilityTextDisplay.PercentNoSymbol => PercentText(_Amt, _Max, _ShowPositive),
            DurabilityTextDisplay.TimeDisplay when _Rate > 0f => TimeText(_Amt, _Rate),
            _ => PointsText(_Amt, _ShowPositive),
        };
        return _ShowPositive && _Amt >= 0f ? "+" + text : text;
    }

    private static string PercentText(float _Amt, float _Max, bool _ShowPositive)
    {
        if (_Max <= 0f)
        {
            return PointsText(_Amt, _ShowPositive);
        }
        float p = _Amt / _Max * 100f;
        float size = MathF.Abs(p);
        string format = size < float.Epsilon * 8f ? "0" : size < 0.1f ? "0.00" : size < 1f ? "0.0" : "0";
        return p.ToString(format, CultureInfo.InvariantCulture);
    }

    // Plain amounts read as whole numbers: a fractional rate must not fill the gauge with digits. Below one, a decimal
    // stays, so that a nearly spent gauge does not read as empty.
    private static string PointsText(float _Amt, bool _ShowPositive) =>
        _Amt.ToString(_ShowPositive || MathF.Abs(_Amt) >= 1f ? "0" : "0.#", CultureInfo.InvariantCulture);

    /// <summary>Whether a change text would read as no change at all ("+0", "+0%").</summary>
    public static bool ReadsAsNoChange(string _Text)
    {
        ReadOnlySpan<char> digits = _Text.AsSpan().TrimStart("+-").TrimEnd('%');
        return digits.Length > 0 && digits.IndexOfAnyExcept('0', '.') < 0;
    }

    private static string TimeText(float _Amt, float _Rate)
    {
        int ticks = (int)MathF.Ceiling(_Amt / _Rate);
        int mini = 0;
        GameManager? gm = GameManager.Instance;
        if (gm != null && gm.CurrentMiniTicks != 0)
        {
            ticks -= 1;
            mini = gm.DaySettings.MiniTicksPerTick - gm.CurrentMiniTicks;
        }
        return HoursDisplay.HoursToShortString(GameManager.TickToHours(ticks, mini));
    }

    /// <summary>The colour of a change text: the board's positive colour from zero up.</summary>
    public static Color AmtToColor(float _Amt)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (_Amt >= 0f)
        {
            return board?.PositiveTextColor ?? BoardLook.PositiveText;
        }
        return board?.NegativeTextColor ?? BoardLook.NegativeText;
    }


    /// <summary>The card was reset for its pool: the face lets go of it.</summary>
    public void OnLogicReset()
    {
        SetCollisionsEnabled(false);
        LetGoOfNotificationsAnchor();
        DestroyDuplicate();
        ForgetChangeTexts();
        LeftSidePlaying = false;
        RightSidePlaying = false;
        CardLogic = null;
        DraggableCardLogic = null;
        CookingBar = null;
        ResetTilt();
        HiddenInPile = false;
        ActionPerformedShown = false;
        GraphicsManager.SetActiveGroup(ActionPerformedObjects, false);
        UpdateTutorialHighlight();
    }

    /// <summary>The card is gone or went to the background: the binding stays.</summary>
    public void OnLogicDestroyed()
    {
        SetCollisionsEnabled(false);
        LetGoOfNotificationsAnchor();
        DestroyDuplicate();
    }
}
