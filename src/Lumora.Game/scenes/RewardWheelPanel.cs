using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The reward wheel in the shell's shop front (Toys, then "Visit the shop"): a wheel of eight
/// coloured segments numbered 1 to 8, with a peg between each two, seen through a view in the
/// panel; a pointer at the top flicks aside as the pegs pass and settles; "Spin" spins it up,
/// "Stop" lets it coast to rest, and the segment under the pointer is read.
///
/// The wheel is a small world of its own, far below everything else, drawn only by its camera.
/// Chosen values: full speed 140 degrees a second; coasting starts at 30 degrees a second per
/// second (a rate of 3), so the first spin comes to rest in about five seconds and a later one,
/// whose deceleration has come down to 5, in about 28; the low speed 60; the pointer settles for
/// a second before the segment is read; the markers (the pegs) run clockwise from the right.
/// </summary>
public static class RewardWheelPanel
{
    public const int WheelLayer = 11;
    public const string WheelLayerName = "Wheel";
    public const float Radius = 1.6f, PegRadius = 1.48f;
    private static readonly Vector3 Origin = new(0, -500, 0);

    private static readonly Color[] SegmentColours =
    [
        Color.FromBytes(240, 118, 122), Color.FromBytes(250, 204, 110), Color.FromBytes(118, 214, 180), Color.FromBytes(126, 176, 238),
        Color.FromBytes(244, 160, 120), Color.FromBytes(206, 180, 236), Color.FromBytes(150, 204, 130), Color.FromBytes(244, 214, 160),
    ];
    private static readonly Color Rim = Color.FromBytes(74, 84, 118);
    private static readonly Color Peg = Color.FromBytes(250, 246, 236);

    public static void Build(Scene scene)
    {
        var shop = GameObject.Find("Panels/Shopfront");
        if (shop is null) return;
        LayerMask.SetLayerName(WheelLayer, WheelLayerName);
        var wheel = BuildWheel(scene);
        var camera = BuildCamera(scene);

        var view = Ui.Box(shop.transform, "WheelView", Palette.Night, ImageShape.Rounded, 24);
        view.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(330, 330), new Vector2(0, -86), new Vector2(0.5f, 1));
        var picture = Ui.Node(view.transform, "Wheel").AddComponent<CameraView>();
        picture.gameObject.Rt().Stretch(6, 6, 6, 6);
        picture.camera = camera;

