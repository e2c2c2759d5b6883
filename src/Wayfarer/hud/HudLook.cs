using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The house look of the HUD and the builders that make it: the status icons and their containers, the clock,
/// the round time-spent wheel, the floating "+{0}" text, the fade of long actions with its text and tip, and the day
/// popup with its sun and moon.</summary>
public static class HudLook
{
    public static readonly Color WheelFill = BoardLook.Highlight;
    public static readonly Color WheelTrack = new Color(0.08f, 0.1f, 0.12f, 0.85f);
    public static readonly Color WheelFace = new Color(0f, 0f, 0f, 0.45f);
    public static readonly Color Sun = MenuLook.Hex(0xE2A44C);
    public static readonly Color Moon = MenuLook.Hex(0xB8C4D0);
    public static readonly Color PartialFadeColour = new Color(0f, 0f, 0f, 0.45f);
    public const float WheelSize = 100f;
    public const string SunPicture = "pictures/pale-sun.png";
    public const string MoonPicture = "pictures/hud-night.png";

    /// <summary>A status icon's size and the distance from one icon to the next in the HUD strip.</summary>
    public static readonly Vector2 StatusIconSize = new(50f, 84f);
    public const float StatusIconPitch = 53f;
    public const float StatusOutlineWidth = 5f;
    public static readonly Color AlertLow = MenuLook.Hex(0xD8C25A);
    public static readonly Color AlertModerate = MenuLook.Hex(0xE2A44C);
    public static readonly Color AlertHigh = BoardLook.NegativeText;

    /// <summary>The icon of a status: its picture in a framed square that takes the alert outline and pulses, the stat's
    /// value and change bars under it. A click on it asks for the stat's window.</summary>
    public static StatStatusGraphics StatusIcon(Transform? _Parent)
    {
        Vector2 size = StatusIconSize;
        SceneObject node = BoardLook.Node("Status", _Parent, new Rect(Vector2.Zero, size));
        float side = size.X - 8f;
        SceneObject frame = BoardLook.Node("Frame", node.Transform, new Rect(4f, size.Y - side - 4f, side, side));
        Image back = frame.Add<Image>(i => i.Color = BoardLook.Picture);
        Outline outline = frame.Add<Outline>();
        Image picture = BoardLook.Paint(BoardLook.Node("Picture", frame.Transform, new Rect(6f, 6f, side - 12f, side - 12f)), BoardLook.Text);
        picture.PreserveAspect = true;
        SceneObject bars = BoardLook.Node("Bars", node.Transform, new Rect(4f, 6f, side, 10f));
        BoardLook.Paint(bars, BoardLook.CookingBack);
        SceneObject value = BoardLook.Node("Value", bars.Transform, new Rect(0f, 0f, side, 10f));
        BoardLook.Paint(value, StatStatusGraphics.DefaultBarColor);
        Image change = BoardLook.Paint(BoardLook.Node("Change", bars.Transform, new Rect(0f, 0f, 0f, 10f)), StatStatusGraphics.DefaultHighlightColor);
        node.Add<UIReorderableListElement>();
        StatStatusGraphics icon = node.Add<StatStatusGraphics>(g =>
        {
            g.StatusIcon = picture;
            g.StatusOutline = outline;
            g.StatusOutlineScale = StatusOutlineWidth;
            g.PulseTr = frame.Transform;
            g.BarsParent = (RectTransform)bars.Transform;
            g.ValueBar = (RectTransform)value.Transform;
            g.ChangeBar = change;
            // It does not pulse while it appears; the old icon of a stat stays while the new one glides from it.
            g.OnAppear = new SceneObject("Appear", node.Transform).Add<UIFeedback>(f => f.Duration = 0.25f);
            g.OnDisappear = new SceneObject("Disappear", node.Transform).Add<UIFeedback>(f => f.Duration = 0.35f);
        });
        frame.Add<Button>().OnClick += icon.OnClick;
        back.RaycastTarget = true;
        return icon;
    }

