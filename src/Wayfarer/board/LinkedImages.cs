/*
 * Copies the sprite, override sprite and colour of the image on this object to the linked targets.
 * The image's change event and each enabling lead to UpdateImages, which compares the image with
 * the values last copied and passes on only what differs. A target added to the links later
 * therefore gets a value when that value next changes.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Images that copy the picture (and, each as chosen, the colour) of the image on this object.</summary>
public class LinkedImages : Behaviour
{
    public struct LinkedImage
    {
        public Image? Target;
        public bool LinkColor;
    }

    public LinkedImage[] LinkedWith = [];
    public Image? MyImage;
    public Sprite? MySprite;
    public Sprite? MyOverrideSprite;
    public Color MyColor;
    public Action<Graphic>? OnDirtyVertices;

    protected override void OnCreate()
    {
        MyImage = Get<Image>();
        if (MyImage != null)
        {
            // Kept in a field so that OnDestroy can unsubscribe the same delegate instance.
            OnDirtyVertices = _ => UpdateImages();
            MyImage.Changed += OnDirtyVertices;
        }
        UpdateImages();
    }

    protected override void OnEnable() => UpdateImages();

    protected override void OnDestroy()
    {
        if (MyImage != null && OnDirtyVertices != null)
        {
            MyImage.Changed -= OnDirtyVertices;
        }
    }

    public void UpdateImages()
    {
        if (!MyImage.Present())
        {
            return;
        }
        if (!ReferenceEquals(MyImage.Sprite, MySprite))
        {
            MySprite = MyImage.Sprite;
            ForTargets(false, t => t.Sprite = MySprite);
        }
        if (!ReferenceEquals(MyImage.OverrideSprite, MyOverrideSprite))
        {
            MyOverrideSprite = MyImage.OverrideSprite;
            ForTargets(false, t => t.OverrideSprite = MyOverrideSprite);
        }
        Color c = MyImage.Color;
        float dr = c.R - MyColor.R, dg = c.G - MyColor.G, db = c.B - MyColor.B, da = c.A - MyColor.A;
        // Squared distance over the four channels: a single channel moved by 0.001 gives 1e-6 and
        // is copied, one moved by 0.000001 gives 1e-12 and is not.
        if (dr * dr + dg * dg + db * db + da * da >= 1e-10f)
        {
            MyColor = c;
            ForTargets(true, t => t.Color = MyColor);
        }
    }

    private void ForTargets(bool _ColorOnly, Action<Image> _Apply)
    {
        foreach (LinkedImage link in LinkedWith)
        {
            if (link.Target.Present() && (!_ColorOnly || link.LinkColor))
            {
                _Apply(link.Target);
            }
        }
    }
}
