using System.Runtime.ExceptionServices;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

/// <summary>Things on disk that are no plain files of a sane size, for the tests of what reads them.</summary>
public static class SpecialFiles
{
    /// <summary>Puts something that is no readable save or options file at the path.</summary>
    public static void MakeSpecial(string _Path, string _Kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_Path)!);
        switch (_Kind)
        {
            case "pipe":
                using (var process = System.Diagnostics.Process.Start("mkfifo", new[] { _Path }))
                {
                    process.WaitForExit();
                    Assert.Equal(0, process.ExitCode);
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(_Path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(_Path);
                break;
            case "1 GiB":
                using (FileStream huge = File.Create(_Path))
                {
                    huge.SetLength(1L << 30);
                }
                break;
            default:
                throw new ArgumentException(_Kind);
        }
    }

    /// <summary>Runs the test's body on a thread of its own (with its own engine) and fails unless it ends within
    /// 60 s: a read that blocks fails the test instead of hanging the run.</summary>
    public static void Bounded(Action _Body)
    {
        ExceptionDispatchInfo? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                _Body();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        }) { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(60)), "it never finished: a read blocked");
        failure?.Throw();
    }
}

/// <summary>Files of the data folder that are no plain files: the start-up goes on with a message for each.</summary>
public class SpecialFileTests
{
    [Theory]
    [InlineData("Options.json", "pipe", "Options file was unreadable: not a regular file")]
    [InlineData("Options.json", "link to /dev/zero", "Options file was unreadable: not a regular file")]
    [InlineData("Options.json", "folder", "Options file was unreadable: a folder, not a file")]
    [InlineData("Options.json", "1 GiB", "Options file was unreadable: the file is larger than the limit of 1 MiB")]
    [InlineData("SaveData.json", "pipe", "SaveData.json could not be read: not a regular file")]
    [InlineData("SaveData.json", "link to /dev/zero", "SaveData.json could not be read: not a regular file")]
    [InlineData("SaveData.json", "1 GiB", "SaveData.json could not be read: the file is larger than the limit of 64 MiB")]
    [InlineData("Games/Slot_2.json", "pipe", "Slot_2.json could not be read: not a regular file")]
    [InlineData("Games/Slot_2.json", "link to /dev/zero", "Slot_2.json could not be read: not a regular file")]
    [InlineData("Games/Slot_2.json.backup", "pipe", "Slot_2.json.backup could not be read: not a regular file")]
    public void A_data_file_that_is_no_plain_file_is_told_and_the_start_up_reaches_the_menu(string _File, string _Kind, string _Message)
    {
        SpecialFiles.Bounded(() =>
        {
            using var bed = new StartupBed();
            SpecialFiles.MakeSpecial(Path.Combine(bed.DataFolder, _File), _Kind);
            var host = bed.Start();

            Assert.Equal(GameScenes.MenuName, bed.SceneName);
            Assert.True(host.Log.Contains(_Message, LogLevel.Warning), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
            Assert.Equal(4, bed.Load.Games.Count);
            Assert.Equal(0.7f, bed.Load.CurrentGameOptions!.NormalizedMusicVolume);
        });
    }
}
