using System.Text;

namespace Wayfarer.Window.Tests;

/// <summary>The game played in French in a window: the title, the options, the character choice, the board, a card's
/// window, the construction window, the journal and the guide, the saves window. Each stage keeps a capture; every label
/// the script aims at is French, so an English leftover on those screens stops the script.</summary>
public sealed class FrenchWindowTests
{
    static string Script()
    {
        var s = new StringBuilder();
        int frame = 0;
        void At(int _Frame, string _Command)
        {
            frame = _Frame;
            s.Append(_Frame).Append(' ').Append(_Command).Append('\n');
        }
        void Click(int _Frame, string _Label)
        {
            At(_Frame, "point " + _Label);
            At(_Frame + 1, "press");
            At(_Frame + 2, "release");
        }
        At(1, "resize 1280 720");
        At(40, "tap Space");
        At(41, "waitfor Jouer");
        At(42, "capture 01-title");
        Click(43, "Options");
        At(46, "waitfor Effets sonores");
        At(60, "capture 02-options");
        Click(61, "Fermer");
        Click(70, "Jouer");
        At(73, "waitfor Nouvelle partie");
        Click(74, "Nouvelle partie");
        At(77, "waitfor Commencer le voyage");
        At(80, "capture 03-character");
        Click(81, "Commencer le voyage");
        At(84, "waitfor Berge");
        // The HUD strip names every stat in French, the load with its value out of its most.
        foreach (string stat in new[] { "Vigueur", "Chaleur", "Hydratation", "Satiété", "Moral", "Charge", "0 / 12" })
        {
            At(85, "waitfor " + stat);
        }
        At(120, "capture 04-board");
        Click(125, "Berge");
        At(128, "waitfor Pêcher");
        At(150, "capture 05-card-window");
        Click(151, "Pêcher");
        Click(470, "Charpente d'abri");
        At(490, "capture 06-construction");
        At(491, "tap Escape");
        // The journal's button is an icon: aimed at in pixels (from the bottom-left).
        At(500, "move 323 690");
        At(501, "press");
        At(502, "release");
        At(520, "capture 07-journal");
        At(521, "tap Escape");
        Click(530, "Guide");
        At(550, "capture 08-guide");
        At(551, "tap Escape");
        // The time options (key T): a window of actions without a card, so without the card controls.
        At(553, "tap T");
        At(555, "waitfor Attendre une heure");
        At(557, "capture 08-time");
        At(558, "tap Escape");
        At(560, "tap Escape");
        At(563, "waitfor Sauvegarder et quitter");
        At(578, "move 1270 400");
        At(580, "capture 09-saves");
        // Saved into its slot, the slot's summary shows the time of the save.
        Click(585, "Sauvegarder Emplacement 1");
        At(590, "tap Escape");
        At(593, "waitfor Sauvegarder et quitter");
        // The pointer off the slot buttons, so the capture shows them as before.
        At(595, "move 1270 400");
        At(600, "capture 10-saved");
        Click(605, "Sauvegarder et quitter");
        At(608, "waitfor Jouer");
        At(620, "close");
        return s.ToString();
    }

    [Fact]
    public void The_game_in_French_shows_French_on_the_title_the_board_its_windows_and_the_menus()
    {
        var run = WindowRun.Run("french", "Start", Script(), captureFrame: 1, quitAfterCapture: false,
            extra: ["--language", "French"], timeout: TimeSpan.FromSeconds(200));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Script line", run.Log);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        foreach (string stage in new[] { "01-title", "02-options", "03-character", "04-board", "05-card-window", "06-construction", "07-journal", "08-guide", "08-time", "09-saves", "10-saved" })
            Assert.True(File.Exists(Path.Combine(folder, stage + ".png")), $"No capture of {stage}.\n{run.Describe()}");
        // The first tutorial hint, longer in French, stays inside its box (x 840 to 1253, y 27 to 77): its edge runs
        // whole along the top and no letter stands above or below it.
        var board = Load(folder, "04-board");
        (byte, byte, byte) text = Capture.Bytes(Wayfarer.MenuLook.Text);
        Assert.True(board.CountNear(850, 75, 390, 3, Capture.Bytes(Wayfarer.CardFaceLook.TutorialColour), 20) > 250, "The hint's top edge is broken.");
        // (Above the box's right end stands the developer frame rate, which is left out.)
        Assert.Equal(0, board.CountNear(850, 80, 320, 10, text, 30) + board.CountNear(850, 14, 390, 10, text, 30));
        Assert.True(board.CountNear(850, 32, 390, 40, text, 30) > 100, "No hint text inside its box.");
        // The card window's bookmark control, with the card on no bookmark, is a faint ribbon: no white box beside the close control.
        var open = Load(folder, "05-card-window");
        Assert.True(open.CountNear(740, 505, 45, 45, (255, 255, 255), 40) == 0, "A white box at the bookmark control.");
        // The slot's summary under "Sauvegarder Emplacement 1" reads the slot's last save: 06:00 before it, the time
        // of the save (06:45, after the fishing) once saved.
        var before = Load(folder, "09-saves");
        var after = Load(folder, "10-saved");
        int changed = 0;
        for (int y = 506; y < 522; y++)
        for (int x = 270; x < 380; x++)
            if (!Capture.Near(before.At(x, y), after.At(x, y), 40)) changed++;
        Assert.True(changed > 20, $"The slot's summary did not change with the save: {changed} pixels.");
        // Without a card, the time window has no bookmark control.
        Assert.True(Load(folder, "08-time").CountNear(740, 505, 45, 45, Capture.Bytes(Wayfarer.MenuLook.Secondary), 12) < 10, "A bookmark control on the time window.");
        // The board behind the window is dimmed to at most half its brightness (black at 55 %).
        var (r0, g0, b0) = board.At(70, 400);
        var (r1, g1, b1) = open.At(70, 400);
        Assert.True(r1 + g1 + b1 <= 0.5 * (r0 + g0 + b0), $"The board behind the card window: {(r1, g1, b1)} against {(r0, g0, b0)}.");
    }

    static Capture Load(string _Folder, string _Stage) => PlaythroughWindowTests.Load(_Folder, _Stage);
}
