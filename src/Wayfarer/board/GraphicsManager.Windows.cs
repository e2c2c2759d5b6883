using Wayfarer.Engine;

namespace Wayfarer;

// The board's references to the windows that actions open and wait for.
public partial class GraphicsManager
{
    /// <summary>The window that shows a queued action with its message.</summary>
    public InspectionPopup? ActionHighlightPopup;

    /// <summary>The card inspection window; it also shows sets of actions without a card.</summary>
    public InspectionPopup? CardInspectionPopup;

    /// <summary>The parent of the actions' own windows and of the journal and guide.</summary>
    public Transform? SpecialInspectionPopupParent;

    public EncounterPopup? EncounterPopupWindow;
    public BlueprintResearchedPopup? BlueprintResearched;
    public BlueprintModelsScreen? BlueprintModelsPopup;

    /// <summary>The window of a construction in progress.</summary>
    public BlueprintConstructionPopup? BlueprintPopup;
}
