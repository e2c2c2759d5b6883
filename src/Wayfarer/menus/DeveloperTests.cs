/*
 * Offers three independent scene components for trying out engine services by hand.
 * TestingCoroutines starts batches of small routines in several ways and records the frame on
 * which each ended, in a list that its on-screen view draws. TestLocalizedString loads a language
 * table once at start, then works on one label, each update and through a tween. Testing turns its
 * field values into JSON for the preferences or a file, and starts short routines for card
 * references. Their public methods are the entry points; the private ones are the routine bodies
 * and helpers behind them.
 */
using System.Collections;
using System.Diagnostics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Dev;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// Scene components the developers use to try out routine control, localisation and saving by hand. No game scene
// holds them and no game code calls them; none touches the game state or the saves.

/// <summary>Exercises the routine controllers: many small routines waited for one after the other, all at once
/// through a list, or through a returned routine or controller, each logging the frame it finished on.</summary>
public class TestingCoroutines : Behaviour
{
    /// <summary>
    /// How many small routines one run starts; at 0 a run logs only its start and finish lines.
    /// </summary>
    public int Iterations = 100;
    /// <summary>
    /// When set, each small routine gives up a frame before it logs; otherwise it runs to its end
    /// in a single step.
    /// </summary>
    public bool DoYield;
    public bool OnlyLogOnGUI;
    /// <summary>
    /// Chooses how ControllerRoutine works: on, it starts the whole batch and waits for the list;
    /// off, it starts each routine after the one before has finished.
    /// </summary>
    public bool UseWaitForListForControllers;
    /// <summary>
    /// Counts this component's own updates, not the engine's frames, so it stands still while the
    /// component isn't updated. Compare the logged numbers only with each other.
    /// </summary>
    public int CurrentFrame;
    public List<string> LogMessages = new();

    protected override void OnUpdate() => CurrentFrame++;

    /// <summary>
    /// The list receives every message; OnlyLogOnGUI holds them back from the log alone. The run's
    /// start and finish lines are passed as warnings to stand out among the routine lines.
    /// </summary>
    public void DoLog(string _Message, bool _Warning)
    {
        if (!OnlyLogOnGUI)
        {
            if (_Warning)
            {
                Log.Warning(_Message);
            }
            else
            {
                Log.Info(_Message);
            }
        }
        LogMessages.Add(_Message);
    }

    protected override void OnGui()
    {
        // The drawing calls below need the developer GUI module, so without it nothing is drawn.
        if (EngineCore.Current.Module<DevGuiModule>() == null)
        {
            return;
        }
        DevGui.BeginArea(new Rect(10f, 10f, 600f, 0f));
        DevGui.Label("LOGS");
        // Walks backwards so that the newest message stands at the top.
        for (int i = LogMessages.Count - 1; i >= 0; i--)
        {
            DevGui.Label(LogMessages[i]);
        }
        DevGui.EndArea();
    }

    /// <summary>
    /// The index only names the routine in its message. CurrentFrame is read after the optional
    /// wait, so the message carries the frame of the finish and not of the start.
    /// </summary>
    public IEnumerator TestRoutine(int _Index)
    {
        if (DoYield)
        {
            yield return null;
        }
        DoLog("Finished routine " + _Index + " on frame: " + CurrentFrame, false);
    }

    public void DoWithYieldReturn() => StartRoutine(YieldRoutine());

    private IEnumerator YieldRoutine()
    {
        DoLog("-------Yield return started on frame " + CurrentFrame + "------", true);
        for (int i = 0; i < Iterations; i++)
        {
            // Yielding the inner routine makes the runner finish it before this loop goes on, so
            // the routines run strictly one after the other.
            yield return TestRoutine(i);
        }
        DoLog("-------Yield return finished on frame " + CurrentFrame + "------", true);
    }

    public void DoWithCoroutineController() => StartRoutine(ControllerRoutine());

    private IEnumerator ControllerRoutine()
    {
        DoLog("-------Coroutine controller started on frame " + CurrentFrame + "------", true);
        if (UseWaitForListForControllers)
        {
            var controllers = new List<CoroutineController>();
            for (int i = 0; i < Iterations; i++)
            {
                // All routines are started before this one yields for the first time, so their
                // waits overlap instead of adding up.
                this.StartCoroutineEx(TestRoutine(i), out CoroutineController controller);
                controllers.Add(controller);
            }
            // Asked again once a frame until the list no longer needs waiting for; the finish line
            // is logged only then.
            while (CoroutineController.WaitForControllerList(controllers))
            {
                yield return null;
            }
        }
        else
        {
            for (int i = 0; i < Iterations; i++)
            {
                this.StartCoroutineEx(TestRoutine(i), out CoroutineController controller);
                // The state is checked before yielding, so a routine that has already finished
                // costs no extra frame and the next one starts in the same step.
                while (controller.state != CoroutineState.Finished)
                {
                    yield return null;
                }
            }
        }
        DoLog("-------Coroutine controller finished on frame " + CurrentFrame + "------", true);
    }

