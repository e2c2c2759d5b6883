using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A small card shown outside the board: in the menus, in the catalogue's locked previews and in the
/// blueprint popups. It shows the card's name, picture and either its description or how it is unlocked.</summary>
public class MenuCardPreview : TooltipProvider
{
    /// <summary>Scene settings; any may be missing.</summary>
    public LayoutElement? Layout;
    /// <summary>The preview's height follows its width (else its width follows its height).</summary>
    public bool SetHeight;
    public bool NoTooltip;
    public Image? Background, Icon, Header;
    public Label? CardTitle, CardDesc;
    public SceneObject? HelpButton;

    public CardData? AssociatedCard { get; private set; }

    /// <summary>The running pulse; none when still.</summary>
    public Tween? ActionPulse { get; private set; }

    // Cards are 2 wide by 3 high.
    public const float HeightPerWidth = 1.5f;
    public const float PulseScale = 0.25f, PulseDuration = 0.33f;

    public virtual void Setup(CardData? _Data, bool _DescIsUnlockConditions)
    {
        AssociatedCard = _Data;
        if (Layout.Present())
        {
            RectTransform rt = (RectTransform)Transform;
            if (SetHeight)
            {
                Layout.MinHeight = Layout.PreferredHeight = HeightPerWidth * rt.Size.X;
            }
            else
            {
                Layout.MinWidth = Layout.PreferredWidth = rt.Size.Y / HeightPerWidth;
            }
        }
        string name = _Data?.CardName.ToString() ?? "";
        string desc = (_DescIsUnlockConditions ? _Data?.UnlockConditionsDesc.ToString() : _Data?.CardDescription.ToString()) ?? "";
        if (Background.Present())
        {
            Sprite? back = PictureCache.Get(_Data?.BaseBackground);
            Background.OverrideSprite = back;
            Background.Color = back == null ? CardFaceLook.Parchment : Color.White;
        }
        if (Icon.Present())
        {
            Icon.OverrideSprite = PictureCache.Get(_Data?.CardImage);
        }
        if (Header.Present() && _Data != null)
        {
            Header.Color = CardFaceLook.HeaderColour(_Data.CardType, false);
        }
        if (CardTitle.Present())
        {
            CardTitle.Text = name;
        }
        if (CardDesc.Present())
        {
            CardDesc.Text = desc;
        }
        if (NoTooltip)
        {
            CancelTooltip();
        }
        else
        {
            SetTooltip(name, _DescIsUnlockConditions ? desc : "", "");
        }
        HelpButton?.SetActive(GuideManager.GetPageFor(_Data) != null);
    }

    /// <summary>Its help control: in a game, the guide opens on the card's page.</summary>
    public void ClickHelp()
    {
        ContentPage? page = GuideManager.GetPageFor(AssociatedCard);
        if (GameManager.Instance != null && page != null)
        {
            GameManager.Instance.OpenGuide(page);
        }
    }

    /// <summary>Its click: in a game, the catalogue opens on the blueprint that leads to this card.</summary>
    public void ClickBlueprint()
    {
        GameManager? gm = GameManager.Instance;
        BlueprintModelsScreen? catalogue = GraphicsManager.Instance?.BlueprintModelsPopup;
        CardData? blueprint = gm == null || !catalogue.Present() ? null : BlueprintFor(AssociatedCard, gm);
        if (blueprint == null)
        {
            return;
        }
        catalogue!.Show();
        catalogue.ShowBlueprint(blueprint, true);
    }

    /// <summary>The blueprint a card names, or the first of its card-on-board unlock conditions that is a
    /// blueprint's result or a blueprint itself.</summary>
    public static CardData? BlueprintFor(CardData? _Card, GameManager _GM)
    {
        if (_Card == null)
        {
            return null;
        }
        if (_Card.ExplicitBlueprintNeeded != null)
        {
            return _Card.ExplicitBlueprintNeeded;
        }
        foreach (CardOnBoardSubObjective? condition in _Card.CardsOnBoard)
        {
            CardData? needed = condition?.Card;
            if (needed == null)
            {
                continue;
            }
            if (_GM.AllBlueprintResults.TryGetValue(needed, out CardData? model))
            {
                return model;
            }
            if (_GM.AllBlueprintModels.Contains(needed))
            {
                return needed;
            }
        }
        return null;
    }

    /// <summary>A short punch of the scale, drawing the eye to the preview; a running one finishes first.</summary>
    public void Pulse()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        ActionPulse?.Complete();
        Transform.LocalScale = Vector3.One;
        ActionPulse = Transform.PunchScale(new Vector3(PulseScale), PulseDuration, 5, 0.5f).OnComplete(() => ActionPulse = null);
    }
}

