/*
 * Checks which graphic a screen point hits and in what order graphics are drawn. UiRaycast takes
 * pixels while elements are laid out in canvas units, so offsets from Centre are half the canvas
 * distances. Hit testing and CollectDrawList must agree: the graphic drawn last at a point is the
 * one that is hit. Most checks query straight after changing the tree, without running a frame, so
 * results must not depend on a frame having passed.
 */
namespace Loopshot.Engine.Tests.UI;

public class UiRaycastTests
{
    // At 540 × 960 the scale is 0.5: the screen centre is (270, 480) and 100 canvas units are 50 pixels.
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_point_on_a_raycast_target_hits_and_one_beside_it_misses()
    {
        using var host = new HeadlessHost();
        Image image = Ui.Image(Ui.Canvas(), "panel", Vector2.Zero, new Vector2(200, 100));
        // The panel is 100 × 50 pixels on screen, reaching 50 sideways and 25 up or down from the
        // centre. The offsets 49 and 24 fall just inside, 51 and 26 just outside.
        Assert.Same(image, UiRaycast.TopmostAt(Centre + new Vector2(49, 24)));
        Assert.True(UiRaycast.IsPointerOverUi(Centre - new Vector2(49, 24)));
        Assert.False(UiRaycast.IsPointerOverUi(Centre + new Vector2(51, 0)));
        Assert.False(UiRaycast.IsPointerOverUi(Centre + new Vector2(0, 26)));
    }

    /// <summary>
    /// Ways to take a graphic out of hit testing: through its own component or object, through its
    /// parent, or through either of the canvases above it.
    /// </summary>
    public enum Hiding { CanvasDisabled, ObjectInactive, ParentInactive, GraphicDisabled, NotRaycastTarget, NestedCanvasDisabled }

    [Theory]
    [InlineData(Hiding.CanvasDisabled)]
    [InlineData(Hiding.ObjectInactive)]
    [InlineData(Hiding.ParentInactive)]
    [InlineData(Hiding.GraphicDisabled)]
    [InlineData(Hiding.NotRaycastTarget)]
    [InlineData(Hiding.NestedCanvasDisabled)]
    public void Hidden_and_non_target_graphics_let_the_pointer_through(Hiding hiding)
    {
        using var host = new HeadlessHost();
        Canvas canvas = Ui.Canvas();
        Image group = Ui.Image(canvas, "group", Vector2.Zero, new Vector2(10, 10));
        // The group lies under the tested point too. Were it a target, it would still be hit after
        // the panel is hidden, and the final check would fail for the wrong reason.
        group.raycastTarget = false;
        Canvas nested = group.sceneObject.AddComponent<Canvas>();
        Image image = Ui.Image(group, "panel", Vector2.Zero, new Vector2(200, 200));
        // Proves the panel is hit before anything is hidden, so the later miss can come from
        // nothing but the chosen case.
        Assert.True(UiRaycast.IsPointerOverUi(Centre));

        switch (hiding)
        {
            case Hiding.CanvasDisabled: canvas.enabled = false; break;
            case Hiding.ObjectInactive: image.sceneObject.SetActive(false); break;
            case Hiding.ParentInactive: group.sceneObject.SetActive(false); break;
            case Hiding.GraphicDisabled: image.enabled = false; break;
            case Hiding.NotRaycastTarget: image.raycastTarget = false; break;
            case Hiding.NestedCanvasDisabled: nested.enabled = false; break;
        }
        Assert.False(UiRaycast.IsPointerOverUi(Centre));
    }

    [Fact]
    public void Text_lets_the_pointer_through_unless_made_a_target()
    {
        using var host = new HeadlessHost();
        Text label = Ui.Element<Text>(Ui.Canvas(), "label", Vector2.Zero, new Vector2(400, 100));
        Assert.False(UiRaycast.IsPointerOverUi(Centre));
        label.raycastTarget = true;
        Assert.Same(label, UiRaycast.TopmostAt(Centre));
    }

