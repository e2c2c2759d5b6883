// The game's own start-up with the window tests' probe scenes added; never shipped.
return WayfarerApp.AppMain.Run(args, Console.Out, Console.Error, Wayfarer.Window.Host.WindowTestScenes.All());
