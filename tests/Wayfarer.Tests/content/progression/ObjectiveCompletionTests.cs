/*
 * Checks how objectives and their sub-objectives become complete: by cards, tags, stats, time,
 * nested objectives, difficulty score, end of game, played character or by force. A typical test
 * builds an objective, hands it to bed.Started, which initialises it and runs a first silent
 * check, then changes the board and calls CheckForCompletion(false) as play would. The order
 * matters, because what already holds at the start completes without rewards or popups.
 * Sub-objectives are joined by name: equal names are alternatives, different names must all be
 * met.
 */
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class ObjectiveCompletionTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void SubObjectivesSharingANameAreAlternatives(bool _First, bool _Second, bool _Expected)
    {
        using ProgressBed bed = new();
        CardData a = PlayBed.Model(CardTypes.Item, "A");
        CardData b = PlayBed.Model(CardTypes.Item, "B");
        CardData c = PlayBed.Model(CardTypes.Item, "C");
        CardOnBoardSubObjective subA = CardSub("Tool", a);
        CardOnBoardSubObjective subB = CardSub("Tool", b);
        // "Fuel" has a name of its own and its card is played in each row, so the outcome rests on
        // the two "Tool" entries.
        Objective objective = bed.Started(Objective(subA, subB, CardSub("Fuel", c)));
        if (_First) bed.Play.Card(a);
        if (_Second) bed.Play.Card(b);
        bed.Play.Card(c);

        objective.CheckForCompletion(false);

        Assert.Equal(_Expected, objective.Complete);
        // Completion spreads over the shared name: with only card a in play, subB reports complete
        // as well.
        Assert.Equal(_Expected, subA.Complete);
        Assert.Equal(_Expected, subB.Complete);
    }

    /// <summary>
    /// A quantity of zero or less is met by an empty board, while 2 wanted with 1 in play is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void CardAndTagQuantities(int _Quantity, int _InPlay, bool _Expected)
    {
        using ProgressBed bed = new();
        CardTag tag = PlayBed.Tag("Wood");
        CardData log = PlayBed.Model(CardTypes.Item, "Log", tag);
        CardOnBoardSubObjective byCard = CardSub("Logs", log, _Quantity);
        TagOnBoardSubObjective byTag = new TagOnBoardSubObjective { ObjectiveName = "Wood", Tag = tag, Quantity = _Quantity, CompletionWeight = 1 };
        for (int i = 0; i < _InPlay; i++) bed.Play.Card(log);
        // The cards are already in play, so the first check made by Started settles completion and
        // no further call is needed.
        Objective cards = bed.Started(Objective(byCard));
        Objective tags = bed.Started(Objective(byTag));

        Assert.Equal(_Expected, cards.Complete);
        Assert.Equal(_Expected, tags.Complete);
        // The count is the true number in play, whether or not the quantity has been reached.
        Assert.Equal(_InPlay, byCard.PresentOnBoard);
        Assert.Equal(_InPlay, byTag.PresentOnBoard);
    }

    /// <summary>
    /// While the environment is being left, a tag condition bound to one does not complete although
    /// its card is in play. A card condition in the same situation does, and so does a tag
    /// condition bound to none.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void OnlyTheTagKindWaitsOutAChangeOfEnvironment(bool _Leaving, bool _Unbound, bool _CardExpected, bool _TagExpected)
    {
        using ProgressBed bed = new();
        CardTag tag = PlayBed.Tag("Wood");
        CardData log = PlayBed.Model(CardTypes.Item, "Log", tag);
        CardData camp = PlayBed.Model(CardTypes.Environment, "Camp");
        // The camp is the next environment, so the bound conditions match it and only
        // LeavingEnvironment differs between rows.
        bed.GM.NextEnvironment = camp;
        bed.GM.LeavingEnvironment = _Leaving;
        CardOnBoardSubObjective byCard = CardSub("Logs", log);
        byCard.OnlyInEnvironment = _Unbound ? null : camp;
        TagOnBoardSubObjective byTag = new TagOnBoardSubObjective
        {
            ObjectiveName = "Wood", Tag = tag, Quantity = 1, CompletionWeight = 1, OnlyInEnvironment = _Unbound ? null : camp,
        };
        bed.Play.Card(log);

        // The sub-objectives are checked directly, without an objective around them, so neither
        // result can influence the other.
        byCard.CheckForCompletion();
        byTag.CheckForCompletion();

        Assert.Equal(_CardExpected, byCard.Complete);
        Assert.Equal(_TagExpected, byTag.Complete);
    }

    [Fact]
    public void CompletionPercentWeighsPartialCardProgress()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item, "Log");
        CardData stone = PlayBed.Model(CardTypes.Item, "Stone");
        Objective objective = bed.Started(Objective(CardSub("Logs", log, 4, 3), CardSub("Stone", stone, 1, 1)));
        bed.Play.Card(log);
        bed.Play.Card(stone);

        objective.CheckForCompletion(false);

        // 1 of 4 logs is a quarter of weight 3, the stone is its whole weight 1.
        Assert.Equal((0.75f + 1f) / 4f, objective.CompletionPercent, 5);
        // Partial progress raises the percentage, here to 0.4375, but three of the four logs are
        // still missing and the objective stays open.
        Assert.False(objective.Complete);
    }

    [Fact]
    public void AnObjectiveWithoutConditionsOnlyCompletesWhenForced()
    {
        using ProgressBed bed = new();
        // Having no unmet condition is not enough to complete. The percentage must also be a plain
        // 0 although there is no weight to divide by.
        Objective objective = bed.Started(Objective());
        objective.CheckForCompletion(false);
        Assert.False(objective.Complete);
        Assert.Equal(0f, objective.CompletionPercent);

        objective.ForceComplete(true);

        Assert.True(objective.Complete);
    }

    [Fact]
    public void CompletionLatchesUntilASilentCheckFindsAConditionUnmet()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item, "Log");
        Objective objective = bed.Started(Objective(CardSub("Log", log)));
        InGameCardBase card = bed.Play.Card(log);
        objective.CheckForCompletion(false);
        Assert.True(objective.Complete);

        // The card is taken out of both lists so that no search of the board can still find it.
        bed.GM.ItemCards.Remove(card);
        bed.GM.AllCards.Remove(card);
        // An ordinary check does not take completion back, even though the condition no longer
        // holds.
        objective.CheckForCompletion(false);
        Assert.True(objective.Complete);

        // Init without a record starts the objective over, and its silent check finds the log
        // missing.
        objective.Init(null);
        Assert.False(objective.Complete);
    }

    [Fact]
    public void ConditionsThatHoldAtTheStartCompleteSilently()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item, "Log");
        // The log is in play before the objective starts, so the silent check inside Started
        // completes it. The reward must then be neither queued nor announced.
        bed.Play.Card(log);
        Objective objective = Objective(CardSub("Log", log));
        objective.OnCompleteActions.Add(Action("Reward"));

        bed.Started(objective);

        Assert.True(objective.Complete);
        Assert.Empty(bed.GM.ObjectiveActionsQueue);
        Assert.Empty(bed.Board.ObjectiveNotifications);
        Assert.Empty(bed.Board.CompletePopups);
    }

    [Fact]
    public void CompletingDuringPlayQueuesActionsNotifiesAndLogs()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item, "Log");
        Objective objective = Objective(CardSub("Log", log));
        CardAction reward = Action("Reward");
        objective.OnCompleteActions.Add(reward);
        objective.ObjectiveLog = new EndgameLog { LogText = LocalizedString.Literal("Found a log.") };
        // Starting comes before the card is played. In the other order the objective would
        // complete silently and the queue, popup and log below would stay empty.
        bed.Started(objective);
        bed.Play.Card(log);

        objective.CheckForCompletion(false);

        Assert.Equal(new[] { reward }, bed.GM.ObjectiveActionsQueue);
        Assert.Equal(new[] { objective }, bed.Board.CompletePopups);
        Assert.Equal("Found a log.", Assert.Single(bed.GM.GetSavedLogs).LogText);
    }

    [Fact]
    public void ObjectiveLogsAreIgnoredWhileAGameIsBeingSetUp()
    {
        using ProgressBed bed = new();
        // With this flag set a completed objective adds no line to the saved logs, although it has
        // a log text.
        bed.GM.DontCheckObjectivesYet = true;
        Objective objective = Objective();
        objective.ObjectiveLog = new EndgameLog { LogText = LocalizedString.Literal("Set up.") };
        bed.Started(objective);
        objective.ForceComplete(true);
        Assert.Empty(bed.GM.GetSavedLogs);
    }

    [Fact]
    public void NestedObjectivesSeeCompletionsOfTheFirstPassOnlyOutsideSilentChecks()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item, "Log");
        bed.Play.Card(log);
        Objective inner = bed.Started(Objective(CardSub("Log", log)));
        ObjectiveSubObjective nested = new ObjectiveSubObjective { ObjectiveName = "Inner", ObjectiveCondition = inner, CompletionWeight = 1 };
        Objective outer = bed.Started(Objective(nested));

        // The inner objective completed silently at its Init, but a silent check never counts a nested one.
        Assert.True(inner.Complete);
        Assert.False(outer.Complete);

        // Only a check that is not silent reads the inner objective's completion, so the outer one
        // closes here and not at its start.
        outer.CheckForCompletion(false);
        Assert.True(outer.Complete);
    }

    /// <summary>
    /// The pair 10 and 5 is read as 5 to 10 with both ends included: 5 and 10 pass, 4 and 11 fail.
    /// A pair of zeros sets no limit, so -7 and 40 both pass.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 4, false)]
    [InlineData(10, 5, 5, true)]
    [InlineData(10, 5, 10, true)]
    [InlineData(10, 5, 11, false)]
    [InlineData(0, 0, -7, true)]
    [InlineData(0, 0, 40, true)]
    public void DifficultyScoreRangeMayComeReversed(int _X, int _Y, int _Score, bool _Expected)
    {
        using ProgressBed bed = new();
        // The win condition needs an EndgameMenu in the scene. As created, this one counts as a
        // win, which leaves the score to decide.
        EndgameMenu menu = new Wayfarer.Engine.SceneObject("Endgame").Add<EndgameMenu>();
        PlayerCharacter character = new PlayerCharacter { UniqueID = "c", Name = "C" };
        // A single perk carries the whole score of the character.
        character.CharacterPerks.Add(new CharacterPerk { UniqueID = "p", Name = "P", DifficultyRating = _Score });
        GameManager.CurrentPlayerCharacter = character;
        Objective objective = Objective();
        objective.CompleteOnWin = true;
        objective.RequiredDifficultyScore = new Wayfarer.Engine.Int2(_X, _Y);
        bed.Started(objective);

        objective.CheckForCompletion(false);

        Assert.Equal(_Expected, objective.Complete);
    }

    /// <summary>
    /// GameOver tells loss from win: false satisfies CompleteOnWin and true satisfies
    /// CompleteOnLose. In the last row the win holds, but safe mode is on and NoSafetyMode rules it
    /// out.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, true, false)]
    public void WinAndLossConditions(bool _OnWin, bool _OnLose, bool _GameOver, bool _SafeMode, bool _Expected)
    {
        using ProgressBed bed = new();
        EndgameMenu menu = new Wayfarer.Engine.SceneObject("Endgame").Add<EndgameMenu>();
        menu.GameOver = _GameOver;
        bed.GM.CurrentGameData.SafeMode = _SafeMode;
        Objective objective = Objective();
        objective.CompleteOnWin = _OnWin;
        objective.CompleteOnLose = _OnLose;
        objective.NoSafetyMode = true;
        bed.Started(objective);

        objective.CheckForCompletion(false);

        Assert.Equal(_Expected, objective.Complete);
    }

    [Fact]
    public void AWinConditionFailsWhileTheEndScreenIsHidden()
    {
        using ProgressBed bed = new();
        EndgameMenu menu = new Wayfarer.Engine.SceneObject("Endgame").Add<EndgameMenu>();
        // After Init the end screen is hidden, so the game has not ended yet and the win must not
        // count, although GameOver is not set.
        menu.Init();
        Objective objective = Objective();
        objective.CompleteOnWin = true;
        bed.Started(objective);
        objective.CheckForCompletion(false);
        Assert.False(objective.Complete);

        // A special ending that is playing makes the win count, even without any other change to
        // the menu.
        menu.SpecialEndingScript = SpecialEndingTests.Playing();
        objective.CheckForCompletion(false);
        Assert.True(objective.Complete);
    }

    /// <summary>
    /// Case 0 has no current character and fails, 1 is the wanted one, 2 is a custom character,
    /// which passes without being listed, and 3 is some other character, which fails.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void PlayedCharacterCondition(int _Case, bool _Expected)
    {
        using ProgressBed bed = new();
        PlayerCharacter wanted = new PlayerCharacter { UniqueID = "w", Name = "W" };
        PlayerCharacter other = new PlayerCharacter { UniqueID = "o", Name = "O" };
        PlayerCharacter custom = new PlayerCharacter { UniqueID = "x", Name = "X", CustomCharacter = true };
        GameManager.CurrentPlayerCharacter = _Case switch { 0 => null, 1 => wanted, 2 => custom, _ => other };
        Objective objective = Objective();
        objective.PlayedCharacter.Add(wanted);
        // The empty entry must be ignored; if it were compared, it would match the missing
        // character of case 0.
        objective.PlayedCharacter.Add(null);
        bed.Started(objective);

        objective.CheckForCompletion(false);

        Assert.Equal(_Expected, objective.Complete);
    }

    [Fact]
    public void ForceCompletedCardWithConstantCheckingStaysCompleteButStatAndTimeAreReEvaluated()
    {
        using ProgressBed bed = new();
        GameStat warmth = PlayBed.StatModel("warmth");
        warmth.MinMaxValue = PlayBed.R(0, 100);
        // Warmth is 10, well outside the 50 to 100 that the stat condition asks for, so a new
        // evaluation has to fail.
        bed.Play.Stat(warmth, 10);
        CardOnBoardSubObjective card = CardSub("Log", PlayBed.Model(CardTypes.Item, "Log"));
        // ConstantlyChecking is set on all three kinds, yet no log is ever in play. The card
        // condition can therefore only be complete because it was forced.
        card.ConstantlyChecking = true;
        StatSubObjective stat = new StatSubObjective
        {
            ObjectiveName = "Warm", CompletionWeight = 1, ConstantlyChecking = true,
            StatCondition = new StatValueTrigger { Stat = warmth, TriggerRange = PlayBed.R(50, 100) },
        };
        TimeObjective time = new TimeObjective
        {
            ObjectiveName = "Late", CompletionWeight = 1, ConstantlyChecking = true, TimeType = TimeValueTypes.Day,
            CompareType = SimpleComparison.Comparisons.Greater, Value = 3,
        };
        Objective objective = bed.Started(Objective(card, stat, time));

        objective.ForceComplete(false);

        // Forcing completes every sub-objective, but the stat and time ones are checked again at once.
        Assert.True(card.Complete);
        Assert.False(objective.Complete);
        // The previous check has already reopened the stat and time conditions, so all three are
        // forced again to see what a silent check does with them.
        card.ForceComplete();
        stat.ForceComplete();
        time.ForceComplete();
        objective.CheckForCompletion(true);

        Assert.True(card.Complete);
        Assert.False(stat.Complete);
        Assert.False(time.Complete);
        Assert.False(objective.Complete);
    }

    /// <summary>
    /// Progress is measured from the stat's end that lies across from the range. At 40 with a range
    /// from 80 it is 40 / 80 = 0.5; at 60 with a range up to 20 it is (100 - 60) / (100 - 20) =
    /// 0.5. Inside the range it is 1.
    /// </summary>
    [Theory]
    [InlineData(40f, 80f, 100f, 0.5f)]
    [InlineData(60f, 0f, 20f, 0.5f)]
    [InlineData(90f, 80f, 100f, 1f)]
    [InlineData(100f, 0f, 100f, 1f)]
    public void StatCompletionMovesFromTheStatsEndTowardTheRange(float _Value, float _X, float _Y, float _Expected)
    {
        using ProgressBed bed = new();
        GameStat warmth = PlayBed.StatModel("warmth");
        warmth.MinMaxValue = PlayBed.R(0, 100);
        bed.Play.Stat(warmth, _Value);
        // The weight of 2 cancels out, because a lone sub-objective makes up the whole weight.
        StatSubObjective stat = new StatSubObjective
        {
            ObjectiveName = "Warm", CompletionWeight = 2,
            StatCondition = new StatValueTrigger { Stat = warmth, TriggerRange = PlayBed.R(_X, _Y) },
        };
        Objective objective = bed.Started(Objective(stat));

        Assert.Equal(_Expected, objective.CompletionPercent, 4);
        Assert.Equal(_Expected >= 1f, stat.Complete);
    }

    [Fact]
    public void StatCompletionIsZeroWhenTheRangeStartsAtTheStatsEnd()
    {
        using ProgressBed bed = new();
        GameStat warmth = PlayBed.StatModel("warmth");
        warmth.MinMaxValue = PlayBed.R(0, 100);
        // A (0, 0) stat range does not bound the value, and the condition's range ends where the stat's does.
        warmth.MinMaxValue = PlayBed.R(0, 0);
        bed.Play.Stat(warmth, 50);
        StatSubObjective stat = new StatSubObjective
        {
            ObjectiveName = "Warm", CompletionWeight = 1,
            StatCondition = new StatValueTrigger { Stat = warmth, TriggerRange = PlayBed.R(0, 0) },
        };
        Objective objective = bed.Started(Objective(stat));

        // There is no distance between the stat's end and the range, so a plain division would
        // have zero below the line. The result must be 0, or NaN would spread into the objective's
        // percentage.
        Assert.Equal(0f, stat.GetCompletion());
        Assert.False(float.IsNaN(objective.CompletionPercent));
    }

    [Theory]
    [InlineData(TimeValueTypes.Minute, SimpleComparison.Comparisons.Equal, 30, true)]
    [InlineData(TimeValueTypes.Hour, SimpleComparison.Comparisons.Equal, 2, true)]
    [InlineData(TimeValueTypes.Hour, SimpleComparison.Comparisons.Greater, 2, false)]
    [InlineData(TimeValueTypes.Day, SimpleComparison.Comparisons.GreaterOrEqual, 3, true)]
    [InlineData(TimeValueTypes.Day, SimpleComparison.Comparisons.Lower, 3, false)]
    public void TimeConditionsReadTheElapsedTimeOfTheDay(TimeValueTypes _Type, SimpleComparison.Comparisons _Compare, int _Value, bool _Expected)
    {
        using ProgressBed bed = new();
        // 96 ticks a day: 10 ticks are 2.5 hours.
        bed.GM.CurrentDay = 3;
        // The three numbers agree with each other: day 3, tick 10 of that day, and two full days
        // of 96 plus 10, which is 202.
        bed.GM.CurrentTickInfo = (3, 10, 202);
        // Ten ticks are 150 minutes, read as 2 whole hours and 30 minutes. Minute therefore
        // compares with 30 and not 150, and Hour greater than 2 fails although half an hour more
        // has passed.
        TimeObjective time = new TimeObjective { ObjectiveName = "T", CompletionWeight = 1, TimeType = _Type, CompareType = _Compare, Value = _Value };

        Objective objective = bed.Started(Objective(time));

        Assert.Equal(_Expected, objective.Complete);
    }

    [Fact]
    public void WithoutAControllerChecksKeepTheirState()
    {
        using ProgressBed bed = new(_WithController: false);
        // A quantity of 0 would be met at once on a running game, so an incomplete result shows
        // that the check changed nothing.
        CardOnBoardSubObjective card = CardSub("Log", PlayBed.Model(CardTypes.Item, "Log"), 0);
        Objective objective = Objective(card);
        objective.Init(null);
        Assert.False(card.Complete);
        Assert.False(objective.Complete);

        objective.JournalObjective = true;
        // Even forcing does not complete a journal objective while there is no controller.
        objective.ForceComplete(false);
        Assert.False(objective.Complete);
    }

    /// <summary>
    /// A badge counts as seen when there is nothing to announce. Without NotifyWhenNotChecked both
    /// are seen, and an open objective has its complete badge seen. Once complete, All leaves both
    /// unseen, OnlyComplete leaves just the complete badge and OnlyNew just the new one.
    /// </summary>
    [Theory]
    [InlineData(false, false, CompletableCheckNotifications.All, false, true, true)]
    [InlineData(true, false, CompletableCheckNotifications.All, false, false, true)]
    [InlineData(true, false, CompletableCheckNotifications.All, true, false, false)]
    [InlineData(true, false, CompletableCheckNotifications.OnlyComplete, true, true, false)]
    [InlineData(true, false, CompletableCheckNotifications.OnlyNew, true, false, true)]
    [InlineData(true, true, CompletableCheckNotifications.All, true, true, true)]
    public void Badges(bool _Notify, bool _Checked, CompletableCheckNotifications _Details, bool _Complete, bool _SeenNew, bool _SeenComplete)
    {
        using ProgressBed bed = new();
        Objective objective = bed.Started(Objective());
        objective.NotifyWhenNotChecked = _Notify;
        objective.CheckingNotificationDetails = _Details;
        if (_Complete) objective.ForceComplete(true);
        // The content is checked after completion, so this one call clears both the new and the
        // complete badge.
        if (_Checked) objective.CheckRelatedContent();

        Assert.Equal(_SeenNew, objective.HasBeenCheckedNew);
        Assert.Equal(_SeenComplete, objective.HasBeenCheckedComplete);
    }

    [Fact]
    public void AnEditorOnlyObjectiveIsDeadOutsideTheEditor()
    {
        using ProgressBed bed = new();
        Objective objective = Objective();
        // The flag is set before the objective starts. From then on neither forcing nor an
        // ordinary check may complete it.
        objective.EditorOnly = true;
        bed.Started(objective);
        objective.ForceComplete(true);
        objective.CheckForCompletion(false);
        Assert.False(objective.Complete);
    }
}