    public void WithReturningCoroutine() => StartRoutine(ReturnCouroutineEnumerator());

    private IEnumerator ReturnCouroutineEnumerator()
    {
        DoLog("-------Return Coroutine started on frame " + CurrentFrame + "------", true);
        // Waits on the routine handle itself. The started ControllerRoutine logs its own start and
        // finish, so those lines appear nested between the two of this method.
        yield return ReturnCoroutine();
        DoLog("-------Return Coroutine finished on frame " + CurrentFrame + "------", true);
    }

    public void WithReturningController() => StartRoutine(ReturnControllerEnumerator());

    private IEnumerator ReturnControllerEnumerator()
    {
        DoLog("-------Return Controller started on frame " + CurrentFrame + "------", true);
        CoroutineController controller = ReturnController();
        // Does the same wait as the returned routine above, but by polling the controller's state
        // each frame.
        while (controller.state != CoroutineState.Finished)
        {
            yield return null;
        }
        DoLog("-------Return Controller finished on frame " + CurrentFrame + "------", true);
    }

    /// <summary>
    /// Starts the routine at once and returns its handle, so calling this runs the whole batch even
    /// if nobody waits for the result.
    /// </summary>
    public Routine ReturnCoroutine() => StartRoutine(ControllerRoutine());

    /// <summary>
    /// Like ReturnCoroutine it starts ControllerRoutine immediately, but hands back the controller,
    /// whose state the caller has to poll.
    /// </summary>
    public CoroutineController ReturnController()
    {
        this.StartCoroutineEx(ControllerRoutine(), out CoroutineController controller);
        return controller;
    }
}

/// <summary>Reads a tab-separated language table and shows two of its cells, and tries text limits and a text
/// animation on a label.</summary>
public class TestLocalizedString : Behaviour
{
    /// <summary>A table of the content pack, by its path.</summary>
    public string LocalizationFile = "";
    public Label? Test1;
    public Label? Test2;
    public Label? TweenTest;
    public string From = "";
    public string To = "";
    public int MaxVisibleCharacters;
    public Dictionary<string, List<string>> LocalizationValues = new();

    protected override void OnStart()
    {
        // With no path, or when no text could be loaded, the labels keep what they show and the
        // table stays empty.
        if (string.IsNullOrEmpty(LocalizationFile) || Assets.LoadText(LocalizationFile) is not { } data)
        {
            return;
        }
        LocalizationValues = LocaleSheetReader.LoadFromString(data, Delimiter.Tab);
        if (Test1.Present())
        {
            Test1.Text = Cell(LocalizedString.ActionHappening.LocalizationKey);
        }
        if (Test2.Present())
        {
            Test2.Text = Cell(LocalizedString.BlueprintResearchTab.LocalizationKey);
        }
    }

    /// <summary>
    /// Takes the cell at index 1 of the key's row. An unknown key or a row of fewer than two cells
    /// gives an empty text instead of an exception.
    /// </summary>
    private string Cell(string _Key) => LocalizationValues.TryGetValue(_Key, out List<string>? row) && row.Count > 1 ? row[1] : "";

    protected override void OnUpdate()
    {
        if (!TweenTest.Present())
        {
            return;
        }
        TweenTest.Text = From;
        // Logs the limit as the label had it before this update; the assignment below then applies
        // the field's current value.
        Log.Info(TweenTest.MaxVisibleCharacters.ToString());
        TweenTest.MaxVisibleCharacters = MaxVisibleCharacters;
        Log.Info(TweenTest.CharacterCount.ToString());
    }

    /// <summary>Turns the label's text into <see cref="To"/> over a second, character by character.</summary>
    public void TestTween()
    {
        if (!TweenTest.Present())
        {
            return;
        }
        Label label = TweenTest;
        label.RichText = true;
        // Copied to locals so that a change of the fields during the second doesn't alter a
        // running animation; null counts as empty.
        string from = From ?? "";
        string to = To ?? "";
        float progress = 0f;
        Tween.To(() => progress, p =>
        {
            progress = p;
            // The first part comes from the new text and the rest from the old. From "cat" to
            // "horse" at 0.4, 2 characters are shown: "ho" followed by "t". Once the count reaches
            // the old text's length nothing of it is left, and the check keeps the slice in range.
            int shown = (int)MathF.Round(p * to.Length);
            label.Text = to[..shown] + (shown < from.Length ? from[shown..] : "");
        }, 1f, 1f).SetEase(Ease.Linear).SetTarget(label);
    }
}

/// <summary>Scene test values: saving them in the developer preferences, reading them back, writing them to a test
/// file with a backup, and looking up card references one by one or in bulk.</summary>
public class Testing : Behaviour
{
    public const string TestKey = "TEST";

    /// <summary>The developer test file, in the data folder.</summary>
    public const string TestFileName = "DeveloperTest.json";

