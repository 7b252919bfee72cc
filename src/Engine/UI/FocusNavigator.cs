using System.Numerics;
using System.Runtime.InteropServices;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. The focus set is every shown, interactable control a tap at its centre would reach,
/// inside the topmost <see cref="FocusScope"/> (or on the whole screen when none is shown); a control in a
/// scrolling list counts while the list itself can be seen, and is scrolled into view when focused. Arrows move to
/// the nearest control that way (a focused slider takes those along its own axis), Tab and Shift+Tab go through
/// reading order, Enter and Space tap the focused control's centre through the event system. The outline shows from the first key and hides at the next pointer move.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How far the outline stands off the control, and how thick its ring and glow are, in canvas units.</summary>
    public const float OutlineGap = 5f;

    public const float RingWidth = 5f;

    public const float EdgeWidth = 2.5f;

    public const float GlowWidth = 6f;

    private const Keys Moves = Keys.Left | Keys.Right | Keys.Up | Keys.Down | Keys.Tab;
    private const Keys Presses = Keys.Enter | Keys.Space;

    // A pearl-white ring edged in the panels' deep-sea ink, in a soft lagoon-teal glow: the white reads on the sea,
    // the ink on the pale panels.
    private static readonly Color Ring = new(1f, 0.98f, 0.9f, 0.95f);
    private static readonly Color Edge = new(0.11f, 0.36f, 0.48f, 0.9f);
    private static readonly Color Glow = new(0.2f, 0.75f, 0.8f, 0.45f);

    private static readonly Comparison<SceneObject> TopToBottom = static (a, b) => a.Transform.WorldRect.Y.CompareTo(b.Transform.WorldRect.Y);
    private static readonly Comparison<SceneObject> LeftToRight = static (a, b) => a.Transform.WorldRect.X.CompareTo(b.Transform.WorldRect.X);

    private readonly SceneManager scenes;
    private readonly EventSystem events;
    private readonly List<SceneObject> candidates = [];
    private readonly List<(FocusScope? Scope, SceneObject? Focus)> opened = [];
    private FocusScope? scope;
    private Vector2 lastPointer = new(float.NaN);
    private Rect outline;
    private bool outlineShown;

    internal FocusNavigator(SceneManager scenes, EventSystem events)
    {
        this.scenes = scenes;
        this.events = events;
    }

    /// <summary>The control holding the focus, shown or not; null before the first key.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>True while the outline shows: after a key or pad input, until the pointer moves.</summary>
    public bool Visible { get; private set; }

    /// <summary>Taps the centre of a control through the event system, as the player's finger would.</summary>
    public void Press(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        events.Tap(target.Transform.WorldRect.Center);
    }

    /// <summary>Reads this frame's keys, after the pointer events; a scope's back key is taken out of the input.</summary>
    internal void Process(ref InputSnapshot input, CanvasMetrics canvas)
    {
        var pointer = input.PointerPosition;
        if (input.PointerDown || (!float.IsNaN(lastPointer.X) && pointer != lastPointer))
        {
            Visible = false;
        }

        lastPointer = pointer;
        var keys = input.KeysPressed;
        if (keys == Keys.None && input.PadPressed == PadButtons.None)
        {
            return;
        }

        // A panel a tap opened this frame, before the keys are read, already holds the focus.
        FollowScope();

        if ((keys & Keys.Escape) != 0 && scope?.Back is { } back)
        {
            input.KeysPressed &= ~Keys.Escape;
            back();
            return;
        }

        Collect(canvas);
        var wasVisible = Visible;
        Visible = true;
        if (Focused is null || IsGone(Focused))
        {
            // The focus had gone with its control (a screen change, a hidden button): this key only shows where it is now.
            wasVisible = false;
            Focused = DefaultIn(scope);
            ShowInList(Focused);
        }

        if ((keys & Keys.Digits) != 0 && scope?.DigitTarget is { } digits && digits(KeyDigits.First(keys)) is { } picked && candidates.Contains(picked))
        {
            Focused = picked;
            ShowInList(picked);
            if (scope.DigitPresses)
            {
                Press(picked);
            }

            return;
        }

        // The first key only shows where the focus is, so a key pressed blind does nothing else.
        if (!wasVisible || Focused is null)
        {
            return;
        }

        if ((keys & Moves) != 0)
        {
            if ((keys & Keys.Tab) != 0 || !AdjustFocused(Arrow(keys)))
            {
                Move(keys);
            }
        }
        else if ((keys & Presses) != 0 && candidates.Contains(Focused) && Operated(Focused) is IPointerClickHandler)
        {
            Press(Focused);
        }
    }

    /// <summary>After the frame's updates: follows panels that opened or closed and rings the focus where it can be had.</summary>
    internal void PrepareDraw(CanvasMetrics canvas)
    {
        FollowScope();
        outlineShown = false;
        if (Focused is null || !Visible)
        {
            return;
        }

        // A control hidden or covered for a while (a card gliding under an arrow, the buttons a snapshot leaves out)
        // keeps the focus without its ring; the next key moves it on if the control is gone.
        Collect(canvas);
        if (candidates.Contains(Focused))
        {
            // Kept inside the window, so a control at its edge (the carousel's arrows) still shows its whole ring.
            var rect = Inflate(Focused.Transform.WorldRect, OutlineGap);
            var margin = RingWidth + EdgeWidth + GlowWidth;
            var size = canvas.CanvasSize;
            var left = MathF.Max(rect.X, margin);
            var top = MathF.Max(rect.Y, margin);
            var right = MathF.Min(rect.Right, size.X - margin);
            var bottom = MathF.Min(rect.Bottom, size.Y - margin);
            outline = new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
            outlineShown = true;
        }
    }

    internal void Draw(Renderer renderer)
    {
        if (!outlineShown)
        {
            return;
        }

        Frame(renderer, Inflate(outline, RingWidth + EdgeWidth), GlowWidth, Glow);
        Frame(renderer, Inflate(outline, RingWidth), EdgeWidth, Edge);
        Frame(renderer, outline, RingWidth, Ring);
    }

    private static Rect Inflate(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + (2f * by), rect.Height + (2f * by));

    /// <summary>A ring of <paramref name="width"/> just outside <paramref name="inner"/>.</summary>
    private static void Frame(Renderer renderer, Rect inner, float width, Color color)
    {
        renderer.DrawRectangle(new Rect(inner.X - width, inner.Y - width, inner.Width + (2f * width), width), color);
        renderer.DrawRectangle(new Rect(inner.X - width, inner.Bottom, inner.Width + (2f * width), width), color);
        renderer.DrawRectangle(new Rect(inner.X - width, inner.Y, width, inner.Height), color);
        renderer.DrawRectangle(new Rect(inner.Right, inner.Y, width, inner.Height), color);
    }

    private static ScrollView? ListOf(SceneObject node)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<ScrollView>() is { Enabled: true } list)
            {
                return list;
            }
        }

        return null;
    }

    /// <summary>Opening a panel saves the focus and takes it to the panel's safe control; closing it gives the saved one back.</summary>
    private void FollowScope()
    {
        var top = TopScope();
        if (top == scope)
        {
            return;
        }

        // A loop, not FindIndex: a lambda holding top would be allocated on every call, each frame.
        var back = -1;
        for (var i = 0; i < opened.Count && back < 0; i++)
        {
            back = opened[i].Scope == top ? i : -1;
        }

        if (back >= 0)
        {
            Focused = opened[back].Focus;
            opened.RemoveRange(back, opened.Count - back);
        }
        else
        {
            opened.Add((scope, Focused));
            Focused = top?.DefaultFocus;
            ShowInList(Focused);
        }

        scope = top;
    }

    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        var loaded = scenes.LoadedScenes;
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                FindScope(roots[i], ref top);
            }
        }

        return top;
    }

    private static void FindScope(SceneObject node, ref FocusScope? top)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<FocusScope>() is { Enabled: true } found)
        {
            top = found;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FindScope(children[i], ref top);
        }
    }

    private SceneObject? DefaultIn(FocusScope? within)
    {
        if (within?.DefaultFocus is { } safe && candidates.Contains(safe))
        {
            return safe;
        }

        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>The focus set of the topmost scope, in reading order: rows top to bottom, each left to right.</summary>
    private void Collect(CanvasMetrics canvas)
    {
        candidates.Clear();
        var screen = new Rect(0f, 0f, canvas.CanvasSize.X, canvas.CanvasSize.Y);
        if (scope is not null)
        {
            var children = scope.SceneObject.Children;
            for (var i = 0; i < children.Count; i++)
            {
                CollectTree(children[i], screen);
            }
        }
        else
        {
            var loaded = scenes.LoadedScenes;
            for (var s = 0; s < loaded.Count; s++)
            {
                var roots = loaded[s].Roots;
                for (var i = 0; i < roots.Count; i++)
                {
                    CollectTree(roots[i], screen);
                }
            }
        }

        SortReadingOrder();
    }

    private void CollectTree(SceneObject node, Rect screen)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (IsFocusable(node, screen))
        {
            candidates.Add(node);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], screen);
        }
    }

    /// <summary>The interactable control on the object the focus keys work: one that is pressed, or one they adjust in place.</summary>
    private static IInteractable? Operated(SceneObject node)
    {
        IInteractable? control = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IInteractable { IsInteractable: true } interactable and (IPointerClickHandler or IFocusAdjustable))
            {
                control = interactable;
            }
        }

        return control;
    }

    /// <summary>Interactable, on screen, and what a tap at its centre would reach: so never hidden, covered or disabled.</summary>
    private bool IsFocusable(SceneObject node, Rect screen)
    {
        var control = Operated(node);
        var rect = node.Transform.WorldRect;
        if (control is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return false;
        }

        // In a list, an item scrolled out of sight counts while the list can be seen: focusing it scrolls it in.
        if (ListOf(node) is { } list && !list.ViewRect.Contains(rect.Center))
        {
            return screen.Contains(list.ViewRect.Center) && events.Raycast(list.ViewRect.Center)?.SceneObject is { } inList && inList.IsWithin(list.SceneObject);
        }

        if (!screen.Contains(rect.Center))
        {
            return false;
        }

        var hit = events.Raycast(rect.Center)?.SceneObject;
        return control is IPointerClickHandler click
            ? EventSystem.FindHandler<IPointerClickHandler>(hit) == click
            : EventSystem.FindHandler<IFocusAdjustable>(hit) == control;
    }

    private static Vector2 Arrow(Keys keys) =>
        (keys & Keys.Left) != 0 ? -Vector2.UnitX
        : (keys & Keys.Right) != 0 ? Vector2.UnitX
        : (keys & Keys.Up) != 0 ? -Vector2.UnitY
        : Vector2.UnitY;

    /// <summary>An arrow along a focused slider moves its value, not the focus; only while the slider can be reached.</summary>
    private bool AdjustFocused(Vector2 direction) =>
        candidates.Contains(Focused!) && Operated(Focused!) is IFocusAdjustable adjustable && adjustable.Adjust(direction);

    private void SortReadingOrder()
    {
        if (candidates.Count < 2)
        {
            return;
        }

        // Sorted as spans with cached comparisons: the list's comparer overloads make a delegate per call.
        var all = CollectionsMarshal.AsSpan(candidates);
        all.Sort(TopToBottom);
        var rowStart = 0;
        for (var i = 1; i <= candidates.Count; i++)
        {
            var first = candidates[rowStart].Transform.WorldRect;
            if (i < candidates.Count && candidates[i].Transform.WorldRect.Center.Y < first.Y + first.Height)
            {
                continue;
            }

            all.Slice(rowStart, i - rowStart).Sort(LeftToRight);
            rowStart = i;
        }
    }

    private void Move(Keys keys)
    {
        var from = Focused!;
        SceneObject? next;
        if ((keys & Keys.Tab) != 0)
        {
            // Tab keeps to the page a pager shows; its other pages are reached by the arrows, which turn it.
            var at = candidates.IndexOf(from);
            var step = (keys & Keys.Shift) != 0 ? -1 : 1;
            next = null;
            for (var i = 1; i <= candidates.Count && next is null; i++)
            {
                var candidate = candidates[(at + (i * step) + (candidates.Count * candidates.Count)) % candidates.Count];
                next = candidate == from || !IsPagedAway(candidate) ? candidate : null;
            }
        }
        else
        {
            var direction = Arrow(keys);

            // Inside a list (or a pager) the focus stays in it while it has an item that way.
            var list = ListOf(from);
            next = (list is null ? null : Nearest(from, direction, list.SceneObject)) ?? Nearest(from, direction, null);
        }

        if (next is not null)
        {
            Focused = next;
            ShowInList(next);
        }
    }

    /// <summary>Hidden, disabled or destroyed: a key moves the focus off it. One only covered keeps it, but is not pressed.</summary>
    private static bool IsGone(SceneObject node)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return true;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IInteractable { IsInteractable: true })
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsPagedAway(SceneObject item) =>
        ListOf(item) is { } list && list.SceneObject.GetComponent<IFocusPager>() is not null && !list.ViewRect.Contains(item.Transform.WorldRect.Center);

    private SceneObject? Nearest(SceneObject from, Vector2 direction, SceneObject? within)
    {
        var origin = from.Transform.WorldRect.Center;
        SceneObject? best = null;
        var bestCost = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (candidate == from || (within is not null && !candidate.IsWithin(within)))
            {
                continue;
            }

            var offset = candidate.Transform.WorldRect.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats nearer but off to the side.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var cost = along + (2f * across);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Brings a focused item out of sight into view, list by list from the innermost; a pager turns to its page.</summary>
    private static void ShowInList(SceneObject? item)
    {
        if (item is null)
        {
            return;
        }

        for (var list = ScrollView.Hiding(item); list is not null; list = ScrollView.Hiding(item))
        {
            if (list.SceneObject.GetComponent<IFocusPager>() is { } pager)
            {
                pager.ShowItem(item);
                return;
            }

            list.StopMovement();
            var before = list.ContentPosition;
            list.BringIntoView(item);
            if (list.ContentPosition == before)
            {
                return;
            }
        }
    }
}
