using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The hover, click and special sounds of an interface control, played through the shared button-sound
/// player. A control that cannot be used makes no hover or click sound.</summary>
public class ButtonSounds : Behaviour, IPointerEnter, IPointerClick
{
    /// <summary>The control; the one on the same object when not set.</summary>
    public Selectable? ButtonScript;
    public bool MuteHoverSounds;
    public bool MuteClickSounds;
    public bool MuteSpecialSounds;
    public AudioClip?[]? OnHoverSounds;
    public AudioClip?[]? OnClickSounds;
    public AudioClip?[]? SpecialSounds;
    /// <summary>The control's state, refreshed late in each frame.</summary>
    public bool Interactable;

    protected override void OnCreate()
    {
        ButtonScript ??= Get<Selectable>();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (!MuteHoverSounds && ButtonScript.Present() && Interactable)
        {
            ButtonSoundsManager.PerformButtonSound(OnHoverSounds);
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button == MouseButton.Left && !MuteClickSounds && ButtonScript.Present() && Interactable)
        {
            ButtonSoundsManager.PerformButtonSound(OnClickSounds);
        }
    }

    public void PlaySpecialSound()
    {
        if (!MuteSpecialSounds)
        {
            ButtonSoundsManager.PerformButtonSound(SpecialSounds);
        }
    }

    protected override void OnLateUpdate()
    {
        Interactable = ButtonScript.Present() && ButtonScript.IsInteractable();
    }
}