    public CardsDropCollection[] TestDrops = [];
    public CardsDropCollection? TestSingleDrop;
    public BlueprintElement? TestBPElement;
    public TestClass Data = new();
    public TestInheritance Inherited = new();
    public float HelloYes = 3f;
    public ExtraDurabilityChange? TestDrawer;
    public StatModifier? TestModDrawer;
    public TestClass[] ArrayMultiEditing = [];
    public AudioClip? SoundTest;
    public RandomSoundPlay? SourceTest;
    public OptionalFloatValue TestInt = new();
    public CardData[] Cards = [];
    public CardData? CardRef;

    public class TestClass
    {
        [NotSaved]
        public CardData? CardTest;
        public float Hello = 5f;
        public float[] Extra = [];
    }

    /// <summary>
    /// Adds no fields, so a record carries the same data once as the base type and once as a
    /// derived one.
    /// </summary>
    public class TestInheritance : TestClass
    {
    }

    public class TestSerializationClass
    {
        [NotSaved]
        public CardData? CardTest;
        public float Hello;
    }

    /// <summary>The values this component saves: its plain test values.</summary>
    public class TestRecord
    {
        public TestClass Data = new();
        public TestInheritance Inherited = new();
        public float HelloYes = 3f;
        public TestClass[] ArrayMultiEditing = [];
        public OptionalFloatValue TestInt = new();
    }

    /// <summary>
    /// Looks on its own object only when no sound player was assigned beforehand.
    /// </summary>
    protected override void OnCreate() => SourceTest ??= Get<RandomSoundPlay>();

    /// <summary>
    /// The record refers to the component's own objects rather than copies, so it has to be written
    /// out before they change; TestJson does so at once.
    /// </summary>
    private TestRecord Record() => new TestRecord { Data = Data, Inherited = Inherited, HelloYes = HelloYes, ArrayMultiEditing = ArrayMultiEditing, TestInt = TestInt };

    public void TestJson()
    {
        string json = Json.Write(Record());
        Log.Info(json);
        Prefs prefs = EngineCore.Current.Prefs;
        // Stored under the key that TestLoad reads; Save follows because SetString is a separate
        // step from writing the preferences out.
        prefs.SetString(TestKey, json);
        prefs.Save();
    }

    /// <summary>
    /// Returns the stored record and logs it written out again, for comparison with TestJson's
    /// line. The component's own fields are not changed. An empty stored text gives null.
    /// </summary>
    public TestRecord? TestLoad()
    {
        string json = EngineCore.Current.Prefs.GetString(TestKey);
        if (json.Length == 0)
        {
            return null;
        }
        TestRecord record = Json.Read<TestRecord>(json);
        Log.Info(Json.Write(record));
        return record;
    }

    /// <summary>Writes the data through a temporary file that replaces the test file, the old content kept as its backup.</summary>
    public bool TestReplace() => GameLoad.WriteAllTextWithBackup(Path.Combine(Paths.DataFolder, TestFileName), Json.Write(Data, true));

    public void TestReferencesBulkCached()
    {
        foreach (CardData card in Cards)
        {
            // Each pass overwrites CardRef, so after the loop it holds the last card, while every
            // routine received its own card as an argument.
            CardRef = card;
            StartRoutine(TestReferencesRoutine(card, false));
        }
    }

    public void TestReferencesOneByOneCached()
    {
        for (int i = 0; i < Cards.Length; i++)
        {
            DoSingleReferenceCached(i);
        }
    }

    /// <summary>
    /// An index outside the array does nothing and leaves CardRef as it was.
    /// </summary>
    public void DoSingleReferenceCached(int _Index)
    {
        if (_Index < 0 || _Index >= Cards.Length)
        {
            return;
        }
        CardRef = Cards[_Index];
        StartRoutine(TestReferencesRoutine(CardRef, false));
    }

    /// <summary>
    /// Differs from the cached variant only in that CardRef is left alone; the card goes straight
    /// to the routine.
    /// </summary>
    public void TestReferencesBulkNotCached()
    {
        foreach (CardData card in Cards)
        {
            StartRoutine(TestReferencesRoutine(card, false));
        }
    }

    public void TestReferencesNotCached()
    {
        for (int i = 0; i < Cards.Length; i++)
        {
            DoSingleReferenceNotCached(i);
        }
    }

    public void DoSingleReferenceNotCached(int _Index)
    {
        // The range check makes any index acceptable, including for an empty array.
        if (_Index >= 0 && _Index < Cards.Length)
        {
            StartRoutine(TestReferencesRoutine(Cards[_Index], false));
        }
    }

    /// <summary>Waits a frame; asked to stop, waits half a second more and breaks into an attached debugger.</summary>
    public IEnumerator TestReferencesRoutine(CardData? _Ref, bool _Stop)
    {
        yield return null;
        // The methods of this class pass false, so their routines end here after the one frame.
        if (!_Stop)
        {
            yield break;
        }
        yield return Wait.Seconds(0.5f);
        // Without a debugger the routine simply ends after the wait.
        if (Debugger.IsAttached)
        {
            Debugger.Break();
        }
    }
}
