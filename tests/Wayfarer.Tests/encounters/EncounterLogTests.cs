/*
 * Drives the encounter window's log without playing a fight. Each test gets its own host and
 * window, queues lines with AddToLog and moves time on with Step, then compares LogTextHistory,
 * the text objects and the queue. The later tests go through SaveLogs and LoadLogs, where the
 * round, the hidden flag and the enemy action on the current encounter decide which saved lines
 * are shown again. These must therefore be set before LoadLogs is called.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>The window's log driven frame by frame: queueing, typing, skipping, blocks and separators, saving and restoring.</summary>
public class EncounterLogTests
{
    /// <summary>
    /// Seconds in one step, so a line that lasts 0.5 seconds is typed over ten steps.
    /// </summary>
    const float Frame = 0.05f;

    /// <summary>
    /// The caller must dispose the host. The log is cleared so that each test begins with an empty
    /// one.
    /// </summary>
    static (HeadlessHost Host, EncounterPopup Log) Window()
    {
        HeadlessHost host = HeadlessHost.Create();
        EncounterPopup popup = new SceneObject("Encounter").Add<EncounterPopup>();
        popup.ClearLog();
        return (host, popup);
    }

    // One display step as a frame gives it, with the laid-out length the next frame would bring.
    static void Step(EncounterPopup _Log, bool _Pressed = false)
    {
        // The length is set after the update because the update may have put a new line on
        // display. Without it the log would not learn how many characters it has to reveal. A step
        // needs a line on display, or the next statement throws.
        _Log.UpdateLog(Frame, _Pressed);
        _Log.CurrentLogTextTargetLength = _Log.CurrentLogText!.CharacterCount;
    }

    /// <summary>
    /// A separator appears in this list as SeparatorID.
    /// </summary>
    static List<string> Written(EncounterPopup _Log) => _Log.LogTextHistory.Select(l => l.ToString()).ToList();

    [Fact]
    public void A_click_while_three_lines_wait_writes_one_per_frame_and_then_completes_the_last()
    {
        var (host, log) = Window();
        using (host)
        {
            log.AddToLog(new EncounterLogMessage("One."));
            log.AddToLog(new EncounterLogMessage("Two."));
            log.AddToLog(new EncounterLogMessage("Three."));

            // One press counts for the whole queue. The later steps bring no press, yet the second
            // and third write a line each, and the fourth finishes the last line.
            Step(log, _Pressed: true);
            Assert.Equal(["One."], Written(log));
            Step(log);
            Assert.Equal(["One.", "Two."], Written(log));
            Step(log);
            Assert.Equal(["One.", "Two.", "Three."], Written(log));
            Assert.True(log.LogIsUpdating);
            Step(log);
            Assert.False(log.LogIsUpdating);
            Assert.Equal(log.CurrentLogText!.CharacterCount, log.CurrentLogText.MaxVisibleCharacters);
        }
    }

    [Fact]
    public void A_line_is_typed_over_its_duration_and_the_next_waits_for_it()
    {
        var (host, log) = Window();
        using (host)
        {
            log.AddToLog(new EncounterLogMessage("The reeds part.", 0.5f));
            log.AddToLog(new EncounterLogMessage("Next."));
            List<int> shown = new();
            // Nine steps make 0.45 seconds, just short of the line's 0.5, so the next line must
            // still be waiting. Three more steps reach 0.6 and let it in.
            for (int i = 0; i < 9; i++)
            {
                Step(log);
                shown.Add(log.CurrentLogText!.MaxVisibleCharacters);
            }
            Assert.Equal(["The reeds part."], Written(log));
            // Equal to its sorted self, so the number of visible characters never goes back. At
            // least six different counts in nine steps show that the text appears gradually and
            // not in one or two jumps.
            Assert.Equal(shown.Order(), shown);
            Assert.True(shown.Distinct().Count() >= 6, string.Join(",", shown));
            for (int i = 0; i < 3; i++)
            {
                Step(log);
            }
            Assert.Equal(["The reeds part.", "Next."], Written(log));
        }
    }

    [Fact]
    public void A_separator_stands_between_two_blocks_and_the_next_line_follows_in_the_next_frame()
    {
        var (host, log) = Window();
        using (host)
        {
            // With a duration of 0 nothing has to be waited for, and each of the three steps below
            // writes one entry.
            log.AddToLog(new EncounterLogMessage("Before.", 0f));
            log.AddLogSeparator(0f);
            log.AddToLog(new EncounterLogMessage("After.", 0f));
            Step(log);
            Step(log);
            Step(log);

            Assert.Equal(["Before.", EncounterPopup.SeparatorID, "After."], Written(log));
            Assert.Equal((2, 1), (log.LogTextCount, log.LogSeparatorCount));
            Assert.Equal("Before.", log.EncounterLogTexts[0].Text);
            Assert.Equal("After.", log.EncounterLogTexts[1].Text);
            Transform parent = log.EncounterLogParent!;
            // The place among the parent's children gives the order in which the entries are laid
            // out, which the history alone does not prove.
            int Index(Transform _T) => parent.Children.ToList().IndexOf(_T);
            Assert.True(Index(log.EncounterLogTexts[0].Transform) < Index(log.EncounterLogSeparators[0].Transform));
            Assert.True(Index(log.EncounterLogSeparators[0].Transform) < Index(log.EncounterLogTexts[1].Transform));
        }
    }

    [Fact]
    public void A_styled_line_shows_its_tags_and_capital_its_saved_form_is_as_authored_and_a_restored_line_is_plain()
    {
        var (host, log) = Window();
        using (host)
        {
            EncounterLogMessage line = new EncounterLogMessage("it bites.", 0f)
            {
                TextSettings = new OptionalTextSettings(true, true, false, false),
                TextColor = new OptionalColorValue(true, new Color(1f, 0f, 0f, 1f)),
            };
            log.AddToLog(line);
            // Stays in the queue during the single step, so the saved record must leave it out.
            log.AddToLog(new EncounterLogMessage("Still queued."));
            Step(log);

            Assert.Equal("<color=#FF0000FF><b>It bites.</b></color>", log.EncounterLogTexts[0].Text);
            // The tags do not count as characters: the length is 9, that of the plain text.
            Assert.Equal("It bites.".Length, log.EncounterLogTexts[0].CharacterCount);
            EncounterSaveData record = new EncounterSaveData();
            log.SaveLogs(record);
            Assert.Equal(["it bites."], record.PreviousLogs.Select(l => l.ToString()));

            // Empties the queue and its timer as well as the written log; otherwise the waiting
            // line could follow the restored ones.
            log.LogQueue.Clear();
            log.LogQueueTimer = 0f;
            log.ClearLog();
            log.CurrentEncounter = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
            // With an enemy action set, the round is resumed with it and the last saved line is
            // kept. The next test leaves the action null and loses that line.
            log.CurrentEncounter.CurrentEnemyAction = new EnemyAction();
            log.LoadLogs(record);
            Assert.Equal("It bites.", log.EncounterLogTexts[0].Text);
            // The restored line is fully visible at once and is not typed again.
            Assert.Equal(EncounterPopup.DefaultMaxVisibleCharacters, log.EncounterLogTexts[0].MaxVisibleCharacters);
        }
    }

    [Fact]
    public void A_restored_log_keeps_its_separators_and_leaves_out_the_last_line_when_the_round_chooses_its_enemy_action_anew()
    {
        var (host, log) = Window();
        using (host)
        {
            EncounterSaveData record = new EncounterSaveData
            {
                PreviousLogs = [LocalizedString.Literal("A hound."), EncounterPopup.SeparatorInTextForm, new LocalizedString("ENC_HOUND_BITE", "It lunges.")],
            };
            log.CurrentEncounter = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
            // The current encounter has no enemy action, so the last of the three saved entries is
            // dropped: the round will write such a line again once it has chosen.
            log.LoadLogs(record);

            Assert.Equal(["A hound.", EncounterPopup.SeparatorID], Written(log));
            // LogTextCount is 2 although the history holds a single text, so it is not simply the
            // number of lines written.
            Assert.Equal((2, 1), (log.LogTextCount, log.LogSeparatorCount));
            Assert.Empty(log.LogQueue);
        }
    }

    /// <summary>Lines of a round's opening that still waited at the save are written back for a round that keeps its
    /// enemy action; "|" stands for a separator.</summary>
    [Theory]
    // Saved before the round's separator was typed: the separator and the enemy's line come back.
    [InlineData("A hound.;It lunges.;It bites.", 1, false, "A hound.;It lunges.;It bites.;|;It lunges.")]
    // The separator typed, the enemy's line still waiting.
    [InlineData("A hound.;It lunges.;|", 1, false, "A hound.;It lunges.;|;It lunges.")]
    // The first round's line still waiting, after the opening line.
    [InlineData("A hound.", 0, false, "A hound.;It lunges.")]
    // Everything was typed: nothing is written twice.
    [InlineData("A hound.;It lunges.;|;It lunges.", 1, false, "A hound.;It lunges.;|;It lunges.")]
    // The enemy's line in another of its wordings.
    [InlineData("A hound.;It lunges.;|;It springs.", 1, false, "A hound.;It lunges.;|;It springs.")]
    // A hidden player never saw the enemy's line: only the separator comes back.
    [InlineData("A hound.;It bites.", 1, true, "A hound.;It bites.;|")]
    // Separators that do not follow the rounds: the log is left as saved.
    [InlineData("A hound.;It lunges.", 2, false, "A hound.;It lunges.")]
    public void The_opening_of_a_resumed_round_still_waiting_at_the_save_is_written_back_once(string _Saved, int _Round, bool _Hidden, string _Shown)
    {
        var (host, log) = Window();
        using (host)
        {
            // The lunge carries the same key as the enemy action's log line below, while the other
            // lines are literals without a key of their own.
            static LocalizedString Line(string _Text) => _Text == "|" ? EncounterPopup.SeparatorInTextForm
                : _Text == "It lunges." ? new LocalizedString("ENC_LUNGE", _Text) : LocalizedString.Literal(_Text);
            EncounterSaveData record = new EncounterSaveData { PreviousLogs = _Saved.Split(';').Select(Line).ToList() };
            log.CurrentEncounter = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
            // The round tells how many separators the log should have. In the first case round 1
            // has none, so the separator and the lunge are added and three entries become five. In
            // the last case round 2 has none, which is too far off, and nothing is added.
            log.CurrentEncounter.CurrentRound = _Round;
            log.CurrentEncounter.PlayerHidden = _Hidden;
            // The second wording lets "It springs." count as this action's line, so the lunge is
            // not written after it.
            log.CurrentEncounter.CurrentEnemyAction = new EnemyAction
            {
                ActionLog = new EncounterLogMessage { LogText = new LocalizedString("ENC_LUNGE", "It lunges."), AlternateLogTexts = [new LocalizedString("ENC_SPRING", "It springs.")] },
            };
            log.LoadLogs(record);

            Assert.Equal(_Shown.Split(';').Select(t => t == "|" ? EncounterPopup.SeparatorID : t), Written(log));
            // The missing lines are written straight into the log and do not wait to be typed.
            Assert.Empty(log.LogQueue);
        }
    }
}
