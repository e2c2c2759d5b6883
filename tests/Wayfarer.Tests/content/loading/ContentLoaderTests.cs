/*
 * Loads small JSON packs through the content loader and compares three results: the assets, the
 * problems listed with their paths, and the log of a headless host. A test writes its files into a
 * temporary pack, loads it and looks assets up by file name or, through the static registry of
 * UniqueIDScriptable, by UniqueID. That registry outlives a single load and is replaced by the
 * next, so an ID lookup must follow the load it is about. Files are taken in path order, which is
 * why many tests put the file of interest in folder b, between good ones in a and c.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests
{
    public class ContentLoaderTests
    {
        /// <summary>
        /// The Weight of 2 differs from the default of 7, so reading 2 back proves that the value
        /// came from the file. Tests make further assets by replacing "good", which occurs once in
        /// the text, with another ID.
        /// </summary>
        const string Good = "{\"$type\": \"TestItem\", \"UniqueID\": \"good\", \"Weight\": 2}";

        static ContentProblem Single(ContentPack _Pack, string _Path)
        {
            // Problem paths are relative to the pack and use forward slashes, and they are
            // compared exactly. None or several for the path fail the test with the whole problem
            // list as the message, since a problem filed under another path is a likely cause.
            List<ContentProblem> found = _Pack.Problems.Where(problem => problem.Path == _Path).ToList();
            Assert.True(found.Count == 1, "expected one problem for " + _Path + ", got: " + string.Join(" | ", _Pack.Problems));
            return found[0];
        }

        // ---- bad input: reported with its path, the rest still loads ----

        public static TheoryData<string, string, bool, bool> BadFiles => new()
        {
            // file text, expected part of the message, is a warning, the asset itself still loads
            { "{\"$type\": \"TestItem\", \"Weight\": }", "invalid JSON", false, false },
            { "{\"$type\": \"NoSuchClass\", \"Weight\": 1}", "unknown \"$type\" \"NoSuchClass\"", false, false },
            { "{\"Weight\": 1}", "no \"$type\"", false, false },
            { "[1, 2]", "must hold one JSON object", false, false },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Weight\": \"heavy\"}", "field \"Weight\" expects a whole number", false, true },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Wieght\": 3}", "unknown field \"Wieght\"", true, true },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Links\": [\"A\"", "invalid JSON: the file ends before", false, false },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\",\n  \"Record\": {\"Amount\": \n", "invalid JSON: the file ends before", false, false },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Note\": \"cut", "invalid JSON", false, false },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Weight\": 1, \"Weight\": 2}", "field \"Weight\" is given more than once", true, true },
            { "{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Name\": \"Other\"}", "unknown field \"Name\"", true, true },
            { "", "the file is empty", false, false },
            { " \n\t\n", "the file is empty", false, false },
            { "{\"$type\": \"TestItem\"} {}", "invalid JSON", false, false },
        };

        /// <summary>
        /// The bad file is read between two good ones, so a loader that stopped at it would lose
        /// Later. The cases show three outcomes: text that gives no usable object is an error and
        /// no asset; a value of the wrong type is an error but the asset stays; an unknown or
        /// repeated field is a warning and the asset stays.
        /// </summary>
        [Theory]
        [MemberData(nameof(BadFiles))]
        public void BadFileIsReportedWithItsPathAndTheRestLoads(string _Text, string _Expected, bool _Warning, bool _StillLoads)
        {
            using var host = HeadlessHost.Create();
            // Later needs an ID of its own; with "good" twice it would be reported as a clash.
            using var pack = new TempPack().With("a/Good.json", Good).With("b/Bad.json", _Text).With("c/Later.json", Good.Replace("good", "later"));

            ContentPack loaded = pack.Load();

            ContentProblem problem = Single(loaded, "b/Bad.json");
            Assert.Contains(_Expected, problem.Message);
            Assert.Equal(_Warning, problem.IsWarning);
            // The log line is the path, a colon and the same message, and its level follows
            // IsWarning, so the list and the log cannot drift apart unnoticed.
            Assert.True(host.Log.Contains("b/Bad.json: " + problem.Message, _Warning ? LogLevel.Warning : LogLevel.Error));
            Assert.Equal(2, loaded.Get<TestItem>("Good")!.Weight);
            Assert.NotNull(loaded.Get<TestItem>("Later"));
            // Assets are looked up by file name without extension, so the name to ask for is "Bad"
            // whatever UniqueID the text holds.
            Assert.Equal(_StillLoads, loaded.Get<TestItem>("Bad") != null);
            // Good and Later make 2; the file under test is the third when it still loads.
            Assert.Equal(_StillLoads ? 3 : 2, loaded.Count);
            // Text from the JSON reader joins the loader's own without a doubled stop (". ;", "..").
            Assert.DoesNotMatch(@"[.;:,]\s*[.;]|\.$", problem.Message);
        }

        // ---- what a file name points at: only regular files inside the pack are read ----

        public static TheoryData<string, string, bool> OddEntries => new()
        {
            // what b/Odd.json (or the folder b/odd) is, expected part of the one message, is a warning
            { "pipe", "not a regular file", false },
            { "device link", "a link that leads outside the content pack", false },
            { "file link outside", "a link that leads outside the content pack", false },
            { "folder link outside", "a link that leads outside the content pack", false },
            { "folder link loop", "a loop", true },
            { "folder link inside", "read at its own place", true },
            { "larger than the limit", "larger than the limit of 16 MiB", false },
            { "dangling link", "a link to nothing", false },
        };

        /// <summary>
        /// Each case puts one odd entry between two good files and expects a single problem in the
        /// whole pack. The links that stay inside the pack are warnings, since their content is
        /// read at its real place anyway; the other entries are errors because something named in
        /// the pack was not read.
        /// </summary>
        [Theory]
        [MemberData(nameof(OddEntries))]
        public void OddEntriesAreReportedOnceAndTheRestLoads(string _Entry, string _Expected, bool _Warning)
        {
            using var host = HeadlessHost.Create();
            host.FailOnLoggedErrors = false;
            // A second pack serves as the place outside. Its file is valid content, so if a link
            // to it were followed, a third asset would appear instead of a parse error hiding the
            // mistake.
            using var outside = new TempPack().With("Stolen.json", Good.Replace("good", "stolen"));
            using var pack = new TempPack().With("a/Good.json", Good).With("c/Later.json", Good.Replace("good", "later"));
            string odd = "b/Odd.json";
            // The texts must match those of OddEntries. One that matches no case would create no
            // odd entry, and the search for its problem would then fail.
            switch (_Entry)
            {
                case "pipe": pack.WithPipe(odd); break;
                case "device link": pack.WithLink(odd, "/dev/zero"); break;
                case "file link outside": pack.WithLink(odd, Path.Combine(outside.Folder, "Stolen.json")); break;
                // The folder cases change the path as well, because the problem is reported on the
                // link itself and not on a file below it.
                case "folder link outside": odd = "b/odd"; pack.WithLink(odd, outside.Folder); break;
                // The target is resolved from folder b, which holds the link, so ".." is the
                // pack's own root. Following it would walk b/odd/b/odd and so on without end.
                case "folder link loop": odd = "b/odd"; pack.WithLink(odd, ".."); break;
                case "folder link inside": odd = "b/odd"; pack.WithLink(odd, "../c"); break;
                case "dangling link": pack.WithLink(odd, "Nowhere.json"); break;
                case "larger than the limit":
                    // The note alone is 16 × 1024 × 1024 = 16777216 bytes, exactly the limit, and
                    // the rest of the object takes the file over it. Good holds one "}", so the
                    // result is still valid JSON and its size is the one reason to refuse it.
                    pack.With(odd, Good.Replace("}", ", \"Note\": \"" + new string('x', 16 * 1024 * 1024) + "\"}"));
                    break;
            }

            // A loader that opened the pipe or the device could wait or read for ever, so the load
            // goes through TempPack.Bounded.
            ContentPack loaded = TempPack.Bounded(pack.Load);

            ContentProblem problem = Single(loaded, odd);
            Assert.Contains(_Expected, problem.Message);
            Assert.Equal(_Warning, problem.IsWarning);
            // Single looked at the one path; this makes sure that no other path has a problem
            // either.
            Assert.True(loaded.Problems.Count == 1, string.Join(" | ", loaded.Problems));
            // Neither "Odd" nor "Stolen" may appear. Later is present once, even where b/odd links
            // to its folder.
            Assert.Equal(new[] { "Good", "Later" }, loaded.Assets.Select(asset => asset.Name));
            Assert.Same(loaded.Get("Later"), UniqueIDScriptable.GetFromID("later"));
        }

        [Fact]
        public void ALinkedFileInsideThePackIsReadUnderItsOwnName()
        {
            using var pack = new TempPack().With("a/Good.json", Good).WithLink("b/Alias.json", "../a/Good.json");

            ContentPack loaded = pack.Load();

            // A link to a file inside the pack counts as a file of its own, named after the link.
            // Both assets therefore carry the UniqueID "good", and the second in path order is
            // reported for the clash but stays in the pack.
            Assert.Equal(new[] { "Good", "Alias" }, loaded.Assets.Select(asset => asset.Name));
            Assert.Contains("is already held by a/Good.json", Single(loaded, "b/Alias.json").Message);
        }

        // ---- faults of the loader's own code are not blamed on the file ----

        [Theory]
        [InlineData("TestFaultyHolder", "the content loader failed on this file")]
        [InlineData("TestFaultyInit", "the asset could not be set up")]
        public void ALoaderFaultIsLoggedWithItsStackAndNamedAsABug(string _Type, string _Expected)
        {
            using var host = HeadlessHost.Create();
            host.FailOnLoggedErrors = false;
            // The JSON is well formed and names a known type, so what goes wrong does so in code
            // and not in the text. One type fails while its file is being read, the other while
            // the finished asset is set up.
            using var pack = new TempPack().With("a/Good.json", Good).With("b/Faulty.json", "{\"$type\": \"" + _Type + "\", \"UniqueID\": \"faulty\"}")
                .With("c/Later.json", Good.Replace("good", "later"));

            ContentPack loaded = pack.Load();

            string message = Single(loaded, "b/Faulty.json").Message;
            Assert.StartsWith(_Expected, message);
            // The message names the exception, so that a content writer does not go looking for a
            // mistake in the file.
            Assert.Contains("internal fault NullReferenceException", message);
            Assert.DoesNotContain("could not be read", message);
            // Exactly one log entry may carry an exception: the fault is logged once, with its
            // stack, and under the path of the file that was being handled.
            LogEntry logged = Assert.Single(host.Log.Entries, entry => entry.Exception != null);
            Assert.Equal(LogLevel.Error, logged.Level);
            Assert.Equal("b/Faulty.json", logged.Context);
            Assert.Contains("NullReferenceException", logged.Exception!.ToString());
            Assert.NotNull(loaded.Get<TestItem>("Later"));
        }

        [Fact]
        public void AFileThatIsNotUtf8IsSkippedAndTheRestLoads()
        {
            using var host = HeadlessHost.Create();
            using var pack = new TempPack().With("a/Good.json", Good).With("c/Later.json", Good.Replace("good", "later"));
            // "café" in Latin-1: the é is a lone 0xE9 byte.
            byte[] latin1 = System.Text.Encoding.Latin1.GetBytes("{\"$type\": \"TestItem\", \"UniqueID\": \"bad\", \"Note\": \"café\"}");
            // File.WriteAllBytes does not create folders, so b has to exist before the file is
            // written. The bytes are written as they are, because saving them as text would encode
            // the é anew and make the file valid.
            Directory.CreateDirectory(Path.Combine(pack.Folder, "b"));
            File.WriteAllBytes(Path.Combine(pack.Folder, "b", "Bad.json"), latin1);

            ContentPack loaded = pack.Load();

            Assert.Contains("not readable UTF-8", Single(loaded, "b/Bad.json").Message);
            Assert.Equal(2, loaded.Get<TestItem>("Good")!.Weight);
            Assert.NotNull(loaded.Get<TestItem>("Later"));
            // No asset is made with a replacement character in its note; the whole file is
            // skipped.
            Assert.Null(loaded.Get<TestItem>("Bad"));
        }

        [Fact]
        public void ProblemsCarryTheLineOfTheValue()
        {
            using var pack = new TempPack().With("Item.json", "{\n  \"$type\": \"TestItem\",\n  \"UniqueID\": \"x\",\n  \"Speed\": true\n}")
                .With("Broken.json", "{\n  \"$type\": \"TestItem\",\n  \"Speed\": 1,,\n}");

            ContentPack loaded = pack.Load();

            ContentProblem wrong = Single(loaded, "Item.json");
            Assert.Equal(4, wrong.Line);
            Assert.StartsWith("line 4: field \"Speed\" expects a number", wrong.Message);
            // 1.5 is the default of Speed; the refused value has not touched it.
            Assert.Equal(1.5f, loaded.Get<TestItem>("Item")!.Speed);
            Assert.Equal(3, Single(loaded, "Broken.json").Line);
        }

        /// <summary>
        /// Each case writes one member wrongly and expects one problem and an asset with its
        /// defaults. 99999999999 is over 2147483647, the largest Int32; "sharp" is refused because
        /// member names are compared with their case; 9 is refused although a C# enum variable
        /// could hold it. A fault inside a record is named by its path, as in "Record.Amount".
        /// </summary>
        [Theory]
        [InlineData("\"Speed\": \"fast\"", "field \"Speed\" expects a number")]
        [InlineData("\"Heavy\": 1", "field \"Heavy\" expects true or false")]
        [InlineData("\"Weight\": 2.5", "field \"Weight\" expects a whole number")]
        [InlineData("\"Weight\": 99999999999", "out of range for Int32")]
        [InlineData("\"Note\": 5", "field \"Note\" expects a text")]
        [InlineData("\"Kind\": \"Blunt\"", "\"Blunt\" is not a member of TestKind")]
        [InlineData("\"Kind\": 9", "9 is not a value of TestKind")]
        [InlineData("\"Kind\": \"sharp\"", "is not a member of TestKind")]
        [InlineData("\"Tint\": \"#12345\"", "expects a colour")]
        [InlineData("\"Tint\": \"#GG0000\"", "expects a colour")]
        [InlineData("\"Range\": [1, 2]", "expects an object {\"x\", \"y\"}")]
        [InlineData("\"Links\": \"A\"", "field \"Links\" expects an array")]
        [InlineData("\"Next\": 3", "field \"Next\" expects the name of a TestItem")]
        [InlineData("\"Record\": 3", "field \"Record\" expects an object")]
        [InlineData("\"Title\": 3", "field \"Title\" expects a localised text")]
        [InlineData("\"Fade\": {}", "field \"Fade\" expects an array of curve keys")]
        [InlineData("\"Record\": {\"Amount\": \"x\"}", "field \"Record.Amount\" expects a whole number")]
        public void WrongTypeKeepsTheDefault(string _Member, string _Expected)
        {
            using var pack = new TempPack().With("Item.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"x\", " + _Member + "}");

            ContentPack loaded = pack.Load();

            Assert.Contains(_Expected, Single(loaded, "Item.json").Message);
            // The asset is still there, so one wrong field does not cost the file. The checks
            // below go over many fields and not just the one written, which also catches a fault
            // that spills into its neighbours.
            TestItem item = loaded.Get<TestItem>("Item")!;
            Assert.Equal(7, item.Weight);
            Assert.Equal(1.5f, item.Speed);
            Assert.False(item.Heavy);
            Assert.Equal("", item.Note);
            Assert.Equal(TestKind.Sharp, item.Kind);
            Assert.Equal(default, item.Tint);
            Assert.Equal(Vector2.Zero, item.Range);
            Assert.Empty(item.Links!);
            Assert.Null(item.Next);
            // Holds for both record cases: a number in place of the object leaves the default
            // record, and a wrong Amount inside a proper object leaves that object's 8.
            Assert.Equal(8, item.Record.Amount);
            Assert.Equal(0, item.Fade!.KeyCount);
        }

        // ---- references ----

        [Fact]
        public void APackReadOnAWorkerIsRegisteredOnlyWhenFinishedAndItsLogIsToldThen()
        {
            // A fresh ID for each run cannot have been registered by an earlier test, so finding
            // nothing after the read means that the read has not registered it.
            string id = "read-" + Guid.NewGuid().ToString("N");
            using var pack = new TempPack()
                .With("items/A.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"" + id + "\", \"Next\": \"A\"}")
                .With("items/B.json", "{\"$type\": \"TestItem\", \"Wieght\": 3}");
            using HeadlessHost host = HeadlessHost.Create();
            var log = new LogBuffer();
            // Loading in two steps: Read does the file work and may run away from the main thread,
            // Finish publishes the result. The assembly is passed so that types such as TestItem
            // can be found by their "$type".
            ContentLoader.ReadPack read = TempPack.Bounded(() =>
            {
                // While this scope is open, log calls go into the buffer and not to the host. It
                // closes before the delegate returns, so the diversion does not outlast the read.
                using (Log.Gather(log))
                {
                    return ContentLoader.Read(pack.Folder, new[] { typeof(TempPack).Assembly });
                }
            });
            // Until Finish is called, the read must have no effect that others can see: no ID in
            // the registry and no line in the host's log.
            Assert.Null(UniqueIDScriptable.GetFromID(id));
            Assert.False(host.Log.Contains("Wieght"), "the worker's log waits for the main thread");

            // Replay passes the gathered lines on to the host's log, here before Finish, so that
            // the messages of the read come ahead of those of the finish.
            log.Replay();
            ContentPack loaded = ContentLoader.Finish(read);
            TestItem a = loaded.Get<TestItem>("A")!;
            Assert.Same(a, a.Next);
            Assert.Same(a, UniqueIDScriptable.GetFromID(id));
            Assert.Contains(loaded.Problems, p => p.Path == "items/B.json" && p.Message.Contains("unknown field \"Wieght\"", StringComparison.Ordinal));
            Assert.True(host.Log.Contains("unknown field \"Wieght\""));
            // A read pack can be finished once. A second call throws instead of registering the
            // same assets again.
            Assert.Throws<InvalidOperationException>(() => ContentLoader.Finish(read));
        }

        [Fact]
        public void ReferencesResolveAcrossFilesWithCyclesAndForwardNames()
        {
            // References are written as file names, not as UniqueIDs: "B" means items/B.json,
            // whose ID is "b". A names B and Z before either has been read, A and B name each
            // other, and Z names itself, so names can be resolved only once the objects exist.
            using var pack = new TempPack()
                .With("items/A.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"a\", \"Next\": \"B\", \"Stat\": \"Warmth\", \"Links\": [\"B\", \"A\", \"Z\"]}")
                .With("items/B.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"b\", \"Next\": \"A\", \"Parts\": [\"Z\", \"A\"]}")
                .With("stats/Warmth.json", "{\"$type\": \"TestStat\", \"UniqueID\": \"warmth\", \"Watchers\": [\"A\", \"B\"]}")
                .With("z/Z.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"z\", \"Record\": {\"Items\": [\"Z\"]}, \"Point\": {\"Item\": \"A\", \"Level\": 2}}");

            ContentPack loaded = pack.Load();

            Assert.Empty(loaded.Problems);
            TestItem a = loaded.Get<TestItem>("A")!, b = loaded.Get<TestItem>("B")!, z = loaded.Get<TestItem>("Z")!;
            TestStat warmth = loaded.Get<TestStat>("Warmth")!;
            Assert.Same(b, a.Next);
            Assert.Same(a, b.Next);
            Assert.Same(warmth, a.Stat);
            // The list keeps the order in which it was written, and an asset may stand in its own
            // list.
            Assert.Equal(new[] { b, a, z }, a.Links);
            Assert.Equal(new[] { z, a }, b.Parts);
            Assert.Equal(new[] { a, b }, warmth.Watchers);
            // References are also filled in below the top level: in a list inside a record, and in
            // a field of Point.
            Assert.Same(z, Assert.Single(z.Record!.Items!));
            Assert.Same(a, z.Point.Item);
            Assert.Equal(2, z.Point.Level);
            Assert.Equal("A", a.Name);
        }

        [Fact]
        public void UnknownNamesAreLoggedWithFileAndFieldAndStayEmpty()
        {
            using var host = HeadlessHost.Create();
            // Two kinds of failure: "Nobody", "Ghost" and "Phantom" name no file, while "N" names
            // a file that loads but holds a TestNote where a TestItem is needed.
            using var pack = new TempPack()
                .With("items/A.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"a\", \"Next\": \"Nobody\", \"Links\": [\"Ghost\", \"A\"], \"Parts\": [\"Ghost\"],"
                    + " \"Conditions\": [{\"$type\": \"TestCardCondition\", \"Card\": \"Phantom\"}]}")
                .With("notes/N.json", "{\"$type\": \"TestNote\", \"Text\": \"hi\"}")
                .With("items/B.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"b\", \"Next\": \"N\"}");

            ContentPack loaded = pack.Load();

            TestItem a = loaded.Get<TestItem>("A")!;
            Assert.Null(a.Next);
            // An unknown name keeps its place as an empty entry.
            Assert.Equal(new TestItem?[] { null, a }, a.Links);
            Assert.Equal(new TestItem?[] { null }, a.Parts!);
            // The condition itself is built and kept; the card inside it is what stays empty.
            Assert.Null(((TestCardCondition)a.Conditions![0]).Card);
            // The problems come in file order and, within a file, in the order of the fields, with
            // list positions in brackets. Before comparing, the line number is taken out and the
            // text is cut at its last semicolon, which drops the closing remark. A problem without
            // a semicolon would give -1 there, and the slice would throw.
            Assert.Equal(
                new[]
                {
                    "items/A.json: field \"Next\": unknown asset name \"Nobody\"",
                    "items/A.json: field \"Links[0]\": unknown asset name \"Ghost\"",
                    "items/A.json: field \"Parts[0]\": unknown asset name \"Ghost\"",
                    "items/A.json: field \"Conditions[0].Card\": unknown asset name \"Phantom\"",
                    "items/B.json: field \"Next\": \"N\" is a TestNote, not a TestItem",
                },
                loaded.Problems.Select(problem => StripLine(problem.ToString())[..StripLine(problem.ToString()).LastIndexOf(';')]));
            Assert.Null(loaded.Get<TestItem>("B")!.Next);
            // The log keeps the line number that the comparison above removed.
            Assert.True(host.Log.Contains("items/A.json: line 1: field \"Links[0]\": unknown asset name \"Ghost\"", LogLevel.Error));
        }

        [Fact]
        public void EmptyEntriesOfReferenceListsAreKeptAsEmptySlots()
        {
            using var host = HeadlessHost.Create();
            using var pack = new TempPack()
                .With("items/A.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"a\", \"Links\": [\"\", \"A\", null]}");

            ContentPack loaded = pack.Load();

            TestItem a = loaded.Get<TestItem>("A")!;
            // A blank or null entry is a deliberate gap and raises no problem, unlike an unknown
            // name. It still takes up its place, so A stays at index 1 and lists that are matched
            // by position do not shift.
            Assert.Equal(new TestItem?[] { null, a, null }, a.Links);
            Assert.Empty(loaded.Problems);
        }

        static string StripLine(string _Text)
        {
            return System.Text.RegularExpressions.Regex.Replace(_Text, ": line \\d+: ", ": ");
        }

        [Fact]
        public void SecondFileWithTheSameNameIsSkipped()
        {
            using var pack = new TempPack()
                .With("a/Stone.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"stone1\", \"Weight\": 1}")
                .With("b/Stone.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"stone2\", \"Weight\": 2}")
                .With("c/User.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"user\", \"Next\": \"Stone\"}");

            ContentPack loaded = pack.Load();

            // File names are the key for references, so they must be unique in the whole pack and
            // not just in their folder. The first in path order wins.
            Assert.Contains("already loaded from a/Stone.json", Single(loaded, "b/Stone.json").Message);
            Assert.Equal(1, loaded.Get<TestItem>("Stone")!.Weight);
            Assert.Same(loaded.Get<TestItem>("Stone"), loaded.Get<TestItem>("User")!.Next);
            // The second file is dropped entirely: its ID is not registered and it does not count.
            // This differs from a repeated UniqueID, where the later asset stays in the pack.
            Assert.Null(UniqueIDScriptable.GetFromID("stone2"));
            Assert.Equal(2, loaded.Count);
        }

        // ---- values and defaults ----

        [Fact]
        public void AbsentFieldsGetTheirDefaults()
        {
            // Only the type and the ID are written, so the values below come from the classes
            // themselves or from what the loader fills in. A changed default in TestItem has to be
            // changed here too.
            using var pack = new TempPack().With("Bare.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"bare\"}");

            ContentPack loaded = pack.Load();

            Assert.Empty(loaded.Problems);
            TestItem item = loaded.Get<TestItem>("Bare")!;
            Assert.Equal(7, item.Weight);
            Assert.Equal(1.5f, item.Speed);
            Assert.True(item.Floats);
            Assert.Equal(TestKind.Sharp, item.Kind);
            // Absent lists come out empty and not null, so code that uses an asset can loop over
            // them without a check.
            Assert.Empty(item.Links!);
            Assert.Empty(item.Parts!);
            Assert.Empty(item.Tags!);
            Assert.Empty(item.Conditions!);
            Assert.Empty(item.Records!);
            // A list with a default of its own keeps it when the file does not mention it.
            Assert.Equal(new[] { 1, 2 }, item.Numbers);
            Assert.Equal("", item.Label);
            // References and fields with several possible subclasses have no sensible empty
            // object, so they stay null.
            Assert.Null(item.Next);
            Assert.Null(item.Main);
            Assert.Null(item.Extra);
            Assert.False(item.Bonus.Active);
            Assert.False(item.Count!.Active);
            Assert.False(item.Window!.Active);
            // A window that is not active sets no bounds, so even -100 counts as in range.
            Assert.True(item.Window.IsInRange(-100));
            Assert.Equal("", item.Title.DefaultText);
            Assert.Equal("", item.Title.LocalizationKey);
            Assert.Equal(8, item.Record.Amount);
            Assert.Empty(item.Record.Items!);
            Assert.False(item.Record.Limit!.Active);
            Assert.Equal("", item.Point.Caption);
            Assert.Equal(0, item.Fade!.KeyCount);
        }

        [Fact]
        public void OptionalValuesAreActiveWhenWrittenUnlessSwitchedOff()
        {
            // Bonus and Window leave "Active" out, Count sets it to false and Record.Limit sets it
            // to true. Writing the object is enough to switch the value on; an explicit "Active"
            // decides when it is there.
            using var pack = new TempPack().With("I.json",
                "{\"$type\": \"TestItem\", \"UniqueID\": \"i\", \"Bonus\": {\"FloatValue\": 2.5}, \"Count\": {\"Active\": false, \"IntValue\": 4},"
                + " \"Window\": {\"FloatValue\": 1, \"MaxValue\": 3}, \"Record\": {\"Limit\": {\"Active\": true, \"IntValue\": 9}}}");

            ContentPack loaded = pack.Load();

            Assert.Empty(loaded.Problems);
            TestItem item = loaded.Get<TestItem>("I")!;
            Assert.True(item.Bonus.Active);
            Assert.Equal(2.5f, item.Bonus.FloatValue);
            Assert.False(item.Count!.Active);
            // Switching a value off does not discard it: the 4 is still read.
            Assert.Equal(4, item.Count.IntValue);
            // The window runs from 1 to 3, so 2 lies inside and 4 outside.
            Assert.True(item.Window!.IsInRange(2));
            Assert.False(item.Window.IsInRange(4));
            // Record was written with Limit only, and its other members keep their defaults.
            Assert.Equal(8, item.Record.Amount);
            Assert.True(item.Record.Limit!.Active);
            Assert.Equal(9, item.Record.Limit.IntValue);
        }

        [Fact]
        public void ValuesOfEveryKindAreRead()
        {
            // Full.json writes most kinds of field in their usual form; Numeric.json covers the
            // other spellings: enums as numbers, a colour without alpha, and a whole number with a
            // decimal point.
            using var pack = new TempPack().With("Full.json", """
                {
                  "$type": "TestItem",
                  "UniqueID": "full",
                  "Title": {"key": "FULL_TITLE", "text": "A full item"},
                  "Description": "Plain text",
                  "Weight": -3,
                  "Speed": 2e1,
                  "Heavy": true,
                  "Floats": false,
                  "Note": "n\u00e9",
                  "Label": null,
                  "Kind": "Heavy",
                  "Flags": "Wet, Sticky",
                  "Range": {"x": 1.5, "y": -2},
                  "Size": {"x": 3, "y": 4},
                  "Tint": "#FF800040",
                  "Fade": [{"time": 0, "value": 1}, {"time": 1, "value": 0, "inTangent": -1, "outTangent": -2}],
                  "Tags": ["a", "b"],
                  "Numbers": [],
                  "Records": [{"Amount": 1, "Text": "one"}, {"Inner": {"Amount": 5}}]
                }
                """).With("Numeric.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"num\", \"Kind\": 2, \"Flags\": 6, \"Tint\": \"#00ff00\", \"Weight\": 4.0}");

            ContentPack loaded = pack.Load();

            Assert.Empty(loaded.Problems);
            TestItem item = loaded.Get<TestItem>("Full")!;
            Assert.Equal("FULL_TITLE", item.Title.LocalizationKey);
            Assert.Equal("A full item", item.Title.DefaultText);
            // A localised text written as a plain string gets the key "IGNOREKEY" and carries the
            // string as its default text, which ToString returns here.
            Assert.Equal("IGNOREKEY", item.Description.LocalizationKey);
            Assert.Equal("Plain text", item.Description.DefaultText);
            Assert.Equal("Plain text", item.Description.ToString());
            Assert.Equal("", item.Description.ParentObjectID);
            Assert.Equal(-3, item.Weight);
            // 2e1 is 2 × 10 = 20; the exponent form of JSON numbers is accepted.
            Assert.Equal(20f, item.Speed);
            Assert.True(item.Heavy);
            Assert.False(item.Floats);
            Assert.Equal("né", item.Note);
            Assert.Equal("", item.Label);
            Assert.Equal(TestKind.Heavy, item.Kind);
            Assert.Equal(TestFlags.Wet | TestFlags.Sticky, item.Flags);
            Assert.Equal(new Vector2(1.5f, -2), item.Range);
            Assert.Equal(new Int2(3, 4), item.Size);
            // The digits are read in pairs as red, green, blue and alpha: FF is 255/255 = 1, 80 is
            // 128/255, 00 is 0 and 40 is 64/255.
            Assert.Equal(new Color(1, 128 / 255f, 0, 64 / 255f), item.Tint);
            Assert.Equal(2, item.Fade!.KeyCount);
            Assert.Equal(1f, item.Fade.Evaluate(0), 4);
            Assert.Equal(0f, item.Fade.Evaluate(1), 4);
            Assert.Equal(new[] { "a", "b" }, item.Tags);
            // An empty list in the file replaces the default of 1 and 2; only leaving the field
            // out keeps it.
            Assert.Empty(item.Numbers);
            Assert.Equal(1, item.Records![0].Amount);
            Assert.Equal("one", item.Records[0].Text);
            // A record made for a list entry starts at 3, the default of its own class, and not at
            // the 8 that TestItem gives to its Record field.
            Assert.Equal(3, item.Records[1].Amount);
            Assert.Equal(5, item.Records[1].Inner!.Amount);
            // Records can nest, and the inner one is null unless it is written. Creating it by
            // default would never end.
            Assert.Null(item.Records[1].Inner!.Inner);
            Assert.Null(item.Records[0].Inner);

            TestItem numeric = loaded.Get<TestItem>("Numeric")!;
            Assert.Equal(TestKind.Heavy, numeric.Kind);
            // 6 is 4 + 2, two flags in one number, and it is accepted although no single flag has
            // that value.
            Assert.Equal(TestFlags.Hot | TestFlags.Sticky, numeric.Flags);
            // With six digits the alpha is 1, and small letters are accepted as well.
            Assert.Equal(new Color(0, 1, 0, 1), numeric.Tint);
            // 4.0 has no fraction and so passes as a whole number, where 2.5 is refused.
            Assert.Equal(4, numeric.Weight);
        }

        [Fact]
        public void TypeTellsApartSubclassesOfANestedBaseField()
        {
            // The fields are declared with a base type, so "$type" has to say which subclass to
            // build. The list holds two good entries followed by three bad ones: a class that is
            // no condition, an entry without "$type", and the base class itself.
            using var pack = new TempPack()
                .With("Warmth.json", "{\"$type\": \"TestStat\", \"UniqueID\": \"warmth\"}")
                .With("Item.json", """
                    {"$type": "TestItem", "UniqueID": "item",
                     "Main": {"$type": "TestStatCondition", "Stat": "Warmth", "Value": {"x": 1, "y": 5}, "Inverted": true},
                     "Conditions": [
                       {"$type": "TestCardCondition", "Card": "Item", "Others": ["Item"]},
                       {"$type": "TestStatCondition", "Stat": "Warmth"},
                       {"$type": "TestRecord"},
                       {"Inverted": true},
                       {"$type": "TestCondition"}
                     ]}
                    """);

            ContentPack loaded = pack.Load();

            TestItem item = loaded.Get<TestItem>("Item")!;
            var main = Assert.IsType<TestStatCondition>(item.Main);
            Assert.True(main.Inverted);
            Assert.Same(loaded.Get<TestStat>("Warmth"), main.Stat);
            Assert.Equal(new Vector2(1, 5), main.Value);
            // Five entries are written and two remain. An object that cannot be built is left out
            // of its list, whereas an unknown name in a list of references keeps an empty slot.
            Assert.Equal(2, item.Conditions!.Count);
            var card = Assert.IsType<TestCardCondition>(item.Conditions[0]);
            // A condition may refer back to the item that contains it.
            Assert.Same(item, card.Card);
            Assert.Equal(new[] { item }, card.Others);
            Assert.Same(loaded.Get<TestStat>("Warmth"), Assert.IsType<TestStatCondition>(item.Conditions[1]).Stat);
            string[] messages = loaded.Problems.Select(problem => problem.Message).ToArray();
            Assert.Equal(3, messages.Length);
            // The message lists the types that would be accepted here. The base class is not among
            // them, which is why "TestCondition" is refused as unknown further down.
            Assert.Contains("unknown \"$type\" \"TestRecord\" (one of TestCardCondition, TestStatCondition)", messages[0]);
            // The index is the position in the file, 3, and not the position among the entries
            // kept so far, so the writer can count to it.
            Assert.Contains("field \"Conditions[3]\" needs a \"$type\"", messages[1]);
            Assert.Contains("unknown \"$type\" \"TestCondition\"", messages[2]);
        }

        [Fact]
        public void LanguageTablesAreListedNotLoaded()
        {
            // French is written first to show that the list is sorted. The text file and the table
            // in the subfolder are passed over without a problem, and a JSON file in this folder
            // is an asset like any other.
            using var pack = new TempPack()
                .With("languages/French.csv", "KEY,English,Texte\r\n")
                .With("languages/English.csv", "KEY,English,English\r\n")
                .With("languages/notes.txt", "x")
                .With("languages/old/German.csv", "x")
                .With("languages/Settings.json", "{\"$type\": \"TestNote\", \"Text\": \"languages\"}");

            ContentPack loaded = pack.Load();

            Assert.Empty(loaded.Problems);
            Assert.Equal(new[] { "languages/English.csv", "languages/French.csv" }, loaded.LanguageTables);
            // Its text says "languages", so it is the file from that folder that was found under
            // the name "Settings".
            Assert.Equal("languages", loaded.Get<TestNote>("Settings")!.Text);
            Assert.Null(loaded.Get<TestItem>("Settings"));
        }

        [Fact]
        public void AssetsAreFoundByNameAndTypeInPathOrder()
        {
            // The files are written out of order on purpose. A file or folder whose name starts
            // with a dot is ignored, and so is readme.txt, without a problem for any of them.
            using var pack = new TempPack()
                .With("b/Two.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"two\"}")
                .With("a/Zeta.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"zeta\"}")
                .With("a/alpha.json", "{\"$type\": \"TestStat\", \"UniqueID\": \"alpha\"}")
                .With("a/Note.json", "{\"$type\": \"TestNote\"}")
                .With("a/.Draft.json", "{\"$type\": \"TestNote\"}")
                .With(".old/Old.json", "{\"$type\": \"TestNote\"}")
                .With("a/readme.txt", "not content");

            ContentPack loaded = pack.Load();

            Assert.Empty(loaded.Problems);
            // Names are compared by character code, where capitals come before small letters:
            // a/Note, a/Zeta, a/alpha, then b/Two. The order therefore does not depend on the
            // machine's language or file system.
            Assert.Equal(new[] { "Note", "Zeta", "alpha", "Two" }, loaded.Assets.Select(asset => asset.Name));
            Assert.Equal(new[] { "Zeta", "Two" }, loaded.All<TestItem>().Select(asset => asset.Name));
            // Asking for a base type also returns its subclasses. Note is missing because a
            // TestNote is not a UniqueIDScriptable.
            Assert.Equal(new[] { "Zeta", "alpha", "Two" }, loaded.All<UniqueIDScriptable>().Select(asset => asset.Name));
            // Zeta exists but is a TestItem; a lookup with the wrong type gives null, just like a
            // missing name, and does not throw.
            Assert.Null(loaded.Get<TestStat>("Zeta"));
            Assert.Null(loaded.Get<TestItem>("Missing"));
            Assert.Same(loaded.Get<TestItem>("Two"), UniqueIDScriptable.GetFromID("two"));
        }

        [Fact]
        public void MissingFolderIsReported()
        {
            // The GUID makes sure that no such folder exists. The loader answers with an empty
            // pack and one problem, so a caller needs no exception handling for this case.
            ContentPack loaded = ContentLoader.Load(Path.Combine(Path.GetTempPath(), "wayfarer-no-such-" + Guid.NewGuid().ToString("N")));

            Assert.Equal(0, loaded.Count);
            Assert.Contains("does not exist", Assert.Single(loaded.Problems).Message);
        }

        // ---- unique IDs ----

        [Fact]
        public void DuplicatedIdKeepsTheFirstFileInPathOrder()
        {
            using var host = HeadlessHost.Create();
            // b/Later.json is written first, yet a/First.json has to win: path order decides, not
            // the order of writing. The two are of different types, so IDs are unique across
            // types.
            using var pack = new TempPack()
                .With("b/Later.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"same\"}")
                .With("a/First.json", "{\"$type\": \"TestStat\", \"UniqueID\": \"same\"}")
                .With("c/Other.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"other\"}");

            ContentPack loaded = pack.Load();

            Assert.Same(loaded.Get<TestStat>("First"), UniqueIDScriptable.GetFromID("same"));
            Assert.Same(loaded.Get<TestItem>("Other"), UniqueIDScriptable.GetFromID("other"));
            // The asset that lost the ID is kept in Duplicates and can still be found by name, but
            // not by ID.
            Assert.Same(loaded.Get<TestItem>("Later"), Assert.Single(UniqueIDScriptable.Duplicates));
            Assert.Contains("\"same\" is already held by a/First.json", Single(loaded, "b/Later.json").Message);
            // Two errors are logged: a general one about equal IDs, and one that names both files.
            Assert.True(host.Log.Contains("Some objects have the same IDs!", LogLevel.Error));
            Assert.True(host.Log.Contains("b/Later.json: line 1: the UniqueID \"same\" is already held by a/First.json", LogLevel.Error));
            Assert.NotNull(loaded.Get<TestItem>("Later"));
        }

        [Theory]
        [InlineData("abc(1)")]
        [InlineData("abc)")]
        [InlineData("env_from")]
        public void IdWithReservedCharactersIsRefused(string _Id)
        {
            using var host = HeadlessHost.Create();
            // Bad.json comes before Good.json in path order, so the refused ID must not stop the
            // registration of the one after it.
            using var pack = new TempPack().With("Bad.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"" + _Id + "\"}")
                .With("Good.json", Good);

            ContentPack loaded = pack.Load();

            ContentProblem problem = Single(loaded, "Bad.json");
            Assert.Contains("the UniqueID \"" + _Id + "\" must not contain", problem.Message);
            Assert.False(problem.IsWarning);
            Assert.True(host.Log.Contains("Bad.json: " + problem.Message, LogLevel.Error));
            // The asset loads and can be found by name, but an ID that breaks the rule never
            // reaches the registry, so nothing can look it up by that ID.
            Assert.Null(UniqueIDScriptable.GetFromID(_Id));
            Assert.NotNull(loaded.Get<TestItem>("Bad"));
            Assert.Same(loaded.Get<TestItem>("Good"), UniqueIDScriptable.GetFromID("good"));
        }

        [Fact]
        public void LoadingAgainReplacesTheRegistry()
        {
            using var first = new TempPack().With("A.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"a\"}");
            using var second = new TempPack().With("A.json", "{\"$type\": \"TestItem\", \"UniqueID\": \"a\"}");

            // Both packs hold the same name and the same ID. If the first load were not cleared
            // away, the second would report a clash and "a" would still lead to the old asset.
            first.Load();
            ContentPack loaded = second.Load();

            Assert.Empty(loaded.Problems);
            Assert.Empty(UniqueIDScriptable.Duplicates);
            Assert.Same(loaded.Get<TestItem>("A"), UniqueIDScriptable.GetFromID("a"));
        }

        // ---- the check command ----

        [Fact]
        public void CheckListsProblemsAndFailsOnlyWhenThereAreAny()
        {
            // The check is given the test assembly, without which it would not know TestNote. The
            // broken pack holds one misspelt field, which is a mere warning elsewhere, and one
            // empty file, which is an error.
            using var clean = new TempPack().With("notes/N.json", "{\"$type\": \"TestNote\", \"Text\": \"x\"}");
            using var broken = new TempPack().With("notes/N.json", "{\"$type\": \"TestNote\", \"Txet\": \"x\"}").With("x/Empty.json", "");

            var cleanOutput = new StringWriter();
            var brokenOutput = new StringWriter();

            Assert.Equal(0, ContentCheck.Run(clean.Folder, cleanOutput, new[] { typeof(TestNote).Assembly }));
            Assert.Equal(1, ContentCheck.Run(broken.Folder, brokenOutput, new[] { typeof(TestNote).Assembly }));
            // Problem lines separate path and message with ": ", so its absence means that the
            // clean report lists none.
            Assert.DoesNotContain(": ", cleanOutput.ToString());
            // The two lines are the entire output, in path order, with no summary after them. They
            // end in what follows from the problem: the field is ignored, the file is skipped.
            Assert.Equal(
                new[] { "notes/N.json: line 1: unknown field \"Txet\" (ignored)", "x/Empty.json: the file is empty; the file is skipped" },
                brokenOutput.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
