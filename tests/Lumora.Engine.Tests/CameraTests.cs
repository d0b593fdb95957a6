/*
 * Checks how a Camera converts between screen pixels, viewport fractions and world points, which
 * camera Camera.main returns, and which camera a screen position is cast through. The tests build
 * their cameras with MakeCamera inside a scene delegate given to the inherited Load; the private
 * Load wraps that for a single camera. Expected pixels assume a 1280 × 720 screen with y counted
 * from the bottom edge, and the z of a screen point carries the depth.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class CameraTests : EngineTest
{
    private Camera MakeCamera(Scene s, bool orthographic, Vector3 at, Vector3 euler, string name = "Camera", bool main = true)
    {
        var go = s.Create(name);
        if (main) go.tag = Camera.MainCameraTag;
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(euler);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        return cam;
    }

    /// <summary>
    /// Works only because the inherited Load runs the delegate before it returns; until then cam is
    /// null.
    /// </summary>
    private Camera Load(bool orthographic, Vector3 at, Vector3 euler)
    {
        Camera cam = null!;
        Load(s => cam = MakeCamera(s, orthographic, at, euler));
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(true, 3f, 9f, -12f, 38f, 20f)]
    [InlineData(false, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(false, -2f, 6f, -8f, 30f, -45f)]
    public void Screen_and_world_points_map_back_and_forth(bool orthographic, float x, float y, float z, float pitch, float yaw)
    {
        var cam = Load(orthographic, new Vector3(x, y, z), new Vector3(pitch, yaw, 0));
        foreach (var pixel in new[] { new Vector3(640, 360, 4), new Vector3(0, 0, 10), new Vector3(1280, 720, 1), new Vector3(97, 611, 25) })
        {
            // At a corner of a perspective view the point lies farther from the eye than its
            // depth, so the dot product below tells depth from plain distance.
            var world = cam.ScreenToWorldPoint(pixel);
            Near(pixel, cam.WorldToScreenPoint(world));
            // The depth is the distance along the view.
            Assert.Equal(pixel.Z, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 3);
        }
    }

    [Theory]
    // orthographic size 5 on a 1280 × 720 screen: 5 units up is the top edge, 5 × 16/9 right the right edge
    [InlineData(true, 0f, 0f, 10f, 640f, 360f)]
    [InlineData(true, 8.888889f, 5f, 3f, 1280f, 720f)]
    [InlineData(true, -8.888889f, -5f, 30f, 0f, 0f)]
    // a 90 degree view: at depth 10 the top edge is 10 up
    [InlineData(false, 0f, 10f, 10f, 640f, 720f)]
    [InlineData(false, 0f, 5f, 10f, 640f, 540f)]
    [InlineData(false, 8.888889f, 0f, 5f, 1280f, 360f)]
    public void A_camera_at_the_origin_puts_world_points_where_expected(bool orthographic, float x, float y, float z, float sx, float sy)
    {
        var cam = Load(orthographic, Vector3.Zero, Vector3.Zero);
        // Only the perspective rows depend on this. With a half angle of 45 degrees the visible
        // half height equals the depth, so y = 5 at depth 10 is half of it: 360 + 0.5 × 360 = 540.
        cam.fieldOfView = 90f;

        var screen = cam.WorldToScreenPoint(new Vector3(x, y, z));

        Near(new Vector3(sx, sy, z), screen, 0.01f);
    }

    [Fact]
    public void A_perspective_ray_runs_from_the_eye_through_the_pixel_and_an_orthographic_one_along_the_view()
    {
        var cam = Load(false, new Vector3(1, 5, -6), new Vector3(35, 10, 0));
        var pixel = new Vector2(200, 500);

        var ray = cam.ScreenPointToRay(pixel);
        foreach (var depth in new[] { 1f, 7f, 40f })
        {
            // Each depth must lie beyond the near plane, where the ray starts; at or before it,
            // along would be zero or point backwards.
            var onRay = cam.ScreenToWorldPoint(new Vector3(pixel, depth));
            var along = onRay - ray.origin;
            Near(Vectors.Normalized(along), ray.direction);
        }
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 3);

        cam.orthographic = true;
        var a = cam.ScreenPointToRay(new Vector2(10, 10));
        var b = cam.ScreenPointToRay(new Vector2(900, 700));
        Near(cam.transform.forward, a.direction);
        Near(a.direction, b.direction);
        // The ray starts on the near plane, so a point at depth 12 is 12 - nearClipPlane along it.
        // That holds because the direction has unit length and is parallel to the view.
        Near(cam.ScreenToWorldPoint(new Vector3(900, 700, 12)), b.GetPoint(12 - cam.nearClipPlane));
    }

    [Fact]
    public void A_viewport_rect_narrows_the_pixels_the_aspect_and_the_maths()
    {
        var cam = Load(true, Vector3.Zero, Vector3.Zero);
        // The rect is in fractions of the screen: x from 0.5 × 1280 = 640, 640 wide, full height.
        // The centre of the view then falls on pixel 640 + 320 = 960.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);

        Assert.Equal(new Rect(640, 0, 640, 720), cam.pixelRect);
        Assert.Equal(640f / 720f, cam.aspect, 4);
        Near(new Vector3(960, 360, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));
        Near(new Vector3(0.5f, 0.5f, 5), cam.ScreenToViewportPoint(new Vector3(960, 360, 5)));
        Near(new Vector3(1, 1, 0), cam.ScreenToViewportPoint(new Vector3(1280, 720, 0)));

        // An assigned aspect replaces the one derived from the rect until ResetAspect is called.
        cam.aspect = 2f;
        Assert.Equal(2f, cam.aspect);
        cam.ResetAspect();
        Assert.Equal(640f / 720f, cam.aspect, 4);
    }

    [Fact]
    public void The_main_camera_is_the_switched_on_one_tagged_for_it()
    {
        Camera first = null!, second = null!;
        Load(s =>
        {
            // Made first and left untagged, so a lookup that ignored the tag would return this
            // one. It still counts in allCamerasCount.
            MakeCamera(s, true, Vector3.Zero, Vector3.Zero, "Untagged", main: false);
            first = MakeCamera(s, true, Vector3.Zero, Vector3.Zero, "First");
            second = MakeCamera(s, true, Vector3.Zero, Vector3.Zero, "Second");
        });

        Assert.Same(first, Camera.main);
        Assert.Equal(3, Camera.allCamerasCount);
        // Disabling the component and deactivating the object must both take a camera out of the
        // choice.
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        first.enabled = true;

        Assert.Equal(0, Allocation.During(() => { for (int i = 0; i < 100; i++) _ = Camera.main; }));
        Assert.Same(first, Camera.main);
    }

    [Fact]
    public void The_pointer_looks_into_the_world_through_the_frontmost_camera_under_it()
    {
        Load(s =>
        {
            var left = MakeCamera(s, true, new Vector3(-50, 0, -10), Vector3.Zero, "Left");
            left.rect = new Rect(0, 0, 0.5f, 1);
            var right = MakeCamera(s, true, new Vector3(50, 0, -10), Vector3.Zero, "Right", main: false);
            right.rect = new Rect(0.5f, 0, 0.5f, 1);
            // The inset covers x 960 to 1280 and y 540 to 720, inside the right camera's half. Its
            // higher depth must win at (1120, 630), where the right camera's ray would miss
            // RightBox.
            var inset = MakeCamera(s, false, new Vector3(0, 50, -10), Vector3.Zero, "Inset", main: false);
            inset.rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
            inset.depth = 1;
            foreach (var (name, x, y) in new[] { ("LeftBox", -50f, 0f), ("RightBox", 50f, 0f), ("InsetBox", 0f, 50f) })
            {
                var box = s.Create(name);
                box.transform.position = new Vector3(x, y, 0);
                box.AddComponent<BoxCollider>();
            }
        });

        string? Hit(float x, float y) => Physics.RaycastFromScreen(new Vector2(x, y), out var hit) ? hit.collider.name : null;

        Assert.Equal("LeftBox", Hit(320, 360));
        Assert.Equal("RightBox", Hit(960, 360));
        Assert.Equal("InsetBox", Hit(1120, 630));
    }
}
