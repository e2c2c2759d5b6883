using System.Text;

namespace Wayfarer.Window.Tests;

/// <summary>
/// The first two days of a new game as a first-time player plays them, by script in a window: water from the river and
/// a drink, two casts, the shingle combed until a flint turns up, a fire struck and a fish grilled on it, the afternoon
/// waited away, the night slept in the open until the cold wakes the player, the next day waited through without
/// eating until hunger forbids a long sleep, two fish caught and eaten raw, a fire again, and the second night slept
/// through to the third morning. Each stage keeps a capture; the game's log tells what the run did.
/// </summary>
public sealed class FirstDaysWindowTests
{
    sealed class Steps
    {
        readonly StringBuilder text = new();
        public int Frame = 90;

        public Steps At(int _Frame, string _Command)
        {
            text.Append(_Frame).Append(' ').Append(_Command).Append('\n');
            return this;
        }

        public Steps Click(int _Frame, string _Label) => At(_Frame, "point " + _Label).At(_Frame + 1, "press").At(_Frame + 2, "release");

        /// <summary>A card opened and one of its actions pressed; the action gets its time in frames.</summary>
        public Steps Act(string _Card, string _Action, int _Frames = 150)
        {
            Click(Frame, _Card).At(Frame + 3, "waitfor " + _Action).Click(Frame + 6, _Action);
            Frame += _Frames;
            return this;
        }

        public Steps Drag(string _From, string _To, int _Frames = 80)
        {
            At(Frame, "point " + _From).At(Frame + 2, "press").At(Frame + 4, "point " + _To).At(Frame + 8, "point " + _To).At(Frame + 14, "release");
            Frame += _Frames;
            return this;
        }

        /// <summary>The time options (key T) opened and one pressed.</summary>
        public Steps Time(string _Option, int _Frames)
        {
            At(Frame, "tap T").At(Frame + 2, "waitfor " + _Option).Click(Frame + 4, _Option);
            Frame += _Frames;
            return this;
        }

        public Steps Wait(int _Hours)
        {
            for (int i = 0; i < _Hours; i++)
            {
                Time("Wait an hour", 80);
            }
            return this;
        }

        /// <summary>The time options opened and captured, then closed.</summary>
        public Steps TimeWindow(string _Capture)
        {
            At(Frame, "tap T").At(Frame + 2, "waitfor Sleep in the open").At(Frame + 20, "capture " + _Capture).At(Frame + 22, "tap Escape");
            Frame += 30;
            return this;
        }

        public Steps WaitFor(string _Label)
        {
            At(Frame, "waitfor " + _Label);
            Frame += 3;
            return this;
        }

        public Steps Capture(string _Name, int _After = 20)
        {
            At(Frame + _After, "capture " + _Name);
            Frame += _After + 2;
            return this;
        }

        public override string ToString() => text.ToString();
    }

    internal static readonly string[] Stages = ["01-first-morning", "02-drink", "03-fire", "04-cooking", "05-first-night", "06-woken",
        "07-starving", "08-fed", "09-second-night", "10-third-morning"];

