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
    // Centres of the first, second and fourth cards of a row at 1280×720, in capture pixels (y down); the rows of
    // places and of the base; the hand's first free slot.
    const int FirstX = 205, SecondX = 316, FourthX = 536, LocationY = 150, BaseY = 300, HandX = 180, HandY = 633;
    const int FirstButtonX = 733, FirstButtonY = 241;

    static string Click(int _Frame, int _X, int _Y) => $"{_Frame} move {_X} {720 - _Y}\n{_Frame + 1} press\n{_Frame + 2} release\n";

    static string MenuClick(int _Frame, float _X, float _Y)
    {
        (int x, int y) = StartupWindowTests.At(_X, _Y);
        return Click(_Frame, x, 720 - y);
    }

    static string Drag(int _Frame, int _X0, int _Y0, int _X1, int _Y1)
    {
        var s = new StringBuilder($"{_Frame} move {_X0} {720 - _Y0}\n{_Frame + 2} press\n");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{_Frame + 2 + i} move {_X0 + (_X1 - _X0) * i / 20} {720 - (_Y0 + (_Y1 - _Y0) * i / 20)}");
        s.AppendLine($"{_Frame + 25} release");
        return s.ToString();
    }

    internal static string Script()
    {
        var s = new StringBuilder();
        // The same screen size with a window or without.
        s.Append("1 resize 1280 720\n40 tap Space\n48 capture 01-title\n");
        s.Append(MenuClick(50, 0, 60));
        s.Append(MenuClick(60, 0, 109)).Append("72 capture 02-character\n");
        s.Append(MenuClick(75, 290, -300)).Append("150 capture 03-new-game\n");
        // The waterskin onto the riverbank fills it from the river.
        s.Append(Drag(160, SecondX, BaseY, FirstX, LocationY)).Append("200 capture 04-drag\n");
        // The riverbank opened, its first action (Fish) pressed.
        s.Append(Click(300, FirstX, LocationY)).Append("330 capture 05-open\n");
        s.Append(Click(340, FirstButtonX, FirstButtonY)).Append("600 capture 06-action\n");
        // Upriver to the marsh; the reed beds explored, a flint and reeds picked, the flint carried in the hand.
        s.Append(Click(620, FourthX, LocationY)).Append(Click(660, FirstButtonX, FirstButtonY)).Append("950 capture 07-travel\n");
        s.Append(Click(970, 1000, LocationY)).Append(Click(1010, 540, 189)).Append(Click(1040, 640, 533)).Append("1300 capture 08-explore\n");
        s.Append(Click(1310, 375, 410)).Append(Click(1320, 486, 410)).Append(Click(1340, 640, 533));
        s.Append(Drag(1410, SecondX, BaseY, HandX, HandY)).Append("1445 capture 09-carried\n");
        // Back down to the landing by the marsh's path.
        s.Append(Click(1450, FirstX, LocationY)).Append(Click(1480, FirstButtonX, FirstButtonY)).Append("1800 capture 10-back\n");
        // The flint struck on the driftwood makes a fire; the fish (back at the front of the row) goes onto its grill,
        // and warming up by the fire twice lets it cook.
        s.Append(Drag(1810, HandX, HandY, FirstX, BaseY)).Append("2100 capture 11-fire\n");
        s.Append(Drag(2110, FirstX, LocationY, SecondX, BaseY)).Append(Click(2160, SecondX, BaseY)).Append("2190 capture 12-cooking\n");
        s.Append(Click(2200, FirstButtonX, 242)).Append(Click(2430, SecondX, BaseY)).Append(Click(2460, FirstButtonX, 242));
        s.Append("2700 capture 13-cooked\n");
        // Saves: slot 1 (which closes the window), then open it again to save and quit to the menu.
        s.Append(Click(2720, 1199, 30)).Append("2745 capture 14-saves\n").Append(Click(2750, 420, 194));
        s.Append(Click(2780, 1199, 30)).Append(Click(2810, 373, 623)).Append("2870 capture 15-menu\n");
        // Resume slot 1 from the title.
        s.Append(MenuClick(2890, 0, 60)).Append(MenuClick(2910, 325, 109)).Append("3030 capture 16-resumed\n");
        // Save and quit again, so the slot holds the resumed board (the first save is kept as the backup).
        s.Append(Click(3050, 1199, 30)).Append(Click(3080, 373, 623)).Append("3170 close\n");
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
    }

    [Fact]
    public void A_scripted_run_goes_from_the_title_to_a_resumed_slot_in_a_window()
    {
        var run = WindowRun.Run("playthrough", "Start", Script(), captureFrame: 3160,
            extra: ["--language", "English"], timeout: TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        foreach (string stage in new[] { "01-title", "02-character", "03-new-game", "04-drag", "05-open", "06-action", "07-travel", "08-explore", "09-carried", "10-back", "11-fire", "12-cooking", "13-cooked", "14-saves", "15-menu", "16-resumed" })
            Assert.True(File.Exists(Path.Combine(folder, stage + ".png")), $"No capture of {stage}.\n{run.Describe()}");
        CheckRecords(run);
        var open = new Capture(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "05-open.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha));
        Assert.True(open.Share(400, 720 - 540, 500, 300, Capture.Bytes(Wayfarer.MenuLook.WindowBody)) > 0.5, "The riverbank's window is open.");
        var menu = new Capture(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "15-menu.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha));
        Assert.True(menu.Share(0, 0, 1280, 60, Capture.Bytes(Wayfarer.MenuLook.Board)) > 0.99, "Quit to the title.");
    }

    [Fact]
    public void The_same_script_runs_headless_and_leaves_the_same_records()
    {
        var run = WindowRun.Run("playthrough-headless", "Start", Script(), captureFrame: null,
            extra: ["--language", "English", "--headless", "--frames", "3170"], timeout: TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("No window: the script's capture \"05-open\"", run.Log);
        CheckRecords(run);
    }
}
