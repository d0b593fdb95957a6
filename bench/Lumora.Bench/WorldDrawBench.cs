/*
 * Compares the cost of Render on two hosts that Setup builds once and both benchmarks then reuse:
 * a lit world and a flat canvas of 500 images. Setup registers a builder for each scene, loads it
 * and draws both hosts a few times. Each benchmark then goes through Draw, which makes its host
 * current before rendering. Nothing steps the hosts or changes the scenes between runs, so each
 * run draws the same content.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// Building the draw list of a world view — 500 renderers seen by the village's angled
/// orthographic camera (300 shapes of every kind, 150 sprites, 50 small meshes) lit by a sun, 15
/// point lights and 4 spot lights — beside building the draw list of a canvas with 500 images,
/// in the same run.
/// </summary>
[MemoryDiagnoser]
public class WorldDrawBench
{
    private GameHost _world = null!, _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameHost(new HostOptions { RandomSeed = 1 });
        _world.Scenes.Register("World", BuildWorld);
        _world.Scenes.LoadScene("World");
        _canvas = new GameHost(new HostOptions { RandomSeed = 1 });
        _canvas.Scenes.Register("Canvas", BuildCanvas);
        _canvas.Scenes.LoadScene("Canvas");
        // Ten draws of each host here keep the one-time work of the first draws out of the
        // measured figures.
        for (int i = 0; i < 10; i++)
        {
            Draw(_world);
            Draw(_canvas);
        }
    }

    [Benchmark(Baseline = true, Description = "canvas of 500 images")]
    public int Canvas() => Draw(_canvas);

    [Benchmark(Description = "world of 500 renderers, 20 lights")]
    public int World() => Draw(_world);

    private static int Draw(GameHost host)
    {
        // Two hosts are alive and the last one used may be the other, so the switch comes before
        // every render.
        host.MakeCurrent();
        // Returning the count hands BenchmarkDotNet a result to consume, so the call can't be
        // optimised away.
        return host.Rendering.Render().Count;
    }

    /// <summary>
    /// The 500 renderers are the ground, 299 shapes, 150 sprites and 50 meshes; a changed loop
    /// count breaks the match with the canvas's 500 images.
    /// </summary>
    private static void BuildWorld(Scene s)
    {
        var camera = s.Create("Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(0, 14, -16);
        camera.transform.rotation = Rotation.Euler(38, 0, 0);
        camera.AddComponent<Camera>().orthographicSize = 9;

        var ground = s.Create("Ground").AddComponent<ShapeRenderer>();
        ground.size = new Vector3(40, 0.1f, 30);
        ground.sortingOrder = -10;

        // The fixed seed gives the same layout on every run. All loops draw from this one
        // sequence, so an extra X() or Z() call moves everything placed after it.
        var random = new System.Random(3);
        float X() => (float)random.NextDouble() * 30 - 15;
        float Z() => (float)random.NextDouble() * 20 - 10;
        for (int i = 0; i < 299; i++)
        {
            var go = s.Create("Shape");
            go.transform.position = new Vector3(X(), 0.5f, Z());
            go.transform.rotation = Rotation.Euler(0, i * 17, 0);
            var r = go.AddComponent<ShapeRenderer>();
            // Cycles through the enum values 0 to 4, so i = 7 gives shape 2.
            r.shape = (PrimitiveShape)(i % 5);
            r.material.color = new Color(0.5f + i % 3 * 0.2f, 0.7f, 0.6f);
        }
        var picture = new Texture2D(32, 32);
        var sprite = Sprite.Create(picture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0f), 32);
        for (int i = 0; i < 150; i++)
        {
            var go = s.Create("Sprite");
            go.transform.position = new Vector3(X(), 0, Z());
            // The same 38-degree tilt as the camera, which keeps the sprites parallel to the view;
            // change both together.
            go.transform.rotation = Rotation.Euler(38, 0, 0);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }
        var mesh = Pyramid();
        for (int i = 0; i < 50; i++)
        {
            var go = s.Create("Mesh");
            go.transform.position = new Vector3(X(), 0, Z());
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>();
        }

        var sun = s.Create("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Rotation.Euler(50, -30, 0);
        for (int i = 0; i < 19; i++)
        {
            var l = s.Create("Lamp").AddComponent<Light>();
            l.transform.position = new Vector3(X(), 2, Z());
            l.range = 4;
            // True for i = 4, 9 and 14, so three lamps become spots and the other 16 keep the type
            // a new Light has.
            if (i % 5 == 4)
            {
                l.type = LightType.Spot;
                l.transform.rotation = Rotation.Euler(90, 0, 0);
            }
        }
    }

    /// <summary>A four-sided pyramid with a colour per face.</summary>
    private static Mesh Pyramid()
    {
        var top = new Vector3(0, 1, 0);
        Vector3[] corners = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        for (int i = 0; i < 4; i++)
        {
            // Faces share no vertices, so each keeps one flat colour instead of blending at the
            // edges. The remainder closes the ring: face 3 joins corners 3 and 0.
            vertices.AddRange([corners[i], top, corners[(i + 1) % 4]]);
            var c = new Color(0.9f, 0.6f + i * 0.1f, 0.5f);
            colours.AddRange([c, c, c]);
        }
        var mesh = new Mesh { vertices = vertices.ToArray(), colors = colours.ToArray() };
        // With no shared vertices the indices simply count 0 to 11, three per face.
        mesh.triangles = Enumerable.Range(0, vertices.Count).ToArray();
        return mesh;
    }

    private static void BuildCanvas(Scene s)
    {
        var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
        var picture = new Texture2D(32, 32);
        var sprite = Sprite.Create(picture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 500; i++)
        {
            var go = s.CreateUI("Image");
            go.transform.SetParent(canvas.transform, false);
            // A grid of 25 columns and 20 rows: i / 25 is a whole-number division giving the row,
            // so i = 30 lands at (0.2, 0.05).
            go.rectTransform!.Place(new Vector2(i % 25 / 25f, i / 25 / 20f), new Vector2(40, 30), Vector2.Zero);
            var image = go.AddComponent<Image>();
            // Even images take the sprite and odd ones the rounded shape, 250 of each.
            if (i % 2 == 0) image.sprite = sprite;
            else image.shape = ImageShape.Rounded;
        }
    }
}