    /// <summary>The status icons in a rectangle of the HUD strip, left to right: the icons in alert first, then the
    /// calm ones, then those without bars; each container as wide as its icons. Also the icon templates, the place of
    /// the alert texts and of the temporary icons on their way, and the look of the alert levels.</summary>
    public static void BuildStatusIcons(GraphicsManager _Board, Transform _Strip, Rect _Rect)
    {
        SceneObject row = BoardLook.Node("Statuses", _Strip, _Rect);
        row.Add<HorizontalLayout>(l =>
        {
            l.ControlChildWidth = true;
            l.ControlChildHeight = false;
            l.ExpandChildWidth = false;
        });
        SceneObject Container(string _Name)
        {
            SceneObject node = BoardLook.Node(_Name, row.Transform, new Rect(0f, 0f, 0f, _Rect.Height));
            node.Add<UIReorderableList>(l =>
            {
                l.Orientation = UIReorderableList.SortingOrientation.LeftToRight;
                l.Spacing = StatusIconPitch;
                l.ZeroWhenNoChildren = true;
            });
            return node;
        }
        _Board.ImportantStatusGraphicsParent = Container("Alerts");
        _Board.StatusGraphicsParent = Container("Calm");
        _Board.NoBarStatusGraphicsParent = Container("Without Bars");
        row.Add<StatusStripFit>(f =>
        {
            f.Width = _Rect.Width;
            f.Home = _Rect.Position;
            f.Lists = [.. new[] { _Board.ImportantStatusGraphicsParent, _Board.StatusGraphicsParent, _Board.NoBarStatusGraphicsParent }
                .Select(c => c!.Get<UIReorderableList>()!)];
        });
        _Board.ImportantStatusGraphicsParent.SetActive(false);
        _Board.NoBarStatusGraphicsParent.SetActive(false);
        _Board.StatusAlertsParent = BoardLook.Node("Status Alerts", _Strip, _Rect);
        _Board.TemporaryGraphicsMovingParent = BoardLook.Node("Moving Statuses", _Strip, new Rect(0f, 0f, 0f, 0f));
        _Board.StatusGraphicsPrefab = new Template<StatStatusGraphics>("Status", StatusIcon);
        _Board.NoBarStatusGraphicsPrefab = new Template<StatStatusGraphics>("Status Without Bars", parent =>
        {
            StatStatusGraphics icon = StatusIcon(parent);
            icon.BarsParent!.SceneObject.SetActive(false);
            icon.BarsParent = null;
            icon.ValueBar = null;
            icon.ChangeBar = null;
            return icon;
        });
        _Board.LowAlertSettings = Alert(AlertLow, 0.5f, false);
        _Board.ModerateAlertSettings = Alert(AlertModerate, 0.8f, false);
        _Board.HighAlertSettings = Alert(AlertHigh, 1.2f, false);
        _Board.CriticalAlertSettings = Alert(AlertHigh, 1.8f, true);
        _Board.TerminalAlertSettings = Alert(AlertHigh, 2.5f, true);
        _Board.RarelyNotifyDelay = new Vector2(90f, 150f);
        _Board.SometimesNotifyDelay = new Vector2(45f, 90f);
        _Board.OftenNotifyDelay = new Vector2(20f, 40f);
        _Board.ConstantlyModifyDelay = new Vector2(8f, 15f);
    }

    // An alert level's look: an outline in its colour that pulses at its pace and blinks toward white.
    private static StatusAlertSettings Alert(Color _Colour, float _Pace, bool _Critical) => new StatusAlertSettings
    {
        PulsingFrequency = _Pace * 0.5f,
        OutlineColor = _Colour,
        OutlinePulsingFrequency = _Pace,
        OutlineBlinkingColor = Color.LerpUnclamped(_Colour, Color.White, 0.5f),
        OutlineBlinkingFrequency = _Pace,
        CriticalMode = _Critical,
    };

