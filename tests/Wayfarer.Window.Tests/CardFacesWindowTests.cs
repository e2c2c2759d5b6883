using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>Pooled card faces of the demo pack in a real window: headers in their kind's colour, gauges, a pile badge.</summary>
public sealed class CardFacesWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    [Fact]
    public void Faces_show_their_kind_a_gauge_bar_the_pile_badge_and_a_refusal()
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
        // The two losses of freshness read as one text, drawn on a dark pill rising from the gauge, in the bad colour.
        // (The fish's freshness is out of 100 and shown without a sign of per cent.)
        Assert.Contains($"{CardFacesScene.ChangeMessage} -10\n", run.Log.Replace("\r", ""));
        var ink85 = ((byte)71, (byte)66, (byte)61);
        int gaugeTop = (int)(c[1].Y - half) + 30;
        Assert.True(Like((int)c[1].X - 75, gaugeTop, 100, 64, ink85, 10) > 600, "No change text over the fish's gauge.");
        Assert.True(Like((int)c[1].X - 75, gaugeTop, 100, 64, spoil, 40) > 15, "The change text is not in the bad colour.");
        Assert.True(Like((int)c[0].X - 75, gaugeTop, 100, 64, ink85, 10) < 50, "A change text floats over the driftwood.");
        // The driftwood pile's badge at its top right corner is dark ink with a light count.
        var ink = Bytes(Wayfarer.CardFaceLook.Ink);
        Assert.True(Like((int)(c[0].X + 75f - 26f), (int)(c[0].Y + half - 12f), 34, 22, ink, 8) > 200, run.Describe());
        Assert.True(Like((int)c[2].X + 49, (int)(c[2].Y + half - 12f), 34, 22, ink, 8) < 20, "The campfire, alone in its slot, shows a badge.");
        // The refusal floats over the campfire as a dark band, wider than the card.
        // Sampled along its top, above the text: dark over the parchment and over the board alike.
        var pill = ((byte)30, (byte)30, (byte)30);
        Assert.True(img.Share((int)c[2].X - 150, (int)c[2].Y + 14, 300, 4, pill, 20) > 0.9, run.Describe());
        Assert.True(img.Share((int)c[2].X - 50, (int)c[2].Y + 40, 100, 4, pill, 20) < 0.1, run.Describe());
        // The greyed bundle: no clean parchment left in its body.
        Assert.True(Like((int)c[3].X - 60, (int)c[3].Y - 10, 20, 20, parchment, 4) < 10, run.Describe());
    }
}
