/*
 * Checks the rules of a running encounter: how enemy values change and end a fight, how the
 * enemy's next action is weighed and drawn, and how the state is saved and resumed. A small bed
 * creates a seeded headless host, a window, an encounter component and a registered definition. A
 * test usually fills in the definition, calls the bed's Start, sets the hidden flags or actions it
 * needs, and then asserts on the component or on the JSON text of its save record. The order
 * matters because Init takes the starting values from the definition and resets the encounter.
 * Each test builds its own bed and disposes it, since the ID registry is static.
 */
using System.Numerics;
using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>A headless scene with an encounter window and the running encounter of a small definition.</summary>
sealed class EncounterBed : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly EncounterPopup Popup;
    /// <summary>
    /// Holds no encounter until Start or Init has run; before that its EnemyName, for example,
    /// reads as an empty string.
    /// </summary>
    public readonly InGameEncounter Current;
    /// <summary>
    /// Starting values must be filled in before Init, which rolls from them. Other members are read
    /// later, while the encounter runs: a changed EnemyName or OnZeroEncounterResult counts without
    /// a new Init.
    /// </summary>
    public readonly Encounter Model;

    /// <summary>
    /// The fixed default seed makes the rolls and draws of a test repeat from run to run. The
    /// window gets its own closing text here, which later turns up as the success log of the
    /// enemy's approach action.
    /// </summary>
    public EncounterBed(ulong _Seed = 7)
    {
        // The registry outlives a bed and each bed registers the same "enc-test" ID, so it is
        // emptied before the new definition goes in.
        UniqueIDScriptable.ClearDict();
        Host = HeadlessHost.Create(new EngineOptions { Seed = _Seed });
        Popup = new SceneObject("EncounterPopup").Add<EncounterPopup>();
        Popup.EnemyGetCloseActionResultLog = new EncounterLogMessage("The gap closes.");
        Current = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
        Model = new Encounter { UniqueID = "enc-test", Name = "EncTest", EnemyName = LocalizedString.Literal("marsh hound") };
        Model.RegisterID();
    }

    /// <summary>
    /// The log text is the key in lower case, so a test can tell which of the two a result was
    /// taken from: key "A" reads "a" when shown as text.
    /// </summary>
    public static EnemyAction Action(string _Key, int _Weight, EncounterDistanceCondition _Distance = EncounterDistanceCondition.AnyDistance)
    {
        return new EnemyAction
        {
            ActionLog = new EncounterLogMessage { LogText = new LocalizedString(_Key, _Key.ToLowerInvariant()) },
            BaseWeight = _Weight,
            RequiredDistance = _Distance,
        };
    }

    /// <summary>Starts the encounter with the given actions, at close range unless said otherwise.</summary>
    public InGameEncounter Start(bool _Distant = false, params EnemyAction[] _Actions)
    {
        // The list is replaced before Init and is empty, not null, when no actions are passed.
        Model.EnemyActions = _Actions.ToList();
        Current.Init(Model, Popup);
        // Init puts the encounter at a distance, so the range has to be set after it; the other
        // way round, a close start would be lost.
        Current.SetDistant(_Distant);
        return Current;
    }

    /// <summary>
    /// Ends the host first and then empties the static registry, so that the definition does not
    /// stay registered after the test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}

