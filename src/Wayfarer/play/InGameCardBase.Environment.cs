namespace Wayfarer;

// Which environment a card belongs to, and its moves between the foreground and the background.
public partial class InGameCardBase
{
    /// <summary>The card goes wherever the player goes: decided by the outermost container's slot or definition,
    /// or by an independent liquid held along the way.</summary>
    public bool IndependentFromEnv
    {
        get
        {
            InGameCardBase? card = this;
            while (card != null)
            {
                if (card.CardModel == null || card.IsPinned)
                {
                    return false;
                }
                if (card.WasIndependentFromEnv)
                {
                    return true;
                }
                if (card.ContainedLiquid.Present() && card.ContainedLiquid.CardModel != null && card.ContainedLiquid.CardModel.IndependentFromEnv)
                {
                    return true;
                }
                if (card.CurrentContainer.Present())
                {
                    card = card.CurrentContainer;
                    continue;
                }
                SlotsTypes? slot = card.CurrentSlot ? card.CurrentSlot!.SlotType : card.CurrentSlotInfo?.SlotType;
                if (slot is SlotsTypes.Item or SlotsTypes.Blueprint or SlotsTypes.Equipment)
                {
                    return true;
                }
                return card.CardModel.IndependentFromEnv;
            }
            return false;
        }
    }

    private SlotsTypes? CurrentSlotKind => CurrentSlot ? CurrentSlot!.SlotType : CurrentSlotInfo?.SlotType;

    /// <summary>Whether the card would be in the background while the player is in <paramref name="_NextEnv"/>.
    /// Uses up a one-shot permission to follow the player.</summary>
    public bool WillBeInBG(CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        if (CardModel == null)
        {
            return true;
        }
        if ((Environment == null || ReferenceEquals(Environment, _NextEnv)) && InstanceCheckPasses(_NextEnv, _PrevEnv, _TravelIndex))
        {
            return false;
        }
        if (CurrentContainer.Present())
        {
            return CurrentContainer.WillBeInBG(_NextEnv, _PrevEnv, _TravelIndex);
        }
        GetManagers();
        switch (CardModel.CardType)
        {
            case CardTypes.Event:
            case CardTypes.Environment:
            case CardTypes.Weather:
            case CardTypes.Hand:
            case CardTypes.Liquid:
                return false;
            case CardTypes.Blueprint:
                return CurrentSlotKind != SlotsTypes.Blueprint;
        }
        if (CanCarryToNewEnv)
        {
            CanCarryToNewEnv = false;
            return false;
        }
        if (CardModel.CardType == CardTypes.Item && CurrentSlotKind != SlotsTypes.Base)
        {
            return false;
        }
        if (CardModel.CarriesOverTo == null || !CardModel.CarriesOverTo.Contains(_NextEnv))
        {
            return true;
        }
        CardData? current = (GM ?? GameManager.Instance)?.CurrentEnvironment;
        return !ReferenceEquals(current, Environment);
    }

    // An always-updated card of an instanced environment belongs to one instance: asked for another previous
    // environment or travel index, it is elsewhere, unless no previous environment is asked for.
    private bool InstanceCheckPasses(CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        bool alwaysUpdated = CardModel!.AlwaysUpdate || WasIndependentFromEnv
            || (ContainedLiquid.Present() && ContainedLiquid.CardModel != null && ContainedLiquid.CardModel.AlwaysUpdate);
        if (alwaysUpdated && _NextEnv != null && _NextEnv.InstancedEnvironment && PrevEnvironment != null
            && (!ReferenceEquals(_PrevEnv, PrevEnvironment) || _TravelIndex != PrevEnvTravelIndex))
        {
            return _PrevEnv == null;
        }
        return true;
    }

    /// <summary>The background test, as the board asks it when it looks for a pile.</summary>
    public bool CheckForBackground(CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex) => WillBeInBG(_NextEnv, _PrevEnv, _TravelIndex);

