namespace Wayfarer.Tests
{
    public class ContentMediaCheckTests
    {
        static TempPack PackWithMedia()
        {
            return new TempPack()
                .WithBytes("pictures/flint.png", TempPack.Png())
                .WithBytes("sounds/fire.wav", TempPack.Wav());
        }

        static string Card(string _Fields)
        {
            return "{\"$type\": \"CardData\", \"UniqueID\": \"card\",\n  " + _Fields + "\n}";
        }

        public static TheoryData<string, string?> Cases => new()
        {
            // fields of the card, expected problem (null: none)
            { "\"CardImage\": \"pictures/flint.png\", \"WhenCreatedSounds\": [\"sounds/fire.wav\", \"\"]", null },
            { "\"CardImage\": \"\"", null },
            { "\"CardImage\": \"pictures/flnt.png\"", "line 2: field \"CardImage\": no picture \"pictures/flnt.png\" in the pack" },
            { "\"CardImage\": \"pictures/Flint.png\"", "field \"CardImage\": no picture \"pictures/Flint.png\" in the pack" },
            { "\"CardImage\": \"../flint.png\"", "field \"CardImage\": no picture \"../flint.png\" in the pack" },
            { "\"CardImage\": \"/tmp/flint.png\"", "field \"CardImage\": no picture \"/tmp/flint.png\" in the pack" },
            { "\"CardImage\": \"pictures/../../flint.png\"", "no picture \"pictures/../../flint.png\" in the pack" },
            { "\"CardImage\": \"sounds/fire.wav\"", "field \"CardImage\": the picture \"sounds/fire.wav\" is not a PNG or JPEG file" },
            { "\"WhenCreatedSounds\": [\"sounds/fire.wav\", \"sounds/fir.wav\"]", "field \"WhenCreatedSounds[1]\": no sound \"sounds/fir.wav\" in the pack" },
            { "\"Ambience\": {\"BackgroundSound\": \"pictures/flint.png\"}", "field \"Ambience.BackgroundSound\": the sound \"pictures/flint.png\" is not a WAV or Ogg Vorbis file" },
            { "\"DismantleActions\": [{}, {\"ActionSounds\": [\"sounds/eat.wav\"]}]", "field \"DismantleActions[1].ActionSounds[0]\": no sound \"sounds/eat.wav\" in the pack" },
            { "\"LiquidImages\": [{\"LiquidImage\": \"pictures/full.png\"}]", "field \"LiquidImages[0].LiquidImage\": no picture \"pictures/full.png\" in the pack" },
        };

        [Theory]
        [MemberData(nameof(Cases))]
        public void MediaPathsMustNameAFileOfThePack(string _Fields, string? _Expected)
        {
            using TempPack pack = PackWithMedia().With("cards/Card.json", Card(_Fields));

            ContentPack loaded = pack.Load();

            List<ContentProblem> problems = loaded.Problems.Where(problem => !problem.IsWarning).ToList();
            if (_Expected == null)
            {
                Assert.True(problems.Count == 0, string.Join(" | ", problems));
                return;
            }
            ContentProblem problem = Assert.Single(problems);
            Assert.Equal("cards/Card.json", problem.Path);
            Assert.Contains(_Expected, problem.Message);
            Assert.NotNull(loaded.Get<CardData>("Card"));
        }

        [Fact]
        public void NestedRecordsOfOtherAssetsAreCheckedAndTheCheckCommandFails()
        {
            using TempPack pack = PackWithMedia().With("stats/Stat.json",
                "{\"$type\": \"GameStat\", \"UniqueID\": \"stat\", \"DefaultStatusIcon\": \"pictures/flint.png\",\n"
                + " \"Statuses\": [{\"Icon\": \"pictures/flint.png\"}, {\"Icon\": \"pictures/cold.png\", \"AlertSounds\": [\"sounds/alert.wav\"]}]}");
            var output = new StringWriter();

            int exit = ContentCheck.Run(pack.Folder, output);

            Assert.Equal(1, exit);
            string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(
                [
                    "stats/Stat.json: line 2: field \"Statuses[1].Icon\": no picture \"pictures/cold.png\" in the pack",
                    "stats/Stat.json: line 2: field \"Statuses[1].AlertSounds[0]\": no sound \"sounds/alert.wav\" in the pack",
                ],
                lines);
        }

        [Theory]
        [InlineData("CardImage", true)]
        [InlineData("PerkIcon", true)]
        [InlineData("AlertSounds", true)]
        [InlineData("RandomNoises", true)]
        [InlineData("SoundEffects", true)]
        [InlineData("CharacterPortrait", true)]
        [InlineData("VisualEffects", false)]
        [InlineData("OverrideFeedbackPrefab", false)]
        [InlineData("ImagesPath", false)]
        [InlineData("PortraitID", false)]
        public void MediaFieldsAreKnownByName(string _Field, bool _IsMedia)
        {
            Assert.Equal(_IsMedia, ContentMediaCheck.IsMediaField(_Field));
        }
    }
}
