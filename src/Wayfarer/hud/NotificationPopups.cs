using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Shared by the big popups: their pulse, their eases, and moving a popup between world points.</summary>
public abstract class MajorPopupWindow : Behaviour
{
    public const float PulseDuration = 0.3f;

    public float PulseScale = 0.12f;
    public Transform? PulseTr;

    /// <summary>The entry this window shows now; none while hidden.</summary>
    public QueuedPopup? Shown { get; protected set; }

    /// <summary>Seconds the whole sequence lasts; the queue closes the entry at its end.</summary>
    public abstract float Length { get; }

    public static float InOutSine(float _T) => -(MathF.Cos(MathF.PI * Math.Clamp(_T, 0, 1)) - 1) / 2;

    /// <summary>A punch: the scale swings around 1 and settles, over <see cref="PulseDuration"/>.</summary>
    public float Pulse(float _Since)
    {
        if (_Since < 0 || _Since >= PulseDuration)
        {
            return 1;
        }
        float t = _Since / PulseDuration;
        return 1 + PulseScale * MathF.Sin(t * MathF.PI * 5) * (1 - t);
    }

    /// <summary>Where a world point lies in the parent's space of this window; the rest place without one.</summary>
    protected Vector2 LocalOf(Transform? _Point, Vector2 _Rest)
    {
        if (_Point == null || SceneObject.Transform.Parent == null)
        {
            return _Rest;
        }
        Vector3 local = SceneObject.Transform.Parent.InverseTransformPoint(_Point.Position);
        return new Vector2(local.X, local.Y);
    }

    protected static void Place(SceneObject _Object, Vector2 _Local, float _Scale)
    {
        Transform t = _Object.Transform;
        t.LocalPosition = new Vector3(_Local, t.LocalPosition.Z);
        t.LocalScale = new Vector3(_Scale, _Scale, 1);
    }

    /// <summary>The board's entry for this window, or none; shows or hides the window.</summary>
    protected QueuedPopup? Follow(Func<object, bool> _Mine)
    {
        QueuedPopup? playing = GraphicsManager.Instance?.PlayingPopup;
        QueuedPopup? mine = playing != null && _Mine(playing.Subject) ? playing : null;
        if (!ReferenceEquals(mine, Shown))
        {
            Shown = mine;
            if (mine != null)
            {
                Setup(mine);
            }
        }
        foreach (Transform child in SceneObject.Transform.Children)
        {
            child.SceneObject.SetActive(mine != null);
        }
        return mine;
    }

    protected abstract void Setup(QueuedPopup _Entry);
}

/// <summary>A completed objective: it comes out of the journal button, stays with its line ticked, and goes back.</summary>
public class ObjectiveCompletePopup : MajorPopupWindow
{
    public static readonly LocalizedString CompleteTitle = new("POPUP_OBJECTIVE_COMPLETE", "Objective complete");

    public float MovementDuration = 0.45f;
    public float StayDuration = 2.2f;
    public SceneObject? Panel;
    public Label? ObjectiveText;
    public SceneObject? Tick;
    /// <summary>Where the popup comes from and returns to: the journal button.</summary>
    public Transform? Origin;
    public Vector2 Rest;

    public override float Length => 2 * MovementDuration + StayDuration;

    protected override void Setup(QueuedPopup _Entry)
    {
        Objective objective = (Objective)_Entry.Subject;
        if (ObjectiveText != null)
        {
            ObjectiveText.Text = objective.ObjectiveDescription.ToString();
        }
    }

    protected override void OnLateUpdate()
    {
        QueuedPopup? entry = Follow(s => s is Objective);
        if (entry == null || Panel == null)
        {
            return;
        }
        float t = entry.Shown, m = MovementDuration, s = StayDuration;
        Vector2 origin = LocalOf(Origin ?? GraphicsManager.Instance?.JournalButtonTr, Rest + new Vector2(0, 400));
        float there = m <= 0 ? 1 : Math.Clamp(t / m, 0, 1);
        float back = m <= 0 ? 0 : Math.Clamp((t - m - s) / m, 0, 1);
        Vector2 at = Vector2.Lerp(origin, Rest, InOutSine(there) - InOutSine(back));
        float scale = t < m ? Math.Max(0.001f, there) : Math.Max(0.001f, 1 - Math.Clamp((t - m - s) / Math.Max(m, 1e-4f), 0, 1));
        Place(Panel, at, scale);
        if (PulseTr != null)
        {
            float pulse = Pulse(t - m);
            PulseTr.LocalScale = new Vector3(pulse, pulse, 1);
        }
        // The line ticks shortly after the popup appears.
        Tick?.SetActive(t >= 0.15f);
    }

