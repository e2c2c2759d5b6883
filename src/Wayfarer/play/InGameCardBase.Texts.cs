namespace Wayfarer;

// Name, description, picture and place of a card in play.
public partial class InGameCardBase
{
    public void SetCustomName(string _Name)
    {
        if (CustomName == (_Name ?? ""))
        {
            return;
        }
        CustomName = _Name ?? "";
        if (CardVisuals.Present())
        {
            CardVisuals.CardTitle = CardName(false);
        }
    }

    public string CardDescription(bool _IgnoreLiquid)
    {
        if (!_IgnoreLiquid && ContainedLiquid.Present())
        {
            string liquid = ContainedLiquid.CardDescription(false);
            if (!string.IsNullOrEmpty(liquid))
            {
                return liquid;
            }
        }
        return CardModel == null ? "" : CardModel.CardDescription.ToString();
    }

    /// <summary>The picture to show: the container's picture for its liquid when it has one, else the card's.</summary>
    public string? CurrentImage
    {
        get
        {
            if (CardModel == null)
            {
                return null;
            }
            if (ContainedLiquid.Present() && ContainedLiquid.CardModel != null)
            {
                string? filled = CardModel.GetImageForLiquid(ContainedLiquid.CardModel);
                if (!string.IsNullOrEmpty(filled))
                {
                    return filled;
                }
            }
            return CardModel.CardImage;
        }
    }

    /// <summary>Where the card is: its container's place while hidden in it, its last place once destroyed.</summary>
    public Vector3 ValidPosition
    {
        get
        {
            if (CurrentContainer.Present())
            {
                GraphicsManager? board = GraphicsM ?? GraphicsManager.Instance;
                if (board == null || !ReferenceEquals(board.InspectedCard, CurrentContainer))
                {
                    return CurrentContainer.ValidPosition;
                }
            }
            if (Destroyed)
            {
                return LastAlivePosition;
            }
            return SceneObject.Transform.Position;
        }
    }

    public Rect CardRect
    {
        get
        {
            Vector3 pos = SceneObject.Transform.Position;
            return new Rect(pos.X - 400f, pos.Y - 600f, 800f, 1200f);
        }
    }

    /// <summary>A plain pile card (an item or base card that piles and holds no inventory) in a slot that takes pins.</summary>
    public bool CanBePinned => CardModel != null && CardModel.CanPile
        && (CardModel.CardType == CardTypes.Item || CardModel.CardType == CardTypes.Base)
        && !IsInventoryCard && CurrentSlot is { CanPin: true };

    public bool IsPulsing => ActionPulse != null && ActionPulse.IsPlaying;

    public bool IsTimeAnimated => TimeAnimation != null && TimeAnimation.IsPlaying;
}

// The buy and research controls of a purchasable blueprint card.
public partial class InGameCardBase
{
    /// <summary>Buys (or researches) the blueprint this card shows, through the catalogue.</summary>
    public void BuyBlueprint() => GraphicsManager.Instance?.BlueprintModelsPopup?.BuyBlueprint(this);

    /// <summary>Opens the guide on the card's page, when it has one.</summary>
    public void OpenBlueprintGuidePage()
    {
        ContentPage? page = GuideManager.GetPageFor(this);
        if (page != null)
        {
            GameManager.Instance?.OpenGuide(page);
        }
    }
}
