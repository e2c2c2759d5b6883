using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// The drawn parts of a face: they show what the face read from its card. Any part may be missing.
public partial class CardGraphics
{
    /// <summary>One gauge line along the bottom of the face: its name, its number and a thin bar.</summary>
    public sealed class GaugeLine
    {
        public SceneObject? Root;
        public Label? Name;
        public Label? Value;
        public Image? Fill;
    }

    /// <summary>Tinted by the bound card's kind: kinds that share a template still show their own colour.</summary>
    public Image? HeaderGraphic;
    /// <summary>The square foot of the rounded header strip, in the same colour.</summary>
    public Image? HeaderFootGraphic;
    public Image? FrameGraphic;
    public Image? CardImageGraphic;
    public Image? CardBackgroundGraphic;
    public Label? CardTitleLabel;
    public SceneObject? CardStackObject;
    public Label? CardStackNumber;
    public SceneObject? TravelIcon;
    public SceneObject? BlueprintIcon;
    public GaugeLine[] GaugeLines = [];

    /// <summary>The edges of the lower cards behind a pile: the first shown from two cards, the second from three.</summary>
    public SceneObject?[] PileEdges = [];

    /// <summary>The card's shadow at rest and the deeper one while it is lifted by a drag.</summary>
    public SceneObject? RestShadow, LiftShadow;

    /// <summary>How much the face grows while its card is dragged.</summary>
    public float LiftedScale = CardFaceLook.LiftScale;

    /// <summary>Whether the face is drawn lifted: its card is being dragged.</summary>
    public bool Lifted { get; private set; }

    // The scale the face had before it was lifted, given back when it settles.
    private System.Numerics.Vector3 RestScale = System.Numerics.Vector3.One;

    /// <summary>The gauge each shown line stands for, in line order: its type and whether it is the liquid's.</summary>
    private readonly List<(DurabilitiesTypes Type, bool Liquid)> LineGauges = new();

    public SceneObject?[]? NormalStateObjects, HighlightedObjects, GreyedOutObjects, InspectedObjects, MissingRequirementsObjects,
        PinnedObjects, InventoryDisplayObjects, ExplorationNormalObjects, ExplorationSelectedObjects, ExplorationAutoSelectedObjects;
    public Label? InventoryTextLabel;

    private SceneObject?[]? StateGroup(CardGraphicsStates _State) => _State switch
    {
        CardGraphicsStates.Normal => NormalStateObjects,
        CardGraphicsStates.Highlighted => HighlightedObjects,
        CardGraphicsStates.GreyedOut => GreyedOutObjects,
        CardGraphicsStates.Inspected => InspectedObjects,
        CardGraphicsStates.MissingRequirements => MissingRequirementsObjects,
        CardGraphicsStates.Pinned => PinnedObjects,
        CardGraphicsStates.InventoryDisplay => InventoryDisplayObjects,
        CardGraphicsStates.ExplorationNormal => ExplorationNormalObjects,
        CardGraphicsStates.ExplorationSelected => ExplorationSelectedObjects,
        _ => ExplorationAutoSelectedObjects,
    };

    /// <summary>Switches off every state group but the exception's.</summary>
    public void SetAllStatesFalse(CardGraphicsStates _Exception)
    {
        for (int s = 0; s <= (int)CardGraphicsStates.ExplorationAutoSelected; s++)
        {
            if (s != (int)_Exception)
            {
                GraphicsManager.SetActiveGroup(StateGroup((CardGraphicsStates)s), false);
            }
        }
    }

    private void ShowState()
    {
        // A lifted card is greyed with the others, but is drawn as it is: it is what the player holds.
        CardGraphicsStates shown = GraphicState == CardGraphicsStates.GreyedOut && GameManager.CardIsInDraggedStack(CardLogic)
            ? CardGraphicsStates.Normal : GraphicState;
        SetAllStatesFalse(shown);
        GraphicsManager.SetActiveGroup(StateGroup(shown), true);
        if (InventoryTextLabel.Present())
        {
            InventoryTextLabel.Text = InventoryText;
        }
    }

