using System.Text;
using System.Text.Json.Nodes;

namespace Wayfarer.Window.Tests;

/// <summary>
/// One seeded run of the game by script, in two launches of the game on the same data. The first goes from the title
/// to a resumed slot: the character choice, a new game, a card dragged onto a card, a card opened and its action
/// pressed, the shelter frame's first stage built from three driftwood, a walk to the marsh, a place explored and its
/// finds picked, the marsh hound tracked and fought to the end of the fight, driftwood fetched from the fox hollow and
/// sent ahead to the landing, the walk back, a fire struck and a fish cooked on it, a save from the menu, a quit to the
/// title and the slot resumed. The second continues the slot to the end of the run: the reed beds explored again, the
/// drifting boat found and taken downriver, the end-of-run journal read, and back to the title. Each stage keeps a
/// capture; the state is checked through the slot's save records and the game's log. The same scripts run headless too.
/// </summary>
public sealed class PlaythroughWindowTests
{
    // The script aims at the screens by the texts they show (point, waitfor), so it follows the layout wherever it moves;
    // loading waits for its screen, actions get their time in frames (the clock is fixed). What has no text is aimed at
    // in pixels (from the bottom-left): the hand's free slots, the construction window's slot, a second pile of the
    // same card in a find.
    sealed class Steps
    {
        readonly StringBuilder text = new();

        public Steps At(int _Frame, string _Command)
        {
            text.Append(_Frame).Append(' ').Append(_Command).Append('\n');
            return this;
        }

        public Steps Click(int _Frame, string _Label) => At(_Frame, "point " + _Label).At(_Frame + 1, "press").At(_Frame + 2, "release");

        public Steps ClickAt(int _Frame, int _X, int _Y) => At(_Frame, $"move {_X} {_Y}").At(_Frame + 1, "press").At(_Frame + 2, "release");

        public Steps Drag(int _Frame, string _From, string _To) =>
            At(_Frame, "point " + _From).At(_Frame + 2, "press").At(_Frame + 4, "point " + _To).At(_Frame + 8, "point " + _To).At(_Frame + 14, "release");

        public Steps DragTo(int _Frame, string _From, int _X, int _Y) =>
            At(_Frame, "point " + _From).At(_Frame + 2, "press").At(_Frame + 4, $"move {_X} {_Y + 2}").At(_Frame + 8, $"move {_X} {_Y}").At(_Frame + 14, "release");

        public override string ToString() => text.ToString();
    }

    // The hand's first and second free slots, and the construction window's first slot, at 1280 × 720.
    const int HandY = 87, FirstHandSlotX = 180, SecondHandSlotX = 290, FrameSlotX = 382, FrameSlotY = 260;

    static readonly string[] FirstStages = ["01-title", "02-character", "03-new-game", "04-drag", "05-open", "06-action", "07-blueprint", "08-slots",
        "09-built", "10-travel", "11-explore", "12-carried", "13-encounter", "14-round", "15-fought", "16-hollow", "17-marsh", "18-back", "19-fire",
        "20-cooking", "21-cooked", "22-saves", "23-menu", "24-resumed"];

    static readonly string[] EndStages = ["25-continued", "26-marsh-again", "27-found", "28-boat", "29-confirm", "30-victory", "31-journal", "31-journal-end", "32-title"];

