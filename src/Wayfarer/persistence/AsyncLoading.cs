using System.Collections;
using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The states of the application's first screen.</summary>
public enum InitLoadingState
{
    Loading = 0,
    ClickToContinue = 1,
}

/// <summary>The loading screen, which every change between the menu and the game scene goes through; also the
/// application's first screen. Survives scene changes.</summary>
public class AsyncLoading : MBSingleton<AsyncLoading>
{
    public static readonly LocalizedString ClickToContinueText = new("CLICK_TO_CONTINUE", "Click to continue");
    public const string GameTitle = "Wayfarer";
    public static readonly LocalizedString GameTagline = new("GAME_TAGLINE", "A traveller, a river, the mist, and what the days bring");

    /// <summary>Shown while a scene loads.</summary>
    public SceneObject? LoadingVisuals;

    /// <summary>The first screen of the application, its loading text and its prompt to click.</summary>
    public SceneObject? InitLoadingVisuals;
    public SceneObject? InitLoadingText;
    public SceneObject? InitLoadingButton;

    /// <summary>Its fill shows the progress of the load.</summary>
    public Image? LoadingBar;
    public Label? PercentText;

    /// <summary>A scene loaded first as the backdrop of the loading screen; −1 for none.</summary>
    public int LoadingSceneIndex = -1;

    /// <summary>The screen with a tip and the one without.</summary>
    public SceneObject? TipsVersion;
    public SceneObject? NoTipsVersion;
    public Label? TipsText;

    /// <summary>The running scene load, or none.</summary>
    public SceneLoad? LoadingOperation { get; private set; }

    private static bool IsLoading;

    private Routine? LoadingRoutineHandle;

    public static bool Loading => IsLoading;

