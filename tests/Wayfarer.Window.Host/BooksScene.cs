/*
 * Builds three scenes, each showing one window over a plain board panel. Every build method starts
 * from Screen, which returns a canvas root with the board already under it, and hangs its window
 * below that root. The journal gets its pages and links during the build. The guide and the
 * options panel are finished later by a behaviour added to the root: Typist clicks and searches in
 * the guide after a few updates, and Opener turns the panel on when it starts.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>The journal on page 3 of 12, the guide filtered by a search, and the options panel, each over the board.</summary>
public static class BooksScene
{
    public const string JournalName = "WindowJournalTest";
    public const string GuideName = "WindowGuideTest";
    public const string OptionsName = "WindowOptionsTest";
    public const string Search = "fl";

    public static SceneDefinition JournalDefinition => new(1120, JournalName, BuildJournal);
    public static SceneDefinition GuideDefinition => new(1121, GuideName, BuildGuide);
    public static SceneDefinition OptionsDefinition => new(1122, OptionsName, BuildOptions);

    static LocalizedString T(string _Text) => LocalizedString.Literal(_Text);

    /// <summary>
    /// The board panel goes in first, so a window added to the returned root is a later sibling and
    /// isn't covered by it.
    /// </summary>
    static SceneObject Screen(SceneBuilder _Builder)
    {
        SceneObject root = _Builder.Root("Game Screen", ui: true);
        MenuLook.Canvas(root, 10);
        MenuLook.Panel(MenuLook.Fill("Board", root), MenuLook.Board);
        return root;
    }

    /// <summary>Twelve pages in a row; page 3 has a ticked objective, a text, and two links.</summary>
    static void BuildJournal(SceneBuilder _Builder)
    {
        SceneObject root = Screen(_Builder);
        // Index i holds the page numbered i + 1, so page 3, "Day 3", is pages[2].
        List<ContentPage> pages = Enumerable.Range(1, 12).Select(i => new ContentPage { Name = "Page" + i, PageTitle = T("Day " + i), TitleSeparator = true }).ToList();
        for (int i = 0; i < pages.Count; i++)
        {
            // The links need a second pass because a page's right neighbour must exist first. The
            // ends get null: pages[0] has no left button and pages[11] no right one, while
            // pages[2] leads to "Day 2" and "Day 4".
            pages[i].LeftButton = i > 0 ? pages[i - 1] : null;
            pages[i].RightButton = i < pages.Count - 1 ? pages[i + 1] : null;
        }
        Objective camp = new Objective { Name = "Camp", Complete = true };
        pages[2].PageIllustration = "pictures/campfire.png";
        pages[2].Sections =
        [
            new ContentSection
            {
                Entries =
                [
                    new PieceOfInfo { Title = T("A camp by the water"), Content = T("First a roof, then a fire. Everything else can wait."), RelatedObjective = camp, ObjectiveDisplayOptions = ObjectiveDisplay.Checkbox },
                    new PieceOfInfo { Title = T("The ferry"), Content = T("The old ferry rope still hangs over the river; the boat is gone.") },
                ],
            },
        ];
        // The fixed index 11 relies on the list having twelve pages; with fewer it would throw.
        pages[2].GlobalPageLinks = [new ContentPageLink(T("First day"), pages[0]), new ContentPageLink(T("Last day"), pages[11])];
        // Runs before the journal is built, so it can't clear the one this scene is about to open.
        ContentDisplayer.ClearOpenDisplayers();
        ContentDisplayer journal = ContentLook.Journal("Journal", root.Transform, d =>
        {
            d.DefaultPage = pages[2];
            d.ExplicitPageContent = pages.Cast<ContentPage?>().ToList();
        });
        journal.SceneObject.Transform.SetAsLastSibling();
    }

    /// <summary>Six entries, the search "fl" typed: Flint, then Fire by its card's name.</summary>
    static void BuildGuide(SceneBuilder _Builder)
    {
        SceneObject root = Screen(_Builder);
        CardData flint = new CardData { Name = "Flint", UniqueID = "flint", CardName = T("Flint stone"), CardType = CardTypes.Item };
        // The title serves as both name and shown title. Without a card, AssociatedCards is left
        // as it is, so only Fire is tied to the flint card.
        GuideEntry Entry(string _Title, string _Text, CardData? _Card = null)
        {
            GuideEntry entry = new GuideEntry { Name = _Title, OverrideTitle = T(_Title), OverrideDescription = T(_Text) };
            if (_Card != null)
            {
                entry.AssociatedCards.Add(_Card);
            }
            return entry;
        }
        // Of the six titles only "Flint" contains "fl". Fire comes in through its card, "Flint
        // stone", and its text has the word too; the other four entries have no "fl" anywhere.
        List<GuideEntry> entries =
        [
            Entry("Shelter", "Build the frame in two stages."),
            Entry("Fire", "Strike a flint stone over driftwood.", flint),
            Entry("Fishing", "Set the trap at dusk."),
            Entry("Flint", "A sharp stone from the shingle."),
            Entry("Water", "Boil marsh water before drinking."),
            Entry("Warmth", "Falls faster at night."),
        ];
        SceneObject managerObject = new SceneObject("Guide Manager", root.Transform);
        GuideManager manager = managerObject.Add<GuideManager>(g => g.AllEntries = entries);
        // Works on AllEntries, so the entries are assigned before this call.
        manager.GenerateAllPages();
        ContentDisplayer.ClearOpenDisplayers();
        GuideDisplayer guide = ContentLook.Guide("Guide", root.Transform);
        root.Add<Typist>(t => t.Guide = guide);
    }

    /// <summary>
    /// Frames counts this behaviour's own updates, so each step runs once, on the 5th and on the
    /// 10th update. The click must find the guide's list page already there.
    /// </summary>
    sealed class Typist : Behaviour
    {
        public GuideDisplayer? Guide;
        int Frames;

        protected override void OnUpdate()
        {
            Frames++;
            if (Frames == 5)
            {
                Guide!.ListPage!.ClickButton(0);
            }
            if (Frames == 10)
            {
                Guide!.SearchInputField!.Text = Search;
            }
        }
    }

    /// <summary>The options panel open over the board, with the pack's two languages.</summary>
    static void BuildOptions(SceneBuilder _Builder)
    {
        SceneObject root = Screen(_Builder);
        // A manager that already exists is kept with its own languages; only without one is a new
        // one made from the content folder.
        if (LocalizationManager.Instance == null)
        {
            _Builder.Root("Localization").Add<LocalizationManager>(m =>
            {
                m.Languages = GameScenes.Languages(Paths.Content);
                m.ChangeLanguageOption = true;
            });
        }
        GameOptions options = GameScenes.DefaultOptions();
        options.NormalizedMusicVolume = 0.25f;
        _Builder.Root("Start").Add<GameLoad>(g =>
        {
            // The defaults come from a call of their own. Passing options here as well would make
            // the defaults carry the music volume of 0.25.
            g.DefaultOptions = GameScenes.DefaultOptions();
            g.CurrentGameOptions = options;
        });
        OptionsMenu panel = OptionsMenu.Build(root);
        root.Add<Opener>(o => o.Panel = panel);
    }

    sealed class Opener : Behaviour
    {
        public OptionsMenu? Panel;

        protected override void OnStart() => Panel!.SceneObject.SetActive(true);
    }
}