    internal static string Script()
    {
        var s = new Steps();
        // The same screen size with a window or without.
        s.At(1, "resize 1280 720").At(40, "tap Space").At(41, "waitfor Play").At(42, "capture 01-title");
        s.Click(43, "Play").At(46, "waitfor New game").Click(47, "New game");
        s.At(50, "waitfor Start the journey").At(52, "capture 02-character").Click(53, "Start the journey");
        s.At(56, "waitfor Riverbank").At(90, "capture 03-new-game");
        // The waterskin onto the riverbank fills it from the river; the riverbank opened and its Fish pressed.
        s.Drag(95, "Waterskin", "Riverbank").At(140, "capture 04-drag");
        s.Click(150, "Riverbank").At(153, "waitfor Fish").At(170, "capture 05-open").Click(171, "Fish").At(430, "capture 06-action");
        // The blueprint row's shelter frame opened: the landing's three driftwood dragged into its slot, one by one, and built.
        s.Click(440, "Shelter Frame").At(443, "waitfor Build").At(460, "capture 07-blueprint");
        s.DragTo(465, "Driftwood", FrameSlotX, FrameSlotY).DragTo(490, "Driftwood", FrameSlotX, FrameSlotY).DragTo(515, "Driftwood", FrameSlotX, FrameSlotY);
        s.At(540, "capture 08-slots").Click(545, "Build").At(800, "capture 09-built").At(805, "tap Escape");
        // Upriver to the marsh; the reed beds explored, a flint and reeds picked, the flint carried in the hand.
        s.Click(830, "Upriver Path").At(833, "waitfor Walk upriver").Click(840, "Walk upriver").At(843, "waitfor Reed Beds").At(890, "capture 10-travel");
        s.Click(900, "Reed Beds").At(903, "waitfor Exploration").Click(910, "Exploration").At(913, "waitfor Wade into the reeds").Click(920, "Wade into the reeds");
        s.At(1190, "capture 11-explore").Click(1195, "Flint").Click(1205, "Reed Bundle").Click(1215, "Confirm");
        s.At(1268, "waitfor Flint").DragTo(1270, "Flint", FirstHandSlotX, HandY).At(1310, "capture 12-carried");
        // The hound tracked into the reeds: a blow with the flint while the log of each round is written, then away.
        s.Click(1320, "Reed Beds").At(1323, "waitfor Interaction").Click(1324, "Interaction").At(1327, "waitfor Track the hound").Click(1330, "Track the hound");
        s.At(1333, "waitfor Slip away").At(1430, "capture 13-encounter").Click(1590, "Flint").At(1890, "capture 14-round").Click(1895, "Slip away");
        s.At(1898, "waitfor Continue").At(2130, "capture 15-fought").Click(2135, "Continue");
        // Up the fox trail for the hollow's driftwood, carried back to the marsh and sent ahead to the landing by its path.
        s.Click(2170, "Fox Trail").At(2173, "waitfor Follow the trail").Click(2180, "Follow the trail").At(2183, "waitfor Way Back").At(2230, "capture 16-hollow");
        s.DragTo(2240, "Driftwood", SecondHandSlotX, HandY);
        s.Click(2290, "Way Back").At(2293, "waitfor Go back").Click(2300, "Go back").At(2303, "waitfor Reed Beds").At(2370, "capture 17-marsh");
        s.Drag(2380, "Driftwood", "Downriver Path");
        // Back down to the landing by the marsh's path.
        s.Click(2440, "Downriver Path").At(2443, "waitfor Walk downriver").Click(2450, "Walk downriver").At(2453, "waitfor Riverbank").At(2515, "capture 18-back");
        // The flint struck on the driftwood makes a fire; the fish goes onto its grill and warming up by it twice lets it cook.
        s.Drag(2525, "Flint", "Driftwood").At(2805, "capture 19-fire");
        s.Drag(2815, "Raw Fish", "Campfire").Click(2845, "Campfire").At(2848, "waitfor Warm yourself").At(2855, "capture 20-cooking").Click(2860, "Warm yourself");
        s.Click(3095, "Campfire").At(3098, "waitfor Warm yourself").Click(3105, "Warm yourself").At(3355, "capture 21-cooked");
        // The menu (Escape): slot 1, which closes it; again, to save and quit to the title; the slot resumed.
        s.At(3370, "tap Escape").At(3373, "waitfor Save Slot 1").At(3380, "capture 22-saves").Click(3385, "Save Slot 1");
        s.At(3410, "tap Escape").At(3413, "waitfor Save and quit to the menu").Click(3420, "Save and quit to the menu");
        s.At(3423, "waitfor Play").At(3440, "capture 23-menu").Click(3445, "Play").At(3448, "waitfor Continue").Click(3455, "Continue");
        s.At(3458, "waitfor Riverbank").At(3520, "capture 24-resumed");
        // Save and quit again, so the slot holds the resumed board (the first save is kept as the backup).
        s.At(3530, "tap Escape").At(3533, "waitfor Save and quit to the menu").Click(3540, "Save and quit to the menu").At(3543, "waitfor Play").At(3560, "close");
        return s.ToString();
    }