    /// <summary>The clock at the rectangle: the time of day in the big clock size over the day counter.</summary>
    public static (Label Time, Label Day) Clock(Transform _Parent, Rect _Rect)
    {
        SceneObject root = BoardLook.Node("Clock", _Parent, _Rect);
        SceneObject timeNode = BoardLook.Node("Time", root.Transform, new Rect(0f, _Rect.Height * 0.4f, _Rect.Width, _Rect.Height * 0.6f));
        ((RectTransform)timeNode.Transform).Pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)timeNode.Transform).AnchoredPosition += new Vector2(_Rect.Width * 0.5f, _Rect.Height * 0.3f);
        Label time = BoardLook.MakeLabel(timeNode, 34f, BoardLook.Text, Alignment.MiddleCenter, true);
        Label day = BoardLook.MakeLabel(BoardLook.Node("Day", root.Transform, new Rect(0f, 0f, _Rect.Width, _Rect.Height * 0.4f)),
            20f, BoardLook.SecondaryText, Alignment.MiddleCenter, false);
        return (time, day);
    }

    /// <summary>The time-spent wheel centred at a point: a dark face under a ring track that the highlight fills
    /// clockwise from the top, like a clock's hand sweeping. Starts hidden; the wheel shows itself when it starts.</summary>
    public static SceneObject Wheel(Transform _Parent, Vector2 _Centre, float _Size = WheelSize)
    {
        SceneObject root = BoardLook.Node("Time Wheel", _Parent, new Rect(_Centre - new Vector2(_Size * 0.5f), new Vector2(_Size)));
        RectTransform rt = (RectTransform)root.Transform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = _Centre;
        int pixels = 128;
        int band = (int)MathF.Round(pixels * 0.16f);
        BoardLook.Fill("Face", root.Transform).Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Disc(pixels);
            i.Color = WheelFace;
            i.RaycastTarget = false;
        });
        BoardLook.Fill("Track", root.Transform).Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Ring(pixels, band);
            i.Color = WheelTrack;
            i.RaycastTarget = false;
        });
        Image fill = BoardLook.Fill("Fill", root.Transform).Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Ring(pixels, band);
            i.Color = WheelFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillClockwise = true;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        root.Add<TimeSpentFeedback>(w =>
        {
            w.Target = fill;
            w.PulseAnimTr = root.Transform;
            w.PulseScale = 0.15f;
            w.PulseDuration = 0.25f;
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>The floating "+{0}" text of the time just spent, in the bad colour.</summary>
    public static Template<UIFeedbackText> SpentTimeText() => new Template<UIFeedbackText>("Time Spent Text", parent =>
    {
        SceneObject root = new SceneObject("Time Spent Text", parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(220f, 40f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Label text = BoardLook.MakeLabel(root, 26f, BoardLook.NegativeText, Alignment.MiddleCenter, true);
        return root.Add<UIFeedbackText>(f =>
        {
            f.Duration = 1.6f;
            f.TextObject = text;
        });
    });

    /// <summary>The fade over a screen of the given size: a partial veil and a full black, each with its text and tip
    /// under the wheel's anchor at the screen's centre. Starts clear and lets the pointer through.</summary>
    public static FadeToBlackScreen Fade(Transform _Parent, Vector2 _Screen)
    {
        SceneObject root = BoardLook.Node("Fade", _Parent, new Rect(Vector2.Zero, _Screen));
        UiGroup group = root.Add<UiGroup>(g => g.Alpha = 0f);
        Vector2 centre = _Screen * 0.5f;
        (SceneObject partial, Transform partialAnchor, Label partialText, Label partialTips) = FadeLayer("Partial", root, _Screen, centre, PartialFadeColour);
        (SceneObject full, Transform fullAnchor, Label fullText, Label fullTips) = FadeLayer("Full", root, _Screen, centre, Color.Black);
        partial.SetActive(false);
        full.SetActive(false);
        return root.Add<FadeToBlackScreen>(f =>
        {
            f.FadeGroup = group;
            f.FadeDuration = 0.25f;
            f.FadeStay = 0.4f;
            f.PartialFade = partial;
            f.PartialTimeSpentPos = partialAnchor;
            f.PartialFadeText = partialText;
            f.PartialFadeTips = partialTips;
            f.FullFade = full;
            f.FullTimeSpentPos = fullAnchor;
            f.FullFadeText = fullText;
            f.FullFadeTips = fullTips;
        });
    }

    private static (SceneObject, Transform, Label, Label) FadeLayer(string _Name, SceneObject _Root, Vector2 _Screen, Vector2 _Centre, Color _Colour)
    {
        SceneObject layer = BoardLook.Fill(_Name, _Root.Transform);
        layer.Add<Image>(i => i.Color = _Colour);
        SceneObject anchor = BoardLook.Node(_Name + " Wheel Anchor", layer.Transform, new Rect(_Centre, Vector2.Zero));
        float width = Math.Min(900f, _Screen.X - 40f);
        Label text = BoardLook.MakeLabel(BoardLook.Node(_Name + " Text", layer.Transform,
            new Rect(_Centre.X - width * 0.5f, _Centre.Y - WheelSize - 50f, width, 44f)), 30f, BoardLook.Text, Alignment.MiddleCenter, true);
        Label tips = BoardLook.MakeLabel(BoardLook.Node(_Name + " Tips", layer.Transform,
            new Rect(_Centre.X - width * 0.5f, 40f, width, Math.Max(60f, _Centre.Y - WheelSize - 110f))), 22f, BoardLook.SecondaryText, Alignment.LowerCenter, false);
        tips.Wrap = true;
        tips.RichText = true;
        tips.SceneObject.SetActive(false);
        return (layer, anchor.Transform, text, tips);
    }

    /// <summary>The day popup in the rectangle: "Day {0}" over the sun earned each day and the moon of moon days, each
    /// showing only while its feedback plays.</summary>
    public static (UIFeedbackText Popup, UIFeedback SunEarned, UIFeedback MoonEarned) DayPopup(Transform _Parent, Rect _Rect)
    {
        SceneObject root = BoardLook.Node("Day Popup", _Parent, _Rect);
        SceneObject panel = BoardLook.Fill("Panel", root.Transform);
        MenuLook.Panel(panel, MenuLook.WindowBody);
        Label title = BoardLook.MakeLabel(BoardLook.Node("Day", panel.Transform, new Rect(0f, _Rect.Height - 64f, _Rect.Width, 56f)),
            40f, BoardLook.Text, Alignment.MiddleCenter, true);
        float icon = Math.Min(96f, _Rect.Height - 84f);
        UIFeedback Earned(string _Name, string _Picture, Color _Colour, float _X)
        {
            SceneObject holder = BoardLook.Node(_Name, panel.Transform, new Rect(_X - icon * 0.5f, 12f, icon, icon));
            SceneObject picture = BoardLook.Fill(_Name + " Picture", holder.Transform);
            picture.Add<Image>(i =>
            {
                i.Sprite = PictureCache.Get(_Picture);
                i.Color = _Colour;
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
            return holder.Add<UIFeedback>(f =>
            {
                f.Duration = 2.5f;
                f.PlayObject = picture;
            });
        }
        UIFeedback sun = Earned("Sun", SunPicture, Sun, _Rect.Width * 0.35f);
        UIFeedback moon = Earned("Moon", MoonPicture, Moon, _Rect.Width * 0.65f);
        UIFeedbackText popup = root.Add<UIFeedbackText>(f =>
        {
            f.Duration = 2.5f;
            f.PlayObject = panel;
            f.TextObject = title;
        });
        return (popup, sun, moon);
    }

    /// <summary>Builds the whole time display into the board and wires it to the HUD: the clock and, until an action
    /// moves it, the wheel in the HUD strip; the floating texts, the fade over the screen and the day popup.</summary>
    public static void BuildTimeDisplay(GraphicsManager _Board, Transform _Area, Vector2 _Screen, Rect _ClockRect, Vector2 _WheelAt)
    {
        (Label time, Label day) = Clock(_Area, _ClockRect);
        _Board.DayTimePoints = time;
        _Board.CurrentDay = day;
        _Board.FadeToBlack = Fade(_Area, _Screen);
        _Board.TimeSpentWheel = Wheel(_Area, _WheelAt, WheelSize * 0.8f);
        _Board.DaylightSpendingTextPrefab = SpentTimeText();
        _Board.TimeSpentTextOffset = new Vector2(0f, WheelSize * 0.7f);
        (UIFeedbackText popup, UIFeedback sun, UIFeedback moon) = DayPopup(_Area, new Rect((_Screen.X - 420f) * 0.5f, (_Screen.Y - 200f) * 0.5f, 420f, 200f));
        _Board.DayChangePopup = popup;
        _Board.SunEarned = sun;
        _Board.MoonEarned = moon;
    }
}
