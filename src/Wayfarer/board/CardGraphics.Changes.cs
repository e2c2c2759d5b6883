using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

// The floating texts of gauge changes: one running text per gauge, growing while changes come in quick succession.
public partial class CardGraphics
{
    /// <summary>A change text floating over a gauge.</summary>
    public sealed class ChangeText
    {
        public DurabilitiesTypes Type { get; init; }
        public bool UseLiquid { get; init; }
        /// <summary>The sum of the changes it shows.</summary>
        public float Total { get; internal set; }
        public string Text { get; internal set; } = "";
        public Color TextColor { get; internal set; }
        public string? Icon { get; init; }
        /// <summary>Seconds before it starts rising: 1 when the other side was still playing.</summary>
        public float Delay { get; init; }
        /// <summary>Seconds it has been shown, its delay included; restarted by each change it absorbs.</summary>
        public float Age { get; internal set; }
        public bool Finished => Age >= Delay + ChangeTextDuration;
        /// <summary>The drawn text, when the face has a template for it; it goes by itself when its play ends.</summary>
        public GaugeChangeText? Shown { get; internal set; }
    }

    /// <summary>Scene setting: builds the drawn change texts; without it changes are kept but not drawn.</summary>
    public Template<GaugeChangeText>? ChangeTextTemplate;

    /// <summary>How long a change text shows once its delay has passed.</summary>
    public const float ChangeTextDuration = 1.5f;

    /// <summary>The running change texts, oldest first.</summary>
    public readonly List<ChangeText> ChangeTexts = new();

    public bool LeftSidePlaying { get; private set; }
    public bool RightSidePlaying { get; private set; }

    private static bool IsLeftSide(DurabilitiesTypes _Type) => _Type is DurabilitiesTypes.Spoilage or DurabilitiesTypes.Usage
        or DurabilitiesTypes.Liquid or DurabilitiesTypes.Special1 or DurabilitiesTypes.Special2;

    /// <summary>Floats a change text over the gauge; a change while the gauge's text still shows adds to it.</summary>
    public void ModifyDurability(DurabilitiesTypes _Type, float _Amt, bool _UseLiquid)
    {
        if (!SceneObject.ActiveInHierarchy || HiddenInPile)
        {
            return;
        }
        InGameCardBase? card = CardLogic;
        CardData? model = _UseLiquid ? card?.ContainedLiquidModel : card?.CardModel;
        if (card == null || model == null)
        {
            return;
        }
        float max;
        float rate = card.CurrentRate(_Type);
        DurabilityTextDisplay display;
        string? icon;
        if (_Type == DurabilitiesTypes.Liquid)
        {
            InGameCardBase? liquid = card.ContainedLiquid;
            if (liquid == null)
            {
                return;
            }
            max = card.CardModel?.MaxLiquidCapacity ?? 0f;
            rate = liquid.CurrentEvaporationRate;
            display = DurabilityTextDisplay.Percent;
            icon = card.ContainedLiquidModel?.CardImage;
        }
        else
        {
            DurabilityStat? definition = CardGauge.Of(_Type).DefinitionOf(model);
            if (definition == null)
            {
                return;
            }
            max = definition.Max;
            display = definition.TextDisplay;
            icon = string.IsNullOrEmpty(definition.OverrideIcon) ? null : definition.OverrideIcon;
        }
        ChangeText? running = ChangeTexts.Find(t => t.Type == _Type && !t.Finished);
        if (running != null)
        {
            running.Total += _Amt;
            running.Text = AmtToText(running.Total, max, rate, display, true);
            running.TextColor = AmtToColor(running.Total);
            running.Age = Math.Min(running.Age, running.Delay);
            if (running.Shown.Present())
            {
                running.Shown.UpdateText(running.Text, running.TextColor, true);
            }
        }
        else if (!ReadsAsNoChange(AmtToText(_Amt, max, rate, display, true)))
        {
            bool left = IsLeftSide(_Type);
            bool otherSide = left ? RightSidePlaying : LeftSidePlaying;
            if (!otherSide)
            {
                if (left)
                {
                    LeftSidePlaying = true;
                }
                else
                {
                    RightSidePlaying = true;
                }
            }
            ChangeText text = new ChangeText
            {
                Type = _Type,
                UseLiquid = _UseLiquid,
                Total = _Amt,
                Text = AmtToText(_Amt, max, rate, display, true),
                TextColor = AmtToColor(_Amt),
                Icon = icon,
                Delay = otherSide ? 1f : 0f,
            };
            ChangeTexts.Add(text);
            Draw(text, _UseLiquid);
        }
        DuplicateFace?.ModifyDurability(_Type, _Amt, _UseLiquid);
    }

