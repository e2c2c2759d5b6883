using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The button offering one card action in a window: whether it shows, whether it can be pressed, its label
/// (with the chance of success), its tooltip, the icons of what is missing and the smaller button doing it for the
/// whole pile. It performs nothing: its clicks go to the window that owns it.</summary>
public class DismantleActionButton : IndexButton
{
    public RectTransform? MissingIcons;
    public Template<Image>? MissingIconPrefab;
    public SceneObject? StackActionObject;
    public Button? StackActionButton;
    public Label? StackActionText;
    public ButtonSounds?[]? SoundScripts;

    public readonly List<Image> MissingIconImages = new();

    public bool EnoughTime { get; private set; }
    public string MissingDurabilities { get; private set; } = "";
    public string BlockingStatus { get; private set; } = "";
    public readonly List<MissingStatInfo> MissingStats = new();
    public readonly List<CardData> MissingCards = new();
    public readonly List<CardTag> MissingTags = new();
    public CollectionDropReport DropReport { get; private set; }
    public GameManager? GM;

    /// <summary>Every requirement held at the last set-up.</summary>
    public bool ConditionsValid { get; private set; }

    /// <summary>The label of the last set-up (the action's name and its chance).</summary>
    public string Label { get; private set; } = "";

    public event Action<int>? OnStackButtonClicked;

    private Button? HookedStack;

    protected override void OnStart()
    {
        base.OnStart();
        HookStack();
        GM ??= GameManager.Instance;
    }

    private void HookStack()
    {
        if (StackActionButton == null || ReferenceEquals(HookedStack, StackActionButton))
        {
            return;
        }
        StackActionButton.OnClick += ClickStackAction;
        HookedStack = StackActionButton;
    }

    public void ClickStackAction()
    {
        if (!StackActionButton.Present() || StackActionButton!.IsInteractable())
        {
            OnStackButtonClicked?.Invoke(Index);
        }
    }

    public void SetClickSoundsMute(bool _Value)
    {
        foreach (ButtonSounds? sounds in SoundScripts ?? [])
        {
            if (sounds.Present())
            {
                sounds!.MuteClickSounds = _Value;
            }
        }
    }

    /// <summary>Sets the button up for the action on the card; true when it is shown.</summary>
    public bool Setup(int _Index, DismantleCardAction _Action, InGameCardBase? _Card, bool _Highlighted, bool _StackVersion)
    {
        HookStack();
        _Action.CollectActionModifiers(_Card, null);
        SetClickSoundsMute(ClickSoundsMuted(_Action, _Card));
        GM ??= GameManager.Instance;
        MissingStats.Clear();
        MissingCards.Clear();
        MissingTags.Clear();
        MissingDurabilities = "";
        BlockingStatus = "";

        EnoughTime = _Action.EnoughDaylightPoints();
        bool stats = _Action.StatsAreCorrect(MissingStats, false);
        bool durabilities = _Action.DurabilitiesAreCorrect(_Card, out string durabilityText);
        MissingDurabilities = durabilityText ?? "";
        string blocking = "";
        bool blockers = GM == null || GM.CheckActionBlockers(_Action, out blocking);
        BlockingStatus = blocking ?? "";
        bool cards = _Action.CardsAndTagsAreCorrect(_Card, MissingCards, MissingTags);
        DropReport = _Action.HasSuccessfulDrop && GM != null ? GM.GetCollectionDropsReport(_Action, _Card, false) : new CollectionDropReport();

        bool shown = (stats || MissingStats.Count > 0) && (durabilities || !_Action.RequiredReceivingDurabilities.HideActionIfNotMet);
        SceneObject.SetActive(shown);
        ConditionsValid = stats && EnoughTime && durabilities && blockers && cards;
        Interactable = ConditionsValid;
        SetupStackButton(_Card, _StackVersion);

        float chance = _Action.HasSuccessfulDrop ? DropReport.GetSuccessPercent(true, true, true) : -1f;
        Label = _Action.ActionName.ToString() + DetailLine(DurationText(_Action), chance);
        if (!shown)
        {
            return false;
        }
        string tooltip = _Action.TooltipDescription(chance, false, MissingDurabilities, BlockingStatus,
            MissingStats.ToArray(), MissingCards.ToArray(), MissingTags.ToArray());
        Reason = ConditionsValid ? "" : _Action.RefusalLines(MissingDurabilities, BlockingStatus, MissingStats.ToArray(),
            MissingCards.ToArray(), MissingTags.ToArray()).FirstOrDefault() ?? "";
        Setup(_Index, Label + ReasonLine(Reason), tooltip, _Highlighted);
        ShowMissingIcons(stats && EnoughTime && durabilities && blockers, durabilities);
        return true;
    }

    /// <summary>Why a button that cannot be pressed is greyed, written under its label so that it is read without a
    /// pointer; empty for a button that can be pressed.</summary>
    public string Reason { get; private set; } = "";

    public static string ReasonLine(string _Reason) =>
        string.IsNullOrEmpty(_Reason) ? "" : string.Format(CultureInfo.InvariantCulture, "\n<size=70%>{0}</size>", _Reason);

    /// <summary>The second line of a label for a chance alone.</summary>
    public static string ChanceLine(float _Chance) => DetailLine("", _Chance);

    /// <summary>How long the action takes, in the language's duration text; empty for an action that takes no time.</summary>
    public static string DurationText(CardAction _Action) =>
        _Action.TotalDaytimeCost > 0 || _Action.MiniTicksCost > 0
            ? HoursDisplay.HoursToCompleteString(GameManager.TickToHours(_Action.TotalDaytimeCost, _Action.MiniTicksCost)) : "";

