using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>A save that cannot be written is told to the player, in the menu and in a game.</summary>
public class SaveErrorTests
{
    [Fact]
    public void A_failed_write_of_the_global_save_opens_the_save_error_window_and_the_change_stays()
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        Assert.False(menu.SaveErrorPopup!.ActiveSelf);
        // A folder where the save file should be: the write fails whatever the user's rights.
        Directory.CreateDirectory(Path.Combine(GameLoad.MainSaveFilePath, "inside"));
        bed.Load.SaveData.Suns = 5;

        Assert.False(bed.Load.SaveMainDataToFile());

        Assert.True(menu.SaveErrorPopup.ActiveSelf);
        Assert.Equal(5, bed.Load.SaveData.Suns);
    }

    [Fact]
    public void In_a_game_a_failed_save_opens_the_game_screens_save_error_window()
    {
        using var bed = new StartupBed();
        bed.Start(GameScenes.GameName);
        GraphicsManager board = GraphicsManager.Instance!;
        Assert.False(board.SaveErrorPopup!.ActiveSelf);
        bed.Play(2);
        int slot = bed.Load.CurrentGameDataIndex < 0 ? 0 : bed.Load.CurrentGameDataIndex;
        string path = Path.Combine(GameLoad.GameFilesDirectoryPath, GameLoad.GenerateGameFileName(slot));
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.False(bed.Load.SaveGameDataToFile(slot));

        Assert.True(board.SaveErrorPopup.ActiveSelf);
        // Escape closes it, and only the next one opens the menu.
        bed.Host!.Input.Tap(Wayfarer.Engine.Interaction.Key.Escape);
        bed.Host.Step(2);
        Assert.False(board.SaveErrorPopup.ActiveSelf);
        Assert.False(board.MenuObject!.ActiveSelf);
    }
}
