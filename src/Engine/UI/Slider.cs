using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or dragging along the
/// slider. The fill object is stretched from the start to the value and the handle object is anchored at the
/// value, both within their parent (give them a zero size along the slider's axis). A press jumps to the point;
/// pointer positions past the ends give the end values.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IInteractable, IFocusAdjustable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private SliderDirection direction;
    private SceneObject? fill;
    private SceneObject? handle;

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            SetValue(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValue(this.value, notify: true);
        }
    }

    /// <summary>When true the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far an arrow key or a pad direction moves the value, as a share of the range; a whole number at least one with <see cref="WholeNumbers"/>.</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>The value, kept within the range; setting a different value raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0–1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public SceneObject? Fill
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value within its parent; its parent is also the area a press maps onto.</summary>
    public SceneObject? Handle
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>The graphic tinted when the slider is not interactable; the handle's graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>Raised with the new value whenever it changes, by the player or by code.</summary>
    public event Action<float>? ValueChanged;

    bool IInteractable.IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    /// <summary>An arrow along the slider moves its value a step, toward the end that arrow points at.</summary>
    public bool Adjust(Vector2 direction)
    {
        var horizontal = this.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var along = horizontal ? direction.X : -direction.Y;
        if (along == 0f)
        {
            return false;
        }

        if (Interactable)
        {
            var reversed = this.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            var step = (maxValue - minValue) * KeyStep;
            if (WholeNumbers)
            {
                step = MathF.CopySign(MathF.Max(1f, MathF.Round(MathF.Abs(step))), step);
            }

            Value = value + (MathF.Sign(along) * (reversed ? -step : step));
        }

        return true;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (Interactable)
        {
            SetFromPointer(pointer.Position);
        }
    }

    // A slider follows the finger from the first movement, without waiting for the drag threshold.
    public void OnInitializePotentialDrag(PointerEvent pointer) => pointer.UseDragThreshold = false;

    public void OnDrag(PointerEvent pointer)
    {
        if (Interactable)
        {
            SetFromPointer(pointer.Position);
        }
    }

    protected override void Awake()
    {
        TargetGraphic ??= handle?.GetComponent<Graphic>();
        UpdateVisuals();
    }

    protected override void Update()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = Interactable ? Color.White : DisabledTint;
        }
    }

    private void SetFromPointer(Vector2 point)
    {
        var area = (handle?.Parent ?? fill?.Parent ?? SceneObject).Transform.WorldRect;
        var fraction = direction switch
        {
            SliderDirection.LeftToRight => Fraction(point.X - area.X, area.Width),
            SliderDirection.RightToLeft => Fraction(area.Right - point.X, area.Width),
            SliderDirection.TopToBottom => Fraction(point.Y - area.Y, area.Height),
            _ => Fraction(area.Bottom - point.Y, area.Height),
        };
        NormalizedValue = fraction;
    }

    private static float Fraction(float along, float length) => length <= 0f ? 0f : Math.Clamp(along / length, 0f, 1f);

    private void SetValue(float newValue, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var fraction = NormalizedValue;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (fill is not null)
        {
            var min = fill.Transform.AnchorMin;
            var max = fill.Transform.AnchorMax;
            min[axis] = reversed ? 1f - fraction : 0f;
            max[axis] = reversed ? 1f : fraction;
            fill.Transform.AnchorMin = min;
            fill.Transform.AnchorMax = max;
        }

        if (handle is not null)
        {
            var at = reversed ? 1f - fraction : fraction;
            var min = handle.Transform.AnchorMin;
            var max = handle.Transform.AnchorMax;
            min[axis] = at;
            max[axis] = at;
            handle.Transform.AnchorMin = min;
            handle.Transform.AnchorMax = max;
        }
    }
}
