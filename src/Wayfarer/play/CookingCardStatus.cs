using System.Text.Json.Serialization;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>One ingredient being cooked in a cooker, or the cooker's recipe without ingredient.</summary>
[Serializable]
public partial class CookingCardStatus
{
    /// <summary>The ingredient; none for the recipe without ingredient and in saved copies.</summary>
    [NotSaved] public InGameCardBase? Card;
    // Where a saved copy keeps its (always empty) card reference; reading ignores what it holds.
    [Saved, JsonPropertyName("Card")] private CardReferenceStandIn SavedCard = new();
    /// <summary>The slot the empty recipe's result takes; in saved copies the slot of the ingredient.</summary>
    public int CardIndex;
    /// <summary>Saved copies only: the ingredient is the liquid inside the slot's main card.</summary>
    public bool UsesLiquid;
    public int CookedDuration;
    public int TargetDuration;
    public bool HideCookingProgress;
    public LocalizedString CookingText;
    public LocalizedString PausedCookingText;
    public LocalizedString SelfPausedText;
    public bool SelfPaused;
    public bool FillsCookerLiquid;
    public bool FillsIngredientLiquid;

    public CookingCardStatus()
    {
    }

    public CookingCardStatus(InGameCardBase? _Card, int _Target, LocalizedString _Text, LocalizedString _PausedText, LocalizedString _SelfPausedText,
        bool _HideProgress, bool _FillsCooker, bool _FillsIngredient)
    {
        Card = _Card;
        CookedDuration = 0;
        TargetDuration = _Target;
        CookingText = _Text;
        PausedCookingText = _PausedText;
        SelfPausedText = _SelfPausedText;
        HideCookingProgress = _HideProgress;
        FillsCookerLiquid = _FillsCooker;
        FillsIngredientLiquid = _FillsIngredient;
    }
}

/// <summary>The written form of a card reference that a save does not carry: an empty object.</summary>
[Serializable]
public sealed class CardReferenceStandIn
{
}
