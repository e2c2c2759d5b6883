using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The wheel over the board's hand row, as the board is built for the game: the row moves by the speed the
/// player chose in the options, the other way when the horizontal direction is inverted.</summary>
public class BoardWheelTests
{
    private const float Frame = FullHandBoard.Frame;

    [Theory]
    [InlineData(0.5f, false, 155f)]
    [InlineData(1f, false, 300f)]
    [InlineData(0.5f, true, -155f)]
    public void A_notch_over_the_hand_moves_it_by_the_options_speed(float _Normalized, bool _Invert, float _Moved)
    {
        using FullHandBoard bed = new(new GameOptions { NormalizedMouseWheelSensitivity = _Normalized, InvertHorizontalMouseScroll = _Invert });
        HeadlessHost host = bed.Host;
        GraphicsManager board = bed.Board;
        ScrollView hand = board.ItemCardsScrollView!;
        // From the middle of the row, so that a notch either way has room to move.
        hand.HorizontalNormalizedPosition = 0.5f;
        host.Advance(1f, Frame);
        RectTransform viewport = (hand.Viewport ?? (RectTransform)hand.Transform);
        Rect seen = viewport.WorldRect;
        host.Input.MoveTo(host.ToScreen(new Vector3(seen.Center, viewport.Position.Z)));
        host.Step(Frame);
        float before = hand.Content!.LocalPosition.X;

        host.Input.Scroll(-1f);
        host.Step(Frame);

        Assert.Equal(_Moved, hand.Content.LocalPosition.X - before, 1);
    }
}
