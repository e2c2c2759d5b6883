/*
 * Runs the content check over small temporary packs and compares its exit code and printed report
 * with what is expected. The theory adds one bad file at a time to a pack whose other files are
 * good, so a line about another file is itself a failure. The facts cover a clean pack, a loop
 * among objectives and entries that must not be opened. The helpers at the top supply the JSON,
 * shader and table texts that go into the packs.
 */
namespace Wayfarer.Tests
{
    /// <summary>What "--check-content" finds in files the loader leaves to their first use.</summary>
    public class ContentFileCheckTests
    {
        const string Stat = "{\"$type\": \"GameStat\", \"UniqueID\": \"stat\"}";

        static byte[] Text(string _Text) => System.Text.Encoding.UTF8.GetBytes(_Text);

        /// <summary>A good PNG whose header claims other dimensions: a few bytes that would decode to gigabytes.</summary>
        static byte[] ClaimingSize(int _Width, int _Height)
        {
            // A PNG starts with an 8-byte signature, 4 bytes of chunk length and 4 of chunk type,
            // so the width stands at offset 16 and the height at 20, both big-endian. The header
            // checksum is left as it was: the size has to be judged from the header alone, before
            // anything is decoded.
            byte[] png = TempPack.Png();
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), _Width);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), _Height);
            return png;
        }

        static string Objective(string _Name, params string[] _Needs)
        {
            // Makes one nested objective per needed name; with no names the array is empty and the
            // objective waits for nothing. Objective("ObjA", "ObjB") gives the UniqueID "obj-obja"
            // and one nested objective whose condition is ObjB. Names go in unescaped, so they
            // must hold no quotes or backslashes.
            string nested = string.Join(", ", _Needs.Select(need => "{\"ObjectiveName\": \"n\", \"CompletionWeight\": 1, \"ObjectiveCondition\": \"" + need + "\"}"));
            return "{\"$type\": \"Objective\", \"UniqueID\": \"obj-" + _Name.ToLowerInvariant() + "\", \"NestedObjectives\": [" + nested + "]}";
        }

        /// <summary>
        /// The closing "}\n" occurs once, at the very end, so the case that removes it leaves
        /// exactly one open brace.
        /// </summary>
        const string GoodShader = "#version 330\nin vec2 fragTexCoord;\nout vec4 finalColor;\nvoid main()\n{\n    finalColor = vec4(fragTexCoord, 0.0, 1.0);\n}\n";
        const string GoodTable = "KEY_A,\"A\",\"A\"\nKEY_B,\"B\",\"B\"\n";

        /// <summary>
        /// The expected text is the start of the report line, which lets a case leave out the
        /// wording after it. A 60000×60000 picture at four bytes a pixel would take 14.4 GB; 9000×2
        /// is tiny in total but has one side over 8192, so the sides are judged one by one. The
        /// table cases avoid the name Other.csv, which the test itself fills with a good table.
        /// </summary>
        public static TheoryData<string, byte[], string> Cases => new()
        {
            // file, its bytes, the line expected in the report
            { "pictures/text.png", Text("<svg>not a picture</svg>"), "pictures/text.png: the picture would be refused: it is neither a PNG nor a JPEG" },
            { "pictures/empty.jpg", [], "pictures/empty.jpg: the picture would be refused: the file is empty" },
            { "pictures/cut.png", TempPack.Png()[..30], "pictures/cut.png: the picture would be refused: the file is truncated" },
            { "pictures/bomb.png", ClaimingSize(60000, 60000), "pictures/bomb.png: the picture would be refused: it is 60000×60000 pixels, larger than 8192×8192" },
            { "pictures/wide.png", ClaimingSize(9000, 2), "pictures/wide.png: the picture would be refused: it is 9000×2 pixels" },
            { "sounds/empty.wav", [], "sounds/empty.wav: the sound would be refused: the file is empty" },
            { "sounds/noise.ogg", Text("just some noise"), "sounds/noise.ogg: the sound would be refused: it is neither a WAV nor an Ogg Vorbis file" },
            { "sounds/cut.wav", TempPack.Wav()[..30], "sounds/cut.wav: the sound would be refused: " },
            { "sounds/cut.ogg", Text("OggS\0\u0002garbage after the capture pattern"), "sounds/cut.ogg: the sound would be refused: " },
            { "shaders/old.glsl", Text("precision mediump float;\nvoid main() { gl_FragColor = vec4(1.0); }"), "shaders/old.glsl: the shader would not compile: its first line is \"precision mediump float;\", not \"#version 330\"" },
            { "shaders/open.glsl", Text(GoodShader.Replace("}\n", "")), "shaders/open.glsl: the shader would not compile: its \"{\" and \"}\" do not pair up" },
            { "shaders/nomain.glsl", Text("#version 330\nout vec4 c;\n"), "shaders/nomain.glsl: the shader would not compile: it has no \"void main()\" function" },
            { "shaders/comment.glsl", Text(GoodShader + "/* left open"), "shaders/comment.glsl: the shader would not compile: a comment (/*) is never closed" },
            { "shaders/binary.glsl", [0x23, 0xFF, 0xFE, 0x00], "shaders/binary.glsl: the shader is not UTF-8 text" },
            { "languages/English.csv", Text(GoodTable + "KEY_C,\"C\"\n"), "languages/English.csv: line 3: the row \"KEY_C\" has 2 columns where a text needs three (key, source text, text); it is skipped" },
            { "languages/English.csv", Text(GoodTable + "KEY_A,\"again\",\"again\"\n"), "languages/English.csv: line 3: the key \"KEY_A\" is already on line 1; this row is skipped" },
            { "languages/English.csv", Text("KEY_A,\"A\",\"an open quote\nKEY_B,\"B\",\"B\"\n"), "languages/English.csv: line 1: a quoted text opened on this row is never closed" },
            { "languages/English.csv", Text("\n\n"), "languages/English.csv: the table holds no texts" },
            { "languages/French.csv", [0x4B, 0x2C, 0xC3, 0x28, 0x2C, 0x41, 0x0A], "languages/French.csv: the table is not UTF-8 text" },
            { "progression/ObjLoop.json", Text(Objective("ObjLoop", "ObjLoop")), "progression/ObjLoop.json: the objective needs itself to be complete (in its nested objectives), so it can never be completed" },
        };

        [Theory]
        [MemberData(nameof(Cases))]
        public void A_file_the_game_would_refuse_at_use_is_reported_and_fails_the_check(string _File, byte[] _Bytes, string _Expected)
        {
            using TempPack pack = new TempPack().With("stats/Stat.json", Stat).WithBytes("pictures/good.png", TempPack.Png())
                .WithBytes("sounds/good.wav", TempPack.Wav()).With("shaders/good.glsl", GoodShader).With("languages/Other.csv", GoodTable)
                .WithBytes(_File, _Bytes);
            var output = new StringWriter();

            int exit = ContentCheck.Run(pack.Folder, output);

            // Trimming the entries also drops the carriage return that a Windows line end leaves
            // before the split.
            string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Exactly one line may start with this path; a file reported twice fails here as well
            // as one not reported.
            string found = Assert.Single(lines, line => line.StartsWith(_File + ": ", StringComparison.Ordinal));
            Assert.True(found.StartsWith(_Expected, StringComparison.Ordinal), found);
            Assert.Equal(1, exit);
            // Only the bad file is reported, and the report says what the shader check cannot tell.
            Assert.DoesNotContain(lines, line => line.Contains("good", StringComparison.Ordinal) || line.StartsWith("stats/", StringComparison.Ordinal)
                || line.StartsWith("languages/Other.csv", StringComparison.Ordinal));
            Assert.Contains(ContentFileCheck.ShaderNote, lines);
        }

        [Fact]
        public void The_same_pack_with_good_files_only_passes()
        {
            using TempPack pack = new TempPack().With("stats/Stat.json", Stat).WithBytes("pictures/good.png", TempPack.Png())
                .WithBytes("sounds/good.wav", TempPack.Wav()).With("shaders/good.glsl", GoodShader).With("languages/Other.csv", GoodTable)
                .With("progression/ObjA.json", Objective("ObjA", "ObjB")).With("progression/ObjB.json", Objective("ObjB"));
            var output = new StringWriter();

            Assert.True(ContentCheck.Run(pack.Folder, output) == 0, output.ToString());
            // The 3 assets are Stat, ObjA and ObjB; the picture, the sound and the shader are not
            // counted. ObjA needs ObjB and ObjB needs nothing, which is a chain and no loop.
            Assert.EndsWith("3 assets, 1 language tables, no problems.", output.ToString().Trim());
        }

        [Fact]
        public void Objectives_that_need_each_other_are_told_once_as_one_loop()
        {
            using TempPack pack = new TempPack().With("progression/ObjA.json", Objective("ObjA", "ObjB"))
                .With("progression/ObjB.json", Objective("ObjB", "ObjC")).With("progression/ObjC.json", Objective("ObjC", "ObjA"))
                .With("progression/ObjD.json", Objective("ObjD", "ObjA"));
            var output = new StringWriter();

            Assert.Equal(1, ContentCheck.Run(pack.Folder, output));

            // ObjD needs ObjA but nothing needs ObjD, so it leads into the loop without being part
            // of it and gets no line. One line in total also means that no summary follows the
            // problem.
            string line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal("progression/ObjA.json: the objective needs itself to be complete through its nested objectives "
                + "(\"ObjA\" → \"ObjB\" → \"ObjC\" → \"ObjA\"), so none of them can ever be completed", line.Trim());
        }

        [Fact]
        public void A_media_file_that_cannot_be_read_is_reported()
        {
            using TempPack pack = new TempPack().With("stats/Stat.json", Stat).WithPipe("pictures/pipe.png").WithLink("sounds/zero.wav", "/dev/zero");
            var output = new StringWriter();

            // Opening a pipe with no writer can block and /dev/zero never ends, so a check that
            // tried to read either might not return; hence the call through TempPack.Bounded.
            int exit = TempPack.Bounded(() => ContentCheck.Run(pack.Folder, output));

            Assert.Equal(1, exit);
            Assert.Contains("pictures/pipe.png: not a regular file (a pipe, a device or a socket); not read", output.ToString());
            Assert.Contains("sounds/zero.wav: a link that leads outside the content pack (to /dev/zero); not read", output.ToString());
        }
    }
}