    /// <summary>The second launch: the slot continued to the end of the run, which leaves it.</summary>
    internal static string EndScript()
    {
        var s = new Steps();
        s.At(1, "resize 1280 720").At(40, "tap Space").At(41, "waitfor Play").Click(43, "Play").At(46, "waitfor Continue").Click(47, "Continue");
        s.At(50, "waitfor Riverbank").At(110, "capture 25-continued");
        // Upriver again; the reed beds' second wade turns up the drifting boat among the reeds; two piles of reeds picked.
        s.Click(120, "Upriver Path").At(123, "waitfor Walk upriver").Click(130, "Walk upriver").At(133, "waitfor Reed Beds").At(180, "capture 26-marsh-again");
        s.Click(190, "Reed Beds").At(193, "waitfor Exploration").Click(200, "Exploration").At(203, "waitfor Wade into the reeds").Click(210, "Wade into the reeds");
        s.At(480, "capture 27-found").Click(485, "Reed Bundle").ClickAt(495, 597, 310).Click(505, "Confirm");
        // The boat's own window comes up; pushing off downriver asks to be confirmed, and ends the run in a victory.
        s.At(508, "waitfor Push off downriver").At(570, "capture 28-boat").Click(575, "Push off downriver");
        s.At(578, "waitfor Cancel").At(590, "capture 29-confirm").Click(595, "Confirm");
        s.At(598, "waitfor Read the journal").At(780, "capture 30-victory").Click(785, "Read the journal");
        // The day's doings fill the first page; the run's closing line and the way back to the menu are on the last.
        s.At(788, "waitfor Next").At(840, "capture 31-journal").Click(845, "Next");
        s.At(848, "waitfor Back to the menu").At(860, "capture 31-journal-end").Click(865, "Back to the menu");
        s.At(868, "waitfor Play").At(890, "capture 32-title").At(900, "close");
        return s.ToString();
    }

    static JsonObject Slot(string _Path) => JsonNode.Parse(File.ReadAllText(_Path))!["MainData"]!.AsObject();

    static List<string> Cards(JsonObject _Game) =>
        _Game["CurrentCardsData"]!.AsArray().Select(c => c!["CardID"]!.GetValue<string>().Split('(')[^1].TrimEnd(')')).Order(StringComparer.Ordinal).ToList();

    // The shelter frame's furthest stage built: the frame under construction is saved with its slots' cards.
    static int FrameStage(JsonObject _Game) =>
        _Game["CurrentCardsData"]!.AsArray().Concat(_Game["CurrentInventoryCards"]!.AsArray())
            .Where(c => c!["CardID"]!.GetValue<string>().EndsWith("(ReedShelter)", StringComparison.Ordinal))
            .Select(c => c!["BlueprintData"]!["CurrentStage"]!.GetValue<int>()).DefaultIfEmpty(-1).Max();

    static void CheckRecords(WindowResult _Run)
    {
        string games = Path.Combine(_Run.DataDir, "Games");
        JsonObject resumed = Slot(Path.Combine(games, "Slot_1.json"));
        JsonObject first = Slot(Path.Combine(games, "Slot_1.json.backup"));
        // The new game was played: time passed, the shelter frame's first stage stands, the walk came back to the
        // landing with the flint found in the marsh, a fire was struck and the fish cooked on it.
        Assert.Equal(1, first["CurrentDay"]!.GetValue<int>());
        Assert.NotEqual("06:00", first["DaytimeToHour"]!.GetValue<string>());
        Assert.Contains("FerryLanding", first["CurrentEnvironmentCard"]!["CardID"]!.GetValue<string>());
        Assert.Equal(1, FrameStage(first));
        Assert.Contains("Campfire", first.ToJsonString());
        Assert.Contains("CookedFish", first.ToJsonString());
        Assert.Contains("Flint", Cards(first));
        Assert.Contains("Waterskin", first.ToJsonString());
        Assert.Contains("RiverWater", first.ToJsonString());
        // Resumed, the slot holds the same board and clock.
        Assert.Equal(Cards(first), Cards(resumed));
        Assert.Equal(1, FrameStage(resumed));
        Assert.Equal(first["DaytimeToHour"]!.GetValue<string>(), resumed["DaytimeToHour"]!.GetValue<string>());
        Assert.Equal(first["CurrentEnvironmentCard"]!.ToJsonString(), resumed["CurrentEnvironmentCard"]!.ToJsonString());
        Assert.Contains("Current Character: CharFerrywoman", _Run.Log);
        // The fight with the hound went on to its end: the script's last choice slips away, unless the hound ran first.
        Assert.Matches("The encounter \"EncMarshHound\" ended: (PlayerEscaped|EnemyEscaped) in round [2-9]", _Run.Log);
        // Every label the script aimed at was found.
        Assert.DoesNotContain("Script line", _Run.Log);
    }

    // The second launch ended the run in the boat: its log says so, the journal held the run's closing line, and
    // leaving the journal for the menu gave the slot up.
    static void CheckEnd(WindowResult _Run)
    {
        Assert.Contains("The run ended in victory on day 1.", _Run.Log);
        Assert.False(File.Exists(Path.Combine(_Run.DataDir, "Games", "Slot_1.json")), "The slot of the ended run is kept.");
        Assert.DoesNotContain("Script line", _Run.Log);
    }

