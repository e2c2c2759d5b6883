using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>Pooled card faces of the demo pack in a real window: headers in their kind's colour, gauges, a pile badge.</summary>
public sealed class CardFacesWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    [Fact]
    public void Faces_show_their_kind_a_gauge_bar_and_the_pile_badge()
    {
        var run = WindowRun.Run("card-faces", CardFacesScene.Name, captureFrame: 60);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(CardFacesScene.ReadyMessage, run.Log);
        var img = run.LoadCapture();
        int Like(int _X, int _Y, int _W, int _H, (byte, byte, byte) _Colour, int _Tolerance) =>
            (int)System.Math.Round(img.Share(_X, _Y, _W, _H, _Colour, _Tolerance) * _W * _H);
        float half = Wayfarer.BoardLook.SlotSize.Y / 2f;
        var item = Bytes(Wayfarer.CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false));
        var fire = Bytes(Wayfarer.CardFaceLook.HeaderColour(Wayfarer.CardTypes.Base, false));
        var parchment = Bytes(Wayfarer.CardFaceLook.Parchment);
        var c = CardFacesScene.Centres;
        // Header strips: a band just under the top edge of each card.
        int headerY = (int)(c[0].Y + half) - 16;
        Assert.True(Like((int)c[1].X - 50, headerY, 20, 8, item, 6) > 100, run.Describe());
        Assert.True(Like((int)c[2].X - 50, headerY, 20, 8, fire, 6) > 100, run.Describe());
        // The bodies are parchment.
        Assert.True(Like((int)c[1].X - 60, (int)c[1].Y - 10, 20, 20, parchment, 6) > 300, run.Describe());
        // The fish's freshness bar fills its bottom line in the spoilage colour.
        var spoil = Bytes(Wayfarer.BoardLook.NegativeText);
        Assert.True(Like((int)c[1].X - 60, (int)(c[1].Y - half) + 4, 120, 8, spoil, 10) > 60, run.Describe());
        // The driftwood pile's badge at its top right corner is dark ink with a light count.
        var ink = Bytes(Wayfarer.CardFaceLook.Ink);
        Assert.True(Like((int)(c[0].X + 75f - 26f), (int)(c[0].Y + half - 12f), 34, 22, ink, 8) > 200, run.Describe());
        Assert.True(Like((int)c[2].X + 49, (int)(c[2].Y + half - 12f), 34, 22, ink, 8) < 20, "The campfire, alone in its slot, shows a badge.");
        // The greyed bundle: no clean parchment left in its body.
        Assert.True(Like((int)c[3].X - 60, (int)c[3].Y - 10, 20, 20, parchment, 4) < 10, run.Describe());
    }
}