    private void ShowFace()
    {
        if (CardTitleLabel.Present())
        {
            CardTitleLabel.Text = CardTitle;
        }
        if (CardImageGraphic.Present())
        {
            CardImageGraphic.OverrideSprite = PictureCache.Get(CardImage);
        }
        if (CardBackgroundGraphic.Present())
        {
            CardBackgroundGraphic.OverrideSprite = PictureCache.Get(CardBackground);
        }
        if (CardLogic?.CardModel != null)
        {
            Color header = CardFaceLook.HeaderColour(CardLogic.CardModel.CardType, IsBlueprintInstance);
            if (HeaderGraphic.Present())
            {
                HeaderGraphic.Color = header;
            }
            if (HeaderFootGraphic.Present())
            {
                HeaderFootGraphic.Color = header;
            }
            if (FrameGraphic.Present())
            {
                FrameGraphic.Color = CardFaceLook.FrameColour(header);
            }
        }
        TravelIcon?.SetActive(TravelIconShown);
        BlueprintIcon?.SetActive(BlueprintIconShown);
    }

    private void ShowPile()
    {
        CardStackObject?.SetActive(PileCount > 1);
        for (int e = 0; e < PileEdges.Length; e++)
        {
            PileEdges[e]?.SetActive(PileCount > e + 1);
        }
        if (CardStackNumber.Present())
        {
            CardStackNumber.Text = PileBadge;
        }
    }

    // The shown gauges fill the lines from the bottom: the card's in the order of their types, then the liquid's.
    private void ShowGauges()
    {
        if (GaugeLines.Length == 0)
        {
            return;
        }
        int line = 0;
        LineGauges.Clear();
        InGameCardBase? card = CardLogic;
        for (int pass = 0; pass < 2; pass++)
        {
            GaugeView[] views = pass == 0 ? CardGauges : LiquidGauges;
            InGameCardBase? owner = pass == 0 ? card : card?.ContainedLiquid;
            for (int t = 0; t < views.Length && line < GaugeLines.Length; t++)
            {
                if (!views[t].Shown || owner?.CardModel == null)
                {
                    continue;
                }
                LineGauges.Add(((DurabilitiesTypes)t, pass == 1));
                ShowLine(GaugeLines[line++], (DurabilitiesTypes)t, owner, views[t].Text);
            }
        }
        for (; line < GaugeLines.Length; line++)
        {
            GaugeLines[line].Root?.SetActive(false);
        }
    }

    private static void ShowLine(GaugeLine _Line, DurabilitiesTypes _Type, InGameCardBase _Owner, string _Text)
    {
        _Line.Root?.SetActive(true);
        float value;
        float max;
        string name;
        if (_Type == DurabilitiesTypes.Liquid)
        {
            value = _Owner.CurrentLiquidQuantity;
            max = _Owner.CurrentMaxLiquidQuantity;
            name = _Owner.CardName(true);
        }
        else
        {
            DurabilityStat definition = CardGauge.Of(_Type).DefinitionOf(_Owner.CardModel)!;
            value = CardGauge.Of(_Type).Value(_Owner);
            max = definition.Max;
            name = definition.CardStatName.ToString();
            if (string.IsNullOrEmpty(name))
            {
                name = _Type.ToString();
            }
        }
        if (_Line.Name.Present())
        {
            _Line.Name.Text = name;
        }
        if (_Line.Value.Present())
        {
            _Line.Value.Text = _Text;
        }
        if (_Line.Fill.Present())
        {
            _Line.Fill.FillAmount = max <= 0f ? 0f : Math.Clamp(value / max, 0f, 1f);
            _Line.Fill.Color = _Type == DurabilitiesTypes.Liquid ? BoardLook.Liquid : _Type == DurabilitiesTypes.Spoilage ? BoardLook.NegativeText : BoardLook.CookingFill;
        }
    }

    // A dragged card lifts: it grows a little over a deeper shadow. Only a change touches the face.
    private void ShowLift()
    {
        bool lifted = CardLogic != null && !IsDuplicate && GameManager.CardIsInDraggedStack(CardLogic);
        if (lifted == Lifted)
        {
            return;
        }
        Lifted = lifted;
        if (lifted)
        {
            RestScale = Transform.LocalScale;
            Transform.LocalScale = new System.Numerics.Vector3(RestScale.X * LiftedScale, RestScale.Y * LiftedScale, RestScale.Z);
        }
        else
        {
            Transform.LocalScale = RestScale;
        }
        RestShadow?.SetActive(!lifted);
        LiftShadow?.SetActive(lifted);
    }

    /// <summary>The text of a pile badge for a count.</summary>
    public static string BadgeText(int _Count) => _Count > 1 ? "x" + _Count.ToString(CultureInfo.InvariantCulture) : "";
}
