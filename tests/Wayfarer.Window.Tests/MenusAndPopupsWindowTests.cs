/*
 * Drives the menus and the game's windows in the real application with timed input, then judges
 * them from captured pixels. Each test chains commands on a Script, which turns relative delays
 * into absolute frame numbers, and passes it to Run, which adds the closing command, starts the
 * window and checks the exit code and the log. Load then fetches captures by the names the script
 * gave them, and the test samples areas of them. The labels a script waits for are checks as well,
 * because Run fails on any "Script line" in the log. Each script first sets 1280 by 720.
 */
using System.Text;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The menus' and the game's windows in a real window: Escape over the credits, the options and the
/// exploration window, the character delete question, the locked-perk separator, the save-error windows, slot portraits
/// and mode pictures, the lost-cards window and the journal's tale and paging. Every label the script waits for must
/// show, or the log names the script line.</summary>
public sealed class MenusAndPopupsWindowTests
{
    /// <summary>
    /// Takes a position measured from the centre of the screen and gives the matching rectangle in
    /// capture pixels, in the form Share and CountNear expect.
    /// </summary>
    static (int X, int Y, int W, int H) Area(float _X, float _Y, float _W, float _H) => StartupWindowTests.Area(_X, _Y, _W, _H);
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) => StartupWindowTests.Bytes(_Color);

    /// <summary>A script by frames: commands, clicks on labels, captures.</summary>
    sealed class Script
    {
        /// <summary>
        /// Holds one command per line as "frame command", in the order the calls were made.
        /// </summary>
        readonly StringBuilder text = new();
        public int Frame;

        /// <summary>
        /// Takes an absolute frame and makes it the base for the next Then. Frames are not checked
        /// for order, so a smaller number than the last one would move the commands after it back
        /// too.
        /// </summary>
        public Script At(int _Frame, string _Command)
        {
            Frame = _Frame;
            text.Append(_Frame).Append(' ').Append(_Command).Append('\n');
            return this;
        }

        /// <summary>
        /// Counts from the last command added, so lengthening one delay shifts the relative
        /// commands that follow it and keeps their spacing.
        /// </summary>
        public Script Then(int _After, string _Command) => At(Frame + _After, _Command);

        /// <summary>
        /// Spreads pointing, pressing and releasing over separate frames. With Frame at 41 and the
        /// default delay it writes point at 46, press at 47 and release at 48, and the next delay
        /// counts from 48.
        /// </summary>
        public Script Click(string _Label, int _After = 5) => Then(_After, "point " + _Label).Then(1, "press").Then(1, "release");

        /// <summary>
        /// Adds only one frame to the script's count. A label that never shows is reported in the
        /// log, which Run turns into a failure.
        /// </summary>
        public Script Wait(string _Label) => Then(1, "waitfor " + _Label);

        /// <summary>
        /// The default of 15 frames leaves the screen time to answer the last input before the
        /// picture is taken. _Name is what Load later asks for.
        /// </summary>
        public Script Capture(string _Name, int _After = 15) => Then(_After, "capture " + _Name);

        public override string ToString() => text.ToString();
    }

    /// <summary>From the title to the character screen: the title's Play, then New game on the first slot.</summary>
    static Script ToCharacters(string _Play = "Play", string _NewGame = "New game") =>
        new Script().At(1, "resize 1280 720").At(40, "tap Space").Wait(_Play).Click(_Play).Wait(_NewGame).Click(_NewGame);

    /// <summary>
    /// Runs the script to its end and returns only if the process and every script line succeeded.
    /// It appends to the script it is given, so a Script serves one run.
    /// </summary>
    static WindowResult Run(string _Name, string _Scene, Script _Script, string _Language = "English", string? _Data = null)
    {
        var extra = new List<string> { "--language", _Language };
        // Without a folder of its own the test passes no --data-dir at all, rather than an empty
        // one.
        if (_Data != null)
        {
            extra.AddRange(["--data-dir", _Data]);
        }
        // The close comes 20 frames after the last command, so a final capture or wait still has
        // frames to finish in.
        _Script.Then(20, "close");
        // The capture at frame 1 does not end the run, since quitAfterCapture is false; the
        // script's close does. Its path matters only for its folder, where Load looks for the
        // named captures.
        var run = WindowRun.Run(_Name, _Scene, _Script.ToString(), captureFrame: 1, quitAfterCapture: false, extra: extra, timeout: TimeSpan.FromSeconds(200));
        Assert.True(run.ExitCode == 0, run.Describe());
        // A clean exit is not enough: a label that was not found leaves its trace only in the log,
        // so without this check the waits would prove nothing.
        Assert.DoesNotContain("Script line", run.Log);
        return run;
    }

    static Capture Load(WindowResult _Run, string _Stage) => PlaythroughWindowTests.Load(Path.GetDirectoryName(_Run.CapturePath!)!, _Stage);

    /// <summary>A data folder of its own where no save can be written: the writer's temporary file is a folder.</summary>
    static string UnwritableData(string _Name)
    {
        string data = Path.Combine(AppContext.BaseDirectory, "window-artefacts", _Name + "-data");
        // A folder left by an earlier run could hold saves or settings that change what the menu
        // shows.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
        // A file cannot be created where a folder of that name stands, which makes the save fail.
        // The inner folder keeps it from being empty, so a plain non-recursive delete would not
        // clear it either.
        Directory.CreateDirectory(Path.Combine(data, "SavingCodeTempFile", "inside"));
        return data;
    }

    // The title's Play button: its face is undimmed only while no window stands over the title.
    static bool TitleClear(Capture _Img)
    {
        (int x, int y, int w, int h) = Area(-120, 60, 20, 40);
        // A window over the title dims or covers this patch, so false means that some window is
        // open, not which one.
        return _Img.Share(x, y, w, h, Bytes(MenuLook.TitleBar)) > 0.9;
    }

    [Fact]
    public void Escape_closes_the_credits_and_the_options_of_the_title()
    {
        Script s = new Script().At(1, "resize 1280 720").At(40, "tap Space").Wait("Play")
            .Click("Credits").Wait("Next").Capture("credits").Then(1, "tap Escape").Capture("after-credits")
            .Click("Options").Wait("Sound effects").Capture("options").Then(1, "tap Escape").Capture("after-options");
        var run = Run("menu-escape", "Start", s);
        Assert.False(TitleClear(Load(run, "credits")), "The credits do not stand over the title.");
        Assert.True(TitleClear(Load(run, "after-credits")), "Escape left the credits open.");
        Assert.False(TitleClear(Load(run, "options")), "The options do not stand over the title.");
        Assert.True(TitleClear(Load(run, "after-options")), "Escape left the options open.");
    }

    [Fact]
    public void A_saved_slot_shows_its_characters_portrait_and_each_game_mode_its_picture_and_characters()
    {
        string data = StartupWindowTests.PreparedData("menu-pictures");
        string slot = Path.Combine(data, "Games", "Slot_2.json");
        // Adds the character to the prepared save by matching its text. If the save no longer held
        // "CurrentDay":4 in just this form, Replace would change nothing and the portrait check
        // below would fail.
        File.WriteAllText(slot, File.ReadAllText(slot).Replace("\"CurrentDay\":4", "\"CurrentDay\":4,\"CurrentCharacter\":\"char-ferrywoman-7e30(CharFerrywoman)\""));
        Script s = new Script().At(1, "resize 1280 720").At(40, "tap Space").Wait("Play").Click("Play").Wait("New game").Capture("slots")
            .Click("New game").Wait("Start the journey").Click("Game mode: Wayfaring").Wait("You start with").Capture("modes");
        var run = Run("menu-pictures", "Start", s, _Data: data);
        // Slot 2 holds the ferrywoman's game: her portrait at the row's left, none beside the empty slot 1.
        Capture slots = Load(run, "slots");
        (int x, int y, int w, int h) = Area(-412, 24, 56, 56);
        Assert.True(slots.CountNear(x, y, w, h, Bytes(MenuLook.Text), 40) > 300, "The portrait of slot 2.");
        (x, y, w, h) = Area(-412, 110, 56, 56);
        // The empty slot is the counter-check: it shows that the light pixels counted for slot 2
        // come from a portrait and not from the row itself.
        Assert.True(slots.CountNear(x, y, w, h, Bytes(MenuLook.Text), 40) < 20, "A portrait beside the empty slot 1.");
        // The chosen mode's picture beside its name, and one on its list button.
        Capture modes = Load(run, "modes");
        (x, y, w, h) = Area(630, 205, 180, 180);
        Assert.True(modes.CountNear(x, y, w, h, Bytes(MenuLook.Highlight), 40) > 1500, "The mode's picture.");
        (x, y, w, h) = Area(-776, 275, 56, 56);
        Assert.True(modes.CountNear(x, y, w, h, Bytes(MenuLook.Text), 60) > 200, "The picture on the mode's button.");
        // Its two characters' portraits under the description, nothing beside them.
        foreach (float left in new[] { 0f, 82f })
        {
            (x, y, w, h) = Area(-150 + 40 + 36 + left, -20 - 350 + 362 + 36, 50, 50);
            // The two portraits are sampled at x -74 and 8, both at y 28, a pitch of 82.
            Assert.True(modes.CountNear(x, y, w, h, Bytes(MenuLook.Text), 60) > 200, $"The portrait at {left}.");
        }
        (x, y, w, h) = Area(-150 + 40 + 36 + 164, -20 - 350 + 362 + 36, 50, 50);
        // One pitch further, at x 90, a third portrait would stand; a few stray light pixels are
        // allowed.
        Assert.True(modes.CountNear(x, y, w, h, Bytes(MenuLook.Text), 60) < 20, "A third portrait.");
    }

    [Fact]
    public void Deleting_a_created_character_asks_first_naming_it_and_keep_takes_the_question_back()
    {
        // The last wait comes after Keep and expects "Ada (Fair)" again, so it proves that the
        // character is still listed, which the pixel checks do not.
        Script s = ToCharacters().Wait("Start the journey").Click("Your characters").Click("Create a character").Wait("Save character")
            .Click("Name").Then(5, "type Ada").Click("Save character").Wait("Ada (Fair)").Click("Delete").Wait("Delete this character?")
            .Capture("question").Click("Keep").Capture("kept").Wait("Ada (Fair)");
        var run = Run("menu-delete-character", "Start", s);
        Capture question = Load(run, "question");
        // The question's band, its delete button written in the warning colour.
        (int x, int y, int w, int h) = Area(0, 135, 600, 20);
        Assert.True(question.Share(x, y, w, h, Bytes(MenuLook.TitleBar), 12) > 0.5, "The question's title band.");
        (x, y, w, h) = Area(-170, -105, 260, 50);
        Assert.True(question.CountNear(x, y, w, h, Bytes(MenuLook.Bad), 40) > 40, "The delete button's caption.");
        (x, y, w, h) = Area(0, 0, 700, 200);
        Assert.True(Load(run, "kept").CountNear(x, y, w, h, Bytes(MenuLook.Bad), 40) < 10, "The question stayed after Keep.");
    }

    [Fact]
    public void The_creator_stands_the_locked_perks_under_their_separator()
    {
        Script s = ToCharacters().Wait("Start the journey").Click("Your characters").Click("Create a character").Wait("Locked perks").Capture("creator");
        var run = Run("menu-locked-perks", "Start", s);
        // The separator's line under its caption, across the list.
        (int x, int y, int w, int h) = Area(-40, 173, 500, 6);
        Assert.True(Load(run, "creator").CountNear(x, y, w, h, Bytes(MenuLook.Secondary), 30) > 300, "The separator's line.");
    }

    /// <summary>
    /// The script finds controls by their visible text, so each row carries every label of its
    /// language, in the order of the parameters.
    /// </summary>
    [Theory]
    [InlineData("English", "Play", "New game", "Start the journey", "Your characters", "Create a character", "Name", "Save character", "The game could not be saved")]
    [InlineData("French", "Jouer", "Nouvelle partie", "Commencer le voyage", "Vos personnages", "Créer un personnage", "Nom", "Enregistrer le personnage", "La partie n'a pas pu être sauvegardée")]
    public void A_character_that_cannot_be_saved_opens_the_save_error_window_in_the_menu(string _Language, string _Play, string _NewGame,
        string _Start, string _Custom, string _Create, string _NameHint, string _Save, string _Error)
    {
        // The language is part of the folder and run names, so the two cases do not delete or
        // overwrite each other's files.
        string data = UnwritableData("menu-save-error-" + _Language);
        Script s = ToCharacters(_Play, _NewGame).Wait(_Start).Click(_Custom).Click(_Create).Wait(_Save)
            .Click(_NameHint).Then(5, "type Ada").Click(_Save).Wait(_Error).Capture("error").Then(1, "tap Escape").Capture("closed");
        var run = Run("menu-save-error-" + _Language, "Start", s, _Language, data);
        (int x, int y, int w, int h) = Area(0, 145, 600, 20);
        Assert.True(Load(run, "error").Share(x, y, w, h, Bytes(MenuLook.TitleBar), 12) > 0.5, "The save error's title band.");
        // The same band is read in both captures, so only the window's disappearance can take the
        // share from above half to below it.
        Assert.True(Load(run, "closed").Share(x, y, w, h, Bytes(MenuLook.TitleBar), 12) < 0.5, "Escape left the save error open.");
    }

    /// <summary>From the title into a new game with the first character.</summary>
    static Script ToBoard() => ToCharacters().Wait("Start the journey").Click("Start the journey").Wait("Upriver Path");

    [Fact]
    public void In_a_game_a_save_that_cannot_be_written_opens_the_save_error_window_over_the_board()
    {
        string data = UnwritableData("game-save-error");
        // The new game's first save fails.
        Script s = ToBoard().Wait("The game could not be saved").Capture("error").Then(1, "tap Escape").Capture("closed");
        var run = Run("game-save-error", "Start", s, _Data: data);
        (int x, int y, int w, int h) = Area(0, 145, 600, 20);
        Assert.True(Load(run, "error").Share(x, y, w, h, Bytes(MenuLook.TitleBar), 12) > 0.5, "The save error's title band.");
        Capture closed = Load(run, "closed");
        Assert.True(closed.Share(x, y, w, h, Bytes(MenuLook.TitleBar), 12) < 0.5, "Escape left the save error open.");
        // Nothing else opened in its place: the board's rows show undimmed.
        (x, y, w, h) = Area(300, -165, 100, 40);
        // A missing title band alone would also fit another window having opened, so this looks
        // for the board's own row colour at full brightness.
        Assert.True(closed.Share(x, y, w, h, Bytes(BoardLook.Row), 12) > 0.8, "The board behind.");
    }

    [Fact]
    public void Escape_closes_the_exploration_window_and_only_the_next_one_opens_the_saves()
    {
        // The "board" capture is taken before the window opens and serves as the reference for
        // "closed". The second Escape is checked by the wait for "Save the game", not by pixels.
        Script s = ToBoard().Click("Upriver Path", 10).Wait("Walk upriver").Click("Walk upriver").Wait("Reed Beds").Capture("board", 60)
            .Click("Reed Beds").Wait("Exploration").Capture("exploration").Then(1, "tap Escape").Capture("closed")
            .Then(1, "tap Escape").Wait("Save the game").Capture("saves");
        var run = Run("game-exploration-escape", "Start", s);
        // The window's body in the middle of the board, then the board again, then the save menu over it.
        (int x, int y, int w, int h) = Area(0, -150, 200, 60);
        Assert.True(Load(run, "exploration").Share(x, y, w, h, Bytes(MenuLook.WindowBody), 12) > 0.9, "The exploration window.");
        Capture board = Load(run, "board");
        Capture closed = Load(run, "closed");
        int changed = 0;
        for (int j = y; j < y + h; j++)
        for (int i = x; i < x + w; i++)
            if (!Capture.Near(board.At(i, j), closed.At(i, j), 12)) changed++;
        // Compares pixel by pixel with a tolerance of 12 per colour and forgives fewer than 50
        // differences. A save menu opened by the first Escape would change far more of this
        // central area.
        Assert.True(changed < 50, $"After Escape the board does not show as before the window: {changed} pixels differ.");
    }

    [Theory]
    [InlineData(LostCardsScene.Name, "You lost:", "Continue")]
    [InlineData(LostCardsScene.FrenchName, "Vous avez perdu :", "Continuer")]
    public void The_lost_cards_window_lists_the_cards_under_its_line_and_closes(string _Scene, string _Line, string _Continue)
    {
        // The card line must match the label exactly, including the three spaces between entries,
        // and is the same in both languages.
        Script s = new Script().At(1, "resize 1280 720").At(10, "waitfor " + LostCardsScene.Title).Wait(_Line)
            .Wait("Driftwood x2   Reed Bundle x1   River Stone x3").Capture("lost").Click(_Continue).Capture("closed");
        // Both cases pass English as the language; the French texts come with the scene that is
        // chosen.
        var run = Run("lost-cards-" + _Scene, _Scene, s, "English");
        (int x, int y, int w, int h) = Area(0, 130, 800, 20);
        Assert.True(Load(run, "lost").Share(x, y, w, h, Bytes(MenuLook.TitleBar), 12) > 0.5, "The window's title band.");
        // The band must turn into the plain board colour, so a window replaced by another one
        // fails too.
        Assert.True(Load(run, "closed").Share(x, y, w, h, Bytes(MenuLook.Board), 12) > 0.9, "The window stayed after Continue.");
    }

    [Fact]
    public void The_cover_tells_the_tale_and_the_book_pages_to_its_last_page_and_back_to_the_cover()
    {
        // First leads back to the cover and not to page 1/3, which the final wait for "Read the
        // journal" proves.
        Script s = new Script().At(1, "resize 1280 720").At(10, "waitfor The Fair tale of Ada").Capture("cover")
            .Click("Read the journal").Wait("First").Wait("1/3").Click("Last").Wait("3/3").Capture("last").Click("First").Wait("Read the journal");
        var run = Run("end-cover-paging", EndCoverScene.Name, s);
        // The tale's line under the title, in the warm colour.
        (int x, int y, int w, int h) = Area(0, 258, 400, 50);
        Assert.True(Load(run, "cover").CountNear(x, y, w, h, Bytes(MenuLook.Highlight), 60) > 100, "The tale's line.");
        // On the last page, the button back to the menu over the paging row.
        (x, y, w, h) = Area(0, -325, 300, 46);
        Assert.True(Load(run, "last").Share(x, y, w, h, Bytes(MenuLook.TitleBar), 20) > 0.5, "The quit button of the last page.");
    }
}
