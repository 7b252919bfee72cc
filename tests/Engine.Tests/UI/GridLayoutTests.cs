/*
 * Checks where a grid layout puts its children and what size it takes when told to fit them. Each
 * data row builds a scene with six children, the third of them inactive, runs it, then compares
 * the corners of the active ones in child order and the grid's own size. The corners come from a
 * lazy helper, so its assertion on the cell size runs while the corners are being joined into one
 * string.
 */
using System.Numerics;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class GridLayoutTests
{
    // Cells 100 × 50 with gaps 10 × 20 and padding left 5, right 15, top 7, bottom 3; item "Hidden" is inactive.
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.UpperLeft, GridAxis.Horizontal, "5,7 115,7 5,77 115,77 5,147", 230f, 200f)]
    [InlineData(GridConstraint.FixedRowCount, GridCorner.UpperLeft, GridAxis.Horizontal, "5,7 115,7 225,7 5,77 115,77", 340f, 130f)]
    [InlineData(GridConstraint.FixedRowCount, GridCorner.UpperLeft, GridAxis.Vertical, "5,7 5,77 115,7 115,77 225,7", 340f, 130f)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.UpperRight, GridAxis.Horizontal, "115,7 5,7 115,77 5,77 115,147", 230f, 200f)]
    [InlineData(GridConstraint.Flexible, GridCorner.UpperLeft, GridAxis.Horizontal, "5,7 115,7 225,7 5,77 115,77", 340f, 130f)]
    public void Active_children_are_placed_cell_by_cell_and_the_grid_can_take_the_size_they_need(
        GridConstraint constraint, GridCorner corner, GridAxis axis, string expected, float width, float height)
    {
        GridLayout grid = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var root = scene.CreateRoot("Grid");
            root.Transform.Place(Vector2.Zero, Vector2.Zero, new(360f, 400f));
            for (var i = 0; i < 6; i++)
            {
                var item = root.CreateChild(i == 2 ? "Hidden" : $"Item {i}");
                item.SetActive(i != 2);
            }

            grid = root.AddComponent<GridLayout>(g =>
            {
                g.CellSize = new(100f, 50f);
                g.Spacing = new(10f, 20f);
                g.Padding = new Padding(5f, 15f, 7f, 3f);
                g.Constraint = constraint;
                // Also set for the Flexible row, whose three expected columns show that it does
                // not count there: 360 less 20 of padding leaves 340, room for three cells and two
                // gaps (320) but not for a fourth (430).
                g.ConstraintCount = 2;
                g.FitWidth = true;
                g.FitHeight = true;
                g.StartCorner = corner;
                g.StartAxis = axis;
            });
        }));
        game.Frames();

        Assert.Equal(expected, string.Join(" ", Corners(grid)));
        // Two columns need 5 + 100 + 10 + 100 + 15 = 230, and five cells then take three rows, 7 +
        // 150 + 40 + 3 = 200.
        Assert.Equal(new Vector2(width, height), grid.Transform.Size);
    }

    private static IEnumerable<string> Corners(GridLayout grid)
    {
        foreach (var child in grid.SceneObject.Children)
        {
            if (child.ActiveSelf)
            {
                var rect = child.Transform.WorldRect;
                Assert.Equal(new Vector2(100f, 50f), rect.Size);
                yield return $"{rect.X:0},{rect.Y:0}";
            }
        }
    }
}