/// <summary>
/// Covers sub-objectives with an empty name, which are not joined to each other as equal names are
/// and whose progress is not carried from one game to the next.
/// </summary>
public class UnnamedSubObjectiveTests
{
    [Fact]
    public void UnnamedSubObjectivesDoNotShareCompletion()
    {
        using ProgressBed bed = new();
        CardData a = PlayBed.Model(CardTypes.Item);
        CardData b = PlayBed.Model(CardTypes.Item);
        CardOnBoardSubObjective missing = CardSub("", b);
        // Only card a is in play. If the empty name were treated like a shared one, its completion
        // would spread to the entry for b and close the objective.
        Objective objective = bed.Started(Objective(CardSub("", a), missing));
        bed.Play.Card(a);

        objective.CheckForCompletion(false);

        Assert.False(missing.Complete);
        Assert.False(objective.Complete);
    }

    [Fact]
    public void AnUnnamedActionCountStartsAfreshInEachGame()
    {
        using ProgressBed bed = new();
        ActionSubObjective unnamed = ActionSub("", null, "Go", 5);
        Objective objective = bed.Started(Objective(unnamed));
        // The reported action is named "Go" like the one awaited, so it counts as 1 of the 5
        // needed and the sub-objective stays open.
        GameManager.ReportActionPerformed(Report(Action("Go"), null));
        Assert.Equal(1, unnamed.ActionCounter);

        // The objective is loaded from its own record, yet the count returns to 0, because the
        // progress of an unnamed action is not restored.
        objective.Init(objective.Save());

        Assert.Equal(0, unnamed.ActionCounter);
    }
}
