/*
 * Tests where the vertical and grid layout groups put their children and how they size them.
 * Positions are measured from the parent's upper left corner with y upwards, so a child further
 * down has a more negative y. The grid tests share the Grid helper, which builds the canvas, the
 * box and its children and lets the caller set the group up. Layout is brought about in three ways
 * here: by a frame, by calling Arrange, or by Canvas.ForceUpdateCanvases.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class LayoutGroupTests : EngineTest
{
    [Fact]
    public void Children_stack_from_the_top_skipping_hidden_and_destroyed_ones_and_never_overflow()
    {
        VerticalLayoutGroup group = null!;
        var kids = new RectTransform[4];
        Load(s =>
        {
            var canvas = s.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var box = GameObject.CreateUI("Box");
            box.transform.SetParent(canvas.transform, false);
            var rt = (RectTransform)box.transform;
            rt.sizeDelta = new Vector2(300, 400);
            group = box.AddComponent<VerticalLayoutGroup>();
            group.paddingTop = 10;
            group.paddingLeft = 20;
            group.spacing = 5;
            group.controlChildWidth = false;
            for (int i = 0; i < kids.Length; i++)
            {
                var kid = GameObject.CreateUI("Kid" + i);
                kid.transform.SetParent(box.transform, false);
                kids[i] = (RectTransform)kid.transform;
                // The last child is wider than the 300-wide box, to show that its width is cut.
                kids[i].sizeDelta = new Vector2(i == 3 ? 900 : 100, 40);
            }
        });
        kids[1].gameObject.SetActive(false);
        Game.Frame();
        EngineObject.Destroy(kids[2].gameObject);
        // Called without a frame after Destroy, so the group has to leave the destroyed child out
        // already.
        group.Arrange();

        Assert.Equal(new Vector2(20, -10), kids[0].anchoredPosition);
        // Kid 3 comes straight after kid 0: 10 of padding + 40 of height + 5 of spacing = 55. The
        // hidden and the destroyed child take neither height nor spacing.
        Assert.Equal(new Vector2(20, -55), kids[3].anchoredPosition);
        // The room left beside the padding is 300 - 20 = 280, which replaces the 900 even though
        // the group does not control widths.
        Assert.Equal(280, kids[3].sizeDelta.X);
    }

    private static (RectTransform Box, RectTransform[] Kids) Grid(Scene s, int kids, Action<GridLayoutGroup> setUp)
    {
        var canvas = s.CreateUI("Canvas");
        canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
        var box = GameObject.CreateUI("Box");
        box.transform.SetParent(canvas.transform, false);
        var rt = (RectTransform)box.transform;
        // Anchor and pivot are both the upper left corner, so the box stays put there when its
        // width grows.
        rt.Place(new Vector2(0, 1), new Vector2(250, 300), Vector2.Zero, new Vector2(0, 1));
        setUp(box.AddComponent<GridLayoutGroup>());
        var all = new RectTransform[kids];
        for (int i = 0; i < kids; i++)
        {
            var kid = GameObject.CreateUI("Kid" + i);
            kid.transform.SetParent(box.transform, false);
            all[i] = (RectTransform)kid.transform;
        }
        return (rt, all);
    }

    [Theory]
    // constraint, count, axis: where kid 4 (the fifth) lands as column,row
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Axis.Horizontal, "0,2")] // two 100-wide cells fit in 250
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Axis.Horizontal, "1,1")]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 1, GridLayoutGroup.Axis.Horizontal, "4,0")]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, GridLayoutGroup.Axis.Vertical, "2,0")]
    public void Grid_cells_fill_lines_as_the_constraint_says_from_the_upper_left_inside_the_padding(GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Axis axis, string fifth)
    {
        RectTransform[] kids = null!;
        Load(s => kids = Grid(s, 6, g =>
        {
            (g.cellSize, g.spacing, g.paddingLeft, g.paddingTop) = (new Vector2(100, 50), new Vector2(20, 10), 5, 8);
            (g.constraint, g.constraintCount, g.startAxis) = (constraint, count, axis);
        }).Kids);
        // Hiding one child makes kids[5] the fifth shown, at index 4 in the fill order. With three
        // fixed columns, 4 gives column 1, row 1.
        kids[2].gameObject.SetActive(false);
        Game.Frame();

        var p = kids[5].anchoredPosition;
        // Undoes the layout: take off the padding and half a cell, then divide by the pitch of 100
        // + 20 across and 50 + 10 down. Rounding would hide a small offset, so the exact check of
        // kids[0] below pins the start.
        int column = (int)MathF.Round((p.X - 5 - 50) / 120), row = (int)MathF.Round((-p.Y - 8 - 25) / 60);
        Assert.Equal(fifth, $"{column},{row}");
        Assert.Equal(new Vector2(100, 50), kids[5].sizeDelta);
        Assert.Equal(new Vector2(55, -33), kids[0].anchoredPosition);
    }

    [Fact]
    public void A_forced_update_places_new_children_and_sizes_a_fitted_content_in_the_same_frame()
    {
        RectTransform box = null!;
        Load(s =>
        {
            box = Grid(s, 3, g => (g.cellSize, g.spacing, g.constraint, g.constraintCount) = (new Vector2(80, 80), new Vector2(40, 0), GridLayoutGroup.Constraint.FixedRowCount, 1)).Box;
            box.gameObject.AddComponent<ContentSizeFitter>().fitWidth = true;
        });
        Game.Frame();
        var extra = GameObject.CreateUI("Extra");
        extra.transform.SetParent(box, false);

        // Stands in for a frame: the grid has to place the new child and the fitter has to widen
        // the box within this call.
        Canvas.ForceUpdateCanvases();

        var corners = new Vector3[4];
        ((RectTransform)extra.transform).GetWorldCorners(corners);
        // Four cells and three gaps make 440, up from 320 with three children.
        Assert.Equal(4 * 80 + 3 * 40, box.rect.width);
        // Corner 0 is the lower left and corner 2 the upper right. The fourth cell starts at 3 *
        // (80 + 40) = 360 and hangs from the top of the 720-high screen.
        Assert.Equal(new Vector3(360, 720 - 80, 0), corners[0]);
        Assert.Equal(new Vector3(440, 720, 0), corners[2]);
    }
}
