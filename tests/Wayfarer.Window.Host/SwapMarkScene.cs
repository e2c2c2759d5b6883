using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>
/// The game board's new game with the game scene's tooltip window, played by the test's scripted input: a probe logs
/// each swap mark that comes on screen with the tooltip shown, each card that changes row, and each card window that
/// opens with the texts of its inventory slots. The French scene shows the pack's French texts. Only this test host
/// registers it.
/// </summary>
public static class SwapMarkScene
{
    public const string Name = "WindowSwapMarkTest";
    public const string FrenchName = "WindowSwapMarkFrenchTest";
    public const string MarkMessage = "Swap mark on";
    public const string MovedMessage = "Card moved:";
    public const string WindowMessage = "Window open:";

    public static SceneDefinition Definition => new(1480, Name, b => Build(b, false));
    public static SceneDefinition FrenchDefinition => new(1481, FrenchName, b => Build(b, true));

    static void Build(SceneBuilder _Builder, bool _French)
    {
        if (_French)
        {
            TestGame.UseFrench(_Builder);
        }
        GameBoardScene.Build(_Builder);
        SceneObject tips = MenuLook.Canvas(_Builder.Root("Tooltips", ui: true), 40);
        TooltipWindow.Build(tips.Transform, (RectTransform)tips.Transform);
        _Builder.Root("Swap Probe").Add<Probe>();
    }

    sealed class Probe : Behaviour
    {
        readonly Dictionary<InGameCardBase, SlotsTypes?> Rows = new();
        string LoggedMark = "";
        InspectionPopup? LoggedWindow;

        protected override void OnLateUpdate()
        {
            GameManager? game = GameManager.Instance;
            if (game == null)
            {
                return;
            }
            string mark = "";
            foreach (CardSwapButton button in Scenes.FindAll<CardSwapButton>())
            {
                if (button.MarkShown && button.AssociatedSlot?.ParentSlotData?.AssignedCard is { } top)
                {
                    mark = $"{top.CardName(false)}; tooltip \"{Tooltip.Instance?.Shown?.TooltipTitle}\"";
                }
            }
            if (mark != LoggedMark)
            {
                LoggedMark = mark;
                if (mark.Length > 0)
                {
                    Log.Info($"{MarkMessage} {mark}.");
                }
            }
            foreach (InGameCardBase card in game.AllCards)
            {
                SlotsTypes? row = card.CurrentSlotInfo?.SlotType;
                if (Rows.TryGetValue(card, out SlotsTypes? was) && was != row)
                {
                    Log.Info($"{MovedMessage} {card.CardName(false)} from {was} to {row}.");
                }
                Rows[card] = row;
            }
            InspectionPopup? window = GraphicsManager.Instance?.CurrentInspectionPopup;
            if (window == null || !window.IsShown)
            {
                LoggedWindow = null;
                return;
            }
            if (!ReferenceEquals(window, LoggedWindow))
            {
                LoggedWindow = window;
                var texts = window.VisibleSlots.Select(s => s.AssignedCard == null ? s.SlotText : "(" + s.AssignedCard.CardName(false) + ")");
                Log.Info($"{WindowMessage} {window.Title}; slots {string.Join(" | ", texts)}.");
            }
        }
    }
}