    public static ObjectiveCompletePopup Build(SceneObject _Parent, Vector2 _Rest)
    {
        SceneObject root = MenuLook.Box("Objective Complete Popup", _Parent, Vector2.Zero, Vector2.Zero);
        SceneObject panel = MenuLook.EdgedPanel("Panel", root, _Rest, new Vector2(640, 170), MenuLook.WindowBody).Transform.Parent!.SceneObject;
        SceneObject body = panel.Transform.GetChild(0).SceneObject;
        MenuLook.Panel(MenuLook.Box("Band", body, new Vector2(0, 60), new Vector2(640, 50)), MenuLook.TitleBar);
        MenuLook.Label(MenuLook.Box("Title", body, new Vector2(0, 60), new Vector2(600, 44)), CompleteTitle, 28, MenuLook.Highlight);
        SceneObject box = MenuLook.Box("Tick Box", body, new Vector2(-270, -25), new Vector2(36, 36));
        MenuLook.Panel(box, MenuLook.Row);
        SceneObject tick = MenuLook.Box("Tick", box, Vector2.Zero, new Vector2(24, 24));
        MenuLook.Panel(tick, MenuLook.Highlight);
        Label text = MenuLook.Label(MenuLook.Box("Objective", body, new Vector2(30, -25), new Vector2(540, 80)), "", 24, MenuLook.Text, Alignment.MiddleLeft);
        text.Wrap = true;
        return root.Add<ObjectiveCompletePopup>(p =>
        {
            p.Panel = panel;
            p.PulseTr = body.Transform;
            p.ObjectiveText = text;
            p.Tick = tick;
            p.Rest = _Rest;
        });
    }
}

/// <summary>A new blueprint, improvement or damage, or a wound: its card is shown, then flies to where it went (the
/// catalogue, the explored place, the character screen) and the popup fades.</summary>
public class BlueprintUnlockedPopup : MajorPopupWindow
{
    public static readonly LocalizedString SkipText = new("POPUP_SKIP", "Skip");

    public float StayDuration = 2.4f;
    public float CardMovementDuration = 0.5f;
    /// <summary>Until this time a skip only jumps here; past it a skip sends the card on its flight.</summary>
    public float AllowSkipTime = 0.5f;
    public SceneObject? Panel;
    public UiGroup? FadeGroup;
    public Label? MainTitle;
    public Label? BlueprintNameText;
    public Label? Description;
    /// <summary>The card shown, which flies to its destination.</summary>
    public MenuCardPreview? BlueprintPreview;
    public Vector2 Rest;
    public Vector2 PreviewRest;
    /// <summary>Where the card flies: set for each entry from the board's buttons and the explored card.</summary>
    public Transform? CardDestination;

    /// <summary>The card's flight starts here.</summary>
    public float FlightStart => StayDuration + 0.6f;

    public override float Length => Math.Max(FlightStart + CardMovementDuration, StayDuration + 0.3f + 2 * CardMovementDuration);

    public bool IsForWounds { get; private set; }

    /// <summary>The title by what the card is.</summary>
    public static LocalizedString TitleFor(CardData _Card, bool _Wound) => _Wound ? LocalizedString.Wounded : _Card.CardType switch
    {
        CardTypes.EnvImprovement => LocalizedString.NewImprovement,
        CardTypes.EnvDamage => LocalizedString.NewDamage,
        _ => LocalizedString.NewBlueprint,
    };

    /// <summary>Where a skip at <paramref name="_Elapsed"/> jumps to: first to the skip time, then to the card's flight;
    /// later it changes nothing.</summary>
    public static float SkipTo(float _Elapsed, float _AllowSkipTime, float _Stay)
    {
        if (_Elapsed < _AllowSkipTime)
        {
            return _AllowSkipTime;
        }
        float flight = _Stay + 0.6f;
        return _AllowSkipTime < flight && _Elapsed < flight ? flight : _Elapsed;
    }

    /// <summary>Bound to the popup's button.</summary>
    public void Skip()
    {
        if (Shown != null && !Shown.Closed)
        {
            Shown.Shown = SkipTo(Shown.Shown, AllowSkipTime, StayDuration);
        }
    }

