using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>The end-of-run journal's cover after a game over, over the board: the title, the days and cause, the
/// character and the Suns and Moons earned.</summary>
public static class EndCoverScene
{
    public const string Name = "WindowEndCoverTest";
    public const string Cause = "The cold took me in the night.";

    public static SceneDefinition Definition => new(940, Name, Build);

    /// <summary>The same cover in French: the language tables of the pack loaded and French picked first.</summary>
    public const string FrenchName = "WindowEndCoverFrenchTest";
    public static SceneDefinition FrenchDefinition => new(1271, FrenchName, BuildFrench);

    static void BuildFrench(SceneBuilder _Builder)
    {
        TestGame.UseFrench(_Builder);
        Build(_Builder);
    }

    static void Build(SceneBuilder _Builder)
    {
        SceneObject root = _Builder.Root("Game Screen", ui: true);
        MenuLook.Canvas(root, 10);
        MenuLook.Panel(MenuLook.Fill("Board", root), MenuLook.Board);
        EndgameMenu journal = EndgameBook.Build(root);
        // The tale's rating comes from the character labels; this scene has no pack loaded, so it gives one.
        journal.CharacterReference = new GlobalCharacterInfo
        {
            DifficultyRatings = [new DifficultyRatingLabel { Range = new Int2(0, 0), Label = new LocalizedString("", "", "Fair") }],
        };
        root.Add<Opener>(o => o.Journal = journal);
    }

    sealed class Opener : Behaviour
    {
        public EndgameMenu? Journal;

        protected override void OnStart()
        {
            var record = new GameSaveData { CurrentDay = 6, CurrentCharacter = "Custom" };
            record.CharacterData = new PlayerCharacterSaveData { CharacterName = "Ada" };
            record.AllEndgameLogs.Add(new LogSaveData { LogText = "I reached the old ferry landing.", LoggedOnTick = 10 });
            // Enough lines for three pages, for the paging buttons.
            for (int i = 0; i < 24; i++)
            {
                record.AllEndgameLogs.Add(new LogSaveData { LogText = "Gathered reeds by the water, bundle " + (i + 1) + ".", LoggedOnTick = 20 + i });
            }
            Journal!.Setup(Cause, 3, 1, record, true, false, false, false, false);
        }
    }
}
