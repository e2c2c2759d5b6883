using Wayfarer;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

// Saves one slot and the global record over and over in the given data folder, for the crash-safety test that
// kills this process at random moments. Every card of save number i carries i, so a reader can tell a whole save
// of one moment from a torn one. Prints "saving" once the first pair of files is written.
if (args.Length < 2 || !int.TryParse(args[1], out int cards))
{
    Console.Error.WriteLine("usage: Wayfarer.SaveLoop <data folder> <cards>");
    return 2;
}
using HeadlessHost host = HeadlessHost.Create(new EngineOptions { DataFolder = args[0] });
host.Log.EchoToStderr = false;
GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(0), 0));
int failures = 0;
load.OnSaveFail += () => failures++;
for (int i = 1; ; i++)
{
    // A new record for every save: the background writer may still be reading the last one.
    load.Games[0] = new GameSaveFile(GameLoad.GenerateGameFileName(0), 0);
    GameSaveData game = load.Games[0].MainData;
    game.CurrentDay = i;
    for (int c = 0; c < cards; c++)
    {
        game.CurrentCardsData.Add(new CardSaveData { CardID = "card-" + c, CreatedOnTick = i, Spoilage = i + c * 0.5f, CustomName = "save " + i });
    }
    load.SaveData.Suns = i;
    // Every other save goes through the background writer, as an autosave would.
    bool saved = i % 2 == 0
        ? load.SaveGameDataToFile(0) && load.SaveMainDataToFile()
        : load.SaveGameDataToFileInBackground(0, true);
    load.FinishPendingSaves();
    if (!saved || failures > 0)
    {
        Console.Error.WriteLine("A save failed.");
        return 1;
    }
    if (i == 1)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}
