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
    public const string TimePicture = "pictures/hud-time.png";

    /// <summary>A status icon's size and the distance from one icon to the next in the HUD strip.</summary>
    public static readonly Vector2 StatusIconSize = new(140f, 66f);
    public const float StatusIconPitch = 142f;
    public const float StatusOutlineWidth = 5f;
    public const float StatusFrameSide = 54f;
    public static readonly Color AlertLow = MenuLook.Hex(0xD8C25A);
    public static readonly Color AlertModerate = MenuLook.Hex(0xE2A44C);
    public static readonly Color AlertHigh = BoardLook.NegativeText;
    public const string PinPicture = "pictures/hud-pin.png";
    public const string AlertPicture = "pictures/hud-alert.png";
    public const string DangerPicture = "pictures/hud-danger.png";

    /// <summary>The icon of a status: its picture in a framed square that takes the alert outline and pulses, with
    /// the alert's picture and the pin mark on its corners; beside it the stat's name, its value in whole numbers with
    /// its trend arrows, and its value and change bars. A click on it asks for the stat's window.</summary>
    public static StatStatusGraphics StatusIcon(Transform? _Parent)
    {
        Vector2 size = StatusIconSize;
        SceneObject node = BoardLook.Node("Status", _Parent, new Rect(Vector2.Zero, size));
        float side = StatusFrameSide;
        SceneObject frame = BoardLook.Node("Frame", node.Transform, new Rect(2f, (size.Y - side) * 0.5f, side, side));
        ((RectTransform)frame.Transform).Pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)frame.Transform).AnchoredPosition += new Vector2(side * 0.5f, side * 0.5f);
        Image back = frame.Add<Image>(i => i.Color = BoardLook.Picture);
        Outline outline = frame.Add<Outline>();
        Image picture = BoardLook.Paint(BoardLook.Node("Picture", frame.Transform, new Rect(6f, 6f, side - 12f, side - 12f)), BoardLook.Text);
        picture.PreserveAspect = true;
        Image Corner(string _Name, float _X, float _Y, string _Picture, Color _Colour)
        {
            Image mark = BoardLook.Paint(BoardLook.Node(_Name, frame.Transform, new Rect(_X, _Y, 20f, 20f)), _Colour);
            mark.Sprite = PictureCache.Get(_Picture);
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            return mark;
        }
        Image alert = Corner("Alert", side - 17f, -3f, AlertPicture, AlertModerate);
        alert.Enabled = false;
        SceneObject pin = Corner("Pin", side - 17f, side - 17f, PinPicture, MenuLook.Highlight).SceneObject;
        pin.SetActive(false);
        float x = side + 10f, w = size.X - x;
        Label name = BoardLook.MakeLabel(BoardLook.Node("Name", node.Transform, new Rect(x, size.Y - 24f, w, 22f)), 17f, BoardLook.SecondaryText, Alignment.MiddleLeft, false);
        name.AutoSize = true;
        name.AutoSizeMin = 12f;
        name.AutoSizeMax = 17f;
        name.RaycastTarget = false;
        Label value = BoardLook.MakeLabel(BoardLook.Node("Value", node.Transform, new Rect(x, 16f, 60f, 28f)), 24f, BoardLook.Text, Alignment.MiddleLeft, true);
        value.RaycastTarget = false;
        StatTrendIndicator trend = StatWindowLook.Trend(node.Transform, new Rect(size.X - 40f, 16f, 40f, 28f));
        SceneObject bars = BoardLook.Node("Bars", node.Transform, new Rect(x, 5f, w - 4f, 9f));
        BoardLook.Paint(bars, BoardLook.CookingBack);
        SceneObject valueBar = BoardLook.Node("Value Bar", bars.Transform, new Rect(0f, 0f, w - 4f, 9f));
        BoardLook.Paint(valueBar, StatStatusGraphics.DefaultBarColor);
        Image change = BoardLook.Paint(BoardLook.Node("Change", bars.Transform, new Rect(0f, 0f, 0f, 9f)), StatStatusGraphics.DefaultHighlightColor);
        node.Add<UIReorderableListElement>();
        // The whole tile answers the pointer: its tooltip, and the click that opens the stat's window.
        CatchPointer(node);
        StatStatusGraphics icon = node.Add<StatStatusGraphics>(g =>
        {
            g.StatusIcon = picture;
            g.StatusOutline = outline;
            g.StatusOutlineScale = StatusOutlineWidth;
            g.PulseTr = frame.Transform;
            g.AlertImage = alert;
            g.PinIcon = pin;
            g.NameText = name;
            g.ValueText = value;
            g.TrendIndicator = trend;
            g.BarsParent = (RectTransform)bars.Transform;
            g.ValueBar = (RectTransform)valueBar.Transform;
            g.ChangeBar = change;
            // It does not pulse while it appears; the old icon of a stat stays while the new one glides from it.
            g.OnAppear = new SceneObject("Appear", node.Transform).Add<UIFeedback>(f => f.Duration = 0.25f);
            g.OnDisappear = new SceneObject("Disappear", node.Transform).Add<UIFeedback>(f => f.Duration = 0.35f);
        });
        node.Add<Button>(b => b.TargetGraphic = back).OnClick += icon.OnClick;
        return icon;
    }

    public const string LoadPicture = "pictures/load.png";
    public const string ResearchPicture = "pictures/hud-research.png";
    public static readonly LocalizedString ResearchTooltip = new("HUD_RESEARCHING", "A blueprint is being researched");

    /// <summary>The carried weight at the rectangle of the HUD strip, in the status icons' look: the load's picture,
    /// name, value out of its most and bar, with the warning picture at a high load and the danger picture at a
    /// critical one. A click opens the load's stat window.</summary>
    public static WeightBar WeightTile(Transform _Strip, Rect _Rect)
    {
        SceneObject node = BoardLook.Node("Weight", _Strip, _Rect);
        float side = StatusFrameSide;
        SceneObject frame = BoardLook.Node("Frame", node.Transform, new Rect(2f, (_Rect.Height - side) * 0.5f, side, side));
        Image back = BoardLook.Paint(frame, BoardLook.Picture);
        Image picture = BoardLook.Paint(BoardLook.Node("Picture", frame.Transform, new Rect(6f, 6f, side - 12f, side - 12f)), BoardLook.Text);
        picture.Sprite = PictureCache.Get(LoadPicture);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        SceneObject Warning(string _Name, string _Picture, Color _Colour)
        {
            Image mark = BoardLook.Paint(BoardLook.Node(_Name, frame.Transform, new Rect(side - 17f, -3f, 20f, 20f)), _Colour);
            mark.Sprite = PictureCache.Get(_Picture);
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            mark.SceneObject.SetActive(false);
            return mark.SceneObject;
        }
        SceneObject high = Warning("High Load", AlertPicture, AlertModerate);
        SceneObject critical = Warning("Critical Load", DangerPicture, AlertHigh);
        float x = side + 10f, w = _Rect.Width - x;
        Label name = BoardLook.MakeLabel(BoardLook.Node("Name", node.Transform, new Rect(x, _Rect.Height - 24f, w, 22f)), 17f, BoardLook.SecondaryText, Alignment.MiddleLeft, false);
        name.AutoSize = true;
        name.AutoSizeMin = 12f;
        name.AutoSizeMax = 17f;
        name.RaycastTarget = false;
        Label value = BoardLook.MakeLabel(BoardLook.Node("Value", node.Transform, new Rect(x, 16f, w, 28f)), 22f, BoardLook.Text, Alignment.MiddleLeft, true);
        value.RaycastTarget = false;
        SceneObject track = BoardLook.Node("Bars", node.Transform, new Rect(x, 5f, w - 4f, 9f));
        BoardLook.Paint(track, BoardLook.CookingBack);
        Image Filled(string _Name, Color _Colour)
        {
            Image bar = BoardLook.Paint(BoardLook.Fill(_Name, track.Transform), _Colour);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            bar.RaycastTarget = false;
            return bar;
        }
        Image highlight = Filled("Change", StatStatusGraphics.DefaultHighlightColor);
        Image colour = Filled("Value Bar", StatStatusGraphics.DefaultBarColor);
        CatchPointer(node);
        WeightBar weight = node.Add<WeightBar>(b =>
        {
            b.StatColorBar = colour;
            b.HighlightColorBar = highlight;
            b.WeightWarning1 = high;
            b.WeightWarning2 = critical;
            b.NameText = name;
            b.ValueText = value;
        });
        node.Add<Button>(b => b.TargetGraphic = back).OnClick += () => GraphicsManager.Instance?.InspectStat(weight.WeightStat);
        return weight;
    }

    // A clear image over the whole tile, so that the pointer finds the tile between its pictures and texts.
    private static void CatchPointer(SceneObject _Tile) => _Tile.Add<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f)).RaycastTarget = true;

    /// <summary>The research mark on the corner of the HUD's blueprint button, hidden until a research runs.</summary>
    public static SceneObject? ResearchBadge(Transform? _Button)
    {
        if (_Button == null)
        {
            return null;
        }
        SceneObject node = BoardLook.Node("Researching", _Button, new Rect(-6f, -6f, 28f, 28f));
        BoardLook.Paint(node, BoardLook.Picture).Sprite = ShapeSprites.Disc(64);
        Image bulb = BoardLook.Paint(BoardLook.Fill("Bulb", node.Transform, 3f), MenuLook.Highlight);
        bulb.Sprite = PictureCache.Get(ResearchPicture);
        bulb.PreserveAspect = true;
        bulb.RaycastTarget = false;
        node.Add<LocalizedStaticTooltip>(t => t.TooltipTitle = ResearchTooltip);
        node.SetActive(false);
        return node;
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
        _Board.LowAlertSettings = Alert(AlertLow, 0.5f, false, "");
        _Board.ModerateAlertSettings = Alert(AlertModerate, 0.8f, false, AlertPicture);
        _Board.HighAlertSettings = Alert(AlertHigh, 1.2f, false, AlertPicture);
        _Board.CriticalAlertSettings = Alert(AlertHigh, 1.8f, true, DangerPicture);
        _Board.TerminalAlertSettings = Alert(AlertHigh, 2.5f, true, DangerPicture);
        _Board.RarelyNotifyDelay = new Vector2(90f, 150f);
        _Board.SometimesNotifyDelay = new Vector2(45f, 90f);
        _Board.OftenNotifyDelay = new Vector2(20f, 40f);
        _Board.ConstantlyModifyDelay = new Vector2(8f, 15f);
    }

    // An alert level's look: an outline in its colour that pulses at its pace and blinks toward white, and from the
    // moderate level up a warning picture on the icon's corner.
    private static StatusAlertSettings Alert(Color _Colour, float _Pace, bool _Critical, string _Picture) => new StatusAlertSettings
    {
        AlertIcon = _Picture,
        PulsingFrequency = _Pace * 0.5f,
        OutlineColor = _Colour,
        OutlinePulsingFrequency = _Pace,
        OutlineBlinkingColor = Color.LerpUnclamped(_Colour, Color.White, 0.5f),
        OutlineBlinkingFrequency = _Pace,
        CriticalMode = _Critical,
    };

    public static readonly LocalizedString ClockTooltipTitle = new("HUD_TIME_OPTIONS", "Pass time");
    public static readonly LocalizedString ClockTooltipText = new("HUD_TIME_OPTIONS_DESC", "Wait or sleep. (T)");

    /// <summary>The clock at the rectangle: a button that opens the time options, with the sundial at its left and the
    /// time of day in the big clock size over the day counter.</summary>
    public static (Label Time, Label Day) Clock(Transform _Parent, Rect _Rect)
    {
        SceneObject root = BoardLook.Node("Clock", _Parent, _Rect);
        Image face = root.Add<Image>(i => i.Color = Color.White);
        face.RaycastTarget = true;
        root.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(MenuLook.TitleBar, MenuLook.ButtonHover, MenuLook.Fire, MenuLook.TitleBar);
        }).OnClick += () => GraphicsManager.Instance?.OpenTimeOptions();
        root.Add<LocalizedStaticTooltip>(t =>
        {
            t.TooltipTitle = ClockTooltipTitle;
            t.TooltipContent = ClockTooltipText;
        });
        float icon = Math.Min(48f, _Rect.Height - 16f);
        Image sundial = BoardLook.Paint(BoardLook.Node("Sundial", root.Transform, new Rect(8f, (_Rect.Height - icon) * 0.5f, icon, icon)), MenuLook.Secondary);
        sundial.Sprite = PictureCache.Get(TimePicture);
        sundial.PreserveAspect = true;
        sundial.RaycastTarget = false;
        float x = icon + 12f, w = _Rect.Width - x - 4f;
        SceneObject timeNode = BoardLook.Node("Time", root.Transform, new Rect(x, _Rect.Height * 0.4f, w, _Rect.Height * 0.6f));
        ((RectTransform)timeNode.Transform).Pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)timeNode.Transform).AnchoredPosition += new Vector2(w * 0.5f, _Rect.Height * 0.3f);
        Label time = BoardLook.MakeLabel(timeNode, 34f, BoardLook.Text, Alignment.MiddleCenter, true);
        time.RaycastTarget = false;
        Label day = BoardLook.MakeLabel(BoardLook.Node("Day", root.Transform, new Rect(x, 2f, w, _Rect.Height * 0.4f)),
            20f, BoardLook.SecondaryText, Alignment.MiddleCenter, false);
        day.RaycastTarget = false;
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

    /// <summary>The "Cancel" button under the wheel, for an action the player may stop: the action ends with the tick
    /// under way. A child of the wheel, so it goes when the wheel does; starts hidden, the wheel's first tick shows it
    /// for a cancellable action only.</summary>
    public static SceneObject WheelCancelButton(SceneObject _Wheel)
    {
        float wheel = ((RectTransform)_Wheel.Transform).Size.X;
        SceneObject button = BoardLook.Node("Cancel", _Wheel.Transform,
            new Rect((wheel - CancelButtonSize.X) * 0.5f, -CancelButtonSize.Y - 8f, CancelButtonSize.X, CancelButtonSize.Y));
        WindowLook.Face(button).OnClick += () => GameManager.Instance?.CancelAction();
        MenuLook.Label(MenuLook.Fill("Caption", button), LocalizedString.Cancel, 20f, MenuLook.Text);
        button.SetActive(false);
        return button;
    }

    public static readonly Vector2 CancelButtonSize = new Vector2(120f, 38f);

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
        _Board.CancelButton = WheelCancelButton(_Board.TimeSpentWheel);
        _Board.DaylightSpendingTextPrefab = SpentTimeText();
        _Board.TimeSpentTextOffset = new Vector2(0f, WheelSize * 0.7f);
        (UIFeedbackText popup, UIFeedback sun, UIFeedback moon) = DayPopup(_Area, new Rect((_Screen.X - 420f) * 0.5f, (_Screen.Y - 200f) * 0.5f, 420f, 200f));
        _Board.DayChangePopup = popup;
        _Board.SunEarned = sun;
        _Board.MoonEarned = moon;
    }
}
