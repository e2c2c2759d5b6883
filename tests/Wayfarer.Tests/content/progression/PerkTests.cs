/*
 * Covers perks, which complete like objectives but are recorded in the global save and announced
 * in a popup of their own. Most tests complete a perk in a bed, by a card or by ForceComplete, and
 * then read the unlocked list, the save file or the popup queue. The last two run without the full
 * bed, to vary the editor switch and to leave out the start-up object.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class PerkTests
{
    /// <summary>
    /// The name repeats the identifier, which is why a saved entry reads
    /// "perk-wood(Perkperk-wood)": identifier first, name in brackets.
    /// </summary>
    private static CharacterPerk Perk(string _ID) => new CharacterPerk { UniqueID = _ID, Name = "Perk" + _ID };

    [Fact]
    public void APerkCompletedDuringPlayIsUnlockedForGoodAndShown()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item);
        CharacterPerk perk = Perk("perk-wood");
        perk.CardsOnBoardObjectives.Add(CardSub("Log", log));
        bed.GM.AllPerks.Add(perk);
        perk.CheckForCompletion(false);
        Assert.False(perk.Complete);

        bed.Play.Card(log);
        perk.CheckForCompletion(false);

        Assert.True(perk.Complete);
        Assert.Equal(new[] { "perk-wood(Perkperk-wood)" }, bed.Load.SaveData.UnlockedPerks);
        // The file is read straight after completion, so the unlock must be written at once and
        // not at a later save.
        Assert.Contains("perk-wood(Perkperk-wood)", File.ReadAllText(GameLoad.MainSaveFilePath));
        Assert.Equal(perk, bed.Board.ShownPerkPopup);
    }

    [Fact]
    public void ASilentCompletionUnlocksWithoutThePopupAndListsThePerkOnce()
    {
        using ProgressBed bed = new();
        CharacterPerk perk = Perk("perk-free");
        perk.ForceComplete(false);
        // Completing again must leave the single entry as it is.
        perk.ForceComplete(false);

        Assert.True(perk.Complete);
        Assert.Equal(new[] { "perk-free(Perkperk-free)" }, bed.Load.SaveData.UnlockedPerks);
        Assert.Null(bed.Board.ShownPerkPopup);
    }

    [Fact]
    public void APerkListedUnderAnOlderNameIsNotListedAgain()
    {
        using ProgressBed bed = new();
        // The entry has the same identifier but another name in brackets, so only a comparison of
        // the identifier part can recognise it.
        bed.Load.SaveData.UnlockedPerks.Add("perk-old(FormerName)");
        Perk("perk-old").ForceComplete(false);
        Assert.Equal(new[] { "perk-old(FormerName)" }, bed.Load.SaveData.UnlockedPerks);
        // Nothing was added to the list, so no save is written. The assertion needs a bed that
        // starts without a save file.
        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
    }

    [Fact]
    public void PerkPopupsAreQueuedOnceAndShownOneAtATime()
    {
        using ProgressBed bed = new();
        CharacterPerk first = Perk("a");
        CharacterPerk second = Perk("b");
        first.ForceComplete(true);
        // Asks for the same perk while its popup is open; the queue must not take it twice.
        GraphicsManager.ShowPerkUnlocked(first);
        second.ForceComplete(true);

        // The popup on show stays in the queue until it is closed, and closing it brings up the
        // next.
        Assert.Equal(new[] { first, second }, bed.Board.PerkUnlockedPopups);
        Assert.Equal(first, bed.Board.ShownPerkPopup);
        bed.Board.ClosePerkPopup();
        Assert.Equal(second, bed.Board.ShownPerkPopup);
        bed.Board.ClosePerkPopup();
        Assert.Null(bed.Board.ShownPerkPopup);
    }

    [Fact]
    public void PerksAreNeverHiddenAndShowNoProgress()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item);
        CharacterPerk perk = Perk("p");
        perk.CardsOnBoardObjectives.Add(CardSub("Log", log, 2));
        perk.Init(null);
        bed.Play.Card(log);
        perk.CheckForCompletion(false);

        Assert.False(perk.IsHidden());
        Assert.Equal(0.5f, perk.CompletionPercent, 5);
        // One log of two makes real progress, 0.5, so the empty list shows that perks do not
        // report it.
        Assert.Empty(bed.Board.ObjectiveNotifications);
    }

    /// <summary>
    /// Both the editor and the perk's own setting are needed; either one alone leaves the perk
    /// unlocked on restart.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void OnlyInTheEditorMayAPerkStartLockedAgain(bool _Editor, bool _Reset, bool _Expected)
    {
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { EditorMode = _Editor });
        CharacterPerk perk = Perk("p");
        perk.ResetLockInEditor = _Reset;
        Assert.Equal(_Expected, perk.ShouldBeLockedOnRestart);
    }

    [Fact]
    public void WithoutAStartUpObjectAPerkStillCompletes()
    {
        using PlayBed bed = new();
        CharacterPerk perk = Perk("p");
        perk.ForceComplete(true);
        Assert.True(perk.Complete);
    }
}
