using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A small objective note: it slides in from the right, stays with its progress bar filling, pulses partway
/// through its stay and then shows its tick when the objective is complete, then fades out and tells the board it is
/// done. A newer note of the same objective replaces it at once.</summary>
public class ObjectiveNotification : Behaviour
{
    public const float Width = 460, Height = 96;

    public float MovementDuration = 0.4f;
    public float StayDuration = 2.5f;
    public float FadeDuration = 0.4f;

    /// <summary>The slide, in widths and heights of the note.</summary>
    public Vector2 AnimDirection = new(1.1f, 0);

    /// <summary>The pulse comes at this fraction of the stay, as a punch of the note's scale; the tick shows a little
    /// after it.</summary>
    public float PulsePosition = 0.5f;
    public float PulseScale = 0.08f;
    public const float PulseDuration = 0.3f;
    public const float TickDelay = 0.15f;

    /// <summary>The tick box and its tick, shown once the objective is complete.</summary>
    public SceneObject? Tick;
    public bool Pulsed { get; private set; }
    public bool TickRefreshed { get; private set; }

    /// <summary>Seconds from the note's start to its pulse.</summary>
    public float PulseTime => MovementDuration + StayDuration * PulsePosition;

    public ObjectiveProgressNotification? Notification;
    public Image? Body;
    public Image? Bar;
    public Image? BarBack;
    public Label? Text;
    public Label? PercentText;
    public Image? TickBox;
    public Label? TickMark;
    public Vector2 RestPosition;
    public float Elapsed;

    /// <summary>The bar's fill right now.</summary>
    public float CurrentPercentage { get; private set; }

    protected override void OnUpdate()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (Notification == null || board == null || !board.ObjectiveNotifications.Contains(Notification))
        {
            SceneObject.Destroy();
            return;
        }
        Elapsed += Time.Delta;
        float m = MovementDuration, s = StayDuration;
        float slide = m <= 0 ? 1 : Math.Clamp(Elapsed / m, 0, 1);
        float eased = -(MathF.Cos(MathF.PI * slide) - 1) / 2;
        var rt = (RectTransform)SceneObject.Transform;
        rt.AnchoredPosition = RestPosition + AnimDirection * new Vector2(Width, Height) * (1 - eased);
        float fill = s <= 0 ? 1 : Math.Clamp((Elapsed - m) / (s * 0.6f), 0, 1);
        CurrentPercentage = Notification.FromPercent + (Notification.ToPercent - Notification.FromPercent) * fill;
        if (Bar != null)
        {
            ((RectTransform)Bar.SceneObject.Transform).SizeDelta = new Vector2((Width - 40) * Math.Clamp(CurrentPercentage, 0, 1), 8);
        }
        if (PercentText != null)
        {
            PercentText.Text = (CurrentPercentage * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        if (!Pulsed && Elapsed >= PulseTime)
        {
            Pulsed = true;
            Transform.PunchScale(new Vector3(PulseScale, PulseScale, PulseScale), PulseDuration, 5, 0.5f).SetEase(Ease.InOutSine);
        }
        if (!TickRefreshed && Elapsed >= PulseTime + TickDelay)
        {
            TickRefreshed = true;
            Tick?.SetActive(Notification.Objective.Complete);
        }
        float fade = FadeDuration <= 0 ? 1 : Math.Clamp((Elapsed - m - s) / FadeDuration, 0, 1);
        SetAlpha(1 - fade);
        if (Elapsed >= m + s + FadeDuration)
        {
            board.EndObjectiveNotification(Notification);
            SceneObject.Destroy();
        }
    }

    private void SetAlpha(float _Alpha)
    {
        foreach (Graphic? g in new Graphic?[] { Body, Bar, BarBack, Text, PercentText, TickBox, TickMark })
        {
            if (g != null)
            {
                g.Color = new Color(g.Color.R, g.Color.G, g.Color.B, _Alpha);
            }
        }
    }

    /// <summary>A note under the parent, the newest at the top of the column.</summary>
    public static ObjectiveNotification Build(SceneObject _Parent, ObjectiveProgressNotification _Notification, int _Place)
    {
        Vector2 rest = new(0, -_Place * (Height + 12));
        SceneObject root = MenuLook.Box("Objective Note", _Parent, rest, new Vector2(Width, Height));
        Image body = MenuLook.Panel(root, MenuLook.WindowBody);
        MenuLook.Panel(MenuLook.Box("Edge", root, new Vector2(-Width / 2 + 3, 0), new Vector2(6, Height)), MenuLook.Fire);
        // The tick box at the left of the text; its tick shows once the objective is complete.
        Image box = MenuLook.Panel(MenuLook.Box("Tick Box", root, new Vector2(-Width / 2 + 30, 14), new Vector2(28, 28)), MenuLook.Row);
        SceneObject tick = MenuLook.Box("Tick", box.SceneObject, Vector2.Zero, new Vector2(28, 28));
        MenuLook.Label(tick, "\u2713", 24, BoardLook.PositiveText);
        tick.SetActive(false);
        Label text = MenuLook.Label(MenuLook.Box("Text", root, new Vector2(22, 14), new Vector2(Width - 84, 50)),
            _Notification.Objective.ObjectiveDescription.ToString(), 20, MenuLook.Text, Alignment.MiddleLeft);
        text.Wrap = true;
        Image back = MenuLook.Panel(MenuLook.Box("Bar Back", root, new Vector2(-30, -28), new Vector2(Width - 100, 8)), MenuLook.Row);
        SceneObject barObject = MenuLook.Box("Bar", root, new Vector2(-Width / 2 + 20, -28), new Vector2(0, 8));
        ((RectTransform)barObject.Transform).Pivot = new Vector2(0, 0.5f);
        Image bar = MenuLook.Panel(barObject, MenuLook.Highlight);
        Label percent = MenuLook.Label(MenuLook.Box("Percent", root, new Vector2(Width / 2 - 40, -28), new Vector2(70, 24)), "", 18, MenuLook.Secondary);
        return root.Add<ObjectiveNotification>(n =>
        {
            n.Notification = _Notification;
            n.Body = body;
            n.Bar = bar;
            n.BarBack = back;
            n.Text = text;
            n.PercentText = percent;
            n.RestPosition = rest;
            n.Tick = tick;
            n.TickBox = box;
            n.TickMark = tick.Get<Label>();
        });
    }
}
