/*
 * Steers a simulated pointer over colliders frame by frame and checks which objects hear which
 * mouse messages, and in what order. Each test loads a scene whose objects carry an Ear, sets up
 * the view, feeds in pointer states and then reads the Ear's Heard list. Most of the tests replace
 * the screen ray with a straight one through LookAlongZ, called after Load, so pixels map to world
 * units by a factor of 100. The last test leaves that hook alone and goes through a tagged main
 * camera instead.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class WorldPointerTests : EngineTest
{
    /// <summary>A camera at z = -10 looking along +z, 100 pixels to a world unit, pixel (0, 0) on the world's origin.</summary>
    private void LookAlongZ() =>
        Game.Host.Physics.Pointer.ScreenRay = p => new Ray(new Vector3(p.X / 100f, p.Y / 100f, -10f), Vector3.UnitZ);

    /// <summary>
    /// Undoes the division in LookAlongZ: world x 0.2 becomes pixel 20, and the ray built from it
    /// starts at x 0.2 again.
    /// </summary>
    private static Vector2 Pixel(float x, float y) => new(x * 100f, y * 100f);

    /// <summary>
    /// One call is one frame with one pointer state, so a press or a release exists only as a
    /// change of held between two calls in a row.
    /// </summary>
    private void Point(Vector2 pixel, bool held)
    {
        Game.Input.SetPointer(pixel, held);
        Game.Frame();
    }

    [Fact]
    public void A_press_drag_and_release_on_a_collider_reach_its_object_in_order()
    {
        Ear log = null!;
        Load(s => log = s.Box("Log", Vector3.Zero, Vector3.One).Ear());
        LookAlongZ();

        // The box spans -0.5 to 0.5, so x = -3 misses it and the first frame adds nothing. The
        // next four frames give Enter and Over, then Over and Down, then Over and Drag, then Over,
        // Up and UpAsButton.
        Point(Pixel(-3, 0), held: false);
        Point(Pixel(0, 0), held: false);
        Point(Pixel(0, 0), held: true);
        Point(Pixel(0.2f, 0), held: true);
        Point(Pixel(0.2f, 0), held: false);
        Assert.Equal(["MouseEnter", "MouseOver", "MouseOver", "MouseDown", "MouseOver", "MouseDrag", "MouseOver", "MouseUp", "MouseUpAsButton"], log.Heard);

        log.Heard.Clear();
        // The pointer is still on the box from the last release, so no second MouseEnter comes.
        // Dragging to x = 3 leaves the box, yet the pressed object goes on hearing the drag and
        // the release; only MouseUpAsButton is missing, as the release is not over it.
        Point(Pixel(0, 0), held: true);
        Point(Pixel(3, 0), held: true);
        Point(Pixel(3, 0), held: false);
        Assert.Equal(["MouseOver", "MouseDown", "MouseExit", "MouseDrag", "MouseUp"], log.Heard);
    }

    [Fact]
    public void The_frontmost_collider_takes_the_pointer()
    {
        Ear front = null!, back = null!;
        Load(s =>
        {
            // The box's near face is at z = 2 - 1.5 = 0.5, behind the ball centred at z = 0, so at
            // x = 0 the ray from z = -10 meets the ball first.
            back = s.Box("Back", new Vector3(0, 0, 2), new Vector3(3)).Ear();
            front = s.Ball("Front", Vector3.Zero, 0.5f).Ear();
        });
        LookAlongZ();

        Game.Tap(Pixel(0, 0));
        Assert.Contains("MouseUpAsButton", front.Heard);
        Assert.Empty(back.Heard);

        // At x = 1 the ray passes beside the ball but still strikes the box, which reaches to x =
        // 1.5. The ball must hear a single exit as the pointer moves on.
        Game.Tap(Pixel(1, 0));
        Assert.Contains("MouseDown", back.Take("MouseDown"));
        Assert.Equal(["MouseExit"], front.Take("MouseExit"));
    }

    [Fact]
    public void A_widget_over_a_collider_takes_the_press_and_the_world_hears_nothing()
    {
        Ear ground = null!;
        int widgetPresses = 0;
        Load(s =>
        {
            // The ground reaches 20 units each way, so it also lies behind the panel: pixel (50,
            // 50) is world (0.5, 0.5). Its silence after the first tap is therefore due to the
            // widget and not to a miss.
            ground = s.Box("Ground", Vector3.Zero, new Vector3(40, 40, 1)).Ear();
            var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
            var panel = s.CreateUI("Panel");
            panel.transform.SetParent(canvas.transform, worldPositionStays: false);
            panel.rectTransform!.Place(Vector2.Zero, new Vector2(200, 200), Vector2.Zero, pivotAt: Vector2.Zero);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>().onClick.AddListener(() => widgetPresses++);
        });
        LookAlongZ();

        Game.Tap(new Vector2(50, 50));
        Assert.Equal(1, widgetPresses);
        Assert.Empty(ground.Heard);

        // Pixel 500 is beyond the 200 pixel panel, so this tap falls through to the ground and the
        // widget's count stays at 1.
        Game.Tap(new Vector2(500, 500));
        Assert.Equal(1, widgetPresses);
        Assert.Contains("MouseDown", ground.Heard);
        Assert.True(Physics.RaycastFromScreen(new Vector2(500, 500), out var hit));
        // Pixel 500 / 100 gives 5 on both axes, and the ground, 1 thick around z = 0, has its near
        // face at -0.5.
        Assert.Equal(new Vector3(5, 5, -0.5f), hit.point);
    }

    [Fact]
    public void A_collider_switched_off_under_the_pointer_hears_no_exit_and_no_release()
    {
        Ear pad = null!;
        Load(s => pad = s.Box("Pad", Vector3.Zero, Vector3.One).Ear());
        LookAlongZ();

        Point(Pixel(0, 0), held: true);
        // Switched off while the button is held, between two frames. The log is cleared afterwards
        // so that the enter and press already heard don't count.
        pad.GetComponent<BoxCollider>()!.enabled = false;
        pad.Heard.Clear();
        // One frame still held and one released: neither may send MouseExit or MouseUp to the
        // object, and Over must end up null.
        Point(Pixel(0, 0), held: true);
        Point(Pixel(0, 0), held: false);
        Assert.Empty(pad.Heard);
        Assert.Null(Game.Host.Physics.Pointer.Over);
    }

    [Fact]
    public void A_2d_collider_takes_the_pointer_where_no_3d_collider_is_in_the_way()
    {
        Ear part = null!, block = null!;
        Load(s =>
        {
            var p = s.Create("Part");
            // At y = -0.5 this triangle spans x from -0.75 to 0.75, so the first tap is inside it;
            // the tap at x = 3 is far outside and meets only the block.
            p.AddComponent<PolygonCollider2D>().points = [new(-1, -1), new(1, -1), new(0, 1)];
            part = p.AddComponent<Ear>();
            block = s.Box("Block", new Vector3(3, 0, 0), Vector3.One).Ear();
        });
        LookAlongZ();

        Game.Tap(Pixel(0, -0.5f));
        Game.Tap(Pixel(3, 0));
        // The prefix MouseE drops both MouseEnter and MouseExit. A MouseDrag would pass the
        // filter, so this also shows that a tap without movement sends none.
        Assert.Equal(["MouseDown", "MouseUp", "MouseUpAsButton"], part.Heard.Where(h => !h.StartsWith("MouseOver") && !h.StartsWith("MouseE")));
        Assert.Contains("MouseDown", block.Heard);
    }

    [Fact]
    public void Through_the_main_camera_a_press_reaches_the_collider_under_it_and_finds_the_pressed_ground_point()
    {
        Camera cam = null!;
        Ear well = null!;
        Load(s =>
        {
            // One unit high and centred at -0.5, so its top is at y = 0, the height expected of
            // the ground hit below.
            s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            well = s.Box("Well", new Vector3(0, 1, 0), new Vector3(2)).Ear();
            var eye = s.Create("Main Camera");
            eye.tag = Camera.MainCameraTag;
            eye.transform.position = new Vector3(0, 10, -10);
            eye.transform.eulerAngles = new Vector3(45, 0, 0);
            cam = eye.AddComponent<Camera>();
        });

        // The middle of the well's top face, which the camera sees from above at (0, 10, -10) with
        // nothing in between.
        var onWell = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Game.Tap(new Vector2(onWell.X, onWell.Y));
        Assert.Contains("MouseUpAsButton", well.Heard);

        var pixel = new Vector2(1000, 150);
        Assert.True(Physics.RaycastFromScreen(pixel, out var hit, 100f));
        Assert.Equal("Ground", hit.gameObject.name);
        Assert.Equal(0f, hit.point.Y, 3);
        // Sends the hit point back through the same camera: ray and projection must undo each
        // other to within a tenth of a pixel or so.
        var back = cam.WorldToScreenPoint(hit.point);
        Assert.Equal(pixel.X, back.X, 1);
        Assert.Equal(pixel.Y, back.Y, 1);
    }
}