/// <summary>
/// Ranges are Vector2 pairs of lowest and highest value. Equal ends, such as (3, 3), fix a roll so
/// that it can be compared exactly; a real range, such as (2, 4), is checked with InRange instead.
/// </summary>
public class InGameEncounterTests
{
    /// <summary>
    /// The sum is clamped to zero below and to the cap above, where a cap of 0 means no cap: 8 + 5
    /// gives 10 under a cap of 10 but 13 under 0. The result is set when a value above zero drops
    /// to zero, as in 3 - 5. A value already at zero or below, as in 0 - 1 or -2 + 1, ends at 0 and
    /// leaves the result at Ongoing.
    /// </summary>
    [Theory]
    // start, change, cap, expected, result set
    [InlineData(3f, -5f, 0f, 0f, true)]
    [InlineData(3f, -3f, 0f, 0f, true)]
    [InlineData(8f, 5f, 10f, 10f, false)]
    [InlineData(8f, 5f, 0f, 13f, false)]
    [InlineData(3f, 0f, 0f, 3f, false)]
    [InlineData(3f, 1e-9f, 0f, 3f, false)]
    [InlineData(0f, -1f, 0f, 0f, false)]
    [InlineData(-2f, 1f, 0f, 0f, false)]
    public void A_value_change_is_capped_never_below_zero_and_sets_the_result_when_it_reaches_zero(
        float _Start, float _Change, float _Cap, float _Expected, bool _ResultSet)
    {
        using var bed = new EncounterBed();
        bed.Model.Blood = new EnemyValue { StartingValue = new Vector2(_Start, _Start), MaxValue = _Cap, OnZeroEncounterResult = EncounterResult.EnemyDefeated };
        InGameEncounter encounter = bed.Start();

        encounter.ModifyEnemyValue(EnemyValueNames.Blood, _Change);

        Assert.Equal(_Expected, encounter.CurrentEnemyBlood);
        Assert.Equal(_ResultSet ? EncounterResult.EnemyDefeated : EncounterResult.Ongoing, encounter.BloodEncounterResult);
    }

    /// <summary>
    /// The result is stored beside the value rather than worked out from it, so a later rise does
    /// not take it back. Init is what returns it to Ongoing.
    /// </summary>
    [Fact]
    public void A_value_result_is_set_once_and_stays_while_the_value_rises_again()
    {
        using var bed = new EncounterBed();
        bed.Model.Morale = new EnemyValue { StartingValue = new Vector2(3f, 3f), OnZeroEncounterResult = EncounterResult.EnemyEscaped };
        InGameEncounter encounter = bed.Start();

        encounter.ModifyEnemyValue(EnemyValueNames.Morale, -5f);
        // Swapping the definition's result in mid-fight makes a second write visible: if the next
        // loss at zero set the result again, it would read Special1.
        bed.Model.Morale.OnZeroEncounterResult = EncounterResult.Special1;
        encounter.ModifyEnemyValue(EnemyValueNames.Morale, -1f);
        Assert.Equal((0f, EncounterResult.EnemyEscaped), (encounter.CurrentEnemyMorale, encounter.MoraleEncounterResult));

        encounter.ModifyEnemyValue(EnemyValueNames.Morale, 2f);
        Assert.Equal((2f, EncounterResult.EnemyEscaped), (encounter.CurrentEnemyMorale, encounter.MoraleEncounterResult));
        // Morale is back at 2 here, so the answer comes from the stored result and not from the
        // current value.
        Assert.True(encounter.AnyResultFromEnemyState(EncounterResult.EnemyEscaped));

        encounter.Init(bed.Model, bed.Popup);
        Assert.Equal(EncounterResult.Ongoing, encounter.MoraleEncounterResult);
    }

    [Fact]
    public void Init_rolls_the_enemy_caps_starting_values_and_starts_at_a_distance()
    {
        using var bed = new EncounterBed();
        bed.Model.EnemyStealth = new Vector2(2f, 4f);
        bed.Model.EnemySize = new Vector2(6f, 6f);
        // The start lies above the cap, so Init has to cut 4 down to 3.
        bed.Model.Stamina = new EnemyValue { StartingValue = new Vector2(4f, 4f), MaxValue = 3f };
        // A negative start is kept as it is. The floor of zero belongs to ModifyEnemyValue and is
        // not applied by Init.
        bed.Model.Value3 = new EnemyValue { StartingValue = new Vector2(-5f, -5f) };
        InGameEncounter encounter = bed.Current;
        // These three fields are dirtied before Init so that the asserts below prove a reset and
        // not just untouched defaults.
        encounter.AllWoundsAccumulated = 4f;
        encounter.CurrentEnemyBodyProbabilities = new BodyLocationTracking { CurrentHeadProbModifier = 2f };
        encounter.EncounterResult = EncounterResult.PlayerEscaped;

        encounter.Init(bed.Model, bed.Popup);

        Assert.InRange(encounter.CurrentEnemyStealth, 2f, 4f);
        Assert.Equal(6f, encounter.CurrentEnemySize);
        Assert.Equal(3f, encounter.CurrentEnemyStamina);
        Assert.Equal(-5f, encounter.CurrentEnemyValue3);
        Assert.True(encounter.Distant);
        Assert.Equal(0f, encounter.AllWoundsAccumulated);
        Assert.Equal(default, encounter.CurrentEnemyBodyProbabilities);
        Assert.Equal(EncounterResult.Ongoing, encounter.EncounterResult);
    }