    [Fact]
    public void Rotated_and_scaled_rectangles_are_hit_where_they_are_drawn()
    {
        using var host = new HeadlessHost();
        // A 400 × 40 bar turned upright: 20 × 200 pixels on screen.
        Image bar = Ui.Image(Ui.Canvas(), "bar", Vector2.Zero, new Vector2(400, 40));
        bar.transform.localRotation = MathX.FromEuler(0, 0, 90);
        Assert.True(UiRaycast.IsPointerOverUi(Centre + new Vector2(0, 95)));
        Assert.False(UiRaycast.IsPointerOverUi(Centre + new Vector2(95, 0)));

        // Scale applies along the bar's own axes before the rotation, so halving X shortens the
        // upright length: it now reaches 50 pixels from the centre instead of 100, and 95 misses
        // while 45 hits.
        bar.transform.localScale = new Vector3(0.5f, 1, 1);
        Assert.False(UiRaycast.IsPointerOverUi(Centre + new Vector2(0, 95)));
        Assert.True(UiRaycast.IsPointerOverUi(Centre + new Vector2(0, 45)));

        // A zero scale leaves no area and cannot be inverted to map the point back, yet the query
        // must simply miss, even at the exact centre.
        bar.transform.localScale = Vector3.Zero; // shrunk away
        Assert.False(UiRaycast.IsPointerOverUi(Centre));
    }

    [Fact]
    public void The_topmost_is_the_last_drawn_by_sort_order_then_hierarchy()
    {
        using var host = new HeadlessHost();
        // The higher canvas is created first, so creation order alone would give the wrong answer.
        Canvas high = Ui.Canvas("high", sortOrder: 5);
        Canvas low = Ui.Canvas("low", sortOrder: 0);
        Image back = Ui.Image(high, "back", Vector2.Zero, new Vector2(400, 400));
        Image child = Ui.Image(back, "child", new Vector2(100, 0), new Vector2(100, 100));
        Image sibling = Ui.Image(high, "sibling", new Vector2(-100, 0), new Vector2(100, 100));
        Image under = Ui.Image(low, "under", Vector2.Zero, new Vector2(800, 800));

        // In pixels from the centre, back reaches 100 each way, child covers 25 to 75 on the
        // right, sibling the same on the left, and under reaches 200. At 150 to the right under is
        // therefore the sole candidate.
        Assert.Same(back, UiRaycast.TopmostAt(Centre));
        Assert.Same(child, UiRaycast.TopmostAt(Centre + new Vector2(50, 0)));
        Assert.Same(sibling, UiRaycast.TopmostAt(Centre - new Vector2(50, 0)));
        Assert.Same(under, UiRaycast.TopmostAt(Centre + new Vector2(150, 0)));

        var drawn = new List<Graphic>();
        host.Runtime.Ui.CollectDrawList(drawn);
        // Lower canvases come first; within a canvas a parent precedes its children, and a whole
        // subtree precedes the next sibling.
        Assert.Equal([under, back, child, sibling], drawn);

        low.sortOrder = 10;
        Assert.Same(under, UiRaycast.TopmostAt(Centre));
    }

    [Fact]
    public void Canvases_of_equal_order_draw_in_creation_order_and_graphics_outside_canvases_are_not_drawn()
    {
        using var host = new HeadlessHost();
        Image a = Ui.Image(Ui.Canvas("a"), "a", Vector2.Zero, new Vector2(10, 10));
        Image b = Ui.Image(Ui.Canvas("b"), "b", Vector2.Zero, new Vector2(10, 10));
        // This object has no canvas above it, so it must be missing from the list.
        SceneObject.CreateUi("loose").AddComponent<Image>();
        var drawn = new List<Graphic>();
        host.Runtime.Ui.CollectDrawList(drawn);
        Assert.Equal([a, b], drawn);
    }
}
