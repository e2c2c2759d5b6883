using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A small icon with a text beside it. Setters do nothing for a missing part.</summary>
public class IconAndTextPair : Behaviour
{
    public Image? IconObject;
    public Label? TextObject;

    /// <summary>The picture shown in place of the icon's authored one; none without an icon.</summary>
    public Sprite? Sprite
    {
        get => IconObject.Present() ? IconObject.OverrideSprite : null;
        set
        {
            if (IconObject.Present())
            {
                IconObject.OverrideSprite = value;
            }
        }
    }

    public string Text
    {
        get => TextObject.Present() ? TextObject.Text : "";
        set
        {
            if (TextObject.Present())
            {
                TextObject.Text = value ?? "";
            }
        }
    }

    public Color TextColor
    {
        get => TextObject.Present() ? TextObject.Color : Color.White;
        set
        {
            if (TextObject.Present())
            {
                TextObject.Color = value;
            }
        }
    }

    public Color IconColor
    {
        get => IconObject.Present() ? IconObject.Color : Color.White;
        set
        {
            if (IconObject.Present())
            {
                IconObject.Color = value;
            }
        }
    }

    public Transform TextTr => TextObject.Present() ? TextObject.Transform : Transform;

    public Transform IconTr => IconObject.Present() ? IconObject.Transform : Transform;
}
