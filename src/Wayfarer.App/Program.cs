using Wayfarer;
using WayfarerApp;
using Wayfarer.Engine;

return AppMain.Run(args, Console.Out, Console.Error);

namespace WayfarerApp
{
    public static class AppMain
    {
        /// <summary>Runs the game; 0 on a clean quit, 2 on a bad command line, 1 on a failure.</summary>
        public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
        {
            AppArguments a;
            try { a = AppArguments.Parse(args); }
            catch (ArgumentException ex)
            {
                stderr.WriteLine(ex.Message);
                stderr.WriteLine(AppArguments.Usage);
                return 2;
            }
            if (a.Help)
            {
                stdout.WriteLine(AppArguments.Usage);
                return 0;
            }

            if (a.CheckContent) return CheckContent(a, stdout, stderr);

            var scenes = GameScenes.All();
            string first = a.Scene ?? GameScenes.StartName;
            if (!scenes.Exists(s => s.Name == first))
            {
                stderr.WriteLine($"Unknown scene \"{first}\". Scenes: {string.Join(", ", scenes.ConvertAll(s => s.Name))}.");
                stderr.WriteLine(AppArguments.Usage);
                return 2;
            }

            var options = new EngineOptions
            {
                Scenes = scenes,
                FirstScene = first,
                Seed = a.Seed,
                DataFolder = a.DataDir,
                Development = a.Development,
                EditorMode = a.EditorMode,
                Language = a.Language,
                Headless = true,
                WriteLogFile = true,
            };
            using var engine = new EngineCore(options);
            return RunHeadless(engine, a);
        }

        static int CheckContent(AppArguments a, TextWriter stdout, TextWriter stderr)
        {
            using var engine = new EngineCore(new EngineOptions { Headless = true, DataFolder = a.DataDir, Seed = a.Seed ?? 1 });
            engine.Log.EchoToStderr = false;
            string folder = Path.GetFullPath(a.CheckContentFolder ?? engine.Paths.Content);
            if (!Directory.Exists(folder))
            {
                stderr.WriteLine($"No content folder at {folder}.");
                return 2;
            }
            return ContentCheck.Run(folder, stdout);
        }

        /// <summary>The same frames as in a window, with no window: a virtual clock, paced when no frame count is given.</summary>
        static int RunHeadless(EngineCore engine, AppArguments a)
        {
            float dt = a.FixedDt ?? 1f / 60f;
            engine.Start();
            var pace = System.Diagnostics.Stopwatch.StartNew();
            for (long frame = 0; !engine.App.HasQuit; frame++)
            {
                if (a.Frames is { } n && frame >= n) break;
                engine.Frame(dt);
                if (a.Frames is null)
                {
                    var due = TimeSpan.FromSeconds((frame + 1) * dt);
                    var wait = due - pace.Elapsed;
                    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                }
            }
            engine.Log.Info("Wayfarer stopped.");
            return 0;
        }
    }
}
