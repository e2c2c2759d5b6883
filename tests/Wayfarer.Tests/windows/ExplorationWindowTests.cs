using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The exploration window on the demo pack's reed beds: the bar firing results as it moves, its text, the pick
/// of found cards and the cards no slot can take.</summary>
public class ExplorationWindowTests
{
    private static (GameBed bed, ExplorationPopup window, InGameCardBase beds) Open(int _Slots = 4, int _Pick = 2)
    {
        GameBed bed = new GameBed();
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        window.ExplorationSlotCount = _Slots;
        window.ExplorationPickupCount = _Pick;
        window.ExploringBar = new SceneObject("Bar").Add<ExplorationBar>();
        InGameCardBase beds = bed.Add("ReedBeds");
        window.Setup(beds);
        return (bed, window, beds);
    }

    [Fact]
    public void AResultAtHalfFiresWhileTheBarPassesItInTheFirstTick()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase beds) = Open();
        using GameBed _ = bed;
        ExplorationSaveData data = beds.ExplorationData!;
        data.CurrentExploration = 0.4f;
        data.ExplorationResults[0].Triggered = true;
        window.ExploringBar!.Setup(beds);
        window.ExplorationPerTick = 0.2f;
        float barWhenFired = -1f;
        GameManager.OnActionStarted += r =>
        {
            if (r.Action?.ActionName.ToString() == "A drifting boat" && barWhenFired < 0f)
            {
                barWhenFired = window.ExploringBar.AnimatedValue;
            }
        };
        Routine tick = bed.GM.StartRoutine(window.AddTickToExploration());
        bed.Host.RunUntil(() => tick.IsDone, 10f, 0.01f);

        Assert.InRange(barWhenFired, 0.5f, 0.599f);
        Assert.Equal(0.6f, data.CurrentExploration, 4);
        Assert.True(data.ExplorationResults[1].Triggered);
        Assert.False(data.ExplorationResults[1].TriggeredWithoutResults);
    }

    [Theory]
    [InlineData(0.4f, "Shore 40% Explored")]
    [InlineData(1f, "Shore 100% Explored")]
    [InlineData(0f, "Shore 0% Explored")]
    public void TheBarReadsThePlaceAndItsShare(float _Explored, string _Text)
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase beds) = Open();
        using GameBed _ = bed;
        beds.CardModel!.CardName = LocalizedString.Literal("Shore");
        beds.ExplorationData!.CurrentExploration = _Explored;
        window.ExploringBar!.Setup(beds);
        Assert.Equal(_Text, window.ExploringBar.Text);
    }

    [Fact]
    public void WithAPickOfTwoOfFourConfirmIsReadyAtExactlyTwo()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase _beds) = Open(4, 2);
        using GameBed _ = bed;
        List<InGameCardBase> found = new();
        foreach (string name in new[] { "Flint", "ReedBundle", "Driftwood", "SlingStone" })
        {
            InGameCardBase card = bed.Add(name);
            found.Add(card);
            window.AddCard(card, false);
            window.NextSlot();
        }
        window.StartSelection();
        Assert.Equal("0/2 Selected Cards", window.SelectionText);
        Assert.False(window.SelectionIsReady);
        window.ClickCard(found[0]);
        Assert.False(window.SelectionIsReady);
        window.ClickCard(found[2]);
        Assert.True(window.SelectionIsReady);
        window.ClickCard(found[3]);
        Assert.Equal(2, window.SelectedCards.Count);
        window.ClickCard(found[0]);
        Assert.False(window.SelectionIsReady);
        window.ConfirmSelection();
        Assert.True(window.IsShown);
        window.ClickCard(found[1]);
        window.ConfirmSelection();
        Assert.False(window.IsShown);
        Assert.Equal([found[1], found[2]], window.GetSelection());
    }

    [Fact]
    public void AFoundCardNoSlotCanTakeIsTakenWithThePick()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase _beds) = Open(1, 1);
        using GameBed _ = bed;
        InGameCardBase flint = bed.Add("Flint");
        InGameCardBase reeds = bed.Add("ReedBundle");
        window.AddCard(flint, false);
        window.AddCard(reeds, false);
        Assert.Equal([flint], window.ExplorationSlots[0]);
        Assert.Contains(reeds, window.GetSelection());
    }

    [Theory]
    [InlineData(0, 0.3f, 0.3f)]
    [InlineData(3, 0.3f, 0.1f)]
    public void TheShareOfATickIsFiniteEvenForAnActionThatSpendsNoTime(int _Cost, float _Value, float _PerTick)
    {
        DismantleCardAction action = new DismantleCardAction { ExplorationValue = _Value, TotalDaytimeCost = _Cost };
        float perTick = ExplorationPopup.PerTick(action);
        Assert.True(float.IsFinite(perTick));
        Assert.Equal(_PerTick, perTick, 4);
    }
}