    protected override void Setup(QueuedPopup _Entry)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        CardData card = (CardData)_Entry.Subject;
        IsForWounds = board != null && board.WoundsReceivedFeedbacks.Count > 0 && ReferenceEquals(board.WoundsReceivedFeedbacks[0], _Entry);
        if (MainTitle != null)
        {
            MainTitle.Text = TitleFor(card, IsForWounds);
            MainTitle.Color = IsForWounds || card.CardType == CardTypes.EnvDamage ? MenuLook.Bad : MenuLook.Highlight;
        }
        if (BlueprintNameText != null)
        {
            BlueprintNameText.Text = card.CardName.ToString();
        }
        if (Description != null)
        {
            Description.Text = card.CardDescription.ToString();
        }
        BlueprintPreview?.Setup(card, false);
        CardDestination = board?.PopupCardDestination(card, IsForWounds);
    }

    protected override void OnLateUpdate()
    {
        QueuedPopup? entry = Follow(s => s is CardData);
        if (entry == null || Panel == null)
        {
            return;
        }
        float t = entry.Shown, s = StayDuration, c = Math.Max(CardMovementDuration, 1e-4f);
        Place(Panel, Rest, Math.Max(0.001f, Math.Clamp(t / 0.3f, 0, 1)));
        if (PulseTr != null)
        {
            float pulse = Pulse(t - 0.3f);
            PulseTr.LocalScale = new Vector3(pulse, pulse, 1);
        }
        if (BlueprintPreview != null)
        {
            Vector2 from = Rest + PreviewRest;
            Vector2 to = LocalOf(CardDestination, from + new Vector2(0, 600));
            float flight = InOutSine((t - FlightStart) / c);
            float shrink = Math.Clamp((t - (s + 0.3f + c)) / c, 0, 1);
            Place(BlueprintPreview.SceneObject, Vector2.Lerp(from, to, flight), Math.Max(0.001f, 1 - shrink));
        }
        if (FadeGroup != null)
        {
            FadeGroup.Alpha = 1 - InOutSine((t - (s + 0.3f + c)) / c);
            // Once the card is on its way the popup no longer stands in the player's way.
            FadeGroup.BlocksPointer = t < FlightStart;
        }
    }

    public static BlueprintUnlockedPopup Build(SceneObject _Parent, Vector2 _Rest)
    {
        SceneObject root = MenuLook.Box("Card Popup", _Parent, Vector2.Zero, Vector2.Zero);
        SceneObject body = MenuLook.EdgedPanel("Panel", root, _Rest, new Vector2(760, 440), MenuLook.WindowBody);
        SceneObject panel = body.Transform.Parent!.SceneObject;
        UiGroup fade = panel.Add<UiGroup>();
        MenuLook.Panel(MenuLook.Box("Band", body, new Vector2(0, 185), new Vector2(760, 70)), MenuLook.TitleBar);
        Label title = MenuLook.Label(MenuLook.Box("Title", body, new Vector2(0, 185), new Vector2(720, 60)), "", 36, MenuLook.Highlight, _Bold: false);
        Label name = MenuLook.Label(MenuLook.Box("Name", body, new Vector2(120, 100), new Vector2(460, 50)), "", 30, MenuLook.Text, Alignment.MiddleLeft);
        Label desc = MenuLook.Label(MenuLook.Box("Description", body, new Vector2(120, -30), new Vector2(460, 200)), "", 22, MenuLook.Secondary, Alignment.UpperLeft);
        desc.Wrap = true;
        Button skip = MenuLook.Button("Skip", body, new Vector2(270, -180), new Vector2(180, 52), SkipText, out _);

        Vector2 previewRest = new(-240, -20);
        MenuCardPreview preview = PreviewLook.Card(root.Transform, new Vector2(200, 300));
        preview.NoTooltip = true;
        preview.SceneObject.Add<UiGroup>(g => g.BlocksPointer = false);

        BlueprintUnlockedPopup popup = root.Add<BlueprintUnlockedPopup>(p =>
        {
            p.Panel = panel;
            p.PulseTr = body.Transform;
            p.FadeGroup = fade;
            p.MainTitle = title;
            p.BlueprintNameText = name;
            p.Description = desc;
            p.BlueprintPreview = preview;
            p.Rest = _Rest;
            p.PreviewRest = previewRest;
        });
        skip.OnClick += popup.Skip;
        return popup;
    }
}

/// <summary>A perk unlocked: it stays until the player closes it; the next queued perk follows.</summary>
public class PerkUnlockPopup : Behaviour
{
    public static readonly LocalizedString UnlockedTitle = new("POPUP_PERK_UNLOCKED", "Perk unlocked");
    public static readonly LocalizedString ContinueText = new("POPUP_CONTINUE", "Continue");