    [Fact]
    public void Each_value_name_reads_its_own_value_and_a_number_outside_them_reads_zero()
    {
        using var bed = new EncounterBed();
        InGameEncounter encounter = bed.Start();
        foreach (EnemyValueNames name in Enum.GetValues<EnemyValueNames>())
        {
            // Values start at zero without a cap here, so each ends at its enum number plus one.
            // Nine different numbers show up a name that is wired to the wrong field.
            encounter.ModifyEnemyValue(name, (int)name + 1);
        }

        Assert.Equal(Enumerable.Range(1, 9).Select(i => (float)i), Enum.GetValues<EnemyValueNames>().Select(encounter.GetEnemyValue));
        Assert.Equal(9f, encounter.CurrentEnemyValue4);
        Assert.Equal(3f, encounter.CurrentEnemyBlood);
        // The names run from 0 to 8, so 9 is the first number past them; it gives zero instead of
        // throwing.
        Assert.Equal(0f, encounter.GetEnemyValue((EnemyValueNames)9));
    }

    /// <summary>
    /// The round's outcome is passed in as OnlyOnHit. Blood matches it and gains 4 to 6, Value1 is
    /// marked Always and gains 1, and Stamina waits for a miss and stays at 0.
    /// </summary>
    [Fact]
    public void Value_changes_of_an_action_draw_only_where_their_condition_applies()
    {
        using var bed = new EncounterBed();
        InGameEncounter encounter = bed.Start();
        var changes = new EnemyValuesModifiers
        {
            BloodApplies = EnemyActionEffectCondition.OnlyOnHit, BloodModifier = new Vector2(4f, 6f),
            StaminaApplies = EnemyActionEffectCondition.OnlyOnMiss, StaminaModifier = new Vector2(2f, 2f),
            Value1Applies = EnemyActionEffectCondition.Always, Value1Modifier = new Vector2(1f, 1f),
        };

        encounter.ModifyEnemyValues(changes, EnemyActionEffectCondition.OnlyOnHit);

        Assert.InRange(encounter.CurrentEnemyBlood, 4f, 6f);
        Assert.Equal(0f, encounter.CurrentEnemyStamina);
        Assert.Equal(1f, encounter.CurrentEnemyValue1);
    }

    /// <summary>
    /// Each band ends at the running sum of the weights: A ends at 3 and C at 3 + 5 = 8. B has no
    /// weight and gets -1, the mark for an action that is out of the draw. A draw below 3 therefore
    /// picks index 0 and one from 3 up to 8 picks index 2.
    /// </summary>
    [Fact]
    public void Weights_three_zero_and_five_lay_out_bands_up_to_three_and_eight_and_the_zero_is_never_drawn()
    {
        using var bed = new EncounterBed();
        InGameEncounter encounter = bed.Start(false, EncounterBed.Action("A", 3), EncounterBed.Action("B", 0), EncounterBed.Action("C", 5));

        EnemyActionSelectionReport report = encounter.GetEnemyActionSelectionReport(encounter.CandidateActions());
        Assert.Equal(new[] { 3, -1, 8 }, report.Actions.Select(info => info.RangeUpTo));
        Assert.Equal(8, report.TotalWeight);
        Assert.Equal("a", report.Actions[0].ActionName);

        var draws = new List<EnemyActionSelectionReport>();
        void Listen(EnemyActionSelectionReport _Report) => draws.Add(_Report);
        // The event is static, so the listener must come off in the finally block even when an
        // assert fails; otherwise later selections would go on filling this list.
        InGameEncounter.OnEnemyActionSelected += Listen;
        try
        {
            var picked = new List<string>();
            // With chances of 3 in 8 and 5 in 8, 200 draws make it practically certain that both
            // actions turn up.
            for (int i = 0; i < 200; i++)
            {
                picked.Add(encounter.SelectAction().ActionLog.MainLogKey);
            }
            Assert.All(draws, draw =>
            {
                // The draw is a fraction and stays below the total of 8, so it cannot fall past
                // the last band.
                Assert.InRange(draw.RandomValue, 0f, 7.999f);
                Assert.Equal(draw.RandomValue < 3f ? 0 : 2, draw.SelectedAction);
            });
            // Ties the reports to what SelectAction returned: one report for each call, in the
            // same order and naming the same action.
            Assert.Equal(draws.Select(draw => draw.SelectedAction == 0 ? "A" : "C"), picked);
            Assert.Contains("A", picked);
            Assert.Contains("C", picked);
        }
        finally
        {
            InGameEncounter.OnEnemyActionSelected -= Listen;
        }
    }

