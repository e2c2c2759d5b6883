using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// When objectives are checked, the journal and guide of the run, and the badges for blueprints and improvements not
// yet looked at.
public partial class GameManager
{
    /// <summary>A check was asked for; it runs late in the frame.</summary>
    public bool ObjectivesUpdateRequested { get; private set; }

    /// <summary>Raised after each objective check so the tutorial can refresh its highlights.</summary>
    public event Action? TutorialHighlights;

    /// <summary>The journal window while it exists (only while shown).</summary>
    public ContentDisplayer? Journal { get; private set; }

    /// <summary>The guide window once made; it stays for the next opening.</summary>
    public ContentDisplayer? Guide { get; private set; }

    /// <summary>Checks now, or late in this frame.</summary>
    public void UpdateObjectivesCompletion(bool _Instant)
    {
        if (_Instant)
        {
            UpdateObjectivesCompletion();
        }
        else
        {
            ObjectivesUpdateRequested = true;
        }
    }

    protected override void OnLateUpdate()
    {
        if (ObjectivesUpdateRequested)
        {
            UpdateObjectivesCompletion();
            ObjectivesUpdateRequested = false;
        }
    }

    public bool JournalIsOpen => Journal.Present() && Journal.IsShown;

    public bool GuideIsOpen => Guide.Present() && Guide.IsShown;

    public bool HasContentOpen => OpenContent != null;

    /// <summary>The record says the journal was opened at least once.</summary>
    public bool OpenedJournal => CurrentGameData != null && CurrentGameData.OpenedJournal;

    public void OpenJournal()
    {
        // An open journal stays open: closing the other windows would close it too.
        if (JournalIsOpen)
        {
            return;
        }
        GraphicsManager.Instance?.CloseAllPopups();
        if (Journal.Present())
        {
            return;
        }
        Template<ContentDisplayer>? template = JournalTemplate;
        if (template == null)
        {
            return;
        }
        Journal = template.Instantiate(GraphicsManager.Instance?.SpecialInspectionPopupParent);
        ShowContent(Journal);
        if (CurrentGameData != null)
        {
            CurrentGameData.OpenedJournal = true;
        }
        TutorialHighlights?.Invoke();
        StartRoutine(JournalOpened());
    }

    private IEnumerator JournalOpened()
    {
        while (Journal.Present() && Journal.IsShown)
        {
            yield return null;
        }
        Journal?.SceneObject.Destroy();
        Journal = null;
        SetOpenContent(null);
    }

    public void CloseJournal()
    {
        if (Journal.Present())
        {
            SoundManager.Instance?.PerformSingleSound(Journal.ClosingSound, true, false);
            Journal.Hide();
        }
    }

    public void OpenGuide()
    {
        if (GuideIsOpen)
        {
            return;
        }
        GraphicsManager.Instance?.CloseAllPopups();
        if (!Guide.Present())
        {
            Template<ContentDisplayer>? template = GuideTemplate;
            if (template == null)
            {
                return;
            }
            Guide = template.Instantiate(GraphicsManager.Instance?.SpecialInspectionPopupParent);
        }
        ShowContent(Guide);
        if (CurrentGameData != null)
        {
            CurrentGameData.OpenedGuide = true;
        }
        TutorialHighlights?.Invoke();
        StartRoutine(GuideOpened());
    }

    /// <summary>Opens the guide on the page; without a page nothing happens.</summary>
    public void OpenGuide(ContentPage? _OnPage)
    {
        if (_OnPage == null)
        {
            return;
        }
        OpenGuide();
        Guide?.OpenPage(_OnPage);
    }

    private IEnumerator GuideOpened()
    {
        while (Guide.Present() && Guide.IsShown)
        {
            yield return null;
        }
        SetOpenContent(null);
    }

    public void CloseGuide()
    {
        if (GuideIsOpen)
        {
            SoundManager.Instance?.PerformSingleSound(Guide!.ClosingSound, true, false);
            Guide!.Hide();
        }
    }

    private void ShowContent(ContentDisplayer _Window)
    {
        SoundManager.Instance?.PerformSingleSound(_Window.OpeningSound, true, false);
        _Window.Show();
        SetOpenContent(_Window);
    }

    private void SetOpenContent(ContentDisplayer? _Window)
    {
        OpenContent = _Window;
        OpenWindow = _Window?.SceneObject;
    }

    /// <summary>More blueprints are on offer than have been looked at (a count comparison).</summary>
    public bool NewBlueprints => BlueprintModelCards.Count != CheckedBlueprints.Count;

    /// <summary>Marks the blueprints on offer as looked at: with a tab filter only those it holds, and only the
    /// available ones when asked.</summary>
    public void CheckBlueprints(CardTabGroup? _TabFilter, bool _OnlyAvailable)
    {
        foreach (CardData blueprint in BlueprintModelCards)
        {
            if (CheckedBlueprints.Contains(blueprint))
            {
                continue;
            }
            if (_OnlyAvailable && (!BlueprintModelStates.TryGetValue(blueprint, out BlueprintModelState state) || state != BlueprintModelState.Available))
            {
                continue;
            }
            if (_TabFilter != null && !_TabFilter.IncludedCards.Contains(blueprint))
            {
                continue;
            }
            CheckedBlueprints.Add(blueprint);
        }
    }

    /// <summary>Some improvement in play has not been looked at in the current environment.</summary>
    public bool NewImprovements
    {
        get
        {
            if (ImprovementCards.Count == 0)
            {
                return false;
            }
            EnvironmentSaveData? record = GetEnvSaveData(CurrentEnvironment, PrevEnvironment, CurrentTravelIndex, true);
            return record != null && ImprovementCards.Any(c => c.CardModel != null && !record.ImprovementWasChecked(c.CardModel));
        }
    }

    /// <summary>Marks the improvements of the explorable place as looked at in the current environment.</summary>
    public void CheckImprovements(CardData? _ExplorationCard)
    {
        if (_ExplorationCard == null || _ExplorationCard.CardType != CardTypes.Explorable)
        {
            return;
        }
        EnvironmentSaveData? record = GetEnvSaveData(CurrentEnvironment, PrevEnvironment, CurrentTravelIndex, true);
        foreach (InGameCardBase improvement in ImprovementCards)
        {
            if (improvement.CardModel != null && _ExplorationCard.HasImprovement(improvement.CardModel))
            {
                record?.CheckImprovement(improvement.CardModel);
            }
        }
    }

    /// <summary>Developer entry: the end-of-game journal of the run so far, while the game goes on.</summary>
    public void OpenEndgameJournal(bool _GameOver)
    {
        EndgameMenu.Instance?.Setup("I cheated to check the journal", -1, -1, CurrentGameData, _GameOver, true, !_GameOver, false, true);
    }
}