    public static bool InitLoadingScreenVisible => Instance?.InitLoadingVisuals is { } visuals && visuals.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetAsInstance(false);
        SceneObject.KeepAcrossScenes();
    }

    /// <summary>Changes scene behind the loading screen; at once, without one.</summary>
    public static void LoadScene(int _Index)
    {
        SceneDefinition? scene = EngineCore.Current.Scenes.Find(_Index);
        if (scene == null)
        {
            Log.Error("No scene has the index " + _Index + ".");
            return;
        }
        AsyncLoading? screen = Instance;
        if (screen == null)
        {
            Scenes.Load(scene);
            return;
        }
        screen.StopRoutine(screen.LoadingRoutineHandle);
        screen.LoadingRoutineHandle = screen.StartRoutine(screen.LoadingRoutine(scene));
    }

    /// <summary>A tip of the guide under a heading while there are tips, else the plain loading text.</summary>
    public void ShowTip()
    {
        bool tips = GuideManager.TipsCount > 0 && TipsText != null;
        if (tips)
        {
            TipsText!.RichText = true;
            TipsText.Text = GuideManager.GetTip(TipTitleSize);
        }
        TipsVersion?.SetActive(tips);
        NoTipsVersion?.SetActive(!tips);
    }

    /// <summary>Text size of the tip's heading.</summary>
    public int TipTitleSize = 24;

    private IEnumerator LoadingRoutine(SceneDefinition _Scene)
    {
        IsLoading = true;
        try
        {
            if (LoadingSceneIndex >= 0 && EngineCore.Current.Scenes.Find(LoadingSceneIndex) is { } backdrop)
            {
                // The backdrop is built at the end of this frame; the load starts once it stands.
                Scenes.Load(backdrop);
                yield return null;
            }
            SceneLoad load = Scenes.LoadAsync(_Scene);
            LoadingOperation = load;
            ShowTip();
            LoadingVisuals?.SetActive(true);
            while (!load.IsDone)
            {
                ShowProgress(load.Progress);
                yield return null;
            }
            MBSingletons.ForgetDestroyed();
            // A resumed game lays its cards out over the next frames: the screen stays up, and goes on showing
            // progress, until they are in play (the controller starts before this routine goes on).
            while (GameManager.Instance is { LoadingSavedBoard: true } game)
            {
                ShowProgress(0.9f + 0.1f * game.SavedBoardProgress);
                yield return null;
            }
        }
        finally
        {
            LoadingVisuals?.SetActive(false);
            LoadingOperation = null;
            IsLoading = false;
        }
    }

    private void ShowProgress(float _Progress)
    {
        if (LoadingBar != null)
        {
            LoadingBar.FillAmount = _Progress;
        }
        if (PercentText != null)
        {
            PercentText.Text = PercentFor(_Progress);
        }
    }

    /// <summary>The progress as a whole percentage, rounded down: 0.456 shows "45%".</summary>
    public static string PercentFor(float _Progress)
    {
        return string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Floor(_Progress * 100f + 1e-4f));
    }

    public static void SetInitLoadingScreen(InitLoadingState _State)
    {
        AsyncLoading? screen = Instance;
        if (screen == null)
        {
            return;
        }
        switch (_State)
        {
            case InitLoadingState.Loading:
                screen.InitLoadingVisuals?.SetActive(true);
                screen.InitLoadingText?.SetActive(true);
                screen.InitLoadingButton?.SetActive(false);
                break;
            case InitLoadingState.ClickToContinue:
                screen.InitLoadingVisuals?.SetActive(true);
                screen.InitLoadingText?.SetActive(false);
                screen.InitLoadingButton?.SetActive(true);
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (InitLoadingVisuals is { ActiveSelf: true } visuals && InitLoadingButton is { ActiveSelf: true } && Input.AnyKeyPressed)
        {
            visuals.SetActive(false);
        }
    }

    /// <summary>Builds the loading screen and the first screen on a kept overlay canvas above everything else.</summary>
    public static AsyncLoading Build(SceneObject _Root)
    {
        MenuLook.Canvas(_Root, 1000);
        AsyncLoading screen = _Root.Add<AsyncLoading>();

        SceneObject loading = MenuLook.Fill("Loading Visuals", _Root);
        MenuLook.Panel(loading, MenuLook.Board);
        MenuLook.Label(MenuLook.Box("Title", loading, new Vector2(0, 120), new Vector2(1200, 90)), GameTitle, 64, MenuLook.Text, _Bold: true);
        SceneObject track = MenuLook.EdgedPanel("Bar", loading, new Vector2(0, -20), new Vector2(720, 18), MenuLook.Row);
        Image fill = MenuLook.Panel(MenuLook.Fill("Fill", track), MenuLook.Fire);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Label percent = MenuLook.Label(MenuLook.Box("Percent", loading, new Vector2(0, -70), new Vector2(400, 40)), "0%", 22, MenuLook.Secondary);
        SceneObject noTips = MenuLook.Box("Without Tip", loading, new Vector2(0, -140), new Vector2(1200, 40));
        MenuLook.Label(noTips, LocalizedString.Loading, 20, MenuLook.Secondary);
        SceneObject tips = MenuLook.Box("With Tip", loading, new Vector2(0, -140), new Vector2(1200, 80));
        Label tip = MenuLook.Label(tips, "", 20, MenuLook.Secondary);
        tips.SetActive(false);
        loading.SetActive(false);

        SceneObject init = MenuLook.Fill("First Screen", _Root);
        MenuLook.Panel(init, MenuLook.Board);
        MenuLook.Label(MenuLook.Box("Title", init, new Vector2(0, 90), new Vector2(1400, 110)), GameTitle, 88, MenuLook.Text, _Bold: true);
        MenuLook.Label(MenuLook.Box("Tagline", init, new Vector2(0, -10), new Vector2(1400, 40)), GameTagline, 24, MenuLook.Secondary);
        SceneObject initText = MenuLook.Box("Loading Text", init, new Vector2(0, -200), new Vector2(800, 40));
        MenuLook.Label(initText, LocalizedString.Loading, 22, MenuLook.Secondary);
        SceneObject prompt = MenuLook.Box("Click To Continue", init, new Vector2(0, -200), new Vector2(800, 40));
        MenuLook.Label(prompt, ClickToContinueText, 26, MenuLook.Highlight);
        prompt.SetActive(false);
        init.SetActive(false);

        screen.LoadingVisuals = loading;
        screen.LoadingBar = fill;
        screen.PercentText = percent;
        screen.TipsVersion = tips;
        screen.TipsText = tip;
        screen.NoTipsVersion = noTips;
        screen.InitLoadingVisuals = init;
        screen.InitLoadingText = initText;
        screen.InitLoadingButton = prompt;
        return screen;
    }
}
