using System.Collections;
using System.Globalization;
using System.Text;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// The fight's log: lines queue up, each is typed out letter by letter over its duration, rounds are divided by
// separators, a click shows the waiting lines at once, and the lines shown so far are saved with the encounter.
public partial class EncounterPopup
{
    public const float DefaultLogTextDuration = EncounterLogMessage.DefaultLogTextDuration;
    public const string SeparatorID = "SEPARATOR";
    public const int DefaultMaxVisibleCharacters = 99999;
    /// <summary>Seconds the log takes to scroll to its newest line.</summary>
    public const float LogScrollDuration = 0.3f;

    /// <summary>Lines waiting to be written into the log, in order.</summary>
    public readonly List<EncounterLogMessage> LogQueue = new();

    /// <summary>Seconds left of the line being typed.</summary>
    public float LogQueueTimer;
    public int LogTextCount;
    public int LogSeparatorCount;

    /// <summary>The lines written in this encounter, with separators, in order; saved with the encounter.</summary>
    public readonly List<LocalizedString> LogTextHistory = new();

    /// <summary>Every text block made so far, in use or not; reused by later encounters.</summary>
    public readonly List<Label> EncounterLogTexts = new();

    /// <summary>Every separator made so far, in use or not.</summary>
    public readonly List<SceneObject> EncounterLogSeparators = new();

    /// <summary>The container in which blocks and separators are made, in order.</summary>
    public Transform? EncounterLogParent;

    /// <summary>Scrolls the log; the log works without one.</summary>
    public ScrollView? LogScroll;

    public Label? CurrentLogText;
    public StringBuilder? CurrentEncounterLog;
    public int PrevLogTextTargetLength;
    public int CurrentLogTextTargetLength;
    public float CurrentLogTextVisibleLength;
    public float CurrentLogDuration;

    /// <summary>A click asked to show the waiting lines at once.</summary>
    public bool SkipLog;

    private Tween? LogScrollTween;

    public bool LogIsUpdating => LogQueueTimer > 0f || LogQueue.Count > 0;

    /// <summary>How a separator stands in the history and in saves.</summary>
    public static LocalizedString SeparatorInTextForm => LocalizedString.Literal(SeparatorID);

    /// <summary>Queues a line for the log; a line whose text comes out empty is dropped.</summary>
    public void AddToLog(EncounterLogMessage _Message)
    {
        if (string.IsNullOrEmpty(_Message.ToString()))
        {
            return;
        }
        LogQueue.Add(EncounterLogMessage.Duplicate(_Message));
    }

    /// <summary>Queues a separator: the lines after it go to a new block below it.</summary>
    public void AddLogSeparator(float _Duration)
    {
        LogQueue.Add(new EncounterLogMessage("", _Duration));
    }

    protected override void OnUpdate()
    {
        UpdateLog(Time.Delta, Input.ButtonPressed(MouseButton.Left));
        UpdateWindow();
    }

    /// <summary>One frame of the log: at most one line starts, the typed line reveals its letters, a press skips.</summary>
    public void UpdateLog(float _DeltaTime, bool _Pressed)
    {
        if (LogQueue.Count > 0)
        {
            if (_Pressed)
            {
                SkipLog = true;
            }
            if (LogQueueTimer <= 0f || SkipLog)
            {
                EncounterLogMessage message = LogQueue[0];
                PrevLogTextTargetLength = CurrentLogTextTargetLength;
                LocalizedString text = message.GetLogText();
                if (string.IsNullOrEmpty(text.ToString()))
                {
                    CreateLogSeparator();
                }
                else
                {
                    WriteTextToLog(text, false, message.TextSettings, message.TextColor);
                }
                if (message.ScreenShake)
                {
                    AmbienceImageEffect.Instance?.ShakeScreen();
                }
                LogQueueTimer = message.GetDuration;
                CurrentLogDuration = message.GetDuration;
                LogQueue.RemoveAt(0);
            }
        }
        else
        {
            if ((_Pressed || SkipLog) && LogQueueTimer > 0f)
            {
                LogQueueTimer = 0f;
                PrevLogTextTargetLength = CurrentLogTextTargetLength;
                if (CurrentLogText != null)
                {
                    CurrentLogTextVisibleLength = CurrentLogTextTargetLength;
                }
            }
            SkipLog = false;
        }
        LogQueueTimer -= _DeltaTime;
        if (CurrentLogText != null)
        {
            float d = CurrentLogDuration;
            float visible = CurrentLogTextTargetLength;
            if (d > 0f)
            {
                float t = Mathx.Clamp01((d - LogQueueTimer) / d);
                visible = PrevLogTextTargetLength + (CurrentLogTextTargetLength - PrevLogTextTargetLength) * t;
            }
            CurrentLogTextVisibleLength = visible;
            CurrentLogText.MaxVisibleCharacters = (int)MathF.Floor(visible);
        }
    }

