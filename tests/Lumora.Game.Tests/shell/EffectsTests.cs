/*
 * Loads small scenes on a test host, steps simulated time and checks what the effect components
 * did to colours, texture offsets, scales, sizes and rotations. Screen size and component fields
 * are set before or inside the load callback, because some effects act while the scene loads: the
 * background tests read their results without running a frame. Effects that take time are moved on
 * with Frame, Run or RunUntil, and their expected values follow from the simulated seconds. The
 * host belongs to one test instance and is disposed with it.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The small interface effects: fades, light dimming, screen-sized backgrounds, scrolling, spinning and the hit logger.</summary>
public sealed class EffectsTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds. The fade tests rely on it being 1/30: they count 60 frames
    /// for a delay of 2 s and expect a 1 s fade to lose 1/30 of its opacity per frame.
    /// </summary>
    private const float Frame = TestHost.Step;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds a label that waits 2 s and then fades for 1 s. It starts with alpha 0, so full
    /// opacity after loading proves that the wake-up took place. The label passes through a local
    /// because a lambda cannot capture an out parameter.
    /// </summary>
    private TextFadeOut LoadFade(bool destroyWhenDone, out Text label)
    {
        TextFadeOut fade = null!;
        Text l = null!;
        _t.Load("fade", s =>
        {
            var go = s.CreateUI("Saved");
            l = go.AddComponent<Text>();
            l.color = new Color(0.2f, 0.4f, 0.6f, 0f); // hidden until woken
            fade = go.AddComponent<TextFadeOut>();
            fade.text = l;
            fade.delayBeforeFade = 2f;
            fade.fadeLength = 1f;
            fade.destroyWhenDone = destroyWhenDone;
            fade.wakeUpOnStart = true;
        });
        label = l;
        return fade;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATextShowsForItsDelayThenFadesLinearly(bool destroyWhenDone)
    {
        LoadFade(destroyWhenDone, out var label);
        var go = label.gameObject;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), label.color);

        // The 2 s delay is 60 frames, and the text must still be fully opaque after the last of
        // them.
        for (int i = 0; i < 60; i++)
        {
            _t.Frame();
            Assert.Equal(1f, label.color.a);
        }
        // Frame 15 of the fade, for example, expects 1 - 15/30 = 0.5. The loop stops at 29 because
        // rounding may put the end of the fade on the 30th frame or just after it, which the
        // bounded wait below allows for.
        for (int i = 1; i <= 29; i++)
        {
            _t.Frame();
            Assert.Equal(1f - i / 30f, label.color.a, 1e-4f);
        }

        Assert.True(_t.RunUntil(() => label.color.a <= 0f, maxSeconds: 3 * Frame));
        Assert.InRange(_t.Time, 3f - Frame / 2, 3f + 1.5f * Frame);
        // The object must outlive the frame in which its alpha reaches zero; where removal is
        // asked for, it is seen one frame later.
        Assert.True((bool)go);
        // Alpha is levelled to 0 before comparing, so this checks only that the fade left red,
        // green and blue alone.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label.color.WithAlpha(0f));

        _t.Frame();
        Assert.Equal(!destroyWhenDone, (bool)go);
        // Three more seconds, longer than delay and fade together, show that a kept label is not
        // removed late.
        _t.Run(3f);
        Assert.Equal(!destroyWhenDone, (bool)go);
    }

    [Fact]
    public void WakingUpDuringTheFadeJumpsToFullOpacityAndFadesAtOnce()
    {
        var fade = LoadFade(destroyWhenDone: false, out var label);
        // 2 s of delay and half of the 1 s fade put alpha near 0.5; the wide range absorbs a frame
        // of rounding.
        _t.Run(2.5f);
        Assert.InRange(label.color.a, 0.4f, 0.6f);

        fade.WakeUp();
        Assert.Equal(1f, label.color.a);
        // The first frame after the wake-up already loses 1/30, so the 2 s delay is not served a
        // second time.
        _t.Frame();
        Assert.Equal(1f - 1f / 30f, label.color.a, 1e-4f);

        // One frame has passed since the wake-up, so this brings the total to 0.5 s and alpha to
        // 0.5. The second wake-up then has to restart the fade in the same way.
        _t.Run(0.5f - Frame);
        Assert.Equal(0.5f, label.color.a, 1e-4f);
        fade.WakeUp();
        Assert.Equal(1f, label.color.a);
        _t.Run(0.5f);
        Assert.Equal(0.5f, label.color.a, 1e-4f);
    }

    [Fact]
    public void ACoverImageFadesAwayAndThenGoes()
    {
        RawImage cover = null!;
        _t.Load("cover", s =>
        {
            cover = s.CreateUI("Cover").AddComponent<RawImage>();
            cover.color = new Color(0f, 0f, 0f, 0.5f);
            cover.gameObject.AddComponent<FadeIn>().fadeTimer = 2f;
        });
        var go = cover.gameObject;

        _t.Run(1f);
        // Halfway through the 2 s timer alpha is 1 - 1/2 = 0.5. The cover also started at 0.5, so
        // a fade scaled by the starting alpha would give 0.25 and fail.
        Assert.Equal(0.5f, cover.color.a, 1e-4f);
        Assert.Equal(0f, cover.color.r);

        // A destroyed object tests as false, so the wait ends when the cover is gone. The range
        // below rejects a removal before the 2 s are up.
        Assert.True(_t.RunUntil(() => !go, maxSeconds: 1f + 3 * Frame));
        Assert.InRange(_t.Time, 2f, 2f + 2.5f * Frame);
    }

    /// <summary>
    /// The rows fit (70 - distance) / 10, held between 0 and 1 and multiplied by Intensity. At 65
    /// units that is 5 / 10 = 0.5, which an Intensity of 2 doubles to 1.
    /// </summary>
    [Theory]
    // light position (3-4-5 steps from the camera at the origin), Intensity, expected intensity
    [InlineData(39f, 52f, 1f, 0.5f)]  // 65 units
    [InlineData(39f, 52f, 2f, 1f)]
    [InlineData(36f, 48f, 1f, 1f)]    // 60: still full
    [InlineData(30f, 40f, 1f, 1f)]    // 50: clamped at full
    [InlineData(42f, 56f, 1f, 0f)]    // 70: dark
    [InlineData(48f, 64f, 1f, 0f)]    // 80: clamped at dark
    public void ALightDimsWithItsDistanceFromTheMainCamera(float x, float y, float intensity, float expected)
    {
        Light light = null!;
        _t.Load("lights", s =>
        {
            var cam = s.Create("Camera");
            cam.tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            // The lamp is placed relative to this position, so a distance measured from the world
            // origin would fail the 65-unit rows.
            cam.transform.position = new Vector3(1, 2, 3);
            var lamp = s.Create("Lamp");
            lamp.transform.position = new Vector3(1 + x, 2 + y, 3);
            light = lamp.AddComponent<Light>();
            lamp.AddComponent<FadeInPixelLights>().Intensity = intensity;
        });

        _t.Frame();

        Assert.Equal(expected, light.intensity, 1e-5f);
    }

    /// <summary>
    /// Gives the object two materials, so that the tests can tell whether the offset reaches both
    /// and not just the first.
    /// </summary>
    private static Renderer MakeScroller(Scene s, out ABScrollUVs scroll)
    {
        var go = s.Create("Water");
        var r = go.AddComponent<ShapeRenderer>();
        r.materials = [new Material("Top"), new Material("Foam")];
        scroll = go.AddComponent<ABScrollUVs>();
        return r;
    }

    [Fact]
    public void ByDefaultATextureScrollsUpByAHundredThousandthOfItsHeightASecond()
    {
        Renderer r = null!;
        // Direction and speed stay at their defaults here; the tight tolerance is needed because
        // the expected offset is only 0.00001.
        _t.Load("scroll", s => r = MakeScroller(s, out _));

        _t.Run(1f);

        foreach (var m in r.materials)
        {
            var o = m.GetTextureOffset("_MainTex");
            Assert.Equal(0f, o.X);
            Assert.Equal(0.00001f, o.Y, 1e-9f);
        }
    }

    /// <summary>
    /// Expected offset is the unit direction times speed times seconds, less whole lengths. In the
    /// first row (3, 4) has length 5 and becomes (0.6, 0.8), and half a second at speed 1 gives
    /// (0.3, 0.4). The last row guards the zero direction, which cannot be scaled to length one.
    /// </summary>
    [Theory]
    // direction, speed, seconds, expected offset
    [InlineData(3f, 4f, 1f, 0.5f, 0.3f, 0.4f)]      // the direction is made one long
    [InlineData(2f, 0f, 0.75f, 2f, 0.5f, 0f)]       // 1.5 wraps to 0.5
    [InlineData(0f, -1f, 1.5f, 1f, 0f, -0.5f)]      // -1.5 wraps to -0.5, keeping its sign
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]            // no direction, no scrolling
    public void ATextureScrollsAlongItsDirectionWithinOneLength(float dx, float dy, float speed, float seconds, float ex, float ey)
    {
        Renderer r = null!;
        _t.Load("scroll", s =>
        {
            r = MakeScroller(s, out var scroll);
            scroll.Direction = new Vector2(dx, dy);
            scroll.Speed = speed;
        });

        _t.Run(seconds);

        foreach (var m in r.materials)
        {
            var o = m.GetTextureOffset("_MainTex");
            Assert.Equal(ex, o.X, 1e-4f);
            Assert.Equal(ey, o.Y, 1e-4f);
        }
    }

    [Fact]
    public void APausedTextureStaysPut()
    {
        Renderer r = null!;
        _t.Load("scroll", s =>
        {
            r = MakeScroller(s, out var scroll);
            // At this speed a second of scrolling would move the texture by a whole length, far
            // more than the default speed, and the offset must still be exactly zero.
            scroll.Speed = 1f;
            scroll.PauseScrolling = true;
        });

        _t.Run(1f);

        Assert.All(r.materials, m => Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex")));
    }

    /// <summary>
    /// An absolute axis takes the pixels divided by 100 and ignores the starting scale: 1080 gives
    /// 10.8. A relative axis multiplies the starting scale by the screen size over 425 or 667: 2 ×
    /// 1080 / 425 is about 5.08. Z ends at 1 in each row, although it starts at 5.
    /// </summary>
    [Theory]
    // relative x, relative y, expected scale from (2, 3, 5) on a 1080 × 1920 screen
    [InlineData(false, false, 10.8f, 19.2f)]
    [InlineData(true, false, 2f * 1080f / 425f, 19.2f)]
    [InlineData(false, true, 10.8f, 3f * 1920f / 667f)]
    public void ABackgroundScalesToTheScreen(bool relativeX, bool relativeY, float ex, float ey)
    {
        _t.Host.ScreenWidth = 1080;
        _t.Host.ScreenHeight = 1920;
        Transform bg = null!;
        _t.Load("bg", s =>
        {
            var go = s.Create("Background");
            go.transform.localScale = new Vector3(2, 3, 5);
            var fill = go.AddComponent<BGFillScreen>();
            fill.relativeX = relativeX;
            fill.relativeY = relativeY;
            bg = go.transform;
        });

        Assert.Equal(ex, bg.localScale.X, 1e-4f);
        Assert.Equal(ey, bg.localScale.Y, 1e-4f);
        Assert.Equal(1f, bg.localScale.Z);
    }

    /// <summary>
    /// Sets neither flag, so it also pins absolute scaling as the default for both axes.
    /// </summary>
    [Fact]
    public void BothAxesAbsoluteGiveOneUnitPerHundredPixels()
    {
        _t.Host.ScreenWidth = 1080;
        _t.Host.ScreenHeight = 1920;
        Transform bg = null!;
        _t.Load("bg", s => bg = s.Create("Background").AddComponent<BGFillScreen>().transform);

        Assert.Equal(new Vector3(10.8f, 19.2f, 1f), bg.localScale);
    }

    [Fact]
    public void ASpriteBackgroundFillsTheCameraViewAndSitsAtTheScreenCentre()
    {
        // Odd sizes show the rounding of the centre: half of 1081 × 1921 is 540.5 × 960.5, but the
        // expected position is the whole 540 × 960.
        _t.Host.ScreenWidth = 1081;
        _t.Host.ScreenHeight = 1921;
        Image image = null!;
        Transform bare = null!;
        _t.Load("bg", s =>
        {
            var cam = s.Create("Camera");
            cam.tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>().orthographicSize = 5f;
            var go = s.CreateUI("Background");
            go.transform.localScale = new Vector3(7, 7, 7);
            image = go.AddComponent<Image>();
            // The sprite covers 200 × 400 pixels of a larger texture, so measuring the texture
            // instead of the sprite would give other scales.
            image.sprite = new Sprite(new Texture2D(300, 500), new Rect(50, 50, 200, 400));
            go.AddComponent<UIBGFit>().colour = new Color(0.5f, 0.6f, 0.7f, 0.8f);
            var noImage = s.Create("Placed");
            noImage.transform.localScale = new Vector3(7, 7, 7);
            noImage.AddComponent<UIBGFit>();
            bare = noImage.transform;
        });

        // A 2 × 4 unit sprite against a view 10 units high and 10 / 1921 × 1081 wide.
        var scale = image.transform.localScale;
        // The width works out as 10 / 1921 × 1081 ≈ 5.63 units, over 2 and times 100 ≈ 281.4; the
        // height as 10 / 4 × 100 = 250.
        Assert.Equal(10f / 1921f * 1081f / 2f * 100f, scale.X, 1e-3f);
        Assert.Equal(10f / 4f * 100f, scale.Y, 1e-3f);
        Assert.Equal(0f, scale.Z);
        Assert.Equal(new Vector3(540, 960, 0), image.transform.position);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.8f), image.color);

        // Without an image there is no sprite to measure, so the scale stays, but the object is
        // still moved to the centre.
        Assert.Equal(new Vector3(7, 7, 7), bare.localScale);
        Assert.Equal(new Vector3(540, 960, 0), bare.position);
    }

    /// <summary>
    /// With a picture of either kind the size becomes 1200 × 300 on this 800 × 600 screen. Without
    /// one the rectangle keeps its 100 × 100.
    /// </summary>
    [Theory]
    [InlineData("image", 1.5f * 800f, 0.5f * 600f)]
    [InlineData("raw image", 1.5f * 800f, 0.5f * 600f)]
    [InlineData("nothing", 100f, 100f)]
    public void AFilledBackgroundTakesAMultipleOfTheScreenSize(string picture, float ex, float ey)
    {
        _t.Host.ScreenWidth = 800;
        _t.Host.ScreenHeight = 600;
        RectTransform rt = null!;
        _t.Load("bg", s =>
        {
            var go = s.CreateUI("Background");
            if (picture == "image") go.AddComponent<Image>();
            if (picture == "raw image") go.AddComponent<RawImage>();
            var fill = go.AddComponent<BG_Fill>();
            fill.xMultiplier = 1.5f;
            fill.yMultiplier = 0.5f;
            rt = go.rectTransform!;
        });

        Assert.Equal(new Vector2(ex, ey), rt.sizeDelta);
    }

    [Fact]
    public void TheChosenChildIsSwitchedOnWhenCreated()
    {
        GameObject parent = null!;
        _t.Load("kids", s =>
        {
            parent = s.Create("Parent");
            foreach (var name in new[] { "A", "B", "C" })
            {
                var child = s.Create(name);
                child.transform.SetParent(parent.transform);
                // The children start switched off, so the result shows both that index 1, counted
                // from zero, turns on B and that its siblings are left alone.
                child.SetActive(false);
            }
            parent.AddComponent<EnableChildOnAwake>().childIndex = 1;
        });

        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => parent.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void ASpinTurnsOnlyAboutTheVerticalAxis()
    {
        Transform spinner = null!;
        _t.Load("spin", s =>
        {
            var go = s.Create("Windmill");
            go.transform.eulerAngles = new Vector3(10, 20, 30);
            go.AddComponent<SimpleRotation>().speed = 90f;
            spinner = go.transform;
        });

        // One second at 90 degrees a second takes Y from 20 to 110, while the tilts of 10 and 30
        // must survive.
        _t.Run(1f);

        var e = spinner.eulerAngles;
        Assert.Equal(10f, e.X, 1e-2f);
        Assert.Equal(110f, e.Y, 1e-2f);
        Assert.Equal(30f, e.Z, 1e-2f);
    }

    [Fact]
    public void HidingSwitchesTheObjectOff()
    {
        HideThis hide = null!;
        _t.Load("hide", s => hide = s.Create("Popup").AddComponent<HideThis>());

        hide.HideMe();

        Assert.False(hide.gameObject.activeSelf);
    }

    [Fact]
    public void ThePointerHitLoggerNamesEveryWidgetUnderAPressTopmostFirst()
    {
        _t.Load("ui", s =>
        {
            var canvas = s.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            // Centres each widget on its parent, so that a single press at the middle of the
            // screen lies over all of them.
            void Widget(GameObject parent, string name, Vector2 size)
            {
                var go = s.CreateUI(name);
                go.transform.SetParent(parent.transform, false);
                go.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
                go.AddComponent<Image>();
            }
            Widget(canvas, "Back", new Vector2(400, 400));
            Widget(canvas, "Front", new Vector2(200, 200));
            Widget(canvas, "Label", new Vector2(200, 200));
            // The label is the last child and so lies on top within its canvas, yet it must be
            // missing from the hits because it takes no raycasts.
            canvas.transform.GetChild(2).gameObject.GetComponent<Image>()!.raycastTarget = false;
            var overlay = s.CreateUI("Overlay");
            // The higher sorting order puts this canvas in front, which is why Popup is expected
            // before Front and Back.
            overlay.AddComponent<Canvas>().sortingOrder = 1;
            Widget(overlay, "Popup", new Vector2(100, 100));
            s.Create("Debugger").AddComponent<UIDebugger>();
        });
        var centre = new Vector2(640, 360);
        string[] Hits() => _t.Log.Lines().Where(l => l.StartsWith("Pointer Hit: ", StringComparison.Ordinal)).ToArray();

        // A pointer that only hovers must log nothing, even over several frames.
        _t.Input.SetPointer(centre, false);
        _t.Frames(3);
        Assert.Empty(Hits());

        _t.Input.SetPointer(centre, true);
        _t.Frame();
        Assert.Equal(["Pointer Hit: Popup", "Pointer Hit: Front", "Pointer Hit: Back"], Hits());
    }
}
