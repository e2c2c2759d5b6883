using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The look of the card windows' parts, in the house colours.</summary>
public static class WindowLook
{
    public static readonly Vector2 ActionButtonSize = new Vector2(300f, 64f);
    public static readonly Color ButtonFace = MenuLook.TitleBar;
    public static readonly Color ButtonHover = MenuLook.Hex(0x46525E);
    public static readonly Color ButtonDisabled = new Color(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>An action button: a dark face with the action's name (and chance), a smaller stack button at its right
    /// and a strip of missing-requirement icons at its left.</summary>
    public static DismantleActionButton ActionButton(Transform _Parent)
    {
        SceneObject o = new SceneObject("Action Button", _Parent, ui: true);
        ((RectTransform)o.Transform).SizeDelta = ActionButtonSize;
        Button button = Face(o);
        Label caption = MenuLook.Label(MenuLook.Fill("Caption", o), "", 20f, MenuLook.Text);
        caption.RichText = true;
        caption.AutoSize = true;
        caption.AutoSizeMin = 13f;
        caption.AutoSizeMax = 20f;

        SceneObject stack = MenuLook.Box("Stack", o, new Vector2(ActionButtonSize.X / 2f + 50f, 0f), new Vector2(92f, ActionButtonSize.Y));
        Button stackButton = Face(stack);
        Label stackText = MenuLook.Label(MenuLook.Fill("Caption", stack), "", 18f, MenuLook.Text);
        stack.SetActive(false);

        SceneObject strip = MenuLook.Box("Missing", o, new Vector2(-ActionButtonSize.X / 2f + 18f, 0f), new Vector2(28f, 28f));
        strip.SetActive(false);

        return o.Add<DismantleActionButton>(b =>
        {
            b.ButtonObject = button;
            b.ButtonText = caption;
            b.StackActionObject = stack;
            b.StackActionButton = stackButton;
            b.StackActionText = stackText;
            b.MissingIcons = (RectTransform)strip.Transform;
            b.MissingIconPrefab = new Template<Image>("Missing Icon", parent =>
            {
                SceneObject icon = new SceneObject("Missing Icon", parent, ui: true);
                ((RectTransform)icon.Transform).SizeDelta = new Vector2(28f, 28f);
                return icon.Add<Image>(i => i.Color = MenuLook.Bad);
            });
        });
    }

    private static Button Face(SceneObject _Object)
    {
        Image face = MenuLook.Panel(_Object, Color.White);
        return _Object.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(ButtonFace, ButtonHover, MenuLook.Fire, ButtonDisabled);
        });
    }
}
