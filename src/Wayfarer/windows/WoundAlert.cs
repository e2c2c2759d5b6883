using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The marker shown while any wound is equipped; its tags decide which cards are wounds.</summary>
public class WoundAlert : Behaviour
{
    public EquipmentTag?[] WoundTags = [];
    public SceneObject? AlertObject;
    public CharacterScreen? EquipmentScript;

    /// <summary>The card carries one of the wound tags.</summary>
    public bool IsWound(CardData? _Card) => _Card != null && _Card.HasAnyEquipmentTag(WoundTags);

    /// <summary>Some wound tag is carried by an equipped card.</summary>
    public bool AnyWoundEquipped()
    {
        if (!EquipmentScript.Present())
        {
            return false;
        }
        foreach (EquipmentTag? tag in WoundTags)
        {
            if (tag != null && EquipmentScript.EquippedTags.TryGetValue(tag, out int count) && count >= 1)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnUpdate()
    {
        if (EquipmentScript.Present() && AlertObject.Present())
        {
            bool shown = AnyWoundEquipped();
            if (AlertObject.ActiveSelf != shown)
            {
                AlertObject.SetActive(shown);
            }
        }
    }
}

/// <summary>A HUD button onto which a card is dropped to equip it; its tooltip names the dragged card when it can.</summary>
public class EquipmentButton : TooltipProvider, Engine.Interaction.IDrop
{
    private GraphicsManager? GrM;
    private bool Subscribed;

    protected override void OnStart()
    {
        GrM = GraphicsManager.Instance;
        GameManager.OnBeginDragItem += OnDragBegin;
        GameManager.OnEndDragItem += OnDragEnd;
        Subscribed = true;
        DefaultTooltip();
    }

    private void DefaultTooltip() => SetTooltip(LocalizedString.Equipment.ToString(), "", "", 0);

    public void OnDragBegin(InGameDraggableCard? _Card)
    {
        CharacterScreen? screen = (GrM ??= GraphicsManager.Instance)?.CharacterWindow;
        if (_Card != null && screen.Present() && screen.CanEquip(_Card.CardModel, _Card))
        {
            SetTooltip(LocalizedString.Equip(_Card), "", "", 0);
            return;
        }
        DefaultTooltip();
    }

    public void OnDragEnd(InGameDraggableCard? _Card) => DefaultTooltip();

    public void OnDrop(Engine.Interaction.PointerEvent _Event) => DropDragged();

    /// <summary>Equips the dragged card at the end of the row, or floats why not.</summary>
    public void DropDragged()
    {
        InGameDraggableCard? card = GameManager.DraggedCard;
        if (card != null)
        {
            (GrM ??= GraphicsManager.Instance)?.MoveCardToSlot(card, new SlotInfo(SlotsTypes.Equipment, 1000), true, false);
        }
    }

    public override void HandleDisable()
    {
        base.HandleDisable();
        if (Subscribed)
        {
            GameManager.OnBeginDragItem -= OnDragBegin;
            GameManager.OnEndDragItem -= OnDragEnd;
            Subscribed = false;
        }
    }

    protected override void OnUpdate() => GrM ??= GraphicsManager.Instance;
}

/// <summary>An image that always shows the played character's portrait.</summary>
public class ShowCharacterPortrait : Behaviour
{
    public Engine.Ui.Image? PortraitImage;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        PlayerCharacter? character = GameManager.CurrentPlayerCharacter;
        if (character == null || !PortraitImage.Present())
        {
            return;
        }
        Engine.Rendering.Sprite? portrait = PictureCache.Get(character.CharacterPortrait);
        if (!ReferenceEquals(PortraitImage.OverrideSprite, portrait))
        {
            PortraitImage.OverrideSprite = portrait;
        }
    }
}
