namespace Wayfarer;

// The board's rows as the rows and slot visuals read them: drag margins and timings, and the rows by kind.
public partial class GraphicsManager
{
    /// <summary>Scene setting: width of the band at a slot's sides that counts as between two slots.</summary>
    public float InsertingActionMargin = 10f;

    /// <summary>Scene setting: how fast a slot's separate card parent follows it; 0 or less jumps.</summary>
    public float SlotsLerpSpeed = 3f;

    /// <summary>Scene setting: in row units, how near a row's edge a dragged card starts scrolling it.</summary>
    public float DragScrollMargins = 120f;

    /// <summary>Scene setting: seconds a dragged card waits at an edge before the row scrolls.</summary>
    public float ScrollingActionTime = 0.1f;

    /// <summary>Scene setting: seconds a dragged card waits over a row before the insert gap opens.</summary>
    public float InsertingActionTime = 0.2f;

    /// <summary>Scene setting: the row's scrolling speed at the margin's inner edge and at the row's edge.</summary>
    public Vector2 MinMaxDragScrollingSpeed = new Vector2(300f, 1500f);

    public float GetActionTime(CardLine.LineActionTypes _Type)
    {
        return _Type switch
        {
            CardLine.LineActionTypes.Scroll => ScrollingActionTime,
            CardLine.LineActionTypes.Insert => InsertingActionTime,
            _ => 0f,
        };
    }

    // Loose slots have no row to re-sort them late in the frame.
    private void SortLooseSlots()
    {
        foreach (List<DynamicLayoutSlot> row in Rows.Values)
        {
            foreach (DynamicLayoutSlot slot in row)
            {
                slot.LateFrameSort();
            }
        }
    }
}
