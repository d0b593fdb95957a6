/*
 * Checks that a pointer at rest still notices when what lies under it changes. One half covers
 * widgets, read from Events.Hovered, the other colliders, read from Physics.Pointer.Over. Both
 * tests follow the same path: build a scene with several targets at the screen's centre, run two
 * frames with the pointer still, make one named change, run one frame and compare the hit. The
 * pointer is not moved after the change, since a move would by itself be a reason to look again.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>
/// The pointer keeps the widget and the collider it hit while it stands still and nothing that
/// decides a hit changes: each kind of change is seen by the pointer in the very next frame.
/// </summary>
public class KeptHitTests : EngineTest
{
    /// <summary>
    /// The middle of the window, where the widgets are centred and the camera's view line meets the
    /// boxes.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    private Transform _holder = null!;
    private Canvas _over = null!;
    private RectTransform _panel = null!, _top = null!, _below = null!, _cover = null!;

    /// <summary>
    /// Centres a widget of the given size in its parent. Without drawn it gets no Image and so has
    /// nothing of its own to catch the pointer.
    /// </summary>
    private static RectTransform Widget(Scene s, string name, Transform parent, Vector2 size, bool drawn = true)
    {
        var go = s.CreateUI(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        if (drawn) go.AddComponent<Image>();
        return go.rectTransform;
    }

    // Holder (a plain object) > Canvas > Below, Panel (a group) > Top; a second canvas Over,
    // beneath the first, holds Cover at the same point.
    private void BuildWidgets() => Load(s =>
    {
        _holder = s.Create("Holder").transform;
        var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
        canvas.transform.SetParent(_holder, worldPositionStays: false);
        _below = Widget(s, "Below", canvas.transform, new Vector2(300, 300));
        // Panel has no graphic, so when Top stops being hit the pointer falls through to Below and
        // not to Panel.
        _panel = Widget(s, "Panel", canvas.transform, new Vector2(200, 200), drawn: false);
        _panel.gameObject.AddComponent<CanvasGroup>();
        _top = Widget(s, "Top", _panel, new Vector2(100, 100));
        _over = s.CreateUI("Over").AddComponent<Canvas>();
        // The lower order puts this canvas beneath the first, so Cover is hit once the first
        // canvas is gone from the point or this one is raised.
        _over.sortingOrder = -1;
        _cover = Widget(s, "Cover", _over.transform, new Vector2(50, 50));
    });

    [Theory]
    [InlineData("nothing", "Top")]
    [InlineData("the top widget stops catching the pointer", "Below")]
    [InlineData("its graphic is switched off", "Below")]
    [InlineData("it is switched off", "Below")]
    [InlineData("it moves away", "Below")]
    [InlineData("its group stops blocking the pointer", "Below")]
    [InlineData("its group's widget moves away", "Below")]
    [InlineData("the plain object holding the canvas moves", "Cover")]
    [InlineData("the window shrinks", null)]
    [InlineData("the widget below is put last", "Below")]
    [InlineData("the other canvas is raised", "Cover")]
    [InlineData("a catching widget is made over it", "New")]
    [InlineData("the top widget is destroyed", "Below")]
    public void A_kept_widget_hit_gives_way_to_any_change_in_the_next_frame(string change, string? hit)
    {
        BuildWidgets();
        Game.Input.SetPointer(Centre, false);
        Game.Frame();
        // The first frame finds the hit and the second meets an unmoved pointer, so the change
        // below comes while a hit is being kept.
        Game.Frame();
        Assert.Equal("Top", Game.Host.Events.Hovered?.name);

        // "nothing" has no case on purpose: it checks that the hit stays when nothing changes.
        switch (change)
        {
            case "the top widget stops catching the pointer": _top.GetComponent<Image>()!.raycastTarget = false; break;
            case "its graphic is switched off": _top.GetComponent<Image>()!.enabled = false; break;
            case "it is switched off": _top.gameObject.SetActive(false); break;
            // Top reaches 50 to either side of its centre, so a shift of 400 clears the pointer,
            // while Below, reaching 150, is still under it.
            case "it moves away": _top.anchoredPosition = new Vector2(400, 0); break;
            case "its group stops blocking the pointer": _panel.GetComponent<CanvasGroup>()!.blocksRaycasts = false; break;
            case "its group's widget moves away": _panel.anchoredPosition = new Vector2(0, 300); break;
            // Over is not under Holder, so the whole first canvas leaves and Cover remains at the
            // point.
            case "the plain object holding the canvas moves": _holder.position = new Vector3(2000, 0, 0); break;
            // The widgets centre on (320, 180) now. Below, the largest, ends at (470, 330), so the
            // pointer at (640, 360) is over nothing.
            case "the window shrinks": Game.Host.ScreenWidth = 640; Game.Host.ScreenHeight = 360; break;
            // Later siblings lie on top, so Below now covers Panel and with it Top.
            case "the widget below is put last": _below.SetAsLastSibling(); break;
            case "the other canvas is raised": _over.sortingOrder = 1; break;
            case "a catching widget is made over it": Widget(Game.Host.Scenes.ActiveScene, "New", _top, new Vector2(20, 20)); break;
            case "the top widget is destroyed": GameObject.DestroyImmediate(_top.gameObject); break;
        }
        Game.Frame();

        Assert.Equal(hit, Game.Host.Events.Hovered?.name);
        // A raycast asked for directly at the same point must agree with what the pointer reports.
        Assert.Equal(hit, Game.Host.Rendering.Raycast(Centre)?.name);
    }

    private Collider _front = null!, _back = null!;
    private Transform _rig = null!, _camera = null!;

    // A camera looking along +z at Front (a small box under Rig) before Back (a wide box); a
    // trigger, Veil, stands before both, and rays pass triggers until told otherwise.
    private void BuildWorld() => Load(s =>
    {
        var camera = s.Create("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        _camera = camera.transform;
        s.Box("Veil", new Vector3(0, 0, -2), Vector3.One, trigger: true);
        _rig = s.Create("Rig").transform;
        _front = s.Box("Front", Vector3.Zero, Vector3.One);
        _front.transform.SetParent(_rig);
        // Back is 20 wide and 20 high, so it still catches the ray after any of the sideways moves
        // of 3 made below.
        _back = s.Box("Back", new Vector3(0, 0, 5), new Vector3(20, 20, 1));
        Physics.queriesHitTriggers = false;
    });

    [Theory]
    [InlineData("nothing", "Front")]
    [InlineData("it moves aside", "Back")]
    [InlineData("its parent moves aside", "Back")]
    [InlineData("its box is shifted aside", "Back")]
    [InlineData("it is switched off", "Back")]
    [InlineData("its object is switched off", "Back")]
    [InlineData("it is put on the layer rays ignore", "Back")]
    [InlineData("it becomes a trigger", "Back")]
    [InlineData("rays meet triggers again", "Veil")]
    [InlineData("the camera moves aside", "Back")]
    [InlineData("a collider is made before it", "New")]
    [InlineData("the one behind is switched off as another is made before it", "New")]
    [InlineData("it is destroyed", "Back")]
    public void A_kept_collider_hit_gives_way_to_any_change_in_the_next_frame(string change, string hit)
    {
        BuildWorld();
        Game.Input.SetPointer(Centre, false);
        Game.Frame();
        Game.Frame();
        // Veil stands nearer to the camera, so Front being hit here also shows that the ray passes
        // triggers.
        Assert.Equal("Front", Game.Host.Physics.Pointer.Over?.name);

        switch (change)
        {
            case "it moves aside": _front.transform.position = new Vector3(3, 0, 0); break;
            case "its parent moves aside": _rig.position = new Vector3(3, 0, 0); break;
            // The collider's own centre moves while its transform stays, so watching transforms
            // alone would miss this.
            case "its box is shifted aside": ((BoxCollider)_front).center = new Vector3(3, 0, 0); break;
            case "it is switched off": _front.enabled = false; break;
            case "its object is switched off": _front.gameObject.SetActive(false); break;
            case "it is put on the layer rays ignore": _front.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast"); break;
            // Rays pass triggers in this scene, so Front no longer stops the ray and Back is hit.
            case "it becomes a trigger": _front.isTrigger = true; break;
            case "rays meet triggers again": Physics.queriesHitTriggers = true; break;
            // The ray now runs along x 3, past Veil and Front, which reach 0.5 to either side, and
            // meets Back.
            case "the camera moves aside": _camera.position = new Vector3(3, 0, -10); break;
            // At z -1 the ball lies between Veil and Front, so it is the nearest collider that is
            // not a trigger.
            case "a collider is made before it": Game.Host.Scenes.ActiveScene.Ball("New", new Vector3(0, 0, -1), 0.5f); break;
            // One collider goes as another comes, so the number of enabled ones is the same as
            // before, and a check on the count alone would see no change.
            case "the one behind is switched off as another is made before it":
                _back.enabled = false;
                Game.Host.Scenes.ActiveScene.Ball("New", new Vector3(0, 0, -1), 0.5f);
                break;
            case "it is destroyed": GameObject.DestroyImmediate(_front.gameObject); break;
        }
        Game.Frame();

        Assert.Equal(hit, Game.Host.Physics.Pointer.Over?.name);
    }
}
