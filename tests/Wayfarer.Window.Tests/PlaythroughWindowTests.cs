using System.Text;
using System.Text.Json.Nodes;

namespace Wayfarer.Window.Tests;

/// <summary>
/// One seeded run of the game by script, from the title to a resumed slot: the character choice, a new game, a card
/// dragged onto a card, a card opened and its action pressed, a walk to the marsh, a place explored and its finds picked,
/// the walk back, a fire struck and a fish cooked on it, a save from the menu, a quit to the title and the slot resumed. Each stage keeps a capture; the state is checked through the slot's save records.
/// The same script runs headless too.
/// </summary>
public sealed class PlaythroughWindowTests
{
    // The script aims at the screens by the texts they show (point, waitfor), so it follows the layout wherever it moves;
    // loading waits for its screen, actions get their time in frames (the clock is fixed). The hand's first free slot
    // has no text: it is aimed at in pixels (from the bottom-left).
    sealed class Steps
    {
        readonly StringBuilder text = new();

        public Steps At(int _Frame, string _Command)
        {
            text.Append(_Frame).Append(' ').Append(_Command).Append('\n');
            return this;
        }

        public Steps Click(int _Frame, string _Label) => At(_Frame, "point " + _Label).At(_Frame + 1, "press").At(_Frame + 2, "release");

        public Steps Drag(int _Frame, string _From, string _To) =>
            At(_Frame, "point " + _From).At(_Frame + 2, "press").At(_Frame + 4, "point " + _To).At(_Frame + 8, "point " + _To).At(_Frame + 14, "release");

        public override string ToString() => text.ToString();
    }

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
        // Upriver to the marsh; the reed beds explored, a flint and reeds picked, the flint carried in the hand.
        s.Click(440, "Upriver Path").At(443, "waitfor Walk upriver").Click(450, "Walk upriver").At(453, "waitfor Reed Beds").At(500, "capture 07-travel");
        s.Click(510, "Reed Beds").At(513, "waitfor Exploration").Click(520, "Exploration").At(523, "waitfor Wade into the reeds").Click(530, "Wade into the reeds");
        s.At(800, "capture 08-explore").Click(805, "Flint").Click(815, "Reed Bundle").Click(825, "Confirm");
        s.At(880, "point Flint").At(882, "press").At(884, "move 180 87").At(888, "move 180 87").At(894, "release").At(920, "capture 09-carried");
        // Back down to the landing by the marsh's path.
        s.Click(925, "Downriver Path").At(928, "waitfor Walk downriver").Click(935, "Walk downriver").At(938, "waitfor Riverbank").At(1000, "capture 10-back");
        // The flint struck on the driftwood makes a fire; the fish goes onto its grill and warming up by it twice lets it cook.
        s.Drag(1010, "Flint", "Driftwood").At(1290, "capture 11-fire");
        s.Drag(1300, "Raw Fish", "Campfire").Click(1330, "Campfire").At(1333, "waitfor Warm yourself").At(1340, "capture 12-cooking").Click(1345, "Warm yourself");
        s.Click(1580, "Campfire").At(1583, "waitfor Warm yourself").Click(1590, "Warm yourself").At(1840, "capture 13-cooked");
        // The menu (Escape): slot 1, which closes it; again, to save and quit to the title; the slot resumed.
        s.At(1850, "tap Escape").At(1853, "waitfor Save Slot 1").At(1860, "capture 14-saves").Click(1865, "Save Slot 1");
        s.At(1890, "tap Escape").At(1893, "waitfor Save and quit to the menu").Click(1900, "Save and quit to the menu");
        s.At(1903, "waitfor Play").At(1920, "capture 15-menu").Click(1925, "Play").At(1928, "waitfor Continue").Click(1935, "Continue");
        s.At(1938, "waitfor Riverbank").At(2000, "capture 16-resumed");
        // Save and quit again, so the slot holds the resumed board (the first save is kept as the backup).
        s.At(2010, "tap Escape").At(2013, "waitfor Save and quit to the menu").Click(2020, "Save and quit to the menu").At(2023, "waitfor Play").At(2040, "close");
        return s.ToString();
    }

    static JsonObject Slot(string _Path) => JsonNode.Parse(File.ReadAllText(_Path))!["MainData"]!.AsObject();

    static List<string> Cards(JsonObject _Game) =>
        _Game["CurrentCardsData"]!.AsArray().Select(c => c!["CardID"]!.GetValue<string>().Split('(')[^1].TrimEnd(')')).Order(StringComparer.Ordinal).ToList();

    static void CheckRecords(WindowResult _Run)
    {
        string games = Path.Combine(_Run.DataDir, "Games");
        JsonObject resumed = Slot(Path.Combine(games, "Slot_1.json"));
        JsonObject first = Slot(Path.Combine(games, "Slot_1.json.backup"));
        // The new game was played: time passed, the walk came back to the landing with the flint found in the marsh,
        // a fire was struck and the fish cooked on it.
        Assert.Equal(1, first["CurrentDay"]!.GetValue<int>());
        Assert.NotEqual("06:00", first["DaytimeToHour"]!.GetValue<string>());
        Assert.Contains("FerryLanding", first["CurrentEnvironmentCard"]!["CardID"]!.GetValue<string>());
        Assert.Contains("Campfire", first.ToJsonString());
        Assert.Contains("CookedFish", first.ToJsonString());
        Assert.Contains("Flint", Cards(first));
        Assert.Contains("Waterskin", first.ToJsonString());
        Assert.Contains("RiverWater", first.ToJsonString());
        // Resumed, the slot holds the same board and clock.
        Assert.Equal(Cards(first), Cards(resumed));
        Assert.Equal(first["DaytimeToHour"]!.GetValue<string>(), resumed["DaytimeToHour"]!.GetValue<string>());
        Assert.Equal(first["CurrentEnvironmentCard"]!.ToJsonString(), resumed["CurrentEnvironmentCard"]!.ToJsonString());
        Assert.Contains("Current Character: CharFerrywoman", _Run.Log);
        // Every label the script aimed at was found.
        Assert.DoesNotContain("Script line", _Run.Log);
    }

    [Fact]
    public void A_scripted_run_goes_from_the_title_to_a_resumed_slot_in_a_window()
    {
        // The run ends by the script's close; frame 1 is the plain capture, the stages are the script's own.
        var run = WindowRun.Run("playthrough", "Start", Script(), captureFrame: 1, quitAfterCapture: false,
            extra: ["--language", "English"], timeout: TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        foreach (string stage in new[] { "01-title", "02-character", "03-new-game", "04-drag", "05-open", "06-action", "07-travel", "08-explore", "09-carried", "10-back", "11-fire", "12-cooking", "13-cooked", "14-saves", "15-menu", "16-resumed" })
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
        var menu = Load(folder, "15-menu");
        Assert.True(menu.Share(0, 0, 1280, 60, Capture.Bytes(Wayfarer.MenuLook.Board)) > 0.99, "Quit to the title.");
    }

    internal static Capture Load(string _Folder, string _Stage) =>
        new(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_Folder, _Stage + ".png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha));

    [Fact]
    public void The_same_script_runs_headless_and_leaves_the_same_records()
    {
        var run = WindowRun.Run("playthrough-headless", "Start", Script(), captureFrame: null,
            extra: ["--language", "English", "--headless", "--frames", "6000"], timeout: TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("No window: the script's capture \"05-open\"", run.Log);
        CheckRecords(run);
    }
}