    /// <summary>Settles the environment fields for the environment the player is in or goes to, and moves the card
    /// to or from the background when its side changes.</summary>
    public virtual void UpdateEnvironment(CardData? _NewEnvironment, CardData? _PrevEnv, int _TravellingIndex)
    {
        GetManagers();
        bool bg = WillBeInBG(_NewEnvironment, _PrevEnv, _TravellingIndex);
        bool independent = false;
        if (bg)
        {
            independent = IndependentFromEnv;
            UpdatedInBackground = independent;
            if (InBackground)
            {
                return;
            }
        }
        else
        {
            Environment = _NewEnvironment;
            if (IndependentFromEnv && _NewEnvironment != null && _NewEnvironment.InstancedEnvironment)
            {
                PrevEnvironment = _PrevEnv;
                PrevEnvTravelIndex = _TravellingIndex;
            }
            else
            {
                PrevEnvironment = null;
                PrevEnvTravelIndex = 0;
            }
            UpdatedInBackground = false;
            if (!InBackground)
            {
                return;
            }
        }

        InBackground = bg;
        WasIndependentFromEnv = false;
        if (bg && independent && Initialized)
        {
            if (Environment != null && Environment.InstancedEnvironment)
            {
                PrevEnvironment = GM?.PrevEnvironment;
                PrevEnvTravelIndex = GM?.CurrentTravelIndex ?? 0;
            }
            else
            {
                PrevEnvironment = null;
                PrevEnvTravelIndex = 0;
            }
        }
        UpdateVisibility();
        OnSideChanged();
        if (bg)
        {
            GoToBackground();
        }
        else
        {
            ComeToForeground(_NewEnvironment, _PrevEnv, _TravellingIndex);
        }
    }

    // Passive effects follow the change of side.
    partial void OnSideChanged();

    private void ComeToForeground(CardData? _NewEnvironment, CardData? _PrevEnv, int _TravellingIndex)
    {
        GraphicsManager? board = GraphicsM ?? GraphicsManager.Instance;
        bool inInspected = CurrentContainer.Present() && board != null && ReferenceEquals(board.InspectedCard, CurrentContainer);
        if ((!CurrentContainer.Present() || inInspected) && CardModel != null
            && CardModel.CardType != CardTypes.EnvImprovement && CardModel.CardType != CardTypes.EnvDamage && board != null)
        {
            DynamicLayoutSlot slot;
            if (CardModel.CardType == CardTypes.Blueprint)
            {
                // A model stays in its place of the blueprint row; a construction comes back to the row it was
                // built in: in the blueprint row it would be saved as a model, and a model already shown is not loaded.
                SlotInfo address = CurrentSlotInfo == null ? new SlotInfo(SlotsTypes.Blueprint, -2)
                    : CurrentSlotInfo.SlotType == SlotsTypes.Blueprint ? CurrentSlotInfo : new SlotInfo(CurrentSlotInfo.SlotType, -2);
                slot = board.GetSlotForCard(CardModel, ContainedLiquidModel, address, null, null, 0);
            }
            else if (inInspected)
            {
                slot = board.GetSlotForCard(CardModel, ContainedLiquidModel, CurrentSlotInfo, null, null, 0);
            }
            else
            {
                slot = board.GetSlotForCard(CardModel, ContainedLiquidModel,
                    new SlotInfo(GraphicsManager.CardToSlotType(CardModel.CardType, false), -2), _NewEnvironment, _PrevEnv, _TravellingIndex);
            }
            slot.AssignCard(this, true);
        }
        SceneObject.Transform.LocalPosition = Vector3.Zero;
        SoundManager.Instance?.PlayOtherAmbience(this);
        AmbienceImageEffect.ApplyLightSource(this);
        if (GM != null && !GM.AllVisibleCards.Contains(this) && !IsPinned)
        {
            GM.AllVisibleCards.Add(this);
        }
        OnForegroundRemoteEffects();
    }

    partial void OnForegroundRemoteEffects();

    private void GoToBackground()
    {
        if (CurrentSlot)
        {
            CurrentSlot!.RemoveSpecificCard(this, false, true);
            CurrentSlotInfo = CurrentSlot.ToInfo;
            CurrentSlot = null;
        }
        SoundManager.Instance?.StopOtherAmbience(this);
        AmbienceImageEffect.StopLightSource(this);
        GM?.AllVisibleCards.Remove(this);
    }
}
