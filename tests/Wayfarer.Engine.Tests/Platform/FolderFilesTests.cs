/*
 * Checks how content is read from a pack folder when the names in it lead to something other than
 * a plain file. The tests build real pipes, links and oversized files in one temporary folder,
 * with a second one as the outside world. They then read through the engine's Assets or directly
 * through FolderFiles, whose RealPath resolves links and reports a problem in words.
 */
using System.Diagnostics;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests;

public sealed class FolderFilesTests : IDisposable
{
    readonly string pack = Directory.CreateTempSubdirectory("wayfarer-pack").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("wayfarer-outside").FullName;

    public void Dispose()
    {
        Directory.Delete(pack, true);
        Directory.Delete(outside, true);
    }

    string InPack(string relative)
    {
        string path = Path.Combine(pack, relative);
        // Creates the parent folders only; the caller decides what to put at the path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>
    /// Needs the mkfifo tool. Opening such a pipe for reading blocks until something writes to it,
    /// so the reader has to recognise it beforehand.
    /// </summary>
    static void MakePipe(string path)
    {
        using var process = Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("link outside", "a link that leads outside the content pack")]
    [InlineData("link to a device", "a link that leads outside the content pack")]
    [InlineData("too large", "larger than the limit of 16 MiB")]
    [InlineData("folder", "a folder, not a file")]
    public void Pack_files_that_are_not_regular_files_inside_the_pack_are_refused_with_one_sentence(string kind, string expected)
    {
        string path = InPack("sub/odd.txt");
        switch (kind)
        {
            case "pipe": MakePipe(path); break;
            case "link outside":
                File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
                File.CreateSymbolicLink(path, Path.Combine(outside, "secret.txt"));
                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // One byte over the limit is the smallest size that must be refused.
            case "too large": File.WriteAllBytes(path, new byte[FolderFiles.MaxFileBytes + 1]); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        // A good neighbour shows that one refused file does not stop the rest of the pack from
        // loading.
        File.WriteAllText(InPack("good.txt"), "good");
        using var host = HeadlessHost.Create(new EngineOptions { ContentFolder = pack });

        string? text = null;
        // Reading a pipe or an endless device might never return. On a background thread that
        // becomes a failure after 30 seconds and does not keep the test process alive.
        var worker = new Thread(() => text = host.Engine.Assets.LoadText("sub/odd.txt")) { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "reading never finished");

        Assert.Null(text);
        // Exists does not consider size, so the oversized file counts as existing although it
        // cannot be loaded.
        Assert.Equal(kind == "too large", Assets.Exists("sub/odd.txt"));
        Assert.Null(Assets.LoadClip("sub/odd.txt"));
        Assert.Equal("good", Assets.LoadText("good.txt"));
        var warnings = host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Single also proves that the repeated attempt through LoadClip added no second warning.
        Assert.StartsWith("Content file \"sub/odd.txt\" could not be loaded: ", warnings.Single());
        Assert.Contains(expected, warnings.Single());
        // Catches badly joined sentences, such as a colon followed by a full stop, or two full
        // stops at the end.
        Assert.DoesNotMatch(@"[.;:,]\s*[.;]|\.\.$", warnings.Single());
    }

    [Fact]
    public void A_file_linked_from_inside_the_pack_is_read_and_dot_dot_after_a_link_goes_up_from_its_target()
    {
        File.WriteAllText(InPack("real/deep/a.txt"), "a");
        File.WriteAllText(InPack("real/b.txt"), "b");
        Directory.CreateSymbolicLink(InPack("short"), Path.Combine(pack, "real", "deep"));
        var files = new FolderFiles(pack);

        Assert.Equal("a", files.ReadText("short/a.txt", out _));
        // "short/.." is "real" on disk, not the pack's top folder.
        Assert.Equal(Path.Combine(files.Root, "real", "b.txt"), FolderFiles.RealPath(Path.Combine(pack, "short", "..", "b.txt"), out _));
    }

    [Fact]
    public void A_loop_of_links_is_named_and_never_followed_for_ever()
    {
        // The first link is created while its target is still missing; the second closes the loop.
        File.CreateSymbolicLink(InPack("one.txt"), Path.Combine(pack, "two.txt"));
        File.CreateSymbolicLink(InPack("two.txt"), Path.Combine(pack, "one.txt"));

        Assert.Null(FolderFiles.RealPath(Path.Combine(pack, "one.txt"), out string problem));
        Assert.Equal("a loop of links", problem);
        Assert.Null(new FolderFiles(pack).Read("one.txt", out problem));
        Assert.Equal("a loop of links", problem);
    }
}