    /// <summary>Writes one line into the current block, hidden until the display types it.</summary>
    public void WriteTextToLog(LocalizedString _Text, bool _Loading, OptionalTextSettings? _Settings, OptionalColorValue? _Color)
    {
        string text = _Text.ToString();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        text = StringUtils.WithUpperCase(text);
        if (!_Loading)
        {
            text = StyledLine(text, _Settings, _Color);
        }
        LogTextHistory.Add(_Text);
        if (CurrentLogText == null)
        {
            CreateLogTextObject();
        }
        CurrentLogTextVisibleLength = CurrentLogTextTargetLength;
        CurrentLogText!.MaxVisibleCharacters = CurrentLogTextTargetLength;
        CurrentEncounterLog ??= new StringBuilder();
        if (CurrentEncounterLog.Length > 0)
        {
            CurrentEncounterLog.Append('\n');
        }
        CurrentEncounterLog.Append(text);
        CurrentLogText.Text = CurrentEncounterLog.ToString();
        StartOnController(UpdateLogTextMaxCharacterLength());
        ScrollLogToBottom();
    }

    /// <summary>The line in the rich-text tags of its style and colour.</summary>
    public static string StyledLine(string _Text, OptionalTextSettings? _Settings, OptionalColorValue? _Color)
    {
        string text = _Text;
        if (_Settings != null && _Settings.Active)
        {
            if (_Settings.Bold)
            {
                text = TextTemplates.Fill("<b>{0}</b>", text);
            }
            if (_Settings.Italics)
            {
                text = TextTemplates.Fill("<i>{0}</i>", text);
            }
            if (_Settings.Underlined)
            {
                text = TextTemplates.Fill("<u>{0}</u>", text);
            }
        }
        if (_Color != null && _Color.Active)
        {
            text = TextTemplates.Fill("<color=#{0}>{1}</color>", HexRGBA(_Color.ColorValue), text);
        }
        return text;
    }

    private static string HexRGBA(Color _Color)
    {
        static int Byte(float _V) => (int)MathF.Round(Mathx.Clamp01(_V) * 255f);
        return string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", Byte(_Color.R), Byte(_Color.G), Byte(_Color.B), Byte(_Color.A));
    }

    /// <summary>One frame after a line was written, when the block has laid out its new text, the typing target
    /// becomes the block's laid-out length.</summary>
    public IEnumerator UpdateLogTextMaxCharacterLength()
    {
        yield return null;
        PrevLogTextTargetLength = CurrentLogTextTargetLength;
        CurrentLogTextTargetLength = CurrentLogText != null ? CurrentLogText.CharacterCount : 0;
    }

    /// <summary>Makes the next text block current: a new one, or the next one kept from earlier.</summary>
    public void CreateLogTextObject()
    {
        if (CurrentLogText != null)
        {
            CurrentLogText.MaxVisibleCharacters = DefaultMaxVisibleCharacters;
        }
        LogTextCount++;
        Label block;
        if (EncounterLogTexts.Count < LogTextCount)
        {
            block = MakeLogTextBlock();
            EncounterLogTexts.Add(block);
        }
        else
        {
            block = EncounterLogTexts[LogTextCount - 1];
            block.Text = "";
            block.SceneObject.SetActive(true);
            // Kept blocks follow the separators made since, in the order of use.
            block.Transform.SetAsLastSibling();
        }
        CurrentEncounterLog ??= new StringBuilder();
        CurrentEncounterLog.Clear();
        CurrentLogText = block;
        PrevLogTextTargetLength = 0;
        CurrentLogTextTargetLength = 0;
        CurrentLogTextVisibleLength = 0f;
    }

    /// <summary>A separator between two blocks; the lines after it go to a new block.</summary>
    public void CreateLogSeparator()
    {
        LogTextHistory.Add(SeparatorInTextForm);
        LogSeparatorCount++;
        if (EncounterLogSeparators.Count < LogSeparatorCount)
        {
            EncounterLogSeparators.Add(MakeLogSeparator());
        }
        else
        {
            SceneObject separator = EncounterLogSeparators[LogSeparatorCount - 1];
            separator.SetActive(true);
            separator.Transform.SetAsLastSibling();
        }
        CreateLogTextObject();
        ScrollLogToBottom();
    }

