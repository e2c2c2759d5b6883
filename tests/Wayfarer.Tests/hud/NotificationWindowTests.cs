using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The big popups' timing and skips, the floating messages' frame, and the new-content badges.</summary>
public class NotificationWindowTests
{
    [Theory]
    // Skipping before the skip time jumps to it; between it and the flight, to the card's flight; later, nowhere.
    [InlineData(0.1f, 0.5f, 2f, 0.5f)]
    [InlineData(0.5f, 0.5f, 2f, 2.6f)]
    [InlineData(1.2f, 0.5f, 2f, 2.6f)]
    [InlineData(2.8f, 0.5f, 2f, 2.8f)]
    // A skip time past the flight's start only ever jumps to the skip time.
    [InlineData(3.1f, 3f, 2f, 3.1f)]
    public void A_skip_jumps_to_the_skip_time_then_to_the_cards_flight(float _Elapsed, float _Allow, float _Stay, float _Expected)
    {
        Assert.Equal(_Expected, BlueprintUnlockedPopup.SkipTo(_Elapsed, _Allow, _Stay), 4);
    }

    [Fact]
    public void A_card_popup_lasts_its_sequence_and_two_skips_bring_its_card_to_the_flight()
    {
        using ProgressBed bed = new();
        GraphicsManager board = bed.Board;
        var root = new SceneObject("Area", ui: true);
        board.CardPopup = BlueprintUnlockedPopup.Build(root, Vector2.Zero);
        board.CardPopup.StayDuration = 2f;
        board.CardPopup.AllowSkipTime = 0.5f;
        GraphicsManager.PlayWound(new CardData { Name = "Cut", CardType = CardTypes.Item });
        board.AdvancePopupQueues(0.01f);
        QueuedPopup entry = board.PlayingPopup!;
        Assert.Equal(board.CardPopup.Length, entry.Length);

        board.AdvancePopupQueues(0.09f);
        bed.Play.Host.Step();
        Assert.True(board.CardPopup.IsForWounds);
        board.SkipPlayingPopup();
        Assert.Equal(0.5f, entry.Shown, 4);
        board.SkipPlayingPopup();
        Assert.Equal(board.CardPopup.FlightStart, entry.Shown, 4);

        board.AdvancePopupQueues(board.CardPopup.Length);
        board.AdvancePopupQueues(0.01f);
        Assert.Null(board.PlayingPopup);
        Assert.Empty(board.WoundsReceivedFeedbacks);
    }

    [Theory]
    [InlineData(CardTypes.Blueprint, false, "New Blueprint")]
    [InlineData(CardTypes.EnvImprovement, false, "New Improvement")]
    [InlineData(CardTypes.EnvDamage, false, "Something got damaged!")]
    [InlineData(CardTypes.Item, true, "You got wounded!")]
    public void The_card_popup_is_titled_by_what_came(CardTypes _Type, bool _Wound, string _Title)
    {
        Assert.Equal(_Title, BlueprintUnlockedPopup.TitleFor(new CardData { CardType = _Type }, _Wound).ToString());
    }

    [Theory]
    // Inside: nothing moves.
    [InlineData(10, 10, 20, 10, 0, 0)]
    // Past the left and the bottom edge: the lower-left corner comes onto the frame.
    [InlineData(-5, -8, 20, 10, 5, 8)]
    // Past the right edge: the upper-right corner comes back in.
    [InlineData(90, 40, 20, 10, -10, 0)]
    // Wider than the frame: its upper-right corner stays inside.
    [InlineData(-10, 10, 150, 10, -40, 0)]
    public void A_message_is_kept_inside_its_frame(float _X, float _Y, float _W, float _H, float _Dx, float _Dy)
    {
        Vector2 move = FollowWithinFrameTextFeedback.KeepInside(new Rect(_X, _Y, _W, _H), new Rect(0, 0, 100, 100));
        Assert.Equal(new Vector2(_Dx, _Dy), move);
    }

    [Fact]
    public void The_blueprint_badge_shows_while_a_blueprint_on_offer_was_not_looked_at()
    {
        using ProgressBed bed = new();
        var blueprint = new CardData { Name = "Raft", CardType = CardTypes.Blueprint };
        var mark = new SceneObject("Mark");
        var badge = new SceneObject("Badge").Add<NewBlueprintContent>(b => b.NewGroup = [mark]);
        bed.GM.BlueprintModelCards.Add(blueprint);
        bed.Play.Host.Step();
        Assert.True(mark.ActiveSelf);
        Assert.True(badge.WasHighlighted);

        bed.GM.CheckBlueprints(null, false);
        bed.Play.Host.Step();
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void The_notes_badge_shows_until_the_notes_of_this_version_are_opened()
    {
        using ProgressBed bed = new();
        bed.Load.SaveData.LastCheckedInfoNotes = GameLoad.CurrentNotesVersion - 1;
        Assert.True(NewInfoNotes.NotesAreNew(bed.Load));
        var badge = new SceneObject("Notes").Add<NewInfoNotes>();
        badge.CheckNotes();
        Assert.Equal(GameLoad.CurrentNotesVersion, bed.Load.SaveData.LastCheckedInfoNotes);
        Assert.False(NewInfoNotes.NotesAreNew(bed.Load));
    }

    [Fact]
    public void A_message_at_a_liquid_floats_at_its_containers_face_inside_the_frame_and_follows_it()
    {
        using CardTable table = new();
        GraphicsManager board = table.Board;
        var frame = (RectTransform)new SceneObject("Frame", ui: true).Transform;
        frame.SizeDelta = new Vector2(1000, 600);
        board.CardNotificationPrefab = WindowLook.RefusalText();
        board.CardNotificationFrame = frame;
        CardData potModel = CardTable.Model(CardTypes.Item, "Pot");
        potModel.MaxLiquidCapacity = 10f;
        InGameCardBase pot = table.Add(potModel, new SlotInfo(SlotsTypes.Base, 0));
        InGameCardBase water = table.Add(CardTable.Model(CardTypes.Liquid, "Water"), null, pot, new TransferedDurabilities { Liquid = 6f });
        CardGraphics face = CardTable.Face(pot);
        // The face's anchor for messages stands for the card's place on screen; the face is held still so that the test
        // alone moves it.
        Transform anchor = face.CardNotificationsParent;
        face.Enabled = false;
        anchor.Position = new Vector3(480, 0, 0);

        board.PlayCardNotification(water, "Pot is full");
        Assert.Same(pot, water.CurrentContainer);
        Assert.Equal("Pot is full", Assert.Single(board.FloatingMessages).Message);
        table.Host.Step(2);

        FollowWithinFrameTextFeedback message = Scenes.FindFirst<FollowWithinFrameTextFeedback>()!;
        Assert.Same(anchor, message.Followed);
        Rect text = message.TextRect!.WorldRect;
        float margin = message.FrameMargin;
        // Pushed in from the right edge, less the margin.
        Assert.Equal(500 - margin, text.X + text.Width, 2);

        anchor.Position = new Vector3(0, 100, 0);
        table.Host.Step();
        Assert.Equal(new Vector3(0, 100, 0), message.TextRect.Position);
    }
}
