using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// A clickable control. Its look follows its state by tinting the image on the same object:
/// normal, pressed and disabled colours. Clicks run the bindings in the order they were added.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInteractable
{
    /// <summary>Seconds a press let go in the frame it began (a key's or the pad's) keeps the pressed look, so it is seen.</summary>
    public const float InstantPressLook = 0.12f;

    private readonly List<Action> onClick = [];
    private bool pressed;
    private long pressedFrame = -1;
    private double pressedLookUntil;

    /// <summary>When false the button ignores the pointer and shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.86f);

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>The graphic whose tint shows the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Adds a click binding.</summary>
    public void OnClick(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        onClick.Add(handler);
    }

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>
    /// When set, a click hands the running of the bindings to it instead of running them: a check in front of
    /// the player's press (a question for a grown-up) that runs them later, or never.
    /// </summary>
    public Action<Action>? PressGuard { get; set; }

    bool IInteractable.IsInteractable => Interactable && IsActiveAndEnabled;

    public void OnPointerDown(PointerEvent pointer)
    {
        pressed = Interactable;
        pressedFrame = Time.FrameCount;
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (pressed && pressedFrame == Time.FrameCount)
        {
            pressedLookUntil = Time.Time + InstantPressLook;
        }

        pressed = false;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }

        if (PressGuard is { } guard)
        {
            guard(RunBindings);
            return;
        }

        RunBindings();
    }

    private void RunBindings()
    {
        // A binding may add or remove bindings; run the ones present at the click. One that throws is
        // logged and the rest still run.
        foreach (var handler in onClick.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                SceneObject.Host?.Log.Error($"Button.OnClick binding on {SceneObject.Path} failed: {exception}");
            }
        }
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    // Hidden mid-press: it must not come back looking pressed.
    protected override void OnDisable()
    {
        pressed = false;
        pressedLookUntil = 0d;
    }

    protected override void Update()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        TargetGraphic.StateTint = !Interactable ? DisabledTint : pressed || Time.Time < pressedLookUntil ? PressedTint : NormalTint;
    }
}