    /// <summary>Empties the log for a new encounter; the blocks and separators stay for reuse.</summary>
    public void ClearLog()
    {
        LogTextHistory.Clear();
        CurrentEncounterLog ??= new StringBuilder();
        CurrentEncounterLog.Clear();
        LogTextCount = 1;
        LogSeparatorCount = 0;
        if (EncounterLogTexts.Count == 0)
        {
            LogTextCount = 0;
            CurrentLogText = null;
            CreateLogTextObject();
        }
        for (int i = 1; i < EncounterLogTexts.Count; i++)
        {
            EncounterLogTexts[i].SceneObject.SetActive(false);
        }
        CurrentLogText = EncounterLogTexts[0];
        CurrentLogText.Text = "";
        CurrentLogText.SceneObject.SetActive(true);
        CurrentLogText.Transform.SetAsFirstSibling();
        PrevLogTextTargetLength = 0;
        CurrentLogTextTargetLength = 0;
        CurrentLogTextVisibleLength = 0f;
        foreach (SceneObject separator in EncounterLogSeparators)
        {
            separator.SetActive(false);
        }
    }

    /// <summary>The lines shown so far go into the record; lines still waiting are not saved.</summary>
    public void SaveLogs(EncounterSaveData _To)
    {
        _To.PreviousLogs = new List<LocalizedString>(LogTextHistory);
    }

    /// <summary>Writes the saved lines back at once, separators where they stood. Without a current enemy action the
    /// last line (that action's) is left out: the resumed round chooses and logs one anew.</summary>
    public void LoadLogs(EncounterSaveData _From)
    {
        if (_From?.PreviousLogs == null)
        {
            return;
        }
        bool dropLast = CurrentEncounter == null || CurrentEncounter.CurrentEnemyAction == null;
        for (int i = 0; i < _From.PreviousLogs.Count; i++)
        {
            LocalizedString entry = _From.PreviousLogs[i];
            if (entry.DefaultText == SeparatorID)
            {
                CreateLogSeparator();
            }
            else if (!(dropLast && i == _From.PreviousLogs.Count - 1))
            {
                WriteTextToLog(entry, true, null, null);
            }
        }
        if (!dropLast)
        {
            RestoreRoundOpening(_From.PreviousLogs);
        }
        for (int i = 0; i < LogTextCount && i < EncounterLogTexts.Count; i++)
        {
            EncounterLogTexts[i].MaxVisibleCharacters = DefaultMaxVisibleCharacters;
        }
    }

    // A round opens with its separator and its enemy line, which a resumed round that keeps its enemy action does not
    // log again. Saved while they still waited in the queue, they are not in the record: they are written back here,
    // so that the resumed round shows what the player saw. A log whose separators do not follow its rounds is left as is.
    private void RestoreRoundOpening(List<LocalizedString> _Saved)
    {
        InGameEncounter encounter = CurrentEncounter!;
        int round = encounter.CurrentRound;
        int separators = _Saved.Count(l => l.DefaultText == SeparatorID);
        bool lineMissing;
        if (round > 0 && separators == round - 1)
        {
            CreateLogSeparator();
            lineMissing = true;
        }
        else if (separators == round)
        {
            int block = _Saved.FindLastIndex(l => l.DefaultText == SeparatorID) + 1;
            EncounterLogMessage opening = encounter.CurrentEnemyAction!.ActionLog;
            lineMissing = !_Saved.Skip(block).Any(l => IsLineOf(l, opening));
        }
        else
        {
            return;
        }
        if (lineMissing && !encounter.PlayerHidden)
        {
            // Not picked yet at the save: its main wording.
            WriteTextToLog(encounter.CurrentEnemyAction!.ActionLog.LogText, true, null, null);
        }
    }

    // The saved line is the message's text or one of its alternates.
    private static bool IsLineOf(LocalizedString _Line, EncounterLogMessage _Message)
    {
        static bool Same(LocalizedString _A, LocalizedString _B) =>
            !string.IsNullOrEmpty(_A.LocalizationKey) && _A.LocalizationKey != LocalizedString.IgnoreKey
                ? _A.LocalizationKey == _B.LocalizationKey
                : _A.DefaultText == _B.DefaultText;
        return Same(_Line, _Message.LogText) || (_Message.AlternateLogTexts?.Any(a => Same(_Line, a)) ?? false);
    }

    private void ScrollLogToBottom()
    {
        if (LogScroll == null)
        {
            return;
        }
        LogScroll.StopMovement();
        LogScrollTween?.Kill();
        ScrollView scroll = LogScroll;
        LogScrollTween = Tween.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, 0f, LogScrollDuration)
            .SetEase(Ease.OutSine);
    }

    /// <summary>Starts a routine on the game controller, which goes on while the window is hidden; on the window when
    /// there is no controller.</summary>
    private void StartOnController(IEnumerator _Routine)
    {
        GameManager? gm = Controller;
        if (gm != null)
        {
            gm.StartRoutine(_Routine);
        }
        else
        {
            StartRoutine(_Routine);
        }
    }
}
