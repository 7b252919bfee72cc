using System.Numerics;

namespace PearlLagoon.Engine.Core;

/// <summary>
/// An anchored rectangle in canvas units (y down, origin at the parent's top-left).
/// Anchors are fractions of the parent's rectangle; <see cref="AnchoredPosition"/> places the pivot relative
/// to the anchors' reference point; <see cref="SizeDelta"/> is the size beyond the anchors' span.
/// <see cref="LocalScale"/> scales the rectangle and its children about the pivot.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>The rectangle's lower-x, lower-y corner relative to its anchors (left, top with y down).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The rectangle's upper-x, upper-y corner relative to its anchors (right, bottom with y down).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (SizeDelta * Pivot);
        }
    }

    /// <summary>Size of this rectangle in its own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentSize;
            return new Vector2(
                (parentSize.X * (AnchorMax.X - AnchorMin.X)) + SizeDelta.X,
                (parentSize.Y * (AnchorMax.Y - AnchorMin.Y)) + SizeDelta.Y);
        }
    }

    /// <summary>The pivot relative to the parent's pivot, in the parent's units.</summary>
    public Vector2 LocalPosition
    {
        get => PivotInParent() - (ParentSize * ParentPivot);
        set => AnchoredPosition += value - LocalPosition;
    }

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 Position
    {
        get => ParentToWorld(PivotInParent());
        set
        {
            var (parentOrigin, parentScale) = ParentSpace();
            var current = PivotInParent();

            // Under a parent scaled to nothing every point is the same; that axis keeps its place.
            var inParent = new Vector2(
                parentScale.X != 0f ? (value.X - parentOrigin.X) / parentScale.X : current.X,
                parentScale.Y != 0f ? (value.Y - parentOrigin.Y) / parentScale.Y : current.Y);
            AnchoredPosition += inParent - current;
        }
    }

    /// <summary>Scale from own units to canvas units, all parents included.</summary>
    public Vector2 WorldScale => ParentSpace().Scale * LocalScale;

    /// <summary>The rectangle in canvas units, scales included.</summary>
    public Rect WorldRect
    {
        get
        {
            var (origin, scale) = OwnSpace();
            var size = Size * scale;
            return new Rect(origin.X, origin.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Sets anchors and pivot to the same point of the parent (0–1, y down) and places and sizes the rectangle.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Root objects are laid in the whole canvas of their host; outside a host, in the reference area.</summary>
    private Vector2 RootSize => Owner.Host?.Canvas.CanvasSize ?? new Vector2(CanvasMetrics.ReferenceWidth, CanvasMetrics.ReferenceHeight);

    private Vector2 ParentSize => Owner.Parent?.Transform.Size ?? RootSize;

    private Vector2 ParentPivot => Owner.Parent?.Transform.Pivot ?? Vector2.Zero;

    private Vector2 PivotInParent()
    {
        var parentSize = ParentSize;
        var reference = new Vector2(
            parentSize.X * (AnchorMin.X + ((AnchorMax.X - AnchorMin.X) * Pivot.X)),
            parentSize.Y * (AnchorMin.Y + ((AnchorMax.Y - AnchorMin.Y) * Pivot.Y)));
        return reference + AnchoredPosition;
    }

    /// <summary>Canvas position of this rectangle's own (0, 0), and its scale to canvas units.</summary>
    private (Vector2 Origin, Vector2 Scale) OwnSpace()
    {
        var (parentOrigin, parentScale) = ParentSpace();
        var topLeftInParent = PivotInParent() - (Size * Pivot * LocalScale);
        return (parentOrigin + (topLeftInParent * parentScale), parentScale * LocalScale);
    }

    private (Vector2 Origin, Vector2 Scale) ParentSpace() =>
        Owner.Parent is { } parent ? parent.Transform.OwnSpace() : (Vector2.Zero, Vector2.One);

    private Vector2 ParentToWorld(Vector2 inParent)
    {
        var (origin, scale) = ParentSpace();
        return origin + (inParent * scale);
    }
}