    /// <summary>
    /// Halves go to the even number, so 2.5 gives 2 while 3.5 gives 4. The bonus is rounded before
    /// the base weight is added: 1 + 2.5 ends as 3, where rounding the sum of 3.5 would give 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-2.5f, -2)]
    public void Bonus_weights_round_halves_to_the_even_neighbour(float _Bonus, int _Expected)
    {
        var info = new EnemyActionSelectionInfo { BaseWeight = 1, CardWeightMods = [new CardDropWeightModReport(null, _Bonus)] };

        Assert.Equal(_Expected, info.BonusWeight(true, true, true, true, true, true, true, true));
        Assert.Equal(1 + _Expected, info.FinalWeight);
    }

    [Fact]
    public void Weight_groups_count_only_in_their_situation()
    {
        using var bed = new EncounterBed();
        EnemyAction action = EncounterBed.Action("A", 1);
        action.DistanceWeightModifier = 10;
        action.CloseRangeWeightModifier = 20;
        action.EnemyHiddenWeightModifier = 100;
        // Maps blood from 0 to 10 onto a weight from 0 to 10, so the starting blood of 4 adds a
        // weight of 4.
        action.ValuesWeightModifiers.WeightPerBlood = new DurabilityWeightValue { Active = true, DurabilityRange = new Vector2(0f, 10f), InterpWeightRange = new Int2(0, 10) };
        bed.Model.Blood = new EnemyValue { StartingValue = new Vector2(4f, 4f) };
        InGameEncounter encounter = bed.Start(true, action);
        encounter.EnemyHidden = true;

        // The action is handed in directly, so the filter in CandidateActions plays no part. The
        // encounter is distant and the enemy hidden, which counts 10 and 100 but leaves out the
        // close range weight of 20.
        EnemyActionSelectionInfo info = encounter.GetEnemyActionSelectionReport([action]).Actions[0];

        Assert.Equal((10, 0, 100, 0), (info.DistanceWeightMod, info.CloseWeightMod, info.EnemyHiddenWeightMod, info.PlayerHiddenWeightMod));
        Assert.Equal(4f, info.ValuesWeightMods.BloodWeight);
        Assert.Equal(1 + 10 + 100 + 4, info.FinalWeight);
        // The arguments are the index, the start of the band, the total weight and whether the
        // action was selected. The share is the weight over the total: 115 of 115 is 100%, and 115
        // of 230 below is 50%.
        Assert.Equal("0-a SELECTED!\nRange: 0_115 | Weight: 1+100EnH+10Dist+4V=115 (100%)", info.SimpleSummary(0, 0, 115, true));
        info.RangeUpTo = -1;
        Assert.Equal("2-a\nRange: <color=red>-1 (OUT)</color> | Weight: 1+100EnH+10Dist+4V=115 (50%)", info.SimpleSummary(2, 0, 230, false));
    }

    /// <summary>
    /// With no positive weight there is no band to draw from, and the choice falls to the front of
    /// the candidate list. Which action that is depends on the distance and on who is hidden, as
    /// the three steps here show.
    /// </summary>
    [Fact]
    public void With_every_weight_at_zero_or_below_the_first_candidate_is_taken()
    {
        using var bed = new EncounterBed();
        EnemyAction bite = EncounterBed.Action("BITE", 0, EncounterDistanceCondition.NeedsCloseRange);
        EnemyAction howl = EncounterBed.Action("HOWL", -4);

        InGameEncounter encounter = bed.Start(true, bite, howl);
        EnemyAction approach = encounter.SelectAction();
        // Bite needs close range and the encounter is distant, so an approach action stands in for
        // it at the head of the list, before howl.
        Assert.Equal(EnemyActionOrigin.GetClose, approach.Origin);
        // The definition has no closing text of its own, so a default is built from the enemy's
        // name. The success text comes from the window.
        Assert.Equal("marsh hound is approaching you.", approach.ActionLog.ToString());
        Assert.Equal("The gap closes.", approach.SuccessLog.ToString());
        Assert.Equal((EncounterDistanceCondition.NeedsDistance, true, -10000f), (approach.RequiredDistance, approach.DoesNotAttack, approach.BaseClashValue));

        encounter.SetDistant(false);
        // Up close bite is a candidate itself. Its weight of 0 and howl's -4 both give no band, so
        // the first one is taken.
        Assert.Same(bite, encounter.SelectAction());

        encounter.PlayerHidden = true;
        EnemyAction unaware = encounter.SelectAction();
        Assert.Equal((EnemyActionOrigin.Unaware, "Enemy unaware", ActionRange.Ranged, true),
            (unaware.Origin, unaware.ActionLog.ToString(), unaware.ActionRange, unaware.DoesNotAttack));
    }

