/*
 * Runs the custom-portrait store in GlobalCharacterInfo and the PortraitImport flow on a headless
 * engine, against real files in temporary folders. Each engine test builds a Bed, whose Reload and
 * Import start a request and step frames until its callback has answered. Two built-in portraits
 * come first in AllPortraits, so indices 0 and 1 are built-in and the first custom portrait sits
 * at index 2. Where a test calls the store directly and asserts without stepping a frame, it also
 * pins that a refusal is answered before the call returns.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class PortraitTests
{
    /// <summary>Answers the file dialog with whatever the test set.</summary>
    private sealed class PickedFile : IFileDialog
    {
        public string? Answer;
        /// <summary>
        /// Counts dialog openings, so a test can tell an import refused before asking from one
        /// refused after a file was picked.
        /// </summary>
        public int Asked;
        public IReadOnlyList<string> Offered = [];

        public Task<string?> PickFile(string _Title, string _FilterName, IReadOnlyList<string> _Extensions)
        {
            Asked++;
            Offered = _Extensions;
            // The task is already complete, so the dialog itself costs the import no waiting. A
            // null Answer plays a user who picks nothing.
            return Task.FromResult(Answer);
        }
    }

    /// <summary>A headless engine with its own data folder, a menu object to run routines and two built-in portraits.</summary>
    private sealed class Bed : IDisposable
    {
        public readonly string DataFolder = Directory.CreateTempSubdirectory("wayfarer-portraits-").FullName;
        /// <summary>
        /// Kept apart from DataFolder, so a picked file is not already in the store's folder and
        /// anything found there must have been written by the import.
        /// </summary>
        public readonly string Outside = Directory.CreateTempSubdirectory("wayfarer-picked-").FullName;
        public readonly PickedFile Dialog = new();
        public readonly HeadlessHost Host;
        public readonly Behaviour Menu;
        public readonly GlobalCharacterInfo Info = new()
        {
            PortraitSprites =
            [
                new CharacterPortraitRef { PortraitID = "Hunter", PortraitSprite = "portraits/hunter" },
                new CharacterPortraitRef { PortraitID = "Sailor", PortraitSprite = "portraits/sailor" },
            ],
        };

        public Bed()
        {
            // Field initializers run before this body, so the folder and the dialog already exist
            // when the host is created with them.
            Host = HeadlessHost.Create(new EngineOptions { DataFolder = DataFolder, Modules = { new PlatformModule(dialog: Dialog) } });
            Host.FailOnLoggedErrors = true;
            Menu = new SceneObject("Menu").Add<RoutineHost>();
        }

        /// <summary>
        /// Only computes the path. The folder is not created here, because several tests assert
        /// that it stays absent until something is really stored.
        /// </summary>
        public string Folder => Path.Combine(DataFolder, "Portraits");

        public bool? Reload()
        {
            // Null means "not answered yet", which keeps a pending load apart from one that
            // answered false. Await fails the test if no answer comes, so the returned value is
            // not null.
            bool? answer = null;
            Info.LoadCustomPortraits(Menu, ok => answer = ok);
            Await(() => answer != null);
            return answer;
        }

        public (bool Loaded, int Index) Import(string? _Picked)
        {
            // The answer has to be in place before Start, because the dialog hands it out as soon
            // as it is asked. The index is -1 when a pick is refused, but a name already in use
            // gives false together with the existing portrait's index.
            Dialog.Answer = _Picked;
            (bool, int)? answer = null;
            PortraitImport.Start(Info, Menu, (ok, index) => answer = (ok, index));
            Await(() => answer != null);
            return answer!.Value;
        }

        /// <summary>Steps frames until the condition holds; pictures are decoded on worker threads, and each frame is
        /// stepped once the work started so far is through, so no frame waits on the clock.</summary>
        public void Await(Func<bool> _Done)
        {
            // The condition is tested before each step, so a request answered within its own call
            // costs no frame. The limit of 600 frames turns a lost callback into a failed test
            // instead of an endless loop.
            for (int frame = 0; frame < 600 && !_Done(); frame++)
            {
                Assert.True(PlatformModule.Of(EngineCore.Current).WaitForWorkers(TimeSpan.FromSeconds(20)), "a picture was never read");
                Host.Step();
            }
            Assert.True(_Done(), "no answer came");
        }

        public void Dispose()
        {
            // The host goes first, so the engine is shut down before the folders it works in are
            // deleted.
            Host.Dispose();
            Directory.Delete(DataFolder, true);
            Directory.Delete(Outside, true);
        }
    }

    private sealed class RoutineHost : Behaviour
    {
    }

    /// <summary>
    /// Four bytes per pixel, as the codec call needs: the default 3 by 2 picture takes 24 bytes.
    /// Tests pass other sizes when they must recognise a particular picture later.
    /// </summary>
    private static byte[] Png(int _Width = 3, int _Height = 2) =>
        ImageCodec.EncodePng(_Width, _Height, Enumerable.Repeat((byte)200, _Width * _Height * 4).ToArray());

    /// <summary>
    /// The 64 bytes are 4 × 4 pixels of four bytes each, so a new size needs a new count.
    /// </summary>
    private static byte[] Jpeg() => ImageCodec.EncodeJpeg(4, 4, Enumerable.Repeat((byte)90, 64).ToArray());

    [Fact]
    public void TheFolderAddsItsImagesAfterTheBuiltInPortraitsAndSkipsOtherFiles()
    {
        using Bed bed = new Bed();
        Directory.CreateDirectory(bed.Folder);
        File.WriteAllBytes(Path.Combine(bed.Folder, "fox.png"), Png());
        // The upper-case extension shows that case does not matter when images are picked out, and
        // the 5 by 7 size lets the sprite check below prove that this entry carries its own
        // picture.
        File.WriteAllBytes(Path.Combine(bed.Folder, "Owl.PNG"), Png(5, 7));
        File.WriteAllBytes(Path.Combine(bed.Folder, "moth.gif"), "GIF89a"u8.ToArray());
        // This name has an accepted extension but no picture behind it, so it gets past the name
        // filter and fails on reading. The load must still answer true, list the good files and
        // name this one in the log.
        File.WriteAllText(Path.Combine(bed.Folder, "notes.jpeg"), "not a picture");
        bed.Host.FailOnLoggedErrors = true;

        Assert.True(bed.Reload());

        // Two built-in portraits plus fox.png and Owl.PNG make 4; the gif and the false jpeg add
        // nothing.
        Assert.Equal(4, bed.Info.AllPortraits.Count);
        Assert.Equal(2, bed.Info.CustomPortraitCount);
        Assert.Equal(["Hunter", "Sailor"], bed.Info.AllPortraits.Take(2).Select(p => p.PortraitID));
        // The names are sorted here, so the test does not depend on the order in which the store
        // lists them. Ordinal order puts the capital O before the small f.
        Assert.Equal(["Owl.PNG", "fox.png"], bed.Info.AllPortraits.Skip(2).Select(p => p.PortraitID).Order(StringComparer.Ordinal));
        // Index 1 is the last built-in portrait and index 2 the first custom one, so the pair pins
        // the boundary exactly.
        Assert.False(bed.Info.IsCustomPortrait(1));
        Assert.True(bed.Info.IsCustomPortrait(2));
        CharacterPortraitRef owl = bed.Info.GetCharacterPortrait("Owl.PNG")!.Value;
        Assert.Equal((5f, 7f), (owl.LoadedSprite!.PixelSize.X, owl.LoadedSprite.PixelSize.Y));
        Assert.Equal((0.5f, 0.5f), (owl.LoadedSprite.Pivot.X, owl.LoadedSprite.Pivot.Y));
        Assert.Null(bed.Info.GetCharacterPortrait("moth.gif"));
        // One texture for each accepted file: the built-in portraits are not counted and the
        // unreadable one leaves nothing behind.
        Assert.Equal(2, bed.Info.LoadedTextures.Count);
        Assert.Contains(bed.Host.Log.Entries, e => e.Message.Contains("notes.jpeg", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAFolderOrImagesOnlyTheBuiltInPortraitsRemain()
    {
        using Bed bed = new Bed();
        // False means that no custom image was loaded, not that the list is unusable: the built-in
        // portraits are filled in all the same. Looking for the folder must not create it either.
        Assert.False(bed.Reload());
        Assert.Equal(2, bed.Info.AllPortraits.Count);
        Assert.Equal(0, bed.Info.CustomPortraitCount);
        Assert.False(Directory.Exists(bed.Folder));

        Directory.CreateDirectory(bed.Folder);
        File.WriteAllText(Path.Combine(bed.Folder, "readme.txt"), "x");
        Assert.False(bed.Reload());
        // Still 2 after a second load, so a reload rebuilds the list instead of appending the
        // built-in portraits again.
        Assert.Equal(2, bed.Info.AllPortraits.Count);
    }

    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(3, 0, 2)]
    [InlineData(1, 2, 0)]
    public void NextAndPreviousWrapAround(int _Index, int _Next, int _Prev)
    {
        GlobalCharacterInfo info = new GlobalCharacterInfo();
        // Fills the list directly, because stepping through portraits needs neither a load nor an
        // engine. With four entries, the one before index 0 is 3 and the one after index 3 is 0.
        for (int i = 0; i < 4; i++)
        {
            info.AllPortraits.Add(new CharacterPortraitRef { PortraitID = "p" + i });
        }
        Assert.Equal((_Next, _Prev), (info.NextPortrait(_Index), info.PrevPortrait(_Index)));
    }

    [Fact]
    public void LookupsAnswerNeutrallyOnEmptyListsAndIDs()
    {
        // No load has run, so AllPortraits is still empty while one built-in sprite is defined. A
        // plain difference would give 0 - 1 = -1 custom portraits; the count has to be 0.
        GlobalCharacterInfo info = new GlobalCharacterInfo { PortraitSprites = [new CharacterPortraitRef { PortraitID = "A" }] };
        Assert.Equal(0, info.CustomPortraitCount);
        Assert.False(info.IsCustomPortrait(5));
        Assert.False(info.AlreadyHasCustomPortrait("A"));
        info.AllPortraits.Add(info.PortraitSprites[0]);
        // The lookup goes by AllPortraits and takes built-in entries into account too, so a
        // built-in portrait's ID counts as taken.
        Assert.True(info.AlreadyHasCustomPortrait("A"));
        Assert.Equal(-1, info.GetPortraitIndex(""));
        Assert.Equal(-1, info.GetPortraitIndex("B"));
        Assert.Equal(0, info.GetPortraitIndex("A"));
        Assert.Null(info.GetCharacterPortrait("B"));
    }

    [Fact]
    public void AnImportIsReEncodedUnderItsOwnNameAndListed()
    {
        using Bed bed = new Bed();
        // Fills in the two built-in portraits first, which is why the first import below lands at
        // index 2.
        bed.Reload();
        string png = Path.Combine(bed.Outside, "Cat.png");
        File.WriteAllBytes(png, Png(6, 4));
        string jpg = Path.Combine(bed.Outside, "dog.JPG");
        File.WriteAllBytes(jpg, Jpeg());

        Assert.Equal((true, 2), bed.Import(png));
        // The extensions are offered without a leading dot and in this order.
        Assert.Equal(["png", "jpg", "jpeg"], bed.Dialog.Offered);
        // The position is not fixed here but read back through second.Index below, since the list
        // is rebuilt from the folder.
        var second = bed.Import(jpg);
        Assert.True(second.Loaded);

        Assert.Equal(["Cat.png", "dog.JPG"], Directory.GetFiles(bed.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        byte[] written = File.ReadAllBytes(Path.Combine(bed.Folder, "Cat.png"));
        Assert.Equal((6, 4), (ImageCodec.Decode(written)!.Width, ImageCodec.Decode(written)!.Height));
        // FF D8 FF opens a JPEG stream, so a picture picked as .JPG is written as JPEG and not as
        // PNG under a misleading name.
        Assert.Equal([0xFF, 0xD8, 0xFF], File.ReadAllBytes(Path.Combine(bed.Folder, "dog.JPG")).Take(3));
        Assert.Equal(2, bed.Info.CustomPortraitCount);
        Assert.Equal("dog.JPG", bed.Info.AllPortraits[second.Index].PortraitID);
    }

    [Fact]
    public void AnImportOfANameInUseWritesNothingAndStillAnswersWithTheExistingPortrait()
    {
        using Bed bed = new Bed();
        Directory.CreateDirectory(bed.Folder);
        // The stored picture is 2 pixels wide and the picked one 9, so the width read back later
        // tells which of them is on disk.
        File.WriteAllBytes(Path.Combine(bed.Folder, "Cat.png"), Png(2, 2));
        bed.Reload();
        string picked = Path.Combine(bed.Outside, "Cat.png");
        File.WriteAllBytes(picked, Png(9, 9));

        // False because nothing was imported, yet index 2 points at the portrait that already has
        // the name, so a caller can still select it.
        Assert.Equal((false, 2), bed.Import(picked));
        Assert.Equal(2, ImageCodec.Decode(File.ReadAllBytes(Path.Combine(bed.Folder, "Cat.png")))!.Width);

        // The store itself answers a duplicate too, without writing.
        bool? answer = null;
        // No frame is stepped before the assertion, so the duplicate must be answered inside this
        // call; a null answer would fail as well.
        bed.Info.AddCustomPortrait(Texture.FromPixels(1, 1, new byte[4], "Cat.png"), bed.Menu, ok => answer = ok);
        Assert.False(answer);
        Assert.Equal(3, bed.Info.AllPortraits.Count);
    }

    [Fact]
    public void ImportsRefuseFilesThatAreNotRealImagesOrAreTooLarge()
    {
        using Bed bed = new Bed();
        bed.Reload();
        string fake = Path.Combine(bed.Outside, "fake.png");
        File.WriteAllText(fake, "<svg>not a png</svg>");
        string truncated = Path.Combine(bed.Outside, "cut.png");
        // A PNG's first 20 bytes hold its signature and the header chunk only as far as the width.
        // A check of the signature alone would let this file through.
        File.WriteAllBytes(truncated, Png()[..20]);
        string big = Path.Combine(bed.Outside, "big.jpg");
        using (FileStream stream = File.Create(big))
        {
            stream.Write(Jpeg());
            // The file begins with a real JPEG and is stretched to one byte over the limit, so its
            // length is the reason to refuse it.
            stream.SetLength(PortraitImport.MaxPortraitFileBytes + 1);
        }

        Assert.Equal((false, -1), bed.Import(fake));
        Assert.Equal((false, -1), bed.Import(truncated));
        Assert.Equal((false, -1), bed.Import(big));
        Assert.Equal((false, -1), bed.Import(null));
        // Four refusals in a row must not even create the folder.
        Assert.False(Directory.Exists(bed.Folder));
        Assert.Equal(2, bed.Info.AllPortraits.Count);
    }

    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("1 GiB", "larger than the limit of 16 MiB")]
    public void A_picked_portrait_that_is_no_plain_image_file_is_refused_without_stopping_the_frames(string _Kind, string _Reason)
    {
        // Opening a pipe that has no writer blocks, and /dev/zero never ends. An import that read
        // the file before checking its kind and size would hang here instead of answering.
        SpecialFiles.Bounded(() =>
        {
            using Bed bed = new Bed();
            bed.Host.FailOnLoggedErrors = false;
            bed.Reload();
            string picked = Path.Combine(bed.Outside, "odd.png");
            SpecialFiles.MakeSpecial(picked, _Kind);

            Assert.Equal((false, -1), bed.Import(picked));
            // An empty folder is tolerated here; what counts is that nothing was stored in it.
            Assert.False(Directory.Exists(bed.Folder) && Directory.EnumerateFileSystemEntries(bed.Folder).Any());
            Assert.Equal(2, bed.Info.AllPortraits.Count);
            Assert.Contains(bed.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(_Reason, StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Portraits_that_are_no_plain_files_are_passed_over_with_a_message_and_the_others_load()
    {
        SpecialFiles.Bounded(() =>
        {
            using Bed bed = new Bed();
            bed.Host.FailOnLoggedErrors = false;
            Directory.CreateDirectory(bed.Folder);
            File.WriteAllBytes(Path.Combine(bed.Folder, "fox.png"), Png());
            SpecialFiles.MakeSpecial(Path.Combine(bed.Folder, "pipe.png"), "pipe");
            SpecialFiles.MakeSpecial(Path.Combine(bed.Folder, "zero.jpg"), "link to /dev/zero");
            SpecialFiles.MakeSpecial(Path.Combine(bed.Folder, "huge.png"), "1 GiB");

            Assert.True(bed.Reload());

            // Three refused neighbours neither stop fox.png from loading nor leave gaps or
            // placeholders in the list.
            Assert.Equal(["Hunter", "Sailor", "fox.png"], bed.Info.AllPortraits.Select(p => p.PortraitID));
            // File name and reason must stand in the same warning. The link is refused for leading
            // out of the folder, whereas the same kind of link picked through the dialog is
            // refused as no regular file.
            foreach ((string file, string reason) in new[] { ("pipe.png", "not a regular file"), ("zero.jpg", "a link that leads outside the portrait folder (to /dev/zero)"), ("huge.png", "larger than the limit of 16 MiB") })
            {
                Assert.Contains(bed.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(file, StringComparison.Ordinal)
                    && e.Message.Contains(reason, StringComparison.Ordinal));
            }
        });
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void AnImportStartsOnlyWhileFewerThanTenCustomPortraitsExist(int _Existing, bool _Starts)
    {
        using Bed bed = new Bed();
        Directory.CreateDirectory(bed.Folder);
        for (int i = 0; i < _Existing; i++)
        {
            // Each file must be a readable picture, because the limit goes by the custom portraits
            // that were loaded.
            File.WriteAllBytes(Path.Combine(bed.Folder, $"p{i}.png"), Png());
        }
        bed.Reload();
        string picked = Path.Combine(bed.Outside, "one-more.png");
        File.WriteAllBytes(picked, Png());

        (bool ok, int index) = bed.Import(picked);
        // At ten portraits the import ends before the dialog opens, so the user is not asked for a
        // file that could not be taken.
        Assert.Equal(_Starts ? 1 : 0, bed.Dialog.Asked);
        Assert.Equal(_Starts, ok);
        Assert.Equal(_Starts, File.Exists(Path.Combine(bed.Folder, "one-more.png")));
        // The folder is listed in name order, so the answer names the new portrait wherever it lands.
        Assert.Equal(_Starts ? "one-more.png" : null, index < 0 ? null : bed.Info.AllPortraits[index].PortraitID);
        // Both cases end at 12 entries: 2 built-in + 9 + the new one, or 2 built-in + 10 with
        // nothing added.
        Assert.Equal(_Starts ? 3 + _Existing : 2 + _Existing, bed.Info.AllPortraits.Count);
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("sub/inner.png")]
    [InlineData("..\\escape.png")]
    [InlineData("..png")]
    [InlineData("noextension")]
    [InlineData("picture.gif")]
    [InlineData(".png")]
    public void TheStoreWritesOnlyPlainImageNamesInsideItsFolder(string _Name)
    {
        using Bed bed = new Bed();
        bed.Reload();
        bool? answer = null;
        // The texture's name serves as the file name to store under, so each case hands the store
        // a name it must refuse. This call bypasses PortraitImport, which means that the store has
        // to check names itself.
        bed.Info.AddCustomPortrait(Texture.FromPixels(2, 2, new byte[16], _Name), bed.Menu, ok => answer = ok);
        // Gives a write that was wrongly started some frames to reach the disk before the folders
        // are searched.
        bed.Host.Step(3);

        Assert.False(answer);
        Assert.False(File.Exists(Path.Combine(bed.DataFolder, "escape.png")));
        // The search covers the whole data folder, so it also finds a file that landed in a
        // subfolder or beside the portrait folder.
        Assert.Empty(Directory.GetFiles(bed.DataFolder, "*.png", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(bed.DataFolder, "*.gif", SearchOption.AllDirectories));
    }

    [Fact]
    public void APickedPathGivesOnlyItsOwnFileName()
    {
        using Bed bed = new Bed();
        bed.Reload();
        // The picked file lies two folders deep, so any part of its path that was carried over
        // would show up in the stored name.
        string nested = Directory.CreateDirectory(Path.Combine(bed.Outside, "deep", "er")).FullName;
        string picked = Path.Combine(nested, "mole.png");
        File.WriteAllBytes(picked, Png());

        Assert.True(bed.Import(picked).Loaded);
        Assert.Equal(["mole.png"], Directory.GetFiles(bed.Folder).Select(Path.GetFileName));
        Assert.Equal("mole.png", bed.Info.AllPortraits[^1].PortraitID);
    }

    [Fact]
    public void DeletingRemovesOnlyACustomPortraitsFileAndAlwaysAnswers()
    {
        using Bed bed = new Bed();
        Directory.CreateDirectory(bed.Folder);
        File.WriteAllBytes(Path.Combine(bed.Folder, "fox.png"), Png());
        // A file that happens to carry a built-in portrait's ID is not the built-in portrait.
        File.WriteAllBytes(Path.Combine(bed.Folder, "Hunter"), Png());
        bed.Reload();
        // Two built-in portraits and fox.png. The file named Hunter has no image extension and is
        // not listed.
        Assert.Equal(3, bed.Info.AllPortraits.Count);

        bool? builtIn = null;
        bed.Info.DeleteCustomPortrait(0, bed.Menu, ok => builtIn = ok);
        Assert.False(builtIn);
        Assert.True(File.Exists(Path.Combine(bed.Folder, "Hunter")));

        bool? outside = null;
        // An index past the end is refused with an answer within the call, not with an exception.
        bed.Info.DeleteCustomPortrait(7, bed.Menu, ok => outside = ok);
        Assert.False(outside);

        bool? deleted = null;
        bed.Info.DeleteCustomPortrait(2, bed.Menu, ok => deleted = ok);
        bed.Await(() => deleted != null);
        // False although the file is gone: a load that finds no custom image answers the same way.
        // A caller must not read this as a failed deletion.
        Assert.False(deleted);
        Assert.False(File.Exists(Path.Combine(bed.Folder, "fox.png")));
        Assert.Equal(2, bed.Info.AllPortraits.Count);
    }

    [Fact]
    public void NothingElseStartsWhileAReloadRunsButEveryRequestIsAnswered()
    {
        using Bed bed = new Bed();
        Directory.CreateDirectory(bed.Folder);
        File.WriteAllBytes(Path.Combine(bed.Folder, "fox.png"), Png());
        bool? first = null, second = null;
        // No frame is stepped until the Await below, so this load is still running while the three
        // other requests arrive.
        bed.Info.LoadCustomPortraits(bed.Menu, ok => first = ok);
        bed.Info.LoadCustomPortraits(bed.Menu, ok => second = ok);
        Assert.False(second);
        bool? deleted = null, added = null;
        bed.Info.DeleteCustomPortrait(2, bed.Menu, ok => deleted = ok);
        bed.Info.AddCustomPortrait(Texture.FromPixels(1, 1, new byte[4], "new.png"), bed.Menu, ok => added = ok);
        // Both requests are refused on the spot and not queued, as the untouched folder confirms
        // once the load is through.
        Assert.Equal((false, false), (deleted, added));
        bed.Await(() => first != null);
        Assert.True(first);
        Assert.Equal(3, bed.Info.AllPortraits.Count);
        Assert.Equal(["fox.png"], Directory.GetFiles(bed.Folder).Select(Path.GetFileName));
    }
}
