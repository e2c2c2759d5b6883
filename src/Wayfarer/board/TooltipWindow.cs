/*
 * Builds the object tree behind a Tooltip and sizes it to what it shows. Build nests a popup in a
 * root rectangle, gives it one layer for the texts and one for the hold bar, and hands the pieces
 * to the Tooltip it adds to the root, with Fit as the FitContent callback. In its late update
 * Tooltip switches the layers and fills the labels, then calls Fit, then places and clamps the
 * root. Fit therefore measures the current texts, and the clamp sees the new size.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Builds the tooltip window in the house style: a dark body with a title bar edge, the title in bold and
/// the content below it, wrapped; while a hold runs, a bar that fills beside its text.</summary>
public static class TooltipWindow
{
    public const float FontSize = 18f;
    public const float Padding = 12f;
    public const float MaxWidth = 380f;
    public const float MinWidth = 120f;
    public const float HoldBarWidth = 180f;
    public const float HoldBarHeight = 10f;
    public const float Gap = 6f;
    public const float Edge = 2f;

    /// <summary>The window under a canvas; it keeps <paramref name="_Margin"/> interface units free at every screen
    /// edge of <paramref name="_Screen"/>.</summary>
    public static Tooltip Build(Transform _Canvas, RectTransform? _Screen, float _Margin = 12f)
    {
        var root = Node("Tooltip", _Canvas);
        var rt = (RectTransform)root.Transform;
        // With the pivot in the lower-left corner, the position Tooltip writes is that corner's
        // place, so the window opens up and to the right of the pointer. Coinciding anchors make
        // SizeDelta the size itself, which Fit relies on.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(MinWidth, 60f);

        var popup = BoardLook.Fill("Popup", root.Transform);
        // The pulse pops the window open from its lower edge, next to the pointer.
        ((RectTransform)popup.Transform).Pivot = new Vector2(0.5f, 0f);
        // Hidden until Tooltip has a text to show. It must let the pointer through, or a window
        // lying over the hovered object could end the very hover that opened it.
        UiGroup group = popup.Add<UiGroup>(g => { g.Alpha = 0f; g.BlocksPointer = false; g.Interactable = false; });
        popup.Add<Image>(i => { i.Color = MenuLook.TitleBar; i.RaycastTarget = false; });
        var body = BoardLook.Fill("Body", popup.Transform, Edge);
        body.Add<Image>(i => { i.Color = MenuLook.WindowBody; i.RaycastTarget = false; });

        var texts = BoardLook.Fill("Texts", popup.Transform, Padding);
        Label title = TextNode("Title", texts.Transform, MenuLook.Text, true);
        Label content = TextNode("Content", texts.Transform, MenuLook.Secondary, false);
        content.Wrap = true;

        var hold = BoardLook.Fill("Hold", popup.Transform, Padding);
        var bar = Node("Bar", hold.Transform);
        // Place pivots at the lower-left corner, so an offset of half the height centres the bar,
        // from 5 units below the middle to 5 above.
        Place(bar, new Vector2(0f, 0.5f), new Vector2(0f, -HoldBarHeight / 2f), new Vector2(HoldBarWidth, HoldBarHeight));
        bar.Add<Image>(i => { i.Color = MenuLook.Board; i.RaycastTarget = false; });
        Image fill = BoardLook.Fill("Fill", bar.Transform).Add<Image>(i =>
        {
            i.Color = MenuLook.Highlight;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        Label holdText = TextNode("Hold Text", hold.Transform, MenuLook.Text, false);
        var holdRect = (RectTransform)holdText.Transform;
        holdRect.AnchorMin = new Vector2(0f, 0f);
        holdRect.AnchorMax = new Vector2(1f, 1f);
        // The text starts at 180 + 2 * 6 = 192 units, 12 past the bar. Fit adds up the same sum,
        // so the two must change together.
        holdRect.OffsetMin = new Vector2(HoldBarWidth + Gap * 2f, 0f);
        holdRect.OffsetMax = Vector2.Zero;
        holdText.Alignment = Alignment.MiddleLeft;
        hold.SetActive(false);

        return root.Add<Tooltip>(t =>
        {
            t.PointerOffset = new Vector2(18f, 18f);
            t.ScreenRect = _Screen;
            t.ScreenMargin = _Margin;
            t.TooltipPopup = group;
            t.TextObjects = texts;
            t.TooltipTitle = title;
            t.TooltipContent = content;
            t.HoldText = holdText;
            t.HoldObjects = hold;
            t.HoldTimerFill = fill;
            t.PulseOnAppear = true;
            t.PulseOnHeld = true;
            t.PulseDuration = 0.2f;
            t.FitContent = Fit;
            t.TitleFormat = "<b>{0}</b>";
        });
    }

    /// <summary>Sizes the window to the text shown: as wide as the longer line up to the maximum, the content
    /// wrapped below the title.</summary>
    public static void Fit(Tooltip _Window, TooltipText _Shown)
    {
        if (_Window.ParentRect == null || _Window.TooltipTitle == null || _Window.TooltipContent == null)
        {
            return;
        }
        Label title = _Window.TooltipTitle, content = _Window.TooltipContent;
        float inner;
        float height;
        if (_Shown.ShowHoldBar)
        {
            float textWidth = _Window.HoldText?.PreferredWidth ?? 0f;
            inner = HoldBarWidth + Gap * 2f + textWidth;
            height = FontSize * 1.4f;
        }
        else
        {
            bool hasTitle = _Shown.TooltipTitle.Length > 0, hasContent = _Shown.TooltipContent.Length > 0;
            // The limits are outer widths, so both paddings come off: a content 500 wide is cut to
            // 380 - 24 = 356, and a very short one still gets 120 - 24 = 96.
            inner = Math.Clamp(MathF.Max(hasTitle ? title.PreferredWidth : 0f, hasContent ? content.PreferredWidth : 0f), MinWidth - 2f * Padding, MaxWidth - 2f * Padding);
            float titleHeight = hasTitle ? title.PreferredHeight : 0f;
            var contentRect = (RectTransform)content.Transform;
            // The content wraps, so its width must be set before its preferred height is read;
            // otherwise the height would belong to the previous width.
            contentRect.SetSize(new Vector2(inner, contentRect.Size.Y));
            float contentHeight = hasContent ? content.PreferredHeight : 0f;
            float gap = hasTitle && hasContent ? Gap : 0f;
            Place(title.SceneObject, new Vector2(0f, 1f), new Vector2(0f, -titleHeight), new Vector2(inner, titleHeight));
            // Offsets run from the top edge down to a label's lower edge: a title 20 high sits at
            // -20, and a content 40 high after the gap of 6 sits at -66, for a total height of 66.
            Place(content.SceneObject, new Vector2(0f, 1f), new Vector2(0f, -titleHeight - gap - contentHeight), new Vector2(inner, contentHeight));
            height = titleHeight + gap + contentHeight;
        }
        _Window.ParentRect.SizeDelta = new Vector2(inner + 2f * Padding, height + 2f * Padding);
    }

    private static SceneObject Node(string _Name, Transform _Parent) => new(_Name, _Parent, ui: true);

    private static void Place(SceneObject _Node, Vector2 _Anchor, Vector2 _Offset, Vector2 _Size)
    {
        var rt = (RectTransform)_Node.Transform;
        rt.AnchorMin = rt.AnchorMax = _Anchor;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = _Offset;
        rt.SizeDelta = _Size;
    }

    private static Label TextNode(string _Name, Transform _Parent, Color _Color, bool _Bold)
    {
        var node = Node(_Name, _Parent);
        return node.Add<Label>(l =>
        {
            l.Text = "";
            l.FontSize = FontSize;
            l.Color = _Color;
            // The title needs tags parsed because Tooltip wraps it in TitleFormat's bold tag; the
            // content and the hold text are made without it.
            l.RichText = _Bold;
            l.Alignment = Alignment.UpperLeft;
            l.RaycastTarget = false;
        });
    }
}