    // The drawn text starts at its gauge's line: left-side gauges at the line's left end, the others at its right end.
    private void Draw(ChangeText _Text, bool _UseLiquid)
    {
        if (ChangeTextTemplate == null)
        {
            return;
        }
        GaugeChangeText shown = ChangeTextTemplate.Instantiate(Transform);
        shown.Delay = _Text.Delay;
        shown.Duration = ChangeTextDuration;
        shown.DestroyAfterPlaying = true;
        _Text.Shown = shown;
        shown.StartRoutine(shown.PlayFeedback(GaugePosition(_Text.Type, _UseLiquid), _Text.Text, _Text.TextColor,
            PictureCache.Get(_Text.Icon), Color.White));
    }

    /// <summary>Where a gauge's change text starts, in world space: over its line when the gauge is shown, else over the
    /// face's lower part.</summary>
    public System.Numerics.Vector3 GaugePosition(DurabilitiesTypes _Type, bool _UseLiquid)
    {
        bool left = IsLeftSide(_Type);
        for (int i = 0; i < GaugeLines.Length && i < LineGauges.Count; i++)
        {
            if (LineGauges[i] == (_Type, _UseLiquid) && GaugeLines[i].Root.Present() && GaugeLines[i].Root!.Transform is RectTransform line)
            {
                Rect r = line.WorldRect;
                return new System.Numerics.Vector3(left ? r.X + r.Width * 0.3f : r.X + r.Width * 0.7f, r.Y + r.Height, 0f);
            }
        }
        if (Transform is RectTransform face)
        {
            Rect r = face.WorldRect;
            return new System.Numerics.Vector3(left ? r.X + r.Width * 0.3f : r.X + r.Width * 0.7f, r.Y + r.Height * 0.3f, 0f);
        }
        return Transform.Position;
    }

    // Removes the drawn texts with their records: the face is bound anew or given back.
    private void ForgetChangeTexts()
    {
        foreach (ChangeText text in ChangeTexts)
        {
            if (text.Shown.Present())
            {
                text.Shown.SceneObject.Destroy();
            }
        }
        ChangeTexts.Clear();
    }

    /// <summary>Ages the change texts, drops the finished ones and frees each side when its texts are gone.</summary>
    public void AdvanceChangeTexts(float _Seconds)
    {
        bool left = false;
        bool right = false;
        for (int i = ChangeTexts.Count - 1; i >= 0; i--)
        {
            ChangeText text = ChangeTexts[i];
            text.Age += _Seconds;
            if (text.Finished)
            {
                ChangeTexts.RemoveAt(i);
                continue;
            }
            // The liquid's text takes the left side when it starts but does not hold it.
            if (text.Type == DurabilitiesTypes.Liquid)
            {
                continue;
            }
            if (IsLeftSide(text.Type))
            {
                left = true;
            }
            else
            {
                right = true;
            }
        }
        LeftSidePlaying &= left;
        RightSidePlaying &= right;
    }

    protected override void OnUpdate()
    {
        if (ChangeTexts.Count > 0)
        {
            AdvanceChangeTexts(Time.Delta);
        }
        ShowLift();
        UpkeepExtras();
    }
}