    /// <summary>The second line of a label: how long the action takes and its chance (the chance's word when the success
    /// labels give one, else its percentage), in brackets; nothing when there is neither. A player sees the cost of
    /// an action before pressing it, without a tooltip.</summary>
    public static string DetailLine(string _Duration, float _Chance)
    {
        string chance = "";
        bool word = false;
        if (_Chance >= 0f)
        {
            chance = GameManager.Instance?.SuccessChances?.GetSuccessLabel(_Chance) ?? "";
            word = !string.IsNullOrEmpty(chance);
            if (!word)
            {
                chance = (_Chance * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
            }
        }
        string details = string.IsNullOrEmpty(_Duration) ? chance : string.IsNullOrEmpty(chance) ? _Duration : _Duration + " \u00b7 " + chance;
        if (details.Length == 0)
        {
            return "";
        }
        return word ? "\n<size=75%>(" + details + ")</size>" : "\n(" + details + ")";
    }

    // Actions with sounds of their own, and cards that sound when they appear, keep the click quiet.
    private static bool ClickSoundsMuted(CardAction _Action, InGameCardBase? _Card)
    {
        if (_Action.HasActionSounds)
        {
            return true;
        }
        CardData? data = _Card?.CardModel;
        if (data == null)
        {
            return false;
        }
        if (data.CardType == CardTypes.Liquid)
        {
            CardData? container = _Card!.CurrentContainer?.CardModel;
            return _Card.CurrentContainer != null && container != null && container.HasOnCreatedSound;
        }
        return data.HasOnCreatedSound;
    }

    private void SetupStackButton(InGameCardBase? _Card, bool _StackVersion)
    {
        if (!StackActionButton.Present())
        {
            return;
        }
        StackActionObject?.SetActive(_StackVersion);
        StackActionButton!.Interactable = Interactable;
        if (_Card == null || !_StackVersion)
        {
            return;
        }
        DynamicLayoutSlot? pile = _Card.CurrentSlot;
        if (pile == null && _Card.CardModel?.CardType == CardTypes.Liquid && _Card.CurrentContainer != null)
        {
            pile = _Card.CurrentContainer.CurrentSlot;
        }
        if (pile != null && StackActionText.Present())
        {
            StackActionText!.Text = LocalizedString.DoStackAction(pile.CardPileCount(false));
        }
    }

    private void ShowMissingIcons(bool _AllPass, bool _DurabilitiesPass)
    {
        if (!MissingIcons.Present())
        {
            return;
        }
        if (_AllPass)
        {
            MissingIcons!.SceneObject.SetActive(false);
            return;
        }
        while (MissingIconImages.Count < MissingStats.Count + 1 && MissingIconPrefab != null)
        {
            MissingIconImages.Add(MissingIconPrefab.Instantiate(MissingIcons));
        }
        bool anyIcon = false;
        for (int i = 0; i < MissingIconImages.Count; i++)
        {
            Image image = MissingIconImages[i];
            if (i < MissingStats.Count)
            {
                string icon = MissingStats[i].Stat?.NotEnoughIcon ?? "";
                image.OverrideSprite = string.IsNullOrEmpty(icon) ? null : PictureCache.Get(icon);
                image.SceneObject.SetActive(!string.IsNullOrEmpty(icon));
                anyIcon |= !string.IsNullOrEmpty(icon);
            }
            else if (i == MissingStats.Count)
            {
                image.OverrideSprite = null;
                image.SceneObject.SetActive(!EnoughTime || !_DurabilitiesPass);
            }
            else
            {
                image.SceneObject.SetActive(false);
            }
        }
        MissingIcons!.SceneObject.SetActive(anyIcon);
    }

    /// <summary>Makes the button usable whatever its requirements said; an event window always offers a way out.</summary>
    public void ForceActionAvailable()
    {
        EnoughTime = true;
        MissingDurabilities = "";
        BlockingStatus = "";
        MissingStats.Clear();
        MissingCards.Clear();
        MissingTags.Clear();
        if (MissingIcons.Present())
        {
            MissingIcons!.SceneObject.SetActive(false);
        }
        Interactable = true;
        if (StackActionButton.Present())
        {
            StackActionButton!.Interactable = true;
        }
    }

    public override void OnHoverEnter()
    {
        CollectionDropReport report = DropReport;
        if (GM != null && report.FromCard != null && report.FromAction != null)
        {
            DropReport = GM.GetCollectionDropsReport(report.FromAction, report.FromCard, false);
            string description = report.FromAction.TooltipDescription(DropReport.GetSuccessPercent(true, true, true),
                GameManager.PerformingAction && !Interactable, MissingDurabilities, BlockingStatus,
                MissingStats.ToArray(), MissingCards.ToArray(), MissingTags.ToArray());
            if (string.IsNullOrEmpty(description))
            {
                CancelTooltip();
            }
            else
            {
                SetTooltip("", description, "", -1);
            }
            GM.AddHoveredDismantleAction(DropReport);
        }
        base.OnHoverEnter();
    }

    public override void OnHoverExit()
    {
        GM?.RemoveHoveredDismantleAction(DropReport);
        base.OnHoverExit();
    }

    public override void HandleDisable()
    {
        base.HandleDisable();
        GM?.RemoveHoveredDismantleAction(DropReport);
    }
}
