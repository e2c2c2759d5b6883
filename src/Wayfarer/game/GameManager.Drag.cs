namespace Wayfarer;

// The drag of a card, as the cards in play follow it.
public partial class GameManager
{
    /// <summary>The card being dragged, or none.</summary>
    public static InGameDraggableCard? DraggedCard { get; set; }

    public static event Action<InGameDraggableCard?>? OnBeginDragItem;
    public static event Action<InGameDraggableCard?>? OnEndDragItem;

    /// <summary>Starts a drag: every registered card works out what a drop would do.</summary>
    public static void BeginDragItem(InGameDraggableCard? _Card)
    {
        DraggedCard = _Card;
        OnBeginDragItem?.Invoke(_Card);
    }

    public static void EndDragItem(InGameDraggableCard? _Card)
    {
        DraggedCard = null;
        OnEndDragItem?.Invoke(_Card);
    }
}
