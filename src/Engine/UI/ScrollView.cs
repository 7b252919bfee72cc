using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Shows a content object through a viewport and lets the player drag it along the enabled axes. On release the
/// content keeps its speed and slows down (inertia); past an end it springs back (elastic) or stops (clamped).
/// Children are drawn and hit only inside the viewport. Positions: <see cref="ContentPosition"/> is the content's
/// anchored position in units; <see cref="NormalizedPosition"/> is 0 at the start (left, top) and 1 at the end
/// (right, bottom) of each axis. A pager can listen to <see cref="DragEnded"/>, call <see cref="StopMovement"/>
/// and move the content itself.
/// Press on a graphic inside (a transparent image on the viewport catches presses in the gaps).
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IAnimated, IClipRegion
{
    // Below this speed (units per second) the content is considered at rest.
    private const float RestSpeed = 1f;

    // How much a pull past an end shows, relative to the view's length; higher is looser.
    private const float RubberFactor = 0.55f;

    private const float EndTolerance = 0.001f;

    private Vector2 dragStartContent;
    private Vector2 lastContentPosition;

    /// <summary>The object that is scrolled; usually a child of the viewport.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>How far one wheel notch scrolls, in canvas units.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>The visible area; the scroll view's own object when not set.</summary>
    public SceneObject? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly the seconds an elastic pull takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>When true the content keeps moving after a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed the content keeps after each second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised in the animation step of each frame the content moved, with <see cref="NormalizedPosition"/>.</summary>
    public event Action<Vector2>? ValueChanged;

    public event Action? DragStarted;

    /// <summary>Raised on release after a drag, after the release speed is known.</summary>
    public event Action? DragEnded;

    /// <summary>The content's anchored position, in its parent's units.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.Transform.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content is not null)
            {
                Content.Transform.AnchoredPosition = value;
            }
        }
    }

    /// <summary>0–1 per axis: 0 with the content's start at the viewport's start, 1 with its end at the viewport's end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The viewport's rectangle in canvas units.</summary>
    public Rect ViewRect => (Viewport ?? SceneObject).Transform.WorldRect;

    Rect IClipRegion.ClipRect => ViewRect;

    /// <summary>Stops inertia and any spring-back in progress.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Moves the content the least so that <paramref name="target"/> (inside it) is within the viewport.</summary>
    public void BringIntoView(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content is null)
        {
            return;
        }

        ContentPosition += ShiftToShow(target) / ParentScale();
    }

    /// <summary>
    /// The innermost shown list whose content holds <paramref name="item"/> outside its visible part, or null when
    /// every list around it already shows it. What brings it in is the caller's: a script drags as a finger would,
    /// the focus moves the content at once.
    /// </summary>
    public static ScrollView? Hiding(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        for (var node = item.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<ScrollView>() is not { IsActiveAndEnabled: true, Content: { } content } view || !item.IsWithin(content))
            {
                continue;
            }

            var shift = view.ShiftToShow(item);
            if (MathF.Abs(shift.X) >= 0.5f || MathF.Abs(shift.Y) >= 0.5f)
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>How far, in canvas units, the content must move along the enabled axes for <paramref name="target"/> to lie within the viewport.</summary>
    public Vector2 ShiftToShow(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var view = ViewRect;
        var rect = target.Transform.WorldRect;
        return new Vector2(
            Horizontal ? ShiftToShow(rect.X, rect.Right, view.X, view.Right) : 0f,
            Vertical ? ShiftToShow(rect.Y, rect.Bottom, view.Y, view.Bottom) : 0f);
    }

    /// <summary>
    /// A wheel notch moves the content <see cref="WheelStep"/> units: along the vertical axis, or the horizontal one
    /// in a list that only scrolls sideways. The wheel has no finger to pull past an end, so it stops at the ends.
    /// </summary>
    public void OnScroll(PointerEvent pointer)
    {
        if (Content is null || IsDragging || !(Vertical || Horizontal))
        {
            return;
        }

        var scale = ParentScale();
        var step = pointer.ScrollDelta * WheelStep;
        var move = Vertical ? new Vector2(0f, step / scale.Y) : new Vector2(step / scale.X, 0f);
        StopMovement();
        ContentPosition += move + BoundsOffset(move);
    }

    public void OnInitializePotentialDrag(PointerEvent pointer) => StopMovement();

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        dragStartContent = ContentPosition;
        lastContentPosition = ContentPosition;
        DragStarted?.Invoke();
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        // The content follows the finger from where it went down, so it travels exactly as far as the pointer.
        var travel = (pointer.Position - pointer.PressPosition) / ParentScale();
        var wanted = dragStartContent + new Vector2(Horizontal ? travel.X : 0f, Vertical ? travel.Y : 0f);
        var current = ContentPosition;
        var offset = BoundsOffset(wanted - current);
        if (Movement == ScrollMovement.Clamped)
        {
            wanted += offset;
        }
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size / ParentScale();
            wanted += offset;
            wanted -= new Vector2(Rubber(offset.X, view.X), Rubber(offset.Y, view.Y));
        }

        ContentPosition = wanted;
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        DragEnded?.Invoke();
    }

    public void Animate(float deltaTime)
    {
        if (Content is null)
        {
            return;
        }

        var position = ContentPosition;
        if (deltaTime > 0f)
        {
            if (IsDragging)
            {
                // Smoothed drag speed, so the release carries on at the speed the finger had.
                var instant = (position - lastContentPosition) / deltaTime;
                Velocity = Vector2.Lerp(Velocity, instant, MathF.Min(1f, deltaTime * 10f));
            }
            else
            {
                position = Coast(position, deltaTime);
                ContentPosition = position;
            }
        }

        if (position != lastContentPosition)
        {
            ValueChanged?.Invoke(NormalizedPosition);
        }

        lastContentPosition = position;
    }

    protected override void Start() => lastContentPosition = ContentPosition;

    protected override void OnDisable()
    {
        IsDragging = false;
        StopMovement();
    }

    private Vector2 Coast(Vector2 position, float deltaTime)
    {
        var offset = BoundsOffset(Vector2.Zero);
        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                velocity[axis] = 0f;
                continue;
            }

            var pos = position[axis];
            var speed = velocity[axis];
            if (Movement == ScrollMovement.Elastic && offset[axis] != 0f)
            {
                var target = pos + offset[axis];
                pos = Spring(pos, target, ref speed, MathF.Max(0.001f, Elasticity), deltaTime);
                if (MathF.Abs(target - pos) < 0.01f)
                {
                    pos = target;
                    speed = 0f;
                }
            }
            else if (Inertia && speed != 0f)
            {
                speed *= MathF.Pow(DecelerationRate, deltaTime);
                if (MathF.Abs(speed) < RestSpeed)
                {
                    speed = 0f;
                }

                pos += speed * deltaTime;
            }
            else
            {
                speed = 0f;
            }

            position[axis] = pos;
            velocity[axis] = speed;
        }

        if (Movement == ScrollMovement.Clamped)
        {
            var clamp = BoundsOffset(position - ContentPosition);
            if (clamp.X != 0f)
            {
                velocity.X = 0f;
            }

            if (clamp.Y != 0f)
            {
                velocity.Y = 0f;
            }

            position += clamp;
        }

        Velocity = velocity;
        return position;
    }

    /// <summary>What to add to the content position (after moving it by <paramref name="move"/>) to bring it within the ends.</summary>
    private Vector2 BoundsOffset(Vector2 move)
    {
        if (Content is null || Movement == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }

        var scale = ParentScale();
        var view = ViewRect;
        var content = Content.Transform.WorldRect;
        var shift = move * scale;
        var offset = new Vector2(
            Horizontal ? EndOffset(content.X + shift.X, content.Width, view.X, view.Width) : 0f,
            Vertical ? EndOffset(content.Y + shift.Y, content.Height, view.Y, view.Height) : 0f);

        // Canvas positions carry rounding; a thousandth of a unit off an end counts as at it, so the content settles.
        offset.X = MathF.Abs(offset.X) < EndTolerance ? 0f : offset.X;
        offset.Y = MathF.Abs(offset.Y) < EndTolerance ? 0f : offset.Y;
        return offset / scale;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        var view = ViewRect;
        var content = Content.Transform.WorldRect;
        var free = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (free <= 0f)
        {
            return 0f;
        }

        return axis == 0 ? (view.X - content.X) / free : (view.Y - content.Y) / free;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }

        var view = ViewRect;
        var content = Content.Transform.WorldRect;
        var free = MathF.Max(0f, axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        var wantedStart = (axis == 0 ? view.X : view.Y) - (value * free);
        var shift = wantedStart - (axis == 0 ? content.X : content.Y);
        var position = ContentPosition;
        position[axis] += shift / ParentScale()[axis];
        ContentPosition = position;
    }

    /// <summary>Canvas units per unit of the content's parent.</summary>
    private Vector2 ParentScale()
    {
        var scale = Content?.Parent?.Transform.WorldScale ?? Vector2.One;
        return new Vector2(scale.X == 0f ? 1f : scale.X, scale.Y == 0f ? 1f : scale.Y);
    }

    /// <summary>Offset along one axis that puts a content span within a view span; a short content sits at the start.</summary>
    private static float EndOffset(float start, float length, float viewStart, float viewLength)
    {
        if (length <= viewLength || start > viewStart)
        {
            return viewStart - start;
        }

        var end = start + length;
        var viewEnd = viewStart + viewLength;
        return end < viewEnd ? viewEnd - end : 0f;
    }

    private static float ShiftToShow(float start, float end, float viewStart, float viewEnd)
    {
        if (start < viewStart)
        {
            return viewStart - start;
        }

        return end > viewEnd ? MathF.Max(viewEnd - end, viewStart - start) : 0f;
    }

    /// <summary>How far a pull of <paramref name="offset"/> past an end is shown: less and less as it grows.</summary>
    private static float Rubber(float offset, float viewLength)
    {
        if (offset == 0f || viewLength <= 0f)
        {
            return 0f;
        }

        var shown = (1f - (1f / ((MathF.Abs(offset) * RubberFactor / viewLength) + 1f))) * viewLength;
        return MathF.CopySign(shown, offset);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>; settles in about <paramref name="smoothTime"/>.</summary>
    private static float Spring(float current, float target, ref float speed, float smoothTime, float deltaTime)
    {
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * deltaTime;
        speed = (speed - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);

        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = 0f;
        }

        return result;
    }
}