        var spin = Ui.Button(shop.transform, "Spin", "Spin", Palette.Mint, 26);
        spin.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(0, 30), new Vector2(0.5f, 0));
        var stop = Ui.Button(shop.transform, "Stop", "Stop", Palette.Coral, 26);
        stop.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(0, 30), new Vector2(0.5f, 0));
        stop.gameObject.SetActive(false);
        wheel.startButtonRef = spin.gameObject;
        wheel.stopButtonRef = stop.gameObject;
        spin.onClick.AddPersistentListener(() => wheel.SpinWheel(true));
        stop.onClick.AddPersistentListener(wheel.StopWheel);
        var buttons = wheel.gameObject.AddComponent<WheelButtons>();
        (buttons.wheel, buttons.spin, buttons.stop) = (wheel, spin.gameObject, stop.gameObject);
        stop.onClick.AddPersistentListener(buttons.Stopped);
        // The shop's own button now sits under the wheel.
        if (shop.transform.Find("OpenShop") is { } old) old.gameObject.SetActive(false);
    }

    private static WheelSpin BuildWheel(Scene scene)
    {
        var root = scene.Create("RewardWheel");
        root.transform.position = Origin;
        // The settings go on before the wheel wakes: it reads them as it is made.
        var spin = root.AddComponent<WheelSpin>();
        spin.maxSpeed = 140f;
        spin.lowSpeed = 60f;
        spin.slowDownRate = 3f;
        spin.timeToWaitForTickToRest = 1f;
        spin.stopButton = true;

        var turning = Child(root.transform, "Wheel", Vector3.Zero);
        var markers = Child(turning, "Points", Vector3.Zero);
        for (int k = 0; k < 8; k++)
        {
            float a = -k * 45f * Mathf.Deg2Rad;
            var marker = Child(markers, "Point" + (k + 1), new Vector3(PegRadius * MathF.Cos(a), PegRadius * MathF.Sin(a), -0.02f));
            marker.gameObject.AddComponent<SpinnerPoint>().reward = (SpinnerPoint.Reward)k;
            Flat(marker, "Peg", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.13f, 0.04f, 0.13f), Peg);
        }
        var face = Child(turning, "Face", Vector3.Zero);
        var filter = face.gameObject.AddComponent<MeshFilter>();
        filter.mesh = WheelMesh();
        var renderer = face.gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { name = "WheelFace" };
        renderer.sortTriangles = false;
        face.gameObject.layer = WheelLayer;
        for (int k = 0; k < 8; k++)
        {
            // The segment that follows marker k clockwise carries k + 1.
            float a = (-k * 45f - 22.5f) * Mathf.Deg2Rad;
            var label = Child(turning, "Number" + (k + 1), new Vector3(1.05f * MathF.Cos(a), 1.05f * MathF.Sin(a), -0.05f)).gameObject.AddComponent<TextMesh>();
            label.text = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.characterSize = 0.34f;
            label.color = Palette.Night;
            label.gameObject.layer = WheelLayer;
        }
        Flat(root.transform, "Hub", PrimitiveShape.Cylinder, new Vector3(0, 0, -0.06f), new Vector3(0.42f, 0.05f, 0.42f), Rim);

        // The pointer hangs from a pin above the wheel; its tip reaches in among the pegs.
        var pointer = Child(root.transform, "Pointer", new Vector3(0, Radius + 0.3f, -0.1f));
        var arm = Child(pointer, "Arm", Vector3.Zero);
        Child(arm, "Point", new Vector3(0, -0.4f, 0));
        var needle = Child(arm, "Needle", Vector3.Zero);
        needle.gameObject.AddComponent<MeshFilter>().mesh = new Mesh
        {
            name = "Needle",
            vertices = [new(-0.17f, 0.16f, 0), new(0.17f, 0.16f, 0), new(0, -0.46f, 0)],
            colors = [Color.FromBytes(250, 246, 236), Color.FromBytes(250, 246, 236), Palette.Coral],
            triangles = [0, 1, 2],
        };
        needle.gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { name = "Needle" };
        needle.gameObject.layer = WheelLayer;
        Flat(pointer, "Pin", PrimitiveShape.Cylinder, new Vector3(0, 0, -0.02f), new Vector3(0.16f, 0.04f, 0.16f), Rim);
        var flick = pointer.gameObject.AddComponent<PointerFlick>();
        flick.wheel = spin;
        flick.tick = pointer.gameObject.AddComponent<AudioSource>();
        flick.tick.clip = Sounds.Click;
        pointer.gameObject.AddComponent<Pointer>();
        return spin;
    }

    /// <summary>Eight wedges in the x–y plane facing the camera, each from its marker clockwise, inside a rim.</summary>
    private static Mesh WheelMesh()
    {
        const int steps = 6;
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        void Fan(float inner, float outer, float from, float to, Color c)
        {
            for (int s = 0; s < steps; s++)
            {
                float a0 = (from + (to - from) * s / steps) * Mathf.Deg2Rad, a1 = (from + (to - from) * (s + 1) / steps) * Mathf.Deg2Rad;
                int i = vertices.Count;
                vertices.Add(new Vector3(inner * MathF.Cos(a0), inner * MathF.Sin(a0), 0));
                vertices.Add(new Vector3(outer * MathF.Cos(a0), outer * MathF.Sin(a0), 0));
                vertices.Add(new Vector3(outer * MathF.Cos(a1), outer * MathF.Sin(a1), 0));
                vertices.Add(new Vector3(inner * MathF.Cos(a1), inner * MathF.Sin(a1), 0));
                for (int v = 0; v < 4; v++) colours.Add(c);
                triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            }
        }
        for (int k = 0; k < 8; k++) Fan(0.18f, Radius - 0.06f, -k * 45f, -(k + 1) * 45f, SegmentColours[k]);
        for (int k = 0; k < 8; k++) Fan(Radius - 0.06f, Radius + 0.06f, -k * 45f, -(k + 1) * 45f, Rim);
        return new Mesh { name = "WheelFace", vertices = vertices.ToArray(), colors = colours.ToArray(), triangles = triangles.ToArray() };
    }

    private static Camera BuildCamera(Scene scene)
    {
        var go = scene.Create("WheelCamera");
        go.transform.position = Origin + new Vector3(0, 0.15f, -10);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = 2.2f;
        camera.backgroundColor = Palette.Night;
        camera.cullingMask = 1 << WheelLayer;
        camera.depth = 5;
        return camera;
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = Props.Group(parent, name, at);
        t.gameObject.layer = WheelLayer;
        return t;
    }

    /// <summary>A round piece lying flat towards the camera (a cylinder turned onto its side).</summary>
    private static void Flat(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var piece = Props.Solid(parent, name, shape, at, size, colour);
        piece.transform.localRotation = Rotation.Euler(90, 0, 0);
        piece.material = new Material(Shader.Find("Unlit/Color")!) { color = colour };
        piece.gameObject.layer = WheelLayer;
    }
}
