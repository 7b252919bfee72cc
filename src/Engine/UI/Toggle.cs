using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// An on/off switch: a tap flips it and its check mark object is shown while it is on. In a
/// <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler, IInteractable
{
    private bool isOn;
    private SceneObject? checkmark;
    private ToggleGroup? group;

    public bool Interactable { get; set; } = true;

    /// <summary>Setting a different state raises <see cref="ValueChanged"/>, whether by tap or by code.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public SceneObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            checkmark?.SetActive(isOn);
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            group?.Register(this);
        }
    }

    /// <summary>The graphic tinted when the toggle is not interactable; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>
    /// When set, a tap hands the flip to it instead of making it: a check in front of the player's choice that
    /// flips the toggle later, or never. Code that sets <see cref="IsOn"/> does not pass through it.
    /// </summary>
    public Action<Action>? PressGuard { get; set; }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    bool IInteractable.IsInteractable => Interactable && IsActiveAndEnabled;

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }

        // The one toggle on in a group that needs one stays on when tapped.
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }

        if (PressGuard is { } guard)
        {
            guard(Flip);
            return;
        }

        Flip();
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        checkmark?.SetActive(isOn);
    }

    protected override void Update()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = Interactable ? Color.White : DisabledTint;
        }
    }

    protected override void OnDestroy() => Group = null;

    private void Flip() => IsOn = !isOn;

    private void Set(bool on, bool notify)
    {
        if (isOn == on)
        {
            return;
        }

        isOn = on;
        checkmark?.SetActive(on);
        if (on)
        {
            group?.TurnOthersOff(this);
        }

        if (notify)
        {
            ValueChanged?.Invoke(on);
        }
    }
}
