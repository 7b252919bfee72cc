/*
 * Pins the layout arithmetic that turns anchors, pivot, size and scale into a WorldRect, and the
 * setters that work back from a position or an edge. The objects are made without a scene, and a
 * root is laid out in the 540 x 960 reference area. Place takes one point as both anchor and
 * pivot, then position and size. An untouched child is anchored at its parent's centre and pivots
 * on its own.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Core;

public class RectTransformTests
{
    [Theory]
    [InlineData(540, 960, 1f, 540f, 960f)]
    [InlineData(1080, 2340, 2f, 540f, 1170f)]
    [InlineData(1536, 2048, 2.1333333f, 720f, 960f)]
    [InlineData(1080, 1920, 2f, 540f, 960f)]
    public void The_reference_area_always_fits_and_spare_length_becomes_canvas(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        // The scale is the smaller of width / 540 and height / 960. For 1536 x 2048 these are 2.84
        // and 2.13, so the height decides and the canvas widens to 1536 / 2.1333 = 720.
        var canvas = new CanvasMetrics(width, height);

        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(canvasWidth, canvas.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, canvas.CanvasSize.Y, 2);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_a_child_in_its_parent()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(Vector2.Zero, new(40f, 100f), new(400f, 200f));
        var child = root.CreateChild("Child");
        child.Transform.AnchorMin = new(1f, 1f);
        child.Transform.AnchorMax = new(1f, 1f);
        child.Transform.Pivot = new(1f, 1f);
        child.Transform.AnchoredPosition = new(-10f, -20f);
        child.Transform.SizeDelta = new(50f, 30f);

        // The parent spans 40 to 440 and 100 to 300, so the anchor is (440, 300). The offset puts
        // the child's pivot corner at (430, 280), and taking off its size gives (380, 250).
        Assert.Equal(new Rect(380f, 250f, 50f, 30f), child.Transform.WorldRect);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_and_insets_shrink_it()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(Vector2.Zero, new(0f, 0f), new(300f, 100f));
        var child = root.CreateChild("Child");
        child.Transform.Stretch(inset: 10f);

        Assert.Equal(new Rect(10f, 10f, 280f, 80f), child.Transform.WorldRect);
    }

    [Fact]
    public void Scale_grows_a_rectangle_about_its_pivot_and_carries_to_children()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f));
        root.Transform.LocalScale = new(2f, 2f);
        var child = root.CreateChild("Child");
        child.Transform.Place(Vector2.Zero, Vector2.Zero, new(10f, 10f));

        // Centred on the reference area (270, 480), 200 x 200 after scaling.
        Assert.Equal(new Rect(170f, 380f, 200f, 200f), root.Transform.WorldRect);
        Assert.Equal(new Rect(170f, 380f, 20f, 20f), child.Transform.WorldRect);
    }

    [Fact]
    public void Local_position_is_relative_to_the_parent_pivot_and_setting_it_moves_the_rectangle()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(Vector2.Zero, Vector2.Zero, new(200f, 50f));
        // Changing the pivot keeps the anchored position at 0, so the rectangle shifts to run from
        // -100 to 100 in x.
        root.Transform.Pivot = new(0.5f, 0.5f);
        var bar = root.CreateChild("Bar");
        bar.Transform.SizeDelta = new(20f, 10f);

        Assert.Equal(Vector2.Zero, bar.Transform.LocalPosition);
        bar.Transform.LocalPosition = new(-145f, 0f);

        Assert.Equal(new Vector2(-145f, 0f), bar.Transform.LocalPosition);
        // The parent's pivot sits at canvas x 0, so the bar's centre is at -145.
        Assert.Equal(-145f, bar.Transform.WorldRect.Center.X, 3);
    }

    [Fact]
    public void Setting_the_world_position_places_the_pivot_there_even_inside_scaled_parents()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(Vector2.Zero, new(100f, 100f), new(200f, 200f));
        root.Transform.LocalScale = new(0.5f, 0.5f);
        var child = root.CreateChild("Child");

        // The parent's centre lies at 100 + 200 * 0.5 * 0.5 = 150 on both axes. Y must move by -20
        // on the canvas, which is -40 inside the halved parent; a setter that ignored the scale
        // would land at 140.
        child.Transform.Position = new Vector2(150f, 130f);

        Assert.Equal(150f, child.Transform.Position.X, 3);
        Assert.Equal(130f, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void Setting_the_world_position_under_a_parent_scaled_to_nothing_keeps_that_axis_and_stays_finite()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(Vector2.Zero, new(100f, 100f), new(200f, 200f));
        // A zero scale cannot be divided out: the result would be infinite or NaN, and no X offset
        // could move the child anyway. So X stays as it was while Y, at scale 1, still moves.
        root.Transform.LocalScale = new(0f, 1f);
        var child = root.CreateChild("Child");
        var before = child.Transform.AnchoredPosition;

        child.Transform.Position = new Vector2(150f, 130f);

        Assert.Equal(before.X, child.Transform.AnchoredPosition.X);
        Assert.Equal(130f, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void Corner_offsets_move_one_edge_and_keep_the_other()
    {
        var root = new SceneObject("Root");
        root.Transform.Place(Vector2.Zero, Vector2.Zero, new(540f, 600f));
        var content = root.CreateChild("Content");
        content.Transform.Stretch();
        content.Transform.Pivot = new(0f, 0.5f);

        // The pivot is on the left edge, so moving the right edge by 1080 widens 540 to 1620 and
        // leaves the left at 0.
        content.Transform.OffsetMax = new Vector2(1080f, 0f);
        Assert.Equal(new Rect(0f, 0f, 1620f, 600f), content.Transform.WorldRect);

        // Moving the position shifts both edges alike, 0 - 540 and 1080 - 540, and keeps the
        // width.
        content.Transform.AnchoredPosition = new Vector2(-540f, 0f);
        Assert.Equal(-540f, content.Transform.OffsetMin.X);
        Assert.Equal(540f, content.Transform.OffsetMax.X);
    }
}
