namespace Wayfarer;

/// <summary>A card the player can drag: the Item, Base and Hand card templates are of this kind.</summary>
public partial class InGameDraggableCard : InGameCardBase
{
}