/// <summary>A perk shown as a small tile: its icon and name, its description as the tooltip.</summary>
public class MenuPerkPreview : TooltipProvider
{
    /// <summary>Scene settings; any may be missing.</summary>
    public bool NoTooltip;
    public Image? Icon;
    /// <summary>The name's label; the tooltip's title stays <see cref="TooltipProvider.Title"/>.</summary>
    public new Label? Title;

    public CharacterPerk? AssociatedPerk { get; private set; }

    public void Setup(CharacterPerk? _Data)
    {
        AssociatedPerk = _Data;
        if (Icon.Present() && _Data != null)
        {
            Icon.OverrideSprite = PictureCache.Get(_Data.PerkIcon);
        }
        if (Title.Present() && _Data != null)
        {
            Title.Text = _Data.PerkName.ToString();
        }
        if (NoTooltip)
        {
            CancelTooltip();
        }
        else
        {
            SetTooltip(_Data?.PerkName.ToString() ?? "", _Data?.PerkDescription.ToString() ?? "", "");
        }
    }
}

/// <summary>The house look of the two previews: a small card face and a parchment perk tile.</summary>
public static class PreviewLook
{
    /// <summary>The size of a card preview in the menus, the catalogue and the popups: a card's 2 by 3.</summary>
    public static readonly Vector2 CardSize = new Vector2(150f, 225f);
    public static readonly Vector2 PerkSize = new Vector2(230f, 56f);
    public const float HeaderHeight = 34f;

