/*
 * Runs whole fights and single steps of a round and checks distance, hiding, wounds, results,
 * ammunition, the log and saving. Tests on a FightBed from Bed set exact values on a small scene
 * and either call one step of the window or let StartEncounter run the rounds. Tests on a HoundBed
 * start the fight through a card action in a larger game, so ticks, effect actions and resuming
 * can be followed there. EncounterDriver moves both kinds along: wait for the choice, click an
 * option, then continue. Values that a round reads must be set before the click or call that
 * resolves it.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The rounds of a fight through the real window, controller and pipeline.</summary>
public class RoundEngineTests
{
    /// <summary>
    /// Low and high are the same number, so the random part of the calculation yields exactly
    /// _Value.
    /// </summary>
    static PlayerEncounterVariable Fixed(GameStat _Stat, float _Value) =>
        new() { Stat = _Stat, AddedValue = new EncounterVariable { RandomAddedValue = new Vector2(_Value, _Value) } };

    /// <summary>
    /// The weight of 1 lets the wound be selected, and as Bed puts a single wound in each list, the
    /// outcome does not hang on the draw.
    /// </summary>
    static PlayerWound Hurt(string _Text) => new() { WoundLog = new EncounterLogMessage(_Text), WoundSelectionWeight = 1 };

    /// <summary>A fight bed whose window has wounds for every severity, a body with a default wound and the hiding lines.</summary>
    static FightBed Bed(ulong _Seed = 11)
    {
        FightBed bed = new(_Seed);
        EncounterPopup popup = bed.Popup;
        // One mapping spans ratios from 0 to 100 and makes them Minor, so the fights on this bed
        // need no finer severity table.
        popup.WoundSeverityMappings = [new() { AttackDefenseRatio = new Vector2(0f, 100f), WoundSeverity = WoundSeverity.Minor }];
        popup.DefaultPlayerWounds = new PlayerWounds
        {
            UnharmedResults = [Hurt("It misses.")], MinorWounds = [Hurt("A scratch.")],
            MediumWounds = [Hurt("A cut.")], SeriousWounds = [Hurt("A gash.")],
        };
        popup.PlayerHiddenLog = new EncounterLogMessage("The {0} has not seen you.");
        popup.EnemyHiddenLog = new EncounterLogMessage("The {0} springs out.");
        popup.Torso = FightBed.Part(1f);
        // A torso is the one location given to the enemy body, and DefaultWound supplies a wound
        // without any wound lists of its own.
        bed.Model.EnemyBodyTemplate = new BodyTemplate { Torso = new EnemyBodyLocation { MeleeHitChanceWeight = 1, RangedHitChanceWeight = 1 }, DefaultWound = new EnemyWound { CombatLog = new EncounterLogMessage("Struck.") } };
        return bed;
    }

    static void WaitForChoice(FightBed _Bed) => EncounterDriver.WaitForChoice(_Bed.Board.Host, _Bed.Popup);

    /// <summary>
    /// Follows the cost in time: the round adds one tick while the search action still waits, and
    /// pressing Continue adds the second through the closing action. Only after that is the search
    /// itself reported as performed.
    /// </summary>
    [Fact]
    public void An_encounter_dropped_by_an_action_is_fought_to_its_end_while_the_action_waits_and_its_close_costs_one_tick()
    {
        using HoundBed bed = new HoundBed();
        int start = bed.TotalTicks;
        CardAction search = bed.StartFight();
        EncounterDriver.WaitForChoice(bed.Game.Host, bed.Window);
        // The hound bleeds out in this round: the blood value at zero defeats it.
        bed.Window.CurrentEncounter!.ModifyEnemyValue(EnemyValueNames.Blood, -1000f);
        EncounterDriver.Click(bed.Window, 0);
        bed.Game.Host.RunUntil(() => bed.Window.ContinueShown, 30f, GameBed.Frame);
        // A few more frames pass with Continue on show, to prove that the fight stays open and the
        // action stays unfinished until the button is pressed.
        bed.Game.Host.Step(5);

        Assert.Equal(EncounterResult.EnemyDefeated, bed.Window.CurrentEncounter.EncounterResult);
        Assert.True(GameManager.PerformingAction);
        Assert.DoesNotContain(bed.Game.Performed, r => r.Action == search);
        Assert.Equal(start + 1, bed.TotalTicks);
        Assert.Contains(EncounterPopup.StalenessPlayerActionID, bed.PerformedNames);

        bed.Window.PressContinue();
        Assert.False(bed.Window.SceneObject.ActiveSelf);
        bed.Game.WaitForInput();
        Assert.False(bed.Window.OngoingEncounter);
        Assert.Equal(start + 2, bed.TotalTicks);
        // The order shows the nesting: the fight's closing action is performed inside the search,
        // so it is reported before it.
        Assert.Equal(["Encounter_Finished", "Search the reeds"], bed.PerformedNames.TakeLast(2));
        CardData pelt = bed.Hound.EnemyDefeatedEffects.DroppedCards.Single()!;
        Assert.Contains(bed.GM.AllCards, card => card.CardModel == pelt);
    }

    [Fact]
    public void A_bite_that_lands_wounds_the_player_through_an_effect_action()
    {
        using HoundBed bed = new HoundBed();
        EnemyAction bite = bed.Hound.EnemyActions.First(a => a.RequiredDistance == EncounterDistanceCondition.NeedsCloseRange && !a.DoesNotAttack);
        // The bite is taken from the encounter's own actions and made certain to win its clash,
        // which removes the luck from whether it lands.
        bite.CannotFailClash = true;
        InGameStat vigour = bed.Game.Stat("StatVigour");
        float before = vigour.SimpleCurrentValue;
        bed.StartFight();
        EncounterDriver.WaitForChoice(bed.Game.Host, bed.Window);
        InGameEncounter fight = bed.Window.CurrentEncounter!;
        // Distance and enemy action are replaced after the choice has opened and before the player
        // acts, so the round resolves with this bite at close range. Choosing the escape keeps the
        // player from attacking.
        fight.SetDistant(false);
        fight.CurrentEnemyAction = bite;
        bed.Window.DoPlayerAction(bed.Window.EncounterPlayerActions.FindIndex(o => o.IsEscapeAction));
        EncounterDriver.Continue(bed.Game.Host, bed.Window);
        bed.Game.WaitForInput();

        Assert.Contains(EncounterPopup.StalenessWoundID, bed.PerformedNames);
        Assert.True(vigour.SimpleCurrentValue < before, $"Vigour {vigour.SimpleCurrentValue} after {before}.");
    }

    /// <summary>
    /// Row by row: 2 against 2 is a tie and hides nobody; 2.5 against 2 hides the player; the
    /// enemy's 1 ties with the player's fixed alertness of 1, and 1.5 beats it. In the last row 3
    /// beats 2 and 3 beats 1, and the two successes cancel out.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0f, false, false)]
    [InlineData(2.5f, 2f, 0f, true, false)]
    [InlineData(0f, 0f, 1f, false, false)]
    [InlineData(0f, 0f, 1.5f, false, true)]
    [InlineData(3f, 2f, 3f, false, false)]
    public void Stealth_must_be_strictly_greater_and_succeeding_on_both_sides_hides_nobody(float _PlayerStealth, float _EnemyAlertness,
        float _EnemyStealth, bool _PlayerHidden, bool _EnemyHidden)
    {
        using FightBed bed = Bed();
        GameStat stat = RulesBoard.StatModel("keen");
        bed.Board.Stat(stat, 50f);
        bed.Popup.PlayerStealthCalculation = [Fixed(stat, _PlayerStealth)];
        bed.Popup.PlayerAlertnessCalculation = [Fixed(stat, 1f)];
        InGameEncounter fight = bed.Start(true, null);
        // The enemy's values are written onto the running encounter after Start, then the check is
        // called by itself so that no other step of a round changes them.
        fight.CurrentEnemyAlertness = _EnemyAlertness;
        fight.CurrentEnemyStealth = _EnemyStealth;

        bed.Popup.CalculateStealthChecks();

        Assert.Equal((_PlayerHidden, _EnemyHidden), (fight.PlayerHidden, fight.EnemyHidden));
        List<string> lines = bed.Popup.LogQueue.Select(m => m.ToString()).ToList();
        // Each log line must appear exactly when its side is hidden. The name in the text comes
        // from filling {0} with the enemy's name.
        Assert.Equal(_PlayerHidden, lines.Contains("The bog hog has not seen you."));
        Assert.Equal(_EnemyHidden, lines.Contains("The bog hog springs out."));
        // The terms of the check are for a developer reading the log, never warnings on standard error.
        EngineLog log = EngineCore.Current.Log;
        Assert.True(log.Contains("enemyStealth: ", LogLevel.Debug));
        Assert.True(log.Contains("playerStealthSuccess: ", LogLevel.Debug));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Stealth", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_hidden_enemy_ambushes_in_the_first_round_only()
    {
        using FightBed bed = Bed();
        // Stealth is fixed at 5 and Bed gives the player no alertness calculation, so the enemy
        // starts hidden.
        bed.Model.EnemyStealth = new Vector2(5f, 5f);
        EnemyAction strike = FightBed.Enemy(1f, ActionRange.Melee);
        bed.Model.EnemyActions = [strike];

        bed.Popup.StartEncounter(bed.Model, false);

        InGameEncounter fight = bed.Popup.CurrentEncounter!;
        Assert.Equal("Player ambushed", fight.CurrentPlayerAction?.ActionName);
        // The ambush takes the player's turn: a forced action is already in place when
        // StartEncounter returns, no choice is awaited and the visible buttons are disabled.
        Assert.False(bed.Popup.AwaitingChoice);
        Assert.True(string.IsNullOrEmpty(bed.Popup.ForcedActionLog.ToString()));
        Assert.All(bed.Popup.ActionButtons.Where(b => b.SceneObject.ActiveSelf), b => Assert.False(b.Interactable));

        // Once the first round has played out, round 1 opens as an ordinary one: the enemy is
        // revealed, the forced action is gone and the player may choose.
        WaitForChoice(bed);
        Assert.Equal(1, fight.CurrentRound);
        Assert.False(fight.EnemyHidden);
        Assert.Null(bed.Popup.ForcedPlayerAction);
        Assert.True(bed.Popup.AwaitingChoice);
    }

    /// <summary>
    /// The third row shows a case that is easy to miss: the fight starts close, neither side asks
    /// for a change, and two ranged actions still end it at a distance. In the second row the
    /// player's CloseDistance holds it close.
    /// </summary>
    [Theory]
    // Start close: the enemy's own distance change wins over the player's.
    [InlineData(false, ActionRange.Ranged, EncounterDistanceChange.CloseDistance, ActionRange.Ranged, EncounterDistanceChange.AddDistance, true)]
    [InlineData(false, ActionRange.Ranged, EncounterDistanceChange.CloseDistance, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, false)]
    [InlineData(false, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, true)]
    // Start at a distance: any melee action on either side ends the round up close.
    [InlineData(true, ActionRange.Melee, EncounterDistanceChange.DontChangeDistance, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, false)]
    [InlineData(true, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, ActionRange.Melee, EncounterDistanceChange.DontChangeDistance, false)]
    [InlineData(true, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, ActionRange.Ranged, EncounterDistanceChange.DontChangeDistance, true)]
    public void The_round_moves_the_fight_by_the_enemys_change_before_the_players_and_closes_it_after_melee(bool _Distant,
        ActionRange _PlayerRange, EncounterDistanceChange _PlayerChange, ActionRange _EnemyRange, EncounterDistanceChange _EnemyChange, bool _DistantAfter)
    {
        using FightBed bed = Bed();
        EnemyAction enemy = FightBed.Enemy(0f, _EnemyRange);
        // Neither side attacks, so no wound or result gets in the way and the distance is the one
        // thing under test.
        enemy.DoesNotAttack = true;
        enemy.PreClashDistanceChange = _EnemyChange;
        EncounterPlayerAction player = FightBed.Player(0f, _PlayerRange);
        player.DoesNotAttack = true;
        player.DistanceChange = _PlayerChange;
        InGameEncounter fight = bed.Start(_Distant, enemy, player);

        bed.Popup.ResolveRound();

        Assert.Equal(_DistantAfter, fight.Distant);
    }

    [Fact]
    public void A_wound_decides_before_an_action_or_a_value_and_the_order_breaks_ties_within_each()
    {
        using FightBed bed = Bed();
        bed.Model.Morale = new EnemyValue { StartingValue = new Vector2(5f, 5f), OnZeroEncounterResult = EncounterResult.EnemyEscaped };
        EncounterPlayerAction run = FightBed.Player(0f);
        run.EncounterResult = EncounterResult.PlayerEscaped;
        InGameEncounter fight = bed.Start(false, FightBed.Enemy(1f), run);
        // Runs the resolution again on the same encounter and returns the fresh result. The causes
        // pile up between calls, so each assertion shows the newest one overruling those already
        // there.
        EncounterResult Result()
        {
            bed.Popup.ResolveEncounterResultFromEnemyState();
            return fight.EncounterResult;
        }

        Assert.Equal(EncounterResult.PlayerEscaped, Result());
        // Morale starts at 5, so taking 10 away brings it to its zero result, which beats the
        // escape of the player's action.
        fight.ModifyEnemyValue(EnemyValueNames.Morale, -10f);
        Assert.Equal(EncounterResult.EnemyEscaped, Result());
        fight.CurrentRoundEnemyWound = new EnemyWound { EncounterResult = EncounterResult.EnemyDefeated };
        Assert.Equal(EncounterResult.EnemyDefeated, Result());
        // Swapping the wound changes the result, so a result found earlier does not stick when the
        // step runs again.
        fight.CurrentRoundEnemyWound = new EnemyWound { EncounterResult = EncounterResult.PlayerDemoralized };
        Assert.Equal(EncounterResult.PlayerDemoralized, Result());
    }

    /// <summary>
    /// The flags say whether the arrow that hit and the arrow that missed are lost. RecoverMissed
    /// therefore loses the hit, and RecoverHit loses the miss.
    /// </summary>
    [Theory]
    [InlineData(AmmoRecoveryOptions.RecoverAll, false, false)]
    [InlineData(AmmoRecoveryOptions.RecoverMissed, true, false)]
    [InlineData(AmmoRecoveryOptions.RecoverHit, false, true)]
    [InlineData(AmmoRecoveryOptions.RecoverNone, true, true)]
    public void Arrows_are_kept_or_lost_one_by_one_by_whether_they_hit(AmmoRecoveryOptions _Recovery, bool _HitLost, bool _MissedLost)
    {
        using FightBed bed = Bed();
        CardData arrowModel = FightBed.Item("Arrow", 100f);
        arrowModel.IsAmmo = true;
        CardData bowModel = FightBed.Item("Bow", 100f);
        bowModel.IsWeapon = true;
        bowModel.ActionRange = ActionRange.Ranged;
        bowModel.AmmoNeeded = [new CardOrTagRef(arrowModel)];
        bowModel.AmmoUsageCost = 1f;
        bowModel.RequiredDistance = EncounterDistanceCondition.AnyDistance;
        bed.Gear(bowModel);
        List<InGameCardBase> arrows = [bed.Gear(arrowModel), bed.Gear(arrowModel), bed.Gear(arrowModel)];
        // Equal wear at the start makes the later values easy to read and leaves no arrow
        // preferred for being more worn.
        arrows.ForEach(arrow => arrow.CurrentUsageDurability = 100f);
        EnemyAction wait = FightBed.Enemy(-100f, ActionRange.Ranged);
        wait.DoesNotAttack = true;
        // The enemy has one action, which does not attack, so the player lives to shoot twice.
        bed.Model.EnemyActions = [wait];
        bed.Model.EnemyDefeatedEffects.AmmoRecovery = _Recovery;
        List<string> performed = new();
        void Count(ActionReport _Report) => performed.Add(_Report.Action?.ActionName.DefaultText ?? "");
        // The event is static and outlives this test, so the handler must be removed in the
        // finally block even when an assertion fails; otherwise it would go on counting the
        // actions of other tests.
        GameManager.OnActionPerformed += Count;
        try
        {
            bed.Popup.StartEncounter(bed.Model, false);

            // The first shot cannot miss, the second cannot hit; the second also ends the fight.
            WaitForChoice(bed);
            int shot = bed.Popup.EncounterPlayerActions.FindIndex(o => o.AmmoCard != null);
            EncounterPlayerAction first = bed.Popup.EncounterPlayerActions[shot];
            first.CannotFailClash = true;
            InGameCardBase hit = first.AmmoCard!;
            EncounterDriver.Click(bed.Popup, shot);
            WaitForChoice(bed);
            // The options are rebuilt for the new round, so the index is looked up again and the
            // changes made to the first option do not carry over.
            shot = bed.Popup.EncounterPlayerActions.FindIndex(o => o.AmmoCard != null);
            EncounterPlayerAction second = bed.Popup.EncounterPlayerActions[shot];
            second.Clash = new Vector2(-100f, -100f);
            second.EncounterResult = EncounterResult.EnemyDefeated;
            InGameCardBase missed = second.AmmoCard!;
            // The first arrow is already in UsedAmmo, so the second shot has to take another one
            // whatever the recovery setting; losses are settled when the fight ends.
            Assert.NotSame(hit, missed);
            EncounterDriver.Click(bed.Popup, shot);

            Assert.Equal([hit], bed.Popup.HitAmmo);
            Assert.Equal([missed], bed.Popup.MissedAmmo);
            Assert.Equal([hit, missed], bed.Popup.UsedAmmo);
            EncounterDriver.Continue(bed.Board.Host, bed.Popup);
        }
        finally
        {
            GameManager.OnActionPerformed -= Count;
        }
        // Found by elimination, because the window picks which arrows to shoot. The spare must
        // survive in all four cases.
        InGameCardBase spare = arrows.Single(a => a != bed.Popup.HitAmmo[0] && a != bed.Popup.MissedAmmo[0]);
        Assert.Equal((_HitLost, _MissedLost, false), (bed.Popup.HitAmmo[0].Destroyed, bed.Popup.MissedAmmo[0].Destroyed, spare.Destroyed));
        // One destroying action is expected for each lost arrow: none for RecoverAll, one for the
        // two middle cases and two for RecoverNone.
        Assert.Equal((_HitLost ? 1 : 0) + (_MissedLost ? 1 : 0), performed.Count(name => name == "Encounter_Destroy_Ammo"));
        // Each shot spent its arrow through an action of its own; the hit also wore it.
        Assert.Equal(2, performed.Count(name => name == "Encounter_Ammo_Spending"));
        Assert.Equal(1, performed.Count(name => name == EncounterPopup.AmmoDurabilityActionName));
        if (_Recovery == AmmoRecoveryOptions.RecoverAll)
        {
            // Both shots cost a point and the hit costs one more: 100 - 1 - 1 = 98 for the hit,
            // 100 - 1 = 99 for the miss. This is read where no arrow has been destroyed.
            Assert.Equal((98f, 99f, 100f), (bed.Popup.HitAmmo[0].CurrentUsageDurability, bed.Popup.MissedAmmo[0].CurrentUsageDurability, spare.CurrentUsageDurability));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_saved_while_the_player_chooses_resumes_with_the_same_round_enemy_action_hiding_and_log(bool _Hidden)
    {
        string saved;
        EncounterSaveData before;
        (EnemyActionOrigin Origin, string Key) enemy;
        // The first game is disposed before the second is built, so the saved text and the few
        // values declared above are all that pass between them.
        using (HoundBed first = new HoundBed(_Seed: 8))
        {
            // Keen enough to see the hound, and either unseen or seen at once.
            GameStat vigour = first.Game.Pack.Get<GameStat>("StatVigour")!;
            first.Window.PlayerStealthCalculation = [Fixed(vigour, _Hidden ? 100f : -100f)];
            first.Window.PlayerAlertnessCalculation = [Fixed(vigour, 100f)];
            first.StartFight();
            EncounterDriver.WaitForChoice(first.Game.Host, first.Window);
            Assert.Equal(_Hidden, first.Window.CurrentEncounter!.PlayerHidden);
            EnemyAction chosen = first.Window.CurrentEncounter.CurrentEnemyAction!;
            // The action object cannot survive the trip through JSON, so it is identified by its
            // origin and the key of its log line.
            enemy = (chosen.Origin, chosen.ActionLog.MainLogKey);
            // Raised by hand so that a resumed fight which began again from its first round would
            // be noticed.
            first.Window.CurrentEncounter.CurrentRound = 2;
            GameSaveData record = new GameSaveData();
            GameLoad.SaveCurrentEncounter(record);
            Assert.True(record.HasEncounterData);
            before = record.CurrentEncounter;
            saved = Json.Write(record, false);
        }

        using HoundBed second = new HoundBed(_Seed: 21);
        // The second game has a different seed, so a matching enemy action must come from the
        // record and not from repeating the same random draws.
        GameSaveData loaded = Json.Read<GameSaveData>(saved)!;
        second.GM.CurrentGameData = loaded;
        Routine resume = second.GM.StartRoutine(second.GM.ResumeSavedEncounter());
        EncounterDriver.WaitForChoice(second.Game.Host, second.Window);
        second.Game.Host.Step(3);

        InGameEncounter fight = second.Window.CurrentEncounter!;
        Assert.Equal(2, fight.CurrentRound);
        Assert.Equal((_Hidden, false), (fight.PlayerHidden, fight.EnemyHidden));
        Assert.Equal(enemy, (fight.CurrentEnemyAction!.Origin, fight.CurrentEnemyAction.ActionLog.MainLogKey));
        // An action of Unaware origin is chosen exactly when the player is hidden, which ties the
        // restored action to the restored hiding.
        Assert.Equal(_Hidden, enemy.Origin == EnemyActionOrigin.Unaware);
        Assert.Equal(before.PreviousLogs.Select(l => l.ToString()), second.Window.LogTextHistory.Select(l => l.ToString()));
        // The old lines go straight into the history. Anything queued here would be typed a second
        // time.
        Assert.Empty(second.Window.LogQueue);
        // The record gives up its encounter once it is resumed, while the routine keeps running
        // until the fight has been closed.
        Assert.False(loaded.HasEncounterData);
        Assert.False(resume.IsDone);

        EncounterDriver.EscapeAndContinue(second.Game.Host, second.Window);
        second.Game.WaitForInput();
        Assert.True(resume.IsDone);
        Assert.Null(second.Window.SaveCurrentEncounter());
    }

    /// <summary>A round opens with a separator and the enemy's line, typed while the player may already choose; a save
    /// made then, or once they are typed, resumes with the log the player saw, the opening written once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fight_saved_as_its_round_opens_resumes_with_the_log_the_player_saw(bool _LogCaughtUp)
    {
        string saved;
        List<string> shown;
        using (HoundBed first = new HoundBed(_Seed: 8))
        {
            GameStat vigour = first.Game.Pack.Get<GameStat>("StatVigour")!;
            first.Window.PlayerStealthCalculation = [Fixed(vigour, -100f)];
            first.Window.PlayerAlertnessCalculation = [Fixed(vigour, 100f)];
            first.StartFight();
            EncounterDriver.WaitForChoice(first.Game.Host, first.Window);
            // Takes an option other than the escape, so that a second round can open; the
            // assertions below stop the test early if the fight ended instead.
            EncounterDriver.Click(first.Window, first.Window.EncounterPlayerActions.FindIndex(o => !o.IsEscapeAction));
            first.Game.Host.Step(2);
            EncounterDriver.WaitForChoice(first.Game.Host, first.Window);
            Assert.True(first.Window.AwaitingChoice, "The fight ended in its first round.");
            Assert.Equal(1, first.Window.CurrentEncounter!.CurrentRound);
            // Two moments of saving are covered: after the opening lines are typed and the queue
            // is settled, or while lines still wait in it. Both must resume to the same log.
            if (_LogCaughtUp)
            {
                first.Game.Host.RunUntil(() => !first.Window.LogIsUpdating, 10f, GameBed.Frame, "the log");
            }
            else
            {
                Assert.NotEmpty(first.Window.LogQueue);
            }
            GameSaveData record = new GameSaveData();
            GameLoad.SaveCurrentEncounter(record);
            saved = Json.Write(record, false);
            // The log as the player sees it once the lines waiting at the save are typed.
            first.Game.Host.RunUntil(() => !first.Window.LogIsUpdating, 10f, GameBed.Frame, "the log");
            // Taken after the record was written, but no round has passed since, so it is what the
            // resumed game must show when its own typing has finished.
            shown = first.Window.LogTextHistory.Select(l => l.ToString()).ToList();
        }

        using HoundBed second = new HoundBed(_Seed: 21);
        second.GM.CurrentGameData = Json.Read<GameSaveData>(saved)!;
        second.GM.StartRoutine(second.GM.ResumeSavedEncounter());
        EncounterDriver.WaitForChoice(second.Game.Host, second.Window);
        second.Game.Host.RunUntil(() => !second.Window.LogIsUpdating, 10f, GameBed.Frame, "the log");

        Assert.Equal(shown, second.Window.LogTextHistory.Select(l => l.ToString()));
        // One separator belongs to the one new round. As the two logs are equal, this also rules
        // out a second opening written on resuming.
        Assert.Equal(1, shown.Count(l => l == EncounterPopup.SeparatorID));
    }

    [Fact]
    public void A_record_naming_an_encounter_that_no_longer_exists_is_cleared_and_not_resumed()
    {
        using HoundBed bed = new HoundBed();
        // The ID matches no encounter in the game. Resuming must then finish within a couple of
        // frames, open no window and clear the record, so that the dead entry is not tried again.
        bed.GM.CurrentGameData = new GameSaveData { CurrentEncounter = new EncounterSaveData { EncounterID = "gone (Gone)" } };
        Routine resume = bed.GM.StartRoutine(bed.GM.ResumeSavedEncounter());
        bed.Game.Host.Step(2);
        Assert.True(resume.IsDone);
        Assert.False(bed.Window.OngoingEncounter);
        Assert.False(bed.GM.CurrentGameData.HasEncounterData);
    }

    [Fact]
    public void The_first_line_of_a_second_encounter_in_the_scene_is_typed_letter_by_letter_like_the_first()
    {
        using HoundBed bed = new HoundBed();
        // Waits for the first line to reach the history, then samples the first label over twelve
        // frames. The result is the number of letters visible in each frame.
        List<int> Typing()
        {
            List<int> shown = new();
            Label first = bed.Window.EncounterLogTexts[0];
            bed.Game.Host.RunUntil(() => bed.Window.LogTextHistory.Count > 0, 10f, GameBed.Frame);
            for (int i = 0; i < 12; i++)
            {
                // The visible limit can be higher than the text is long, so it is capped at the
                // character count to give the letters really shown.
                shown.Add(System.Math.Min(first.MaxVisibleCharacters, first.CharacterCount));
                bed.Game.Host.Step(1);
            }
            return shown;
        }

        bed.StartFight();
        List<int> once = Typing();
        EncounterDriver.EscapeAndContinue(bed.Game.Host, bed.Window);
        bed.Game.WaitForInput();
        bed.StartFight();
        List<int> twice = Typing();

        // Only the first line counts, since further lines may have joined the same label by now.
        // The same encounter opens both fights, so one length serves for both lists.
        int length = bed.Window.EncounterLogTexts[0].Text.Split('\n')[0].Length;
        foreach (List<int> shown in new[] { once, twice })
        {
            // At least four samples must catch the line partly typed. A line shown all at once
            // would give only zeros and full lengths, and so none. The second check demands that
            // the count does not fall from one frame to the next.
            Assert.True(shown.Count(n => n > 0 && n < length) >= 4, string.Join(",", shown));
            Assert.Equal(shown.Order(), shown);
        }
    }

    [Fact]
    public void An_encounter_asked_for_while_one_is_under_way_does_not_start()
    {
        using HoundBed bed = new HoundBed();
        bed.StartFight();
        EncounterDriver.WaitForChoice(bed.Game.Host, bed.Window);
        InGameEncounter fight = bed.Window.CurrentEncounter!;
        int round = fight.CurrentRound;
        // ToList makes a separate copy, so lines added to the history by the second call would
        // show up as a difference.
        List<LocalizedString> log = bed.Window.LogTextHistory.ToList();

        // Asks for the same encounter again; comparing the instance, and not just the model, is
        // what reveals a restart.
        bed.Window.StartEncounter(bed.Hound, false);

        Assert.Same(fight, bed.Window.CurrentEncounter);
        Assert.Equal(round, fight.CurrentRound);
        Assert.Equal(log, bed.Window.LogTextHistory);
        Assert.True(bed.Window.AwaitingChoice);
    }

    [Fact]
    public void The_hidden_window_is_still_the_scenes_encounter_window_and_nothing_under_way_saves_as_none()
    {
        using FightBed bed = Bed();
        // The scene object is inactive before any fight, and Instance must find the window all the
        // same. Saving then yields null, which stands for no encounter.
        Assert.False(bed.Popup.SceneObject.ActiveSelf);
        Assert.Same(bed.Popup, EncounterPopup.Instance);
        Assert.Null(bed.Popup.SaveCurrentEncounter());
    }
}
