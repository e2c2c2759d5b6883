/*
 * Checks what a passing tick does to shared counters and cooking, how the objective queue drains,
 * and how the journal and guide open and close. The tests drive the game through GameBed actions
 * or direct GameManager calls and then let the host run, because the results come from routines
 * that finish over several frames. Two tests observe performed actions through the static
 * OnActionPerformed event and unsubscribe in a finally block, so a failed assertion cannot leave
 * the handler attached.
 */
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>What a passed tick does to counters and cookers, and how objective checks run their actions and the
/// journal and guide, through the action pipeline.</summary>
public class TickAndObjectiveTests
{
    static InGameCardBase Add(GameBed _Bed, CardData _Model, SlotInfo? _Slot = null, InGameCardBase? _Container = null)
    {
        // Without a slot the card goes to the base row. The host runs until the routine ends,
        // because LastAddedCard is read straight afterwards and must be this card.
        Routine r = _Bed.GM.StartRoutine(_Bed.GM.Add(_Model, _Slot ?? new SlotInfo(SlotsTypes.Base, -2), _Container, null));
        _Bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame, "adding " + _Model.Name);
        return _Bed.GM.LastAddedCard!;
    }

    [Fact]
    public void ASharedCounterAdvancesOncePerTick_ARecipeOfThreeTicksFinishesOnTheThirdAsACardOnCardAction()
    {
        using GameBed bed = new GameBed();
        CardData camp = GameBed.Model(CardTypes.Environment, "Camp");
        Add(bed, camp);
        LocalTickCounter season = new LocalTickCounter { UniqueID = "id-season", Name = "season" };
        CardData reed = GameBed.Model(CardTypes.Base, "Reed");
        // Both reeds refer to the same counter object. It must still rise by one a tick, not by
        // one for each card that uses it.
        reed.ActiveCounters = [new LocalTickCounterRef { Counter = season }];
        Add(bed, reed);
        Add(bed, reed);
        CardData meat = GameBed.Model(CardTypes.Item, "Meat");
        CardData roast = GameBed.Model(CardTypes.Item, "Roast");
        CardData fire = GameBed.Model(CardTypes.Base, "Fire");
        // One empty slot: the meat goes into it, and the roast must take its place there when the
        // recipe ends.
        fire.InventorySlots = [null];
        fire.CookingRecipes = [new CookingRecipe
        {
            ActionName = LocalizedString.Literal("Roast"),
            CompatibleCards = [meat],
            Duration = 3,
            Drops = [new CardDrop(roast)],
        }];
        InGameCardBase cooker = Add(bed, fire);
        InGameCardBase piece = Add(bed, meat, new SlotInfo(SlotsTypes.Inventory, 0), cooker);
        int routineActions = 0;
        void Count(ActionReport _Report) => routineActions++;

        // The first two ticks stay short of the recipe's duration of 3, so the piece is still
        // there and its cooked duration can be read.
        for (int tick = 1; tick <= 2; tick++)
        {
            bed.Perform(GameBed.Action("Wait", 1));
            Assert.Equal(tick, bed.GM.GetCounter(season).Value);
            // The count is kept in the environment's data as well as in the game manager, and the
            // two must agree.
            Assert.Equal(tick, bed.GM.CurrentEnvData!.GetCounter(season).Value);
            Assert.Equal(tick, cooker.GetCookingStatusForCard(piece)!.CookedDuration);
        }
        // Subscribed just for the third tick, so the two earlier waits are not in the count.
        GameManager.OnActionPerformed += Count;
        try
        {
            bed.Perform(GameBed.Action("Wait", 1));
        }
        finally
        {
            GameManager.OnActionPerformed -= Count;
        }

        Assert.Equal(3, bed.GM.GetCounter(season).Value);
        Assert.True(piece.Destroyed);
        InGameCardBase made = Assert.Single(cooker.CardsInInventory.Select(s => s.MainCard).OfType<InGameCardBase>());
        Assert.Same(roast, made.CardModel);
        // The wait, and the recipe's result performed as a card-on-card action.
        Assert.Equal(2, routineActions);
    }

    [Fact]
    public void ObjectiveActionsQueuedWhileTheQueueRunsAreStartedToo_TheQueueEndsEmpty()
    {
        using GameBed bed = new GameBed();
        CardAction first = GameBed.Action("Reward", 1);
        CardAction late = GameBed.Action("Late reward", 0);
        List<string> done = new();
        // Adds the second action from inside the report of the first, that is, while the queue is
        // being worked through. The reference check keeps the report of the late action from
        // queueing it once more, which would go on without end.
        void Queue(ActionReport _Report)
        {
            done.Add(_Report.Action!.ActionName.DefaultText);
            if (ReferenceEquals(_Report.Action, first))
            {
                bed.GM.ObjectiveActionsQueue.Add(late);
            }
        }
        GameManager.OnActionPerformed += Queue;
        try
        {
            bed.GM.ObjectiveActionsQueue.Add(first);
            bed.GM.UpdateObjectivesCompletion();
            // The update call just starts the work; the flag drops when the queue, including the
            // late entry, has been performed.
            bed.Host.RunUntil(() => !bed.GM.PerformingObjectiveActions, 10f, GameBed.Frame, "the objective actions");
        }
        finally
        {
            GameManager.OnActionPerformed -= Queue;
        }

        Assert.Equal(["Reward", "Late reward"], done);
        Assert.Empty(bed.GM.ObjectiveActionsQueue);
    }

    [Fact]
    public void TheEndgameLogIsKeptInTheGameRecord_TheJournalOpensOnce_TheGuideStays()
    {
        using GameBed bed = new GameBed();
        bed.SetClock(2, 5);
        bed.GM.AddEndgameLog(new EndgameLog { LogText = LocalizedString.Literal("Crossed the ford.") });
        LogSaveData line = Assert.Single(bed.GM.CurrentGameData.AllEndgameLogs);
        // The log line is stamped with the running tick total, not with the tick of the day.
        Assert.Equal(("Crossed the ford.", bed.GM.CurrentTickInfo.z), (line.LogText, line.LoggedOnTick));
        // Both names must give the same list object, so a line added through one shows in the
        // other.
        Assert.Same(bed.GM.CurrentGameData.AllEndgameLogs, bed.GM.GetSavedLogs);

        int built = 0;
        ContentDisplayer Book(Transform? _Parent)
        {
            built++;
            ContentDisplayer book = new SceneObject("Book", _Parent).Add<ContentDisplayer>();
            book.OpeningSound = "open";
            book.ClosingSound = "close";
            return book;
        }
        bed.GM.DefaultJournal = new Template<ContentDisplayer>("Journal", Book);
        bed.GM.DefaultGuide = new Template<ContentDisplayer>("Guide", Book);
        // Making a template may already call Book, so the count so far is the baseline and the
        // test measures just what opening adds.
        int prototypes = built;

        bed.GM.OpenJournal();
        bed.GM.OpenJournal();
        Assert.Equal(prototypes + 1, built);
        Assert.True(bed.GM.JournalIsOpen && bed.GM.HasContentOpen && bed.GM.OpenedJournal);
        bed.GM.CloseJournal();
        // Closing takes a few frames, after which the journal is gone and its reference is null.
        bed.Host.Step(3);
        Assert.False(bed.GM.JournalIsOpen);
        Assert.Null(bed.GM.Journal);
        Assert.False(bed.GM.HasContentOpen);

        // An explicit null opens nothing, whereas the call without an argument falls back on the
        // default guide.
        bed.GM.OpenGuide(null);
        Assert.False(bed.GM.GuideIsOpen);
        bed.GM.OpenGuide();
        ContentDisplayer guide = bed.GM.Guide!;
        bed.GM.CloseGuide();
        bed.Host.Step(3);
        // Clears the sounds of the first opening and closing, so the empty list proves that
        // closing an already closed guide plays nothing.
        SoundManager.Instance!.PendingSounds.Clear();
        bed.GM.CloseGuide();
        Assert.Empty(SoundManager.Instance.PendingSounds);
        bed.GM.OpenGuide();
        // Unlike the journal, the guide survives closing and the same instance is shown again.
        Assert.Same(guide, bed.GM.Guide);
        Assert.True(bed.GM.GuideIsOpen && bed.GM.CurrentGameData.OpenedGuide);
    }
}