    /// <summary>
    /// Three cases in order of strength: a hidden player leaves the unaware action alone in the
    /// list, a hidden enemy switches off the distance filter, and with nobody hidden the distance
    /// decides.
    /// </summary>
    [Fact]
    public void A_hidden_player_meets_only_the_unaware_action_and_a_hidden_enemy_keeps_every_action()
    {
        using var bed = new EncounterBed();
        EnemyAction bite = EncounterBed.Action("BITE", 50, EncounterDistanceCondition.NeedsCloseRange);
        EnemyAction stalk = EncounterBed.Action("STALK", 50, EncounterDistanceCondition.NeedsDistance);
        InGameEncounter encounter = bed.Start(true, bite, stalk);

        encounter.PlayerHidden = true;
        Assert.Equal(new[] { EnemyActionOrigin.Unaware }, encounter.CandidateActions().Select(action => action.Origin));
        Assert.Equal(EnemyActionOrigin.Unaware, encounter.SelectAction().Origin);

        encounter.PlayerHidden = false;
        encounter.EnemyHidden = true;
        Assert.Equal(new[] { bite, stalk }, encounter.CandidateActions());

        encounter.EnemyHidden = false;
        Assert.Equal(new[] { "approach", "STALK" },
            encounter.CandidateActions().Select(action => action.Origin == EnemyActionOrigin.GetClose ? "approach" : action.ActionLog.MainLogKey));
        encounter.SetDistant(false);
        Assert.Equal(new[] { bite }, encounter.CandidateActions());
    }

    /// <summary>
    /// The candidate list is empty because the one action needs distance and the fight is close.
    /// SelectAction then logs a warning and returns a harmless waiting action instead of null, so a
    /// caller still has an action for the round.
    /// </summary>
    [Fact]
    public void An_enemy_with_no_action_to_choose_waits_for_the_round_and_is_saved_as_choosing_again()
    {
        using var bed = new EncounterBed();
        EnemyAction stalk = EncounterBed.Action("STALK", 5, EncounterDistanceCondition.NeedsDistance);
        InGameEncounter encounter = bed.Start(false, stalk);

        EnemyAction wait = encounter.SelectAction();

        Assert.Equal(EnemyActionOrigin.Wait, wait.Origin);
        Assert.True(wait.DoesNotAttack);
        Assert.Equal(EncounterDistanceChange.DontChangeDistance, wait.PreClashDistanceChange);
        Assert.Equal("", wait.ActionLog.ToString());
        Assert.True(bed.Host.Log.Contains("no actions length", LogLevel.Warning));
        encounter.CurrentEnemyAction = wait;
        EncounterSaveData saved = encounter.Save();
        // Waiting has no key to be found by again. It is saved as an empty string, which Load
        // turns into null, meaning that the enemy has yet to choose.
        Assert.Equal("", saved.SelectedEnemyAction);
        encounter.Load(saved);
        Assert.Null(encounter.CurrentEnemyAction);

        bed.Model.EnemyActions.Clear();
        // A hidden enemy skips the distance filter, so here the empty definition itself is what
        // leads to waiting.
        encounter.EnemyHidden = true;
        Assert.Equal(EnemyActionOrigin.Wait, encounter.SelectAction().Origin);
    }