    /// <summary>A card preview of the given size: the kind's header with the name, the picture on parchment, the
    /// description under it, and a help control at the top right when the guide explains the card. A click opens
    /// the blueprint that leads to the card.</summary>
    public static MenuCardPreview Card(Transform? _Parent, Vector2 _Size)
    {
        SceneObject root = new SceneObject("Card Preview", _Parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        rt.SizeDelta = _Size;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Image frame = root.Add<Image>(i => i.Color = CardFaceLook.FrameColour(MenuLook.Fire));
        Button click = root.Add<Button>(b =>
        {
            b.TargetGraphic = frame;
            b.Colors = new ColorBlock(MenuLook.Edge, MenuLook.Highlight, MenuLook.Fire, MenuLook.Edge);
        });
        Image body = BoardLook.Paint(BoardLook.Node("Body", root.Transform, new Rect(2f, 2f, _Size.X - 4f, _Size.Y - 4f)), CardFaceLook.Parchment);
        Image header = BoardLook.Paint(BoardLook.Node("Header", root.Transform, new Rect(2f, _Size.Y - HeaderHeight - 2f, _Size.X - 4f, HeaderHeight)), MenuLook.Fire);
        Label title = Text(BoardLook.Node("Title", root.Transform, new Rect(8f, _Size.Y - HeaderHeight - 2f, _Size.X - 16f, HeaderHeight)), 17f, Color.White, Alignment.MiddleLeft);
        title.AutoSize = true;
        title.AutoSizeMin = 12f;
        title.AutoSizeMax = 17f;
        float picture = Math.Min(_Size.X - 40f, _Size.Y * 0.42f);
        Image icon = BoardLook.Node("Picture", root.Transform, new Rect((_Size.X - picture) * 0.5f, _Size.Y - HeaderHeight - 8f - picture, picture, picture)).Add<Image>(i =>
        {
            i.Color = CardFaceLook.Ink;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        float descHeight = _Size.Y - HeaderHeight - 16f - picture;
        Label desc = Text(BoardLook.Node("Description", root.Transform, new Rect(8f, 4f, _Size.X - 16f, descHeight)), 13f, CardFaceLook.Ink, Alignment.UpperCenter);
        desc.Wrap = true;
        desc.AutoSize = true;
        desc.AutoSizeMin = 10f;
        desc.AutoSizeMax = 13f;
        SceneObject help = BoardLook.Node("Help", root.Transform, new Rect(_Size.X - 30f, _Size.Y - HeaderHeight - 30f, 26f, 26f));
        Button helpButton = WindowLook.Face(help, MenuLook.TitleBar, MenuLook.TitleBar);
        Text(MenuLook.Fill("Caption", help), 16f, MenuLook.Text, Alignment.MiddleCenter).Text = "?";
        help.SetActive(false);
        MenuCardPreview preview = root.Add<MenuCardPreview>(p =>
        {
            p.Background = body;
            p.Icon = icon;
            p.Header = header;
            p.CardTitle = title;
            p.CardDesc = desc;
            p.HelpButton = help;
        });
        click.OnClick += preview.ClickBlueprint;
        helpButton.OnClick += preview.ClickHelp;
        return preview;
    }

    public static Template<MenuCardPreview> CardTemplate(Vector2 _Size) => new Template<MenuCardPreview>("Card Preview", p => Card(p, _Size));

    /// <summary>A perk tile: parchment, the perk's icon at the left and its name beside it.</summary>
    public static MenuPerkPreview Perk(Transform? _Parent)
    {
        SceneObject root = Tile("Perk Preview", _Parent, PerkSize, CardFaceLook.Parchment);
        Image icon = Picture(root, new Rect(8f, 8f, 40f, 40f), CardFaceLook.Ink);
        Label title = Text(BoardLook.Node("Title", root.Transform, new Rect(56f, 0f, PerkSize.X - 64f, PerkSize.Y)), 18f, CardFaceLook.Ink, Alignment.MiddleLeft);
        title.AutoSize = true;
        title.AutoSizeMin = 12f;
        title.AutoSizeMax = 18f;
        return root.Add<MenuPerkPreview>(p =>
        {
            p.Icon = icon;
            p.Title = title;
        });
    }

    public static readonly Template<MenuPerkPreview> PerkTemplate = new Template<MenuPerkPreview>("Perk Preview", Perk);

    public static readonly Vector2 PortraitSize = new(72f, 72f);

    /// <summary>A character's portrait on a dark tile, its name as the tooltip.</summary>
    public static MenuPortraitPreview Portrait(Transform? _Parent)
    {
        SceneObject root = Tile("Portrait Preview", _Parent, PortraitSize, MenuLook.Row);
        Image picture = Picture(root, new Rect(6f, 6f, PortraitSize.X - 12f, PortraitSize.Y - 12f), MenuLook.Text);
        return root.Add<MenuPortraitPreview>(p => p.Picture = picture);
    }

    // A tile of the given size and colour, centred on its place.
    private static SceneObject Tile(string _Name, Transform? _Parent, Vector2 _Size, Color _Colour)
    {
        SceneObject root = new SceneObject(_Name, _Parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        rt.SizeDelta = _Size;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        root.Add<Image>(i => i.Color = _Colour);
        return root;
    }

    // A tinted picture on a tile that lets clicks through.
    private static Image Picture(SceneObject _Tile, Rect _Rect, Color _Colour) =>
        BoardLook.Node("Picture", _Tile.Transform, _Rect).Add<Image>(i =>
        {
            i.Color = _Colour;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

    public static readonly Template<MenuPortraitPreview> PortraitTemplate = new Template<MenuPortraitPreview>("Portrait Preview", Portrait);

    private static Label Text(SceneObject _Node, float _Size, Color _Colour, Alignment _Alignment)
    {
        Label label = MenuLook.Label(_Node, "", _Size, _Colour, _Alignment);
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>Shows one preview per entry under the parent, made from the template on first need and reused;
    /// the surplus hidden. Menus, the character sheet and the catalogue all fill their lists this way.</summary>
    public static void Fill<TPreview, TData>(List<TPreview> _Previews, Template<TPreview>? _Template, Transform? _Parent, IEnumerable<TData?> _Items,
        Action<TPreview, TData> _Setup, Action<TPreview>? _OnMade = null) where TPreview : TooltipProvider where TData : class
    {
        int shown = 0;
        foreach (TData? item in _Items)
        {
            if (item == null)
            {
                continue;
            }
            if (shown == _Previews.Count)
            {
                if (_Template == null)
                {
                    break;
                }
                TPreview made = _Template.Instantiate(_Parent);
                _OnMade?.Invoke(made);
                _Previews.Add(made);
            }
            TPreview preview = _Previews[shown++];
            preview.SceneObject.SetActive(true);
            _Setup(preview, item);
        }
        for (int i = shown; i < _Previews.Count; i++)
        {
            _Previews[i].SceneObject.SetActive(false);
        }
    }
}

/// <summary>A character of a game mode: its portrait, and its name as the tooltip.</summary>
public class MenuPortraitPreview : TooltipProvider
{
    public Image? Picture;

    public PlayerCharacter? Character { get; private set; }

    public void Setup(PlayerCharacter _Character)
    {
        Character = _Character;
        if (Picture != null)
        {
            Picture.Sprite = PictureCache.Get(_Character.CharacterPortrait);
        }
        SetTooltip(_Character.CharacterName.ToString(), "", "");
    }
}