    static WindowResult Play(string _Name, string _Script, bool _Fresh, bool _Headless)
    {
        List<string> extra = ["--language", "English"];
        if (_Headless)
        {
            extra.AddRange(["--headless", "--frames", "8000"]);
        }
        var run = WindowRun.Run(_Name, "Start", _Script, captureFrame: _Headless ? null : 1, quitAfterCapture: false, extra: extra,
            timeout: TimeSpan.FromSeconds(300), fresh: _Fresh);
        Assert.True(run.ExitCode == 0, run.Describe());
        return run;
    }

    [Fact]
    public void A_scripted_run_goes_from_the_title_to_a_resumed_slot_and_on_to_the_end_of_the_run_in_a_window()
    {
        // Each launch ends by its script's close; frame 1 is the plain capture, the stages are the scripts' own.
        var run = Play("playthrough", Script(), true, false);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        foreach (string stage in FirstStages)
            Assert.True(File.Exists(Path.Combine(folder, stage + ".png")), $"No capture of {stage}.\n{run.Describe()}");
        CheckRecords(run);
        var open = Load(folder, "05-open");
        // The window's action buttons stand where the board was before it opened.
        var before = Load(folder, "03-new-game");
        int changed = 0;
        for (int y = 410; y < 495; y++)
        for (int x = 745; x < 935; x++)
            if (!Capture.Near(open.At(x, y), before.At(x, y), 12)) changed++;
        Assert.True(changed > 1500, $"The riverbank's window is not open: {changed} pixels changed.");
        // Arrived at the marsh, the board says what stayed at the landing: a line of text over the empty hand row.
        var travel = Load(folder, "10-travel");
        Assert.True(travel.CountUnlike(460, 112, 250, 34, travel.At(600, 60), 40) > 300, "Nothing says what stayed at the landing.");
        var menu = Load(folder, "23-menu");
        Assert.True(menu.Share(0, 0, 1280, 60, Capture.Bytes(Wayfarer.MenuLook.Board)) > 0.99, "Quit to the title.");

        var end = Play("playthrough", EndScript(), false, false);
        foreach (string stage in EndStages)
            Assert.True(File.Exists(Path.Combine(folder, stage + ".png")), $"No capture of {stage}.\n{end.Describe()}");
        CheckEnd(end);
        // The journal's cover and its page: the result and the closing line in the journal's highlight.
        (byte, byte, byte) highlight = Capture.Bytes(Wayfarer.MenuLook.Highlight);
        Assert.True(Load(folder, "30-victory").CountNear(400, 540, 480, 80, highlight, 24) > 1500, "The cover's title.");
        // The tutorial's hint at the bottom right, edged in its colour, stays up through the run and goes with the end screen.
        (byte, byte, byte) hintEdge = Capture.Bytes(Wayfarer.CardFaceLook.TutorialColour);
        Assert.True(Load(folder, "28-boat").CountNear(840, 26, 416, 54, hintEdge, 24) > 300, "No hint on the board before the end.");
        Assert.True(Load(folder, "30-victory").CountNear(840, 26, 416, 54, hintEdge, 24) < 20, "The tutorial's hint over the end screen.");
        Assert.True(Load(folder, "31-journal-end").CountNear(260, 545, 700, 30, highlight, 24) > 80, "The run's closing line.");
        // The day's page reads back what was done (the walks, the hound, the fire): lines where the last page has none.
        var day = Load(folder, "31-journal");
        var last = Load(folder, "31-journal-end");
        int written = 0;
        for (int y = 380; y < 540; y++)
        for (int x = 270; x < 770; x++)
            if (!Capture.Near(day.At(x, y), last.At(x, y), 40)) written++;
        Assert.True(written > 3000, $"The day's page holds little: {written} pixels of text.");
        Assert.True(Load(folder, "32-title").Share(0, 0, 1280, 60, Capture.Bytes(Wayfarer.MenuLook.Board)) > 0.99, "Back to the title.");
    }

    internal static Capture Load(string _Folder, string _Stage) => Capture.Load(_Folder, _Stage);

    [Fact]
    public void The_same_scripts_run_headless_and_leave_the_same_records()
    {
        var run = Play("playthrough-headless", Script(), true, true);
        Assert.Contains("No window: the script's capture \"05-open\"", run.Log);
        CheckRecords(run);
        CheckEnd(Play("playthrough-headless", EndScript(), false, true));
    }
}