    internal static string Script()
    {
        var s = new Steps();
        s.At(1, "resize 1280 720").At(40, "tap Space").At(41, "waitfor Play").Click(43, "Play").At(46, "waitfor New game").Click(47, "New game");
        s.At(50, "waitfor Start the journey").Click(53, "Start the journey").At(56, "waitfor Riverbank");
        s.Capture("01-first-morning", 30);
        // Water first: the skin filled at the river and a drink from it.
        s.Drag("Waterskin", "Riverbank");
        s.Click(s.Frame, "Waterskin").At(s.Frame + 3, "waitfor Drink").Capture("02-drink").Click(s.Frame, "Drink");
        s.Frame += 80;
        // Two casts, then the shingle combed, as the hint says, until a flint turns up; the flint on the driftwood.
        s.Act("Riverbank", "Fish").Act("Riverbank", "Fish");
        for (int i = 0; i < 4; i++)
        {
            s.Act("Riverbank", "Comb the shingle");
        }
        s.WaitFor("Flint").Drag("Flint", "Driftwood", 250).WaitFor("Campfire").Capture("03-fire");
        // A fish on the fire's grill, and warming up by the fire while it cooks.
        s.Drag("Raw Fish", "Campfire", 60).Click(s.Frame, "Campfire").At(s.Frame + 3, "waitfor Warm yourself").Capture("04-cooking").Click(s.Frame, "Warm yourself");
        s.Frame += 250;
        s.Act("Campfire", "Warm yourself", 250);
        // The afternoon waited away; at nightfall, chilled, both time options can still be taken.
        s.Wait(8).TimeWindow("05-first-night");
        s.Time("Sleep in the open", 700).Capture("06-woken");
        // The second day waited through without a meal: hunger comes to forbid a long sleep, and says so.
        s.Wait(7).Act("Waterskin", "Drink", 80).Wait(6).TimeWindow("07-starving");
        // Casts until two fish are in hand: a cast can come back empty.
        for (int i = 0; i < 4; i++)
        {
            s.Act("Riverbank", "Fish");
        }
        s.WaitFor("Raw Fish").Act("Raw Fish", "Eat raw", 100).Act("Raw Fish", "Eat raw", 100);
        s.TimeWindow("08-fed");
        // A fire again for the night, a drink, and the second night slept.
        s.WaitFor("Driftwood").Drag("Flint", "Driftwood", 250).WaitFor("Campfire").Act("Campfire", "Warm yourself", 250).Act("Campfire", "Warm yourself", 250);
        s.Act("Waterskin", "Drink", 80).Wait(1).TimeWindow("09-second-night");
        s.Time("Sleep in the open", 700).Wait(4).Capture("10-third-morning", 40);
        s.At(s.Frame + 10, "close");
        return s.ToString();
    }

    // The time window's second button, "Sleep in the open", at 1280 × 720 (from the bottom-left).
    const int SleepX = 745, SleepY = 409, SleepW = 190, SleepH = 38;

    static int Differing(Capture _A, Capture _B, int _X, int _Y, int _W, int _H) => Capture.Differing(_A, _B, _X, _Y, _W, _H, 30);

    // A seed on which the scripted casts and combs bring what the script then reaches for (a cast can come back empty).
    const string Seed = "2";

    static void CheckLog(WindowResult _Run)
    {
        // Every label the script aimed at was there: the drink, the flint, the fire, the fish, the time options.
        Assert.DoesNotContain("Script line", _Run.Log);
        Assert.DoesNotContain("The run ended", _Run.Log);
        // Both nights were slept in the open, the fire and the hunger went on record.
        Assert.Equal(2, _Run.Log.Split("Adding log: Slept in the open on the damp ground.").Length - 1);
        Assert.Contains("Adding log: Struck my first fire from flint and driftwood.", _Run.Log);
        Assert.Contains("Adding log: Went without food until my body ate itself.", _Run.Log);
    }

    [Fact]
    public void The_same_two_days_run_headless_to_the_same_end()
    {
        var run = WindowRun.Run("first-days-headless", "Start", Script(), captureFrame: null, quitAfterCapture: false,
            extra: ["--language", "English", "--headless", "--frames", "12000", "--seed", Seed], timeout: TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());
        CheckLog(run);
    }

    [Fact]
    public void A_new_player_lives_through_the_first_two_days_waiting_eating_drinking_and_sleeping_and_is_told_what_is_refused()
    {
        var run = WindowRun.Run("first-days", "Start", Script(), captureFrame: 1, quitAfterCapture: false, extra: ["--language", "English", "--seed", Seed],
            timeout: TimeSpan.FromSeconds(400));
        Assert.True(run.ExitCode == 0, run.Describe());
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        foreach (string stage in Stages)
            Assert.True(File.Exists(Path.Combine(folder, stage + ".png")), $"No capture of {stage}.\n{run.Describe()}");
        CheckLog(run);

        Capture night = PlaythroughWindowTests.Load(folder, "05-first-night");
        Capture starving = PlaythroughWindowTests.Load(folder, "07-starving");
        Capture fed = PlaythroughWindowTests.Load(folder, "08-fed");
        // Chilled at nightfall, the sleep button looks as it does once fed in the day: usable, with nothing under its name.
        Assert.True(Differing(night, fed, SleepX, SleepY, SleepW, SleepH) < 150, "The sleep button differs between the first night and the fed day.");
        // Starving, it is greyed and says why under its name; fed, it is back.
        Assert.True(Differing(starving, fed, SleepX, SleepY, SleepW, SleepH) > 400, "The starving sleep button looks like the fed one.");
    }
}