    public SceneObject? Window;
    public Label? PerkName;
    public Label? PerkDesc;
    public Label? PerkUnlock;
    public Image? PerkIcon;

    /// <summary>The perk shown; none while hidden.</summary>
    public CharacterPerk? Perk { get; private set; }

    public void Show(CharacterPerk? _Perk)
    {
        if (_Perk == null)
        {
            return;
        }
        Perk = _Perk;
        if (PerkName != null)
        {
            PerkName.Text = _Perk.PerkName.ToString();
        }
        if (PerkDesc != null)
        {
            PerkDesc.Text = _Perk.PerkDescription.ToString();
        }
        if (PerkUnlock != null)
        {
            PerkUnlock.Text = _Perk.PerkUnlockConditions.ToString();
        }
        if (PerkIcon != null)
        {
            PerkIcon.Sprite = PictureCache.Get(_Perk.PerkIcon);
            PerkIcon.Color = PerkIcon.Sprite == null ? MenuLook.Row : MenuLook.Highlight;
        }
        Window?.SetActive(true);
    }

    /// <summary>Bound to the popup's button: the popup closes and the next perk, if any, comes.</summary>
    public void Close()
    {
        Window?.SetActive(false);
        Perk = null;
        GraphicsManager.Instance?.ClosePerkPopup();
    }

    protected override void OnLateUpdate()
    {
        CharacterPerk? due = GraphicsManager.Instance?.ShownPerkPopup;
        if (!ReferenceEquals(due, Perk))
        {
            if (due == null)
            {
                Window?.SetActive(false);
                Perk = null;
            }
            else
            {
                Show(due);
            }
        }
    }

    public static PerkUnlockPopup Build(SceneObject _Parent)
    {
        SceneObject root = MenuLook.Box("Perk Popup", _Parent, Vector2.Zero, Vector2.Zero);
        SceneObject window = MenuLook.Fill("Window", root);
        // It dims the board below the HUD strip: a window never covers the clock.
        var wrt = (RectTransform)window.Transform;
        wrt.SizeDelta = MenuLook.ReferenceSize - new Vector2(0, BoardScreen.HudHeight);
        wrt.AnchoredPosition = new Vector2(0, -BoardScreen.HudHeight / 2);
        MenuLook.Panel(window, MenuLook.Dim);
        SceneObject body = MenuLook.EdgedPanel("Panel", window, new Vector2(0, BoardScreen.HudHeight / 2), new Vector2(720, 460), MenuLook.WindowBody);
        MenuLook.Panel(MenuLook.Box("Band", body, new Vector2(0, 195), new Vector2(720, 70)), MenuLook.TitleBar);
        MenuLook.Label(MenuLook.Box("Title", body, new Vector2(0, 195), new Vector2(680, 60)), UnlockedTitle, 36, MenuLook.Highlight);
        Image icon = MenuLook.Panel(MenuLook.Box("Icon", body, new Vector2(-250, 60), new Vector2(150, 150)), MenuLook.Highlight);
        icon.PreserveAspect = true;
        Label name = MenuLook.Label(MenuLook.Box("Name", body, new Vector2(90, 105), new Vector2(480, 50)), "", 32, MenuLook.Text, Alignment.MiddleLeft);
        Label desc = MenuLook.Label(MenuLook.Box("Description", body, new Vector2(90, 20), new Vector2(480, 110)), "", 22, MenuLook.Text, Alignment.UpperLeft);
        desc.Wrap = true;
        Label unlock = MenuLook.Label(MenuLook.Box("Unlock", body, new Vector2(0, -95), new Vector2(660, 60)), "", 20, MenuLook.Secondary, Alignment.UpperLeft);
        unlock.Wrap = true;
        Button close = MenuLook.MainButton("Continue", body, new Vector2(0, -180), new Vector2(280, 60), ContinueText, out _);
        PerkUnlockPopup popup = root.Add<PerkUnlockPopup>(p =>
        {
            p.Window = window;
            p.PerkName = name;
            p.PerkDesc = desc;
            p.PerkUnlock = unlock;
            p.PerkIcon = icon;
        });
        close.OnClick += popup.Close;
        window.SetActive(false);
        return popup;
    }
}

