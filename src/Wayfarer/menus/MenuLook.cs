using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The colours and building blocks shared by the loading screen and the menus: dark muted panels, warm
/// highlights, the interface laid out at 1920×1080 and scaled to the window.</summary>
public static class MenuLook
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    public static readonly Color Board = Hex(0x1B232B);
    public static readonly Color Row = Hex(0x232D37);
    public static readonly Color Edge = Hex(0x2F3B47);
    public static readonly Color WindowBody = Hex(0x2A343F);
    public static readonly Color TitleBar = Hex(0x34404C);
    public static readonly Color Text = Hex(0xE6E1D6);
    public static readonly Color Secondary = Hex(0xA9A394);
    public static readonly Color Highlight = Hex(0xF2D27A);
    public static readonly Color Fire = Hex(0xB98A3E);
    public static readonly Color Bad = Hex(0xD0584A);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ButtonHover = Hex(0x46525E);

    public static Color Hex(int _Rgb) => Color.FromBytes((byte)(_Rgb >> 16), (byte)(_Rgb >> 8), (byte)_Rgb);

    /// <summary>A root interface object with an overlay canvas scaled from the reference size.</summary>
    public static SceneObject Canvas(SceneObject _Root, int _SortOrder)
    {
        _Root.Add<Canvas>(c =>
        {
            c.Mode = CanvasMode.Overlay;
            c.ReferenceSize = ReferenceSize;
            c.MatchHeight = 0.5f;
            c.SortOrder = _SortOrder;
        });
        return _Root;
    }

    /// <summary>A child stretched over its parent.</summary>
    public static SceneObject Fill(string _Name, SceneObject _Parent)
    {
        var o = new SceneObject(_Name, _Parent.Transform, ui: true);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>A child of the given size whose centre sits at <paramref name="_Centre"/> from its parent's centre.</summary>
    public static SceneObject Box(string _Name, SceneObject _Parent, Vector2 _Centre, Vector2 _Size)
    {
        var o = new SceneObject(_Name, _Parent.Transform, ui: true);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = _Centre;
        rt.SizeDelta = _Size;
        return o;
    }

    public static Image Panel(SceneObject _Object, Color _Color)
    {
        return _Object.Add<Image>(i => i.Color = _Color);
    }

    /// <summary>A panel with a 1 px edge drawn behind it.</summary>
    public static SceneObject EdgedPanel(string _Name, SceneObject _Parent, Vector2 _Centre, Vector2 _Size, Color _Body)
    {
        SceneObject edge = Box(_Name, _Parent, _Centre, _Size + new Vector2(2, 2));
        Panel(edge, Edge);
        SceneObject body = Box("Body", edge, Vector2.Zero, _Size);
        Panel(body, _Body);
        return body;
    }

    public static Label Label(SceneObject _Object, string _Text, float _Size, Color _Color, Alignment _Alignment = Alignment.MiddleCenter, bool _Bold = false)
    {
        return _Object.Add<Label>(l =>
        {
            l.RichText = _Bold;
            l.Text = _Bold ? "<b>" + _Text + "</b>" : _Text;
            l.FontSize = _Size;
            l.Color = _Color;
            l.Alignment = _Alignment;
            l.RaycastTarget = false;
        });
    }

    /// <summary>A label that follows the language: its key is looked up again whenever the table changes.</summary>
    public static Label Label(SceneObject _Object, LocalizedString _Text, float _Size, Color _Color, Alignment _Alignment = Alignment.MiddleCenter)
    {
        Label label = Label(_Object, "", _Size, _Color, _Alignment);
        Localize(label, _Text);
        return label;
    }

    /// <summary>A button: a dark face that warms when hovered, its caption on it.</summary>
    public static Button Button(string _Name, SceneObject _Parent, Vector2 _Centre, Vector2 _Size, string _Caption, out Label _CaptionLabel)
    {
        SceneObject o = Box(_Name, _Parent, _Centre, _Size);
        Image face = Panel(o, Color.White);
        Button button = o.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(TitleBar, ButtonHover, Fire, new Color(TitleBar.R, TitleBar.G, TitleBar.B, 0.5f));
        });
        _CaptionLabel = Label(Fill("Caption", o), _Caption, 24, Text);
        o.Add<ButtonSounds>(s => s.OnClickSounds = ButtonSoundsManager.DefaultClickSounds);
        return button;
    }

    /// <summary>A button whose click opens or closes a book, which makes its own sound: no click on top of it.</summary>
    public static void MuteClick(Button _Button)
    {
        if (_Button.Get<ButtonSounds>() is { } sounds)
        {
            sounds.MuteClickSounds = true;
        }
    }

    /// <summary>A clipped view whose top centre is at <paramref name="_Top"/>, with a content that grows down from its
    /// top; entries go under the returned top node, placed from its centre like any box.</summary>
    public static (ScrollView Scroll, RectTransform Content, SceneObject Top) ScrollList(SceneObject _Parent, string _Name, Vector2 _Top, float _Width, float _Height)
    {
        SceneObject view = Box(_Name, _Parent, _Top - new Vector2(0, _Height / 2), new Vector2(_Width, _Height));
        var content = new SceneObject("Content", view.Transform, ui: true);
        var rt = (RectTransform)content.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(_Width, 0);
        var top = new SceneObject("Top", content.Transform, ui: true);
        var trt = (RectTransform)top.Transform;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.Pivot = new Vector2(0.5f, 0.5f);
        trt.AnchoredPosition = Vector2.Zero;
        trt.SizeDelta = new Vector2(_Width, 0);
        ScrollView scroll = view.Add<ScrollView>(s =>
        {
            s.Content = rt;
            s.Viewport = (RectTransform)view.Transform;
            s.Horizontal = false;
            s.Movement = ScrollMovement.Clamped;
            s.Inertia = false;
        });
        return (scroll, rt, top);
    }

    /// <summary>The vertical scroll position (1 the top) that centres an entry lying outside the view, or none when it
    /// is in view or everything fits. <paramref name="_EntryTop"/> is measured down from the content's top.</summary>
    public static float? CentredScroll(float _ContentHeight, float _ViewHeight, float _Current, float _EntryTop, float _EntryHeight)
    {
        float range = _ContentHeight - _ViewHeight;
        if (range <= 1e-4f)
        {
            return null;
        }
        float offset = (1 - _Current) * range;
        float centre = _EntryTop + _EntryHeight / 2;
        if (centre >= offset && centre < offset + _ViewHeight)
        {
            return null;
        }
        return 1 - Math.Clamp(centre - _ViewHeight / 2, 0, range) / range;
    }

    public static readonly LocalizedString SunsText = new("MENU_SUNS", "Suns");
    public static readonly LocalizedString MoonsText = new("MENU_MOONS", "Moons");

    /// <summary>The pack's pictures of the two lasting currencies.</summary>
    public const string SunPicture = "pictures/currency-sun.png";
    public const string MoonPicture = "pictures/currency-moon.png";

    /// <summary>A currency's icon, tinted: warm for Suns, pale for Moons. Without the pack's picture it is a plain
    /// square of the same colour, so the counter still reads.</summary>
    public static Image CurrencyIcon(string _Name, SceneObject _Parent, Vector2 _Centre, float _Size, bool _Moon)
    {
        Image icon = Panel(Box(_Name, _Parent, _Centre, new Vector2(_Size, _Size)), _Moon ? Secondary : Highlight);
        icon.Sprite = PictureCache.Get(_Moon ? MoonPicture : SunPicture);
        icon.PreserveAspect = true;
        return icon;
    }

    /// <summary>The lasting currencies in the top right corner: the sun and the moon with their counts.</summary>
    public static (Label Suns, Label Moons) Currencies(SceneObject _Root)
    {
        SceneObject box = Box("Currencies", _Root, new Vector2(760, 490), new Vector2(360, 64));
        Panel(box, Row);
        CurrencyIcon("Sun", box, new Vector2(-150, 0), 40, false);
        Label suns = Label(Box("Suns", box, new Vector2(-75, 0), new Vector2(110, 40)), "0", 26, Text, Alignment.MiddleLeft);
        Label(Box("Suns Name", box, new Vector2(-75, -22), new Vector2(110, 18)), SunsText, 13, Secondary, Alignment.MiddleLeft);
        CurrencyIcon("Moon", box, new Vector2(30, 0), 40, true);
        Label moons = Label(Box("Moons", box, new Vector2(105, 0), new Vector2(110, 40)), "0", 26, Text, Alignment.MiddleLeft);
        Label(Box("Moons Name", box, new Vector2(105, -22), new Vector2(110, 18)), MoonsText, 13, Secondary, Alignment.MiddleLeft);
        return (suns, moons);
    }

    /// <summary>A window over the dimmed screen, hidden: a title band across its top; the caller fills the body.</summary>
    public static SceneObject Popup(string _Name, SceneObject _Parent, Vector2 _Size, LocalizedString _Title, out SceneObject _Body)
    {
        SceneObject popup = Popup(_Name, _Parent, _Size, out Label title, out _Body);
        Localize(title, _Title);
        return popup;
    }

    /// <summary>The same window with a title the caller sets.</summary>
    public static SceneObject Popup(string _Name, SceneObject _Parent, Vector2 _Size, out Label _Title, out SceneObject _Body)
    {
        SceneObject popup = Fill(_Name, _Parent);
        Panel(popup, Dim);
        _Body = EdgedPanel("Panel", popup, Vector2.Zero, _Size, WindowBody);
        Panel(Box("Band", _Body, new Vector2(0, _Size.Y / 2 - 35), new Vector2(_Size.X, 70)), TitleBar).RaycastTarget = false;
        _Title = Label(Box("Title", _Body, new Vector2(0, _Size.Y / 2 - 35), new Vector2(_Size.X - 60, 60)), "", 34, Highlight);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The label follows the language from now on.</summary>
    public static void Localize(Label _Label, LocalizedString _Text)
    {
        _Label.Text = _Text.DefaultText ?? "";
        _Label.SceneObject.Add<LocalizedStaticText>(t =>
        {
            t.LocalizedStringKey = _Text.LocalizationKey ?? "";
            t.ChangeOnUpdate = true;
        });
    }

    /// <summary>A button's face in the warm colour: the one action a screen leads to.</summary>
    public static Button MainButton(string _Name, SceneObject _Parent, Vector2 _Centre, Vector2 _Size, string _Caption, out Label _CaptionLabel)
    {
        Button button = Button(_Name, _Parent, _Centre, _Size, _Caption, out _CaptionLabel);
        button.Colors = new ColorBlock(Fire, Hex(0xCF9E4E), Highlight, new Color(TitleBar.R, TitleBar.G, TitleBar.B, 0.5f));
        return button;
    }

    /// <summary>The size of a window's title at the reference size.</summary>
    public const float TitleSize = 30f;

    /// <summary>A window's or a screen's title in the house style: bold, in the text colour, written as the language
    /// writes it (never turned into capitals); a long one ends in an ellipsis.</summary>
    public static Label Title(SceneObject _Object, LocalizedString _Text, float _Size = TitleSize, Alignment _Alignment = Alignment.MiddleLeft)
    {
        Label label = Label(_Object, _Text, _Size, Text, _Alignment);
        label.RichText = true;
        label.Text = TitleMarkup(label.Text);
        label.Overflow = TextOverflow.Ellipsis;
        LocalizedStaticText? translated = _Object.Get<LocalizedStaticText>();
        if (translated != null)
        {
            translated.Bold = true;
        }
        return label;
    }

    /// <summary>A title that the screen writes itself (a card's name, a tab's name), in the house style.</summary>
    public static Label Title(SceneObject _Object, string _Text, float _Size = TitleSize, Alignment _Alignment = Alignment.MiddleLeft)
    {
        Label label = Label(_Object, "", _Size, Text, _Alignment);
        label.Overflow = TextOverflow.Ellipsis;
        SetTitle(label, _Text);
        return label;
    }

    /// <summary>Writes a title in the house style. A text that holds markup characters of its own (a name the player
    /// typed) is written plain, so that it shows as typed.</summary>
    public static void SetTitle(Label? _Label, string _Text)
    {
        if (_Label == null)
        {
            return;
        }
        bool plain = _Text.Contains('<');
        _Label.RichText = !plain;
        _Label.Text = plain ? _Text : TitleMarkup(_Text);
    }

    /// <summary>The markup of a title: bold.</summary>
    public static string TitleMarkup(string _Text) => _Text.Length == 0 ? "" : "<b>" + _Text + "</b>";
}