    /// <summary>
    /// Compares the names and order of the keys exactly, so adding, renaming or moving a field of
    /// the save record fails here. The JSON text is then loaded into a second encounter, which must
    /// match the first.
    /// </summary>
    [Fact]
    public void Saving_writes_every_key_in_order_and_loading_brings_the_state_back()
    {
        using var bed = new EncounterBed();
        EnemyAction bite = EncounterBed.Action("ENC_BITE", 1);
        InGameEncounter encounter = bed.Start(false, bite);
        encounter.CurrentRound = 4;
        encounter.CurrentEnemyAction = bite;
        encounter.EnemyHidden = true;
        encounter.PlayerHidden = false;
        foreach (EnemyValueNames name in Enum.GetValues<EnemyValueNames>())
        {
            // Gives the nine values 10 to 18, all different, so that two swapped fields would show
            // after loading.
            encounter.ModifyEnemyValue(name, 10f + (int)name);
        }
        encounter.AllWoundsAccumulated = 7f;
        encounter.HeadWoundsAccumulated = 1f;
        encounter.TorsoWoundsAccumulated = 2f;
        encounter.LeftArmWoundsAccumulated = 3f;
        encounter.RightArmWoundsAccumulated = 0.5f;
        encounter.LeftLegWoundsAccumulated = 0.25f;
        encounter.RightLegWoundsAccumulated = 0.25f;
        encounter.CurrentEnemyBodyProbabilities = new BodyLocationTracking { CurrentHeadProbModifier = 1f, CurrentRLegDefenseModifier = -2f, CurrentLArmDefenseModifier = 0.5f };
        encounter.EncounterResult = EncounterResult.EnemyDefeated;

        EncounterSaveData saved = encounter.Save();
        // One log entry is added to the record by hand, so that the array has an element whose
        // keys can be checked below.
        saved.PreviousLogs.Add(LocalizedString.Literal("The hound growls."));
        string json = Json.Write(saved);

        using (JsonDocument doc = JsonDocument.Parse(json))
        {
            Assert.Equal(new[]
            {
                "EncounterID", "CurrentRound", "PreviousLogs", "SelectedEnemyAction", "CurrentEnemyMeleeSkill", "CurrentEnemyRangedSkill",
                "CurrentEnemyBlood", "CurrentEnemyStamina", "CurrentEnemyMorale", "CurrentEnemyValue1", "CurrentEnemyValue2",
                "CurrentEnemyValue3", "CurrentEnemyValue4", "CurrentEnemyBodyProbabilities", "AllWoundsAccumulated", "HeadWoundsAccumulated",
                "TorsoWoundsAccumulated", "LeftArmWoundsAccumulated", "RightArmWoundsAccumulated", "LeftLegWoundsAccumulated",
                "RightLegWoundsAccumulated", "EnemyHidden", "PlayerHidden", "Distant", "Result",
            }, doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(new[]
            {
                "CurrentHeadProbModifier", "CurrentHeadDefenseModifier", "CurrentTorsoProbModifier", "CurrentTorsoDefenseModifier",
                "CurrentLArmProbModifier", "CurrentLArmDefenseModifier", "CurrentRArmProbModifier", "CurrentRArmDefenseModifier",
                "CurrentLLegProbModifier", "CurrentLLegDefenseModifier", "CurrentRLegProbModifier", "CurrentRLegDefenseModifier",
            }, doc.RootElement.GetProperty("CurrentEnemyBodyProbabilities").EnumerateObject().Select(p => p.Name));
            Assert.Equal(new[] { "ParentObjectID", "LocalizationKey", "DefaultText" },
                doc.RootElement.GetProperty("PreviousLogs")[0].EnumerateObject().Select(p => p.Name));
            // The result is written as its enum number and not by name, so renumbering
            // EncounterResult would change what existing saves mean.
            Assert.Equal(1, doc.RootElement.GetProperty("Result").GetInt32());
            Assert.Equal("enc-test(EncTest)", doc.RootElement.GetProperty("EncounterID").GetString());
            // An action from the definition is saved by the key of its log, not by its place in
            // the list.
            Assert.Equal("ENC_BITE", doc.RootElement.GetProperty("SelectedEnemyAction").GetString());
        }

        InGameEncounter resumed = new SceneObject("Resumed").Add<InGameEncounter>();
        // Init has to come before Load: it supplies the definition whose list the saved action key
        // is looked up in, and run afterwards it would reset the loaded state.
        resumed.Init(bed.Model, bed.Popup);
        resumed.Load(Json.Read<EncounterSaveData>(json));

        Assert.Same(bite, resumed.CurrentEnemyAction);
        Assert.Equal((4, false, true, false, EncounterResult.EnemyDefeated),
            (resumed.CurrentRound, resumed.Distant, resumed.EnemyHidden, resumed.PlayerHidden, resumed.EncounterResult));
        Assert.Equal(Enum.GetValues<EnemyValueNames>().Select(encounter.GetEnemyValue), Enum.GetValues<EnemyValueNames>().Select(resumed.GetEnemyValue));
        Assert.Equal(new[] { 7f, 1f, 2f, 3f, 0.5f, 0.25f, 0.25f },
            new[] { resumed.AllWoundsAccumulated, resumed.HeadWoundsAccumulated, resumed.TorsoWoundsAccumulated, resumed.LeftArmWoundsAccumulated,
                resumed.RightArmWoundsAccumulated, resumed.LeftLegWoundsAccumulated, resumed.RightLegWoundsAccumulated });
        Assert.Equal(encounter.CurrentEnemyBodyProbabilities, resumed.CurrentEnemyBodyProbabilities);
    }

    /// <summary>
    /// With no encounter running the record still holds an encounter object, not null; its empty
    /// EncounterID is what marks it. Its key must come straight after AllEndgameLogs.
    /// </summary>
    [Fact]
    public void The_game_record_carries_the_encounter_and_an_empty_one_when_none_runs()
    {
        string json = Json.Write(new GameSaveData());
        using JsonDocument doc = JsonDocument.Parse(json);
        List<string> keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        Assert.Equal(keys.IndexOf("AllEndgameLogs") + 1, keys.IndexOf("CurrentEncounter"));
        Assert.Equal("", doc.RootElement.GetProperty("CurrentEncounter").GetProperty("EncounterID").GetString());
    }

    /// <summary>
    /// Load resolves a key in several ways. Two fixed keys stand for the unaware and the approach
    /// action, and the definition's own closing key also means approach. Other keys are looked up
    /// among the definition's actions, where a log without a key is found by its plain text, as
    /// with "Growls low.". An empty or unknown key gives no action.
    /// </summary>
    [Theory]
    [InlineData("", "none")]
    [InlineData("IGNOREKEY", "unaware")]
    [InlineData("ENCOUNTER_ENEMY_GETTING_CLOSE", "approach")]
    [InlineData("HOUND_CLOSES", "approach")]
    [InlineData("ENC_BITE", "bite")]
    [InlineData("Growls low.", "growl")]
    [InlineData("ENC_NOTHING", "none")]
    public void A_saved_action_key_resumes_its_action(string _Key, string _Expected)
    {
        using var bed = new EncounterBed();
        EnemyAction bite = EncounterBed.Action("ENC_BITE", 1);
        EnemyAction growl = new() { ActionLog = new EncounterLogMessage("Growls low.") };
        bed.Model.EnemyGettingCloseLog = new EncounterLogMessage { LogText = new LocalizedString("HOUND_CLOSES", "The hound pads closer.") };
        InGameEncounter encounter = bed.Start(true, bite, growl);

        encounter.Load(new EncounterSaveData { SelectedEnemyAction = _Key });

        // Created actions are told apart by Origin, as there is no earlier instance to compare
        // with. Those of the definition must come back as the very same object.
        string found = encounter.CurrentEnemyAction switch
        {
            null => "none",
            { Origin: EnemyActionOrigin.Unaware } => "unaware",
            { Origin: EnemyActionOrigin.GetClose } => "approach",
            var action when ReferenceEquals(action, bite) => "bite",
            var action when ReferenceEquals(action, growl) => "growl",
            _ => "other",
        };
        Assert.Equal(_Expected, found);
    }

    /// <summary>
    /// Runs once with the default approach text and once with the definition's own, because the two
    /// are saved under different keys and both must lead back to the approach.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_kind_of_enemy_action_survives_a_save_and_resume(bool _DefaultApproachText)
    {
        using var bed = new EncounterBed();
        if (!_DefaultApproachText)
        {
            bed.Model.EnemyGettingCloseLog = new EncounterLogMessage("The hound pads closer.");
        }
        EnemyAction growl = new() { ActionLog = new EncounterLogMessage("Growls low.") };
        InGameEncounter encounter = bed.Start(true, growl);

        foreach (EnemyAction action in new[] { encounter.EnemyGetCloseAction(), encounter.PlayerHiddenFreeAction(), growl })
        {
            encounter.CurrentEnemyAction = action;
            string json = Json.Write(encounter.Save());
            // The encounter is set up anew between saving and loading, as on a real resume, so the
            // action has to be found from the saved text.
            encounter.Init(bed.Model, bed.Popup);
            encounter.Load(Json.Read<EncounterSaveData>(json));

            Assert.NotNull(encounter.CurrentEnemyAction);
            Assert.Equal(action.Origin, encounter.CurrentEnemyAction!.Origin);
            Assert.Equal(action.ActionLog.ToString(), encounter.CurrentEnemyAction.ActionLog.ToString());
        }
    }

    /// <summary>
    /// The enemy's change is looked at first: while it asks for more distance, the player's wish to
    /// close does not count. An enemy action without a change lets the player's through, and with
    /// no player action the answer is false.
    /// </summary>
    [Fact]
    public void The_enemys_distance_change_overrides_the_players()
    {
        using var bed = new EncounterBed();
        InGameEncounter encounter = bed.Start();
        encounter.CurrentPlayerAction = new EncounterPlayerAction(new GenericEncounterPlayerAction { PreClashDistanceChange = EncounterDistanceChange.CloseDistance }, "");
        encounter.CurrentEnemyAction = new EnemyAction { PreClashDistanceChange = EncounterDistanceChange.AddDistance };

        Assert.False(encounter.AnyDistanceChange(EncounterDistanceChange.CloseDistance));
        Assert.True(encounter.AnyDistanceChange(EncounterDistanceChange.AddDistance));

        encounter.CurrentEnemyAction = new EnemyAction();
        Assert.True(encounter.AnyDistanceChange(EncounterDistanceChange.CloseDistance));
        encounter.CurrentPlayerAction = null;
        Assert.False(encounter.AnyDistanceChange(EncounterDistanceChange.CloseDistance));
    }

    [Fact]
    public void Results_come_from_the_rounds_wounds_and_actions()
    {
        using var bed = new EncounterBed();
        InGameEncounter encounter = bed.Start();

        Assert.False(encounter.AnyResultFromWounds(EncounterResult.EnemyDefeated));
        // Besides the stored value results, this query also takes in the result carried by the
        // player's current action, which is why it turns true below without a change to the
        // enemy's values.
        Assert.False(encounter.AnyResultFromEnemyState(EncounterResult.PlayerEscaped));
        encounter.CurrentRoundEnemyWound = new EnemyWound { EncounterResult = EncounterResult.EnemyDefeated };
        encounter.CurrentPlayerAction = new EncounterPlayerAction(new GenericEncounterPlayerAction { EncounterResult = EncounterResult.PlayerEscaped }, "");
        Assert.True(encounter.AnyResultFromWounds(EncounterResult.EnemyDefeated));
        Assert.True(encounter.AnyResultFromEnemyState(EncounterResult.PlayerEscaped));
    }

    [Fact]
    public void The_enemy_is_named_by_its_definition_or_by_default_and_ambushes_a_player_who_did_not_see_it()
    {
        using var bed = new EncounterBed();
        Assert.Equal("", bed.Current.EnemyName);
        InGameEncounter encounter = bed.Start();
        Assert.Equal("marsh hound", encounter.EnemyName);
        // The name is read from the definition at each call, so clearing it takes effect at once
        // and the default "Enemy" appears.
        bed.Model.EnemyName = default;
        Assert.Equal("Enemy", encounter.EnemyName);

        // The given clash value fills both ends of the range, so 3.5 leaves nothing to roll. The
        // action does not attack and carries an empty list of damage types.
        EncounterPlayerAction ambush = encounter.EnemyHiddenFreeAction(3.5f);

        Assert.Equal(("Player ambushed", ActionRange.Ranged, true, true), (ambush.ActionName, ambush.ActionRange, ambush.DoesNotAttack, ambush.DontShowSuccessChance));
        Assert.Equal(new Vector2(3.5f, 3.5f), ambush.Clash);
        Assert.Empty(ambush.DamageTypes);
    }
}