/// <summary>Puts the notifications on the game board: the objective notes' column at the right, the floating card
/// messages kept inside the board, and the big popups and the perk popup over everything.</summary>
public static class NotificationLook
{
    /// <summary>Where the objective notes' column and the big popups rest, from the board's centre.</summary>
    public static readonly Vector2 NotesColumn = new(700, 300);
    public static readonly Vector2 ObjectivePopupRest = new(0, 200);
    public static readonly Vector2 CardPopupRest = new(0, 40);

    public static readonly LocalizedString JournalText = new("HUD_JOURNAL", "Journal");
    public static readonly LocalizedString BlueprintsText = new("HUD_BLUEPRINTS", "Blueprints");

    /// <summary>Where the HUD buttons' row stands, from the board's centre: in the HUD strip, right of the bookmarks.</summary>
    public static readonly Vector2 HudButtons = new(-410, 495);
    public const float HudButtonSize = 60, HudButtonPitch = 66;

    /// <summary>The journal, blueprint and character buttons of the HUD with their "new" marks; the popups come
    /// from and fly to them.</summary>
    public static void BuildHudButtons(GraphicsManager _Board, SceneObject _Area)
    {
        SceneObject row = MenuLook.Box("HUD Buttons", _Area, HudButtons, new Vector2(3 * HudButtonPitch, HudButtonSize));
        SceneObject journal = HudButton(row, "Journal", -HudButtonPitch, "pictures/hud-journal.png", JournalText, () => GameManager.Instance?.OpenJournal());
        MenuLook.MuteClick(journal.Get<Button>()!);
        SceneObject updated = NewContentBadge.Mark(journal);
        updated.Get<Image>()!.Color = MenuLook.Highlight;
        SceneObject fresh = NewContentBadge.Mark(journal);
        journal.Add<NewJournalContent>(b =>
        {
            b.MainNewGroup = [fresh];
            b.UpdatedGroup = [updated];
        });
        SceneObject blueprints = HudButton(row, "Blueprints", 0, "pictures/hud-blueprints.png", BlueprintsText, _Board.ToggleBlueprintModels);
        SceneObject blueprintMark = NewContentBadge.Mark(blueprints);
        blueprints.Add<NewBlueprintContent>(b => b.NewGroup = [blueprintMark]);
        SceneObject character = HudButton(row, "Character", HudButtonPitch, "pictures/hud-character.png", null, () => _Board.CharacterTab(0));
        // A card dropped on it is equipped; its tooltip names the dragged card when it can be.
        character.Add<EquipmentButton>();
        SceneObject equipmentMark = NewContentBadge.Mark(character);
        character.Add<NewEquipmentContent>(b =>
        {
            b.AlertObject = equipmentMark;
            b.EquipmentScript = _Board.CharacterWindow;
        });
        _Board.JournalButtonTr = journal.Transform;
        _Board.BlueprintsButtonTr = blueprints.Transform;
        _Board.CharacterButtonTr = character.Transform;
    }

    private static SceneObject HudButton(SceneObject _Row, string _Name, float _X, string _Icon, LocalizedString? _Tooltip, Action _Click)
    {
        Button button = MenuLook.Button(_Name, _Row, new Vector2(_X, 0), new Vector2(HudButtonSize, HudButtonSize), "", out _);
        Image icon = MenuLook.Panel(MenuLook.Box("Icon", button.SceneObject, Vector2.Zero, new Vector2(HudButtonSize - 18, HudButtonSize - 18)), MenuLook.Text);
        icon.Sprite = PictureCache.Get(_Icon);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        if (_Tooltip is { } tooltip)
        {
            button.SceneObject.Add<LocalizedStaticTooltip>(t => t.TooltipTitle = tooltip);
        }
        button.OnClick += _Click;
        return button.SceneObject;
    }

    public static void Build(GraphicsManager _Board, SceneObject _Area)
    {
        BuildHudButtons(_Board, _Area);
        _Board.ObjectiveNotificationsParent = MenuLook.Box("Objective Notes", _Area, NotesColumn, new Vector2(ObjectiveNotification.Width, 0));
        _Board.CardNotificationPrefab = WindowLook.RefusalText();
        _Board.CardNotificationFrame = _Area.Transform as RectTransform;
        _Board.MajorObjectivePopup = ObjectiveCompletePopup.Build(_Area, ObjectivePopupRest);
        _Board.CardPopup = BlueprintUnlockedPopup.Build(_Area, CardPopupRest);
        _Board.PerkUnlocks = PerkUnlockPopup.Build(_Area);
        _Board.CardsDestroyed = CardsDestroyedPopup.Build(_Area);
    }
}
