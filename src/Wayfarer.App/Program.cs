/*
 * Runs the game from its command line and hands back the process exit code. AppMain.Run parses the
 * arguments, answers help or a content check at once, and otherwise checks the scene and the input
 * script before it builds an engine. That engine is then driven by RaylibHost in a window or by
 * RunHeadless without one, and is disposed when Run returns. Messages go to the writers passed in,
 * so a caller can collect them.
 */
using Wayfarer;
using WayfarerApp;
using Wayfarer.Engine;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;

return AppMain.Run(args, Console.Out, Console.Error);

namespace WayfarerApp
{
    public static class AppMain
    {
        /// <summary>
        /// Runs the game; 0 on a clean quit, 2 on a bad command line, 1 on a failure. A host may add
        /// scenes of its own (the window tests' probes); the game itself adds none.
        /// </summary>
        public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, IEnumerable<SceneDefinition>? hostScenes = null)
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

            // Comes before the scene and script checks, so those options are not examined in a
            // content check.
            if (a.CheckContent) return CheckContent(a, stdout, stderr);

            var scenes = GameScenes.All();
            // Added before the lookup below, so --scene can name a host's scene as well.
            if (hostScenes is not null) scenes.AddRange(hostScenes);
            string first = a.Scene ?? GameScenes.StartName;
            // The match is exact, including upper and lower case.
            if (!scenes.Exists(s => s.Name == first))
            {
                stderr.WriteLine($"Unknown scene \"{first}\". Scenes: {string.Join(", ", scenes.ConvertAll(s => s.Name))}.");
                stderr.WriteLine(AppArguments.Usage);
                return 2;
            }

            // Read before the engine exists, so a bad script ends with 2 before any data folder is
            // opened. A missing file arrives as an IOException; exception types outside the filter
            // pass through to the caller.
            InputScript? script = null;
            if (a.Script is not null)
            {
                try { script = InputScript.Load(a.Script); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
                {
                    stderr.WriteLine($"--script: {ex.Message}");
                    stderr.WriteLine(AppArguments.Usage);
                    return 2;
                }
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
                Headless = a.Headless,
                WriteLogFile = true,
                LockDataFolder = true,
            };
            // Modules go into the options before the engine is constructed from them.
            Wayfarer.Engine.Ui.UiModules.AddTo(options);
            options.Modules.Add(new Wayfarer.Engine.Audio.AudioModule(AudioOutputs.For(a.Headless, a.Audio == "none")));
            options.Modules.Add(new Wayfarer.Engine.Platform.PlatformModule());
            EngineCore engine;
            // Only a data folder problem is turned into a message and exit code 1; other
            // exceptions leave Run.
            try { engine = new EngineCore(options); }
            catch (DataFolderException ex)
            {
                stderr.WriteLine(ex.Message);
                return 1;
            }
            // Takes ownership once construction has succeeded, so the engine is disposed on either
            // return below and also when a frame throws.
            using var owned = engine;
            // The pack is read on a worker while the window opens and the start-up scene is built.
            if (first == GameScenes.StartName) GameLoad.PreloadContent(engine.Paths.Content);
            if (a.Headless) return RunHeadless(engine, a, script);
            return RaylibHost.Run(engine, new RaylibHostOptions
            {
                FixedDelta = a.FixedDt,
                Script = script,
                CapturePath = a.Capture,
                CaptureFrame = a.CaptureFrame ?? 1,
                QuitAfterCapture = a.QuitAfterCapture,
                MaxFrames = a.Frames,
            });
        }

        static int CheckContent(AppArguments a, TextWriter stdout, TextWriter stderr)
        {
            // A separate engine without the game's scenes or added modules. The seed falls back to
            // 1, so repeated checks start from the same one.
            using var engine = new EngineCore(new EngineOptions { Headless = true, DataFolder = a.DataDir, Seed = a.Seed ?? 1 });
            engine.Log.EchoToStderr = false;
            // A relative folder is resolved against the current directory, and the messages show
            // the full path.
            string folder = Path.GetFullPath(a.CheckContentFolder ?? engine.Paths.Content);
            if (!Directory.Exists(folder))
            {
                // A folder named on the command line is a bad command line; the game's own missing is a broken install.
                if (a.CheckContentFolder is not null)
                {
                    stderr.WriteLine($"--check-content: no content folder at {folder}.");
                    return 2;
                }
                stderr.WriteLine($"The game's content folder is missing: {folder}.");
                return 1;
            }
            return ContentCheck.Run(folder, stdout);
        }

        /// <summary>The same frames as in a window, with no window: a virtual clock, paced when no frame count is given.</summary>
        static int RunHeadless(EngineCore engine, AppArguments a, InputScript? script)
        {
            // Without --fixed-dt each frame steps 1/60 of a second, however long it really took.
            float dt = a.FixedDt ?? 1f / 60f;
            var input = engine.Input.Source as SimulatedInput;
            // A script needs simulated input to write to, so another source is replaced before
            // Start. From here input is non-null whenever script is.
            if (script is not null && input is null) engine.Input.Source = input = new SimulatedInput();
            engine.Start();
            // Started after engine.Start, so start-up time does not count against the pacing.
            var pace = System.Diagnostics.Stopwatch.StartNew();
            for (long frame = 0; !engine.App.HasQuit; frame++)
            {
                // With --frames 3 the loop runs frames 0, 1 and 2; the quit is requested just
                // before frame 2, and this test ends the loop at 3 in any case.
                if (a.Frames is { } n && frame >= n) break;
                // The last frame carries the quit, so OnApplicationQuit runs as in a window.
                if (a.Frames is { } last && frame + 1 >= last) Wayfarer.Engine.App.Quit();
                if (script is not null)
                {
                    // Script frames count from 1 while the loop counts from 0. This runs before
                    // engine.Frame so the input is in place for that same frame; the actions
                    // handed back are carried out here because there is no window host.
                    foreach (var c in script.ApplyFor(engine, (int)frame + 1, input!))
                    {
                        if (c.Action == ScriptAction.Capture) engine.Log.Info($"No window: the script's capture \"{c.Text}\" at frame {frame + 1} is skipped.");
                        else if (c.Action == ScriptAction.Close) Wayfarer.Engine.App.Quit();
                        else if (c.Action == ScriptAction.Resize) engine.Screen.SetResolution((int)c.Point.X, (int)c.Point.Y, engine.Screen.FullScreen);
                        else if (c.Action == ScriptAction.FullScreen) engine.Screen.FullScreen = c.Text == "on";
                    }
                }
                engine.Frame(dt);
                if (a.Frames is null)
                {
                    // The due time is measured from the start of the loop, not from the last
                    // frame, so small delays don't add up. With dt 0.02, frame 4 is due at 0.1 s:
                    // at 0.07 s the loop sleeps 0.03 s, at 0.12 s it goes straight on and catches
                    // up.
                    var due = TimeSpan.FromSeconds((frame + 1) * dt);
                    var wait = due - pace.Elapsed;
                    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                }
            }
            engine.Log.Info($"Wayfarer stopped after {engine.Clock.FrameCount} frames.");
            return 0;
        }
    }
}
