/*
 * Builds the drawing scene of the colouring book out of plain objects and leaves its running to
 * their components. Build first makes the world side: camera, surviving canvas, sheet, hidden
 * originals to copy from, and the GameManager that holds them. DrawArea, TopBar and Tools then
 * wire pointer events and buttons to the shared UIEvents object and fill in the GameManager's
 * remaining fields. DrawArea and Tools also give their rectangles to a Layout, whose Apply places
 * them for a wide or a tall window, so it must not run before Tools has finished. The dialog,
 * click sounds and hiding of the originals come last.
 */
using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The colouring book's game scene: the current character on a white sheet in the middle, the
/// tools on the left (crayon, brush, fill, stamp) with the three line thicknesses, the strip of
/// the current tool's contents on the right, and along the top the way back to the album, the
/// character counter between its arrows and the trash (in a tall window the contents in a row
/// under the top bar and the tools in a row at the bottom). The system cursor is hidden over the
/// scene; the drawn cursor (an arrow, or the tool's picture over the drawing area) follows the
/// pointer. Drawings live in the holders under the surviving canvas "DrawCanvas".
///
/// Chosen values: characters 5.12 world units across, drawn by an orthographic camera that keeps
/// 4.3 × 3.5 units around the sheet in view; crayon lines 0.05, 0.1 or 0.17 units wide, the brush
/// 1.6 times wider and dripping; six colours and four stamps; the cursor at half size, 1.2 times
/// smaller while pressed; tools and contents grow by 15 % while selected.
/// </summary>
public static class ColouringBookGame
{
    public const float CursorSize = 0.5f;
    /// <summary>
    /// World units, thin to thick. The dots in the tool panel are made from this array, and Layout
    /// has room for just three: a fourth would stand at x = 96 in the wide panel, whose half width
    /// is 80.
    /// </summary>
    public static readonly float[] Thicknesses = [0.05f, 0.1f, 0.17f];

    public static void Build(Scene scene)
    {
        var events = scene.Create("UIEvents").AddComponent<UIEvents>();
        var camera = Camera(scene);

        // The drawings hang under this canvas and not under the interface's, so that they can
        // outlive the scene. It is tied to the scene's camera, hence the camera is made first.
        var keep = Ui.Canvas(scene, "DrawCanvas", -5);
        var keptCanvas = keep.GetComponent<Canvas>()!;
        (keptCanvas.renderMode, keptCanvas.worldCamera) = (RenderMode.ScreenSpaceCamera, camera);
        keep.gameObject.AddComponent<DrawCanvas>();
        var drawingArea = new GameObject("DrawingArea");
        drawingArea.transform.SetParent(keep.transform, worldPositionStays: false);

        Sheet(scene);
        var templates = scene.Create("Templates");
        var container = scene.Create("Characters");

        var manager = scene.Create("GameManager").AddComponent<GameManager>();
        (manager.charactersContainer, manager.drawingArea, manager.arrowSprite) = (container.transform, drawingArea.transform, ColouringArt.Arrow);
        // The loop index becomes both the place in manager.characters and Character.index. The
        // album numbers its entries from the same array, so reordering ColouringArt.Characters
        // moves both together.
        for (int i = 0; i < ColouringArt.Characters.Length; i++)
            manager.characters.Add(Copyable(templates.transform, CharacterTemplate(ColouringArt.Characters[i].Name, i)));
        // The dot and the drip are made before the line, because the line's recipe below refers to
        // both of these hidden originals.
        var dot = Copyable(templates.transform, new Template("Dot", go => go.AddComponent<SpriteRenderer>().sprite = ColouringArt.Dot));
        var drip = Copyable(templates.transform, new Template("PaintLine", go =>
        {
            go.AddComponent<LineRenderer>();
            var paint = go.AddComponent<PaintLine>();
            (paint.dotSprite, paint.dotWidthFactor, paint.dotHeightFactor) = (ColouringArt.Dot, 1f, 1f);
        }));
        manager.linePrefab = Copyable(templates.transform, new Template("Line", go =>
        {
            var renderer = go.AddComponent<LineRenderer>();
            var line = go.AddComponent<Line>();
            (line.lineRenderer, line.DotPrefab, line.paintLinePrefab, line.dotSprite) = (renderer, dot, drip, ColouringArt.Dot);
        }));
        manager.stampPrefab = Copyable(templates.transform, new Template("Stamp", go =>
        {
            go.AddComponent<SpriteRenderer>();
            go.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        }));
        manager.cursor = Cursor(scene);

        var ui = Ui.Canvas(scene, "GameUI", 1);
        // Starts with the canvas and camera only. The other fields stay null until DrawArea and
        // Tools below have set them.
        var layout = new Layout { Canvas = ui, Camera = camera.transform };
        layout.DrawArea = DrawArea(ui.transform, events);
        TopBar(ui.transform, events, manager);
        Tools(ui.transform, templates.transform, events, manager, layout);
        // Attached once the layout is complete, as Apply touches all its rectangles. A square
        // window counts as wide, since tall needs a height strictly greater than the width.
        ui.gameObject.AddComponent<TallLayout>().apply = size => layout.Apply(tall: size.Y > size.X);

        // Added after the bars and panels, and before the question, so that in sibling order the
        // dimming layer covers the controls and the question covers the layer.
        ColouringBookScenes.WhiteArea(ui.transform);
        var (_, yes, no) = ColouringBookScenes.Question(ui.transform, UIEvents.TrashDialogName, "Clear this drawing?", "Clear", "Keep");
        // Both answers go to the same handler, which gets the pressed button's own object as its
        // only means of telling them apart.
        yes.onClick.AddPersistentListener(() => events.TrashConfirmDialogEvent(yes.gameObject));
        no.onClick.AddPersistentListener(() => events.TrashConfirmDialogEvent(no.gameObject));

        scene.Create("EscapeEvent").AddComponent<EscapeEvent>().sceneName = UIEvents.AlbumScene;
        // The setting is made scene by scene: the album's builder asks for ENABLED, which gives
        // the system cursor back after this scene.
        scene.Create("Cursor").AddComponent<OSCursorManager>().status = CursorStatus.DISABLED;
        ColouringBookScenes.SoundHolder(scene);
        // Reaches only the buttons that stand under the interface by now, so it follows the
        // dialog. The tools' contents are still under Templates and get no click from here.
        ColouringBookScenes.ClickSounds(ui.transform);
        // Switched off at the very end, after Tools has put the last content originals under it.
        templates.SetActive(false);
    }

    /// <summary>A hidden original made from <paramref name="template"/>, for the scene to read and copy.</summary>
    private static GameObject Copyable(Transform parent, Template template)
    {
        var go = GameObject.Instantiate(template, parent);
        // Switched off on its own too, because the parent stays active until the end of Build.
        go.SetActive(false);
        return go;
    }

    private static Camera Camera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.tag = Engine.Camera.MainCameraTag;
        // Same as the wide position in Layout.Apply; change the two together. A camera moved right
        // and up shows the sheet further left and down, towards the middle of the space that the
        // panels and top bar leave free.
        go.transform.position = new Vector3(0.2f, 0.35f, -10);
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = ColouringBookScenes.Backdrop;
        var fit = go.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight) = (4.3f, 3.5f);
        return camera;
    }

    /// <summary>
    /// Lays the sheet and its shadow at sorting orders -200 and -201, beneath the character's
    /// parts, which count up to -1. A character of 200 or more parts would reach down to the
    /// sheet's order.
    /// </summary>
    private static void Sheet(Scene scene)
    {
        var shadow = scene.Create("SheetShadow").AddComponent<SpriteRenderer>();
        (shadow.sprite, shadow.color, shadow.sortingOrder) = (ColouringArt.Sheet, new Color(0, 0, 0, 0.08f), -201);
        shadow.transform.position = new Vector3(0.06f, -0.1f, 0);
        // Scale 0.775 by 0.75: a sprite 8 units across comes out 6.2 by 6.0, which leaves a margin
        // round a character 5.12 across. The sheet below needs the same scale, or the shadow no
        // longer matches it.
        shadow.transform.localScale = new Vector3(6.2f / 8, 6.0f / 8, 1);
        var sheet = scene.Create("Sheet").AddComponent<SpriteRenderer>();
        (sheet.sprite, sheet.sortingOrder) = (ColouringArt.Sheet, -200);
        sheet.transform.localScale = new Vector3(6.2f / 8, 6.0f / 8, 1);
    }

    /// <summary>A character: its parts under "Parts", back to front at sorting orders below 1.</summary>
    private static Template CharacterTemplate(string name, int index) => new(name, root =>
    {
        root.AddComponent<Character>().index = index;
        var parts = new GameObject("Parts");
        parts.transform.SetParent(root.transform, worldPositionStays: false);
        var sprites = ColouringArt.PartsOf(name);
        for (int i = 0; i < sprites.Length; i++)
        {
            var p = sprites[i];
            var part = new GameObject(p.Name);
            part.transform.SetParent(parts.transform, worldPositionStays: false);
            part.transform.localPosition = new Vector3(p.Position, 0);
            // The order is i minus the number of parts: five parts get -5 to -1, so later parts
            // cover earlier ones and the whole character stays below order 0.
            var sprite = part.AddComponent<SpriteRenderer>();
            (sprite.sprite, sprite.sortingOrder) = (p.Sprite, i - sprites.Length);
            // The collider takes the part's own outline and not the sprite's rectangle, so
            // overlapping rectangles of neighbouring parts don't blur which part was hit.
            part.AddComponent<PolygonCollider2D>().points = p.Outline;
            part.AddComponent<CharacterPart>();
        }
    });

    /// <summary>
    /// Makes the drawn cursor without a picture: neither renderer gets a sprite here, and the
    /// GameManager receives the object along with the arrow sprite. The two highest sorting orders,
    /// 32767 and 32766, keep it above strokes and stamps, with the shadow just beneath.
    /// </summary>
    private static GameObject Cursor(Scene scene)
    {
        var cursor = scene.Create("Cursor Sprite");
        var own = cursor.AddComponent<SpriteRenderer>();
        own.sortingOrder = short.MaxValue;
        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(cursor.transform, worldPositionStays: false);
        // Measured in the cursor's local space, so the parent's scale of 0.5 halves it to 0.04
        // right and 0.05 down in the world.
        shadow.transform.localPosition = new Vector3(0.08f, -0.1f, 0);
        var shade = shadow.AddComponent<SpriteRenderer>();
        (shade.color, shade.sortingOrder) = (new Color(0, 0, 0, 0.22f), short.MaxValue - 1);
        cursor.transform.localScale = new Vector3(CursorSize, CursorSize, 1);
        return cursor;
    }

    // ---- the interface ----

    private static RectTransform DrawArea(Transform ui, UIEvents events)
    {
        // Transparent but still a pointer target: entering it turns drawing on and shows the
        // tool's picture, leaving it turns drawing off and brings back the arrow. It gets no
        // position here; Layout.Apply sets its margins so that it stops short of the panels, and a
        // press on a tool doesn't also draw.
        var area = Ui.Box(ui, "DrawArea", Color.clear, ImageShape.Rectangle);
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        trigger.onPointerEnter.AddPersistentListener(events.EnableGameManager);
        trigger.onPointerEnter.AddPersistentListener(events.ChangeCursorToCurrentSprite);
        trigger.onPointerExit.AddPersistentListener(events.DisableGameManager);
        trigger.onPointerExit.AddPersistentListener(events.ChangeCursorToArrow);
        trigger.onPointerDown.AddPersistentListener(events.OnDrawAreaClickDown);
        trigger.onPointerUp.AddPersistentListener(events.OnDrawAreaClickUp);
        area.gameObject.AddComponent<EnterIfAlreadyOver>();
        return area.gameObject.Rt();
    }

    private static void TopBar(Transform ui, UIEvents events, GameManager manager)
    {
        ColouringBookScenes.Corner(ui, "Album", "‹").onClick.AddPersistentListener(events.LoadAlbumScene);
        // Round buttons are placed by their centre, the counter by its top edge. The counter's
        // middle lies at -24 - 32 = -56, the same height as the arrows. Sideways it ends at 80 and
        // the arrow begins at 120 - 32 = 88.
        var previous = Round(ui, "Previous", "‹", new Vector2(-120, -56));
        previous.onClick.AddPersistentListener(events.PreviousButtonClickEvent);
        var next = Round(ui, "Next", "›", new Vector2(120, -56));
        next.onClick.AddPersistentListener(events.NextButtonClickEvent);
        var counter = Ui.Label(ui, "CharacterOrder", "", 40, ColouringBookScenes.InkText);
        counter.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(160, 64), new Vector2(0, -24), new Vector2(0.5f, 1));
        // The label starts empty; the manager is given it here to write the counter into.
        manager.characterOrder = counter;
        var trash = Ui.Button(ui, "Trash", "Clear", Palette.Coral, 26);
        trash.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(150, 64), new Vector2(-30, -26), new Vector2(1, 1));
        trash.onClick.AddPersistentListener(events.ShowTrashConfirmDialog);
    }

    private static Button Round(Transform parent, string name, string caption, Vector2 offset)
    {
        // The cast relies on Ui.Button using an Image as its target graphic. The ellipse is a
        // circle only because the size below is square.
        var b = Ui.Button(parent, name, caption, Color.white, 44);
        ((Image)b.targetGraphic!).shape = ImageShape.Ellipse;
        b.GetComponentInChildren<Text>()!.color = ColouringBookScenes.InkText;
        b.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -3);
        b.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(64, 64), offset, new Vector2(0.5f, 0.5f));
        return b;
    }

    /// <summary>
    /// The order gives the buttons their places, and the first entry is the tool selected at the
    /// start. Picture is called with the index of a colour, or of a stamp for the Stamp tool. Tools
    /// recognises the brush by the name "Brush", so renaming it would lose its drips and width. The
    /// layouts have room for four: a fifth in the tall row would stand at x = 130, on top of the
    /// first thickness at 140.
    /// </summary>
    private static readonly (string Name, ToolFeature Feature, Func<int, Sprite> Picture)[] ToolKinds =
    [
        ("Crayon", ToolFeature.Line, ColouringArt.Crayon),
        ("Brush", ToolFeature.Line, ColouringArt.Brush),
        ("Fill", ToolFeature.Fill, ColouringArt.Drop),
        ("Stamp", ToolFeature.Stamp, ColouringArt.Stamp),
    ];

    /// <summary>
    /// Makes the two panels, the tools with their contents and the thickness dots. It records each
    /// rectangle in the layout at the index that Apply uses, and leaves positions to Apply.
    /// </summary>
    private static void Tools(Transform ui, Transform templates, UIEvents events, GameManager manager, Layout layout)
    {
        var left = Ui.Box(ui, "ToolPanel", Color.white.WithAlpha(0.85f), ImageShape.Rounded, 28);
        left.raycastTarget = false;
        layout.ToolPanel = left.gameObject.Rt();
        var right = Ui.Box(ui, "ContentPanel", Color.white.WithAlpha(0.85f), ImageShape.Rounded, 28);
        right.raycastTarget = false;
        layout.ContentPanel = right.gameObject.Rt();
        var strip = Ui.Node(right.transform, "Contents");
        var grid = strip.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        (layout.Contents, layout.Grid, layout.Fitter) = (strip.Rt(), grid, strip.AddComponent<ContentSizeFitter>());
        manager.toolContentsParent = grid;

        var material = new Material(Shader.Find("Sprites/Default")!);
        Tool? first = null;
        for (int t = 0; t < ToolKinds.Length; t++)
        {
            var (name, feature, picture) = ToolKinds[t];
            var button = Ui.Box(left.transform, name, Color.white, ImageShape.Rectangle);
            // Only the size is decided here. Layout.Apply reads it back from sizeDelta and passes
            // it on, so both window shapes keep it.
            button.gameObject.Rt().sizeDelta = feature == ToolFeature.Stamp ? new Vector2(76, 76) : new Vector2(38, 88);
            layout.ToolButtons[t] = button.gameObject.Rt();
            Ui.Label(button.transform, "Label", name, 20, ColouringBookScenes.InkText).gameObject.Rt()
                .Place(new Vector2(0.5f, 0), new Vector2(140, 26), new Vector2(0, -4), new Vector2(0.5f, 1));
            var tool = button.gameObject.AddComponent<Tool>();
            (tool.feature, tool.drawMaterial, tool.contentRotation, tool.lineDotSprite) = (feature, material, 0f, ColouringArt.Dot);
            (tool.lineDotScaleFactor, tool.sliderContentsCellSize, tool.sliderContentsSpacing) = (Vector2.One, new Vector2(84, 110), new Vector2(12, 14));
            tool.cursorRotation = feature == ToolFeature.Stamp ? 0f : -30f;
            // With the middle thickness of 0.1 the brush draws 0.16 wide.
            if (name == "Brush") (tool.createPaintLines, tool.lineThicknessFactor) = (true, 1.6f);
            if (feature == ToolFeature.Fill) tool.audioClip = Sounds.PaintFill;
            // Replaces the 84 by 110 cell set above for all tools, so it has to come after that
            // assignment.
            if (feature == ToolFeature.Stamp) tool.sliderContentsCellSize = new Vector2(84, 84);
            // The variable tool is declared inside the loop, so each button's handler keeps its
            // own tool.
            button.gameObject.AddComponent<Button>().onClick.AddPersistentListener(() => events.ToolClickEvent(tool));
            Selectable(button.gameObject);
            int count = feature == ToolFeature.Stamp ? ColouringArt.Stamps.Length : ColouringArt.Colours.Length;
            for (int k = 0; k < count; k++)
            {
                var (contentName, colour) = feature == ToolFeature.Stamp ? ColouringArt.Stamps[k] : ColouringArt.Colours[k];
                // Contents are kept as hidden originals in the order of ColouringArt's arrays, so
                // index k picks the picture and the colour of one and the same entry.
                tool.contents.Add(Copyable(templates, Content(contentName, picture(k), colour)));
            }
            // Only the first pass assigns, which makes the crayon the starting tool.
            first ??= tool;
        }
        manager.currentTool = first;

        var sizes = new Image[Thicknesses.Length];
        for (int i = 0; i < Thicknesses.Length; i++)
        {
            // Diameters of 18, 32 and 46 units. They show the order of the thicknesses, not their
            // true proportions.
            float d = 18 + 14 * i;
            var size = Ui.Box(left.transform, "Thickness" + i, ColouringBookScenes.InkText, ImageShape.Ellipse);
            size.gameObject.Rt().sizeDelta = new Vector2(d, d);
            layout.Thicknesses[i] = size.gameObject.Rt();
            var thickness = size.gameObject.AddComponent<ThicknessSize>();
            thickness.value = Thicknesses[i];
            size.gameObject.AddComponent<Button>().onClick.AddPersistentListener(() => events.ThicknessSizeEvent(thickness));
            sizes[i] = size;
            // The middle dot, 0.1 units, is the thickness at the start.
            if (i == 1) manager.currentThickness = thickness;
        }
        manager.thicknessSizeImages = sizes;
    }

    /// <summary>
    /// Where the panels stand. Wide windows: the tools in a column on the left, the contents in
    /// two columns on the right, the sheet between them. Tall ones (the canvas then laid out for a
    /// width of 720 units, so that the controls stay large): the contents in a row under the top
    /// bar, the tools and thicknesses in a row at the bottom, the sheet between them.
    /// </summary>
    private sealed class Layout
    {
        public required Canvas Canvas;
        public required Transform Camera;
        public RectTransform DrawArea = null!, ToolPanel = null!, ContentPanel = null!, Contents = null!;
        public GridLayoutGroup Grid = null!;
        public ContentSizeFitter Fitter = null!;
        public readonly RectTransform[] ToolButtons = new RectTransform[ToolKinds.Length];
        /// <summary>
        /// The outer class's name is needed here, because this field hides the outer array of the
        /// same name.
        /// </summary>
        public readonly RectTransform[] Thicknesses = new RectTransform[ColouringBookGame.Thicknesses.Length];

        /// <summary>
        /// Sets the same properties in both branches, so switching between the shapes leaves
        /// nothing behind from the other one. A property added to one branch needs its counterpart
        /// in the other.
        /// </summary>
        public void Apply(bool tall)
        {
            Canvas.referenceResolution = new Vector2(tall ? 720 : 1280, 720);
            Camera.position = tall ? new Vector3(0, 0.53f, -10) : new Vector3(0.2f, 0.35f, -10);
            var middle = new Vector2(0.5f, 0.5f);
            if (tall)
            {
                // Margins run left, bottom, right, top. The tool panel reaches up to 12 + 150 =
                // 162, under the 170 kept free; the content panel reaches down to 96 + 150 = 246,
                // under the 255.
                DrawArea.Stretch(10, 170, 10, 255);
                Panel(ToolPanel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-24, 150), new Vector2(0, 12));
                // Begins 96 units down, exactly where the round corner button ends (26 + 70).
                Panel(ContentPanel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-24, 150), new Vector2(0, -96));
                Contents.Place(new Vector2(0.5f, 1), new Vector2(680, 130), new Vector2(0, -10), new Vector2(0.5f, 1));
                (Grid.constraintCount, Grid.paddingLeft, Fitter.fitWidth) = (6, 0, true);
                // Centres at -290, -185, -80 and 25, with the thicknesses following from 140. The
                // buttons are raised by 14 because their labels hang below them.
                for (int t = 0; t < ToolButtons.Length; t++)
                    ToolButtons[t].Place(middle, ToolButtons[t].sizeDelta, new Vector2(-290 + 105 * t, 14));
                for (int i = 0; i < Thicknesses.Length; i++)
                    Thicknesses[i].Place(middle, Thicknesses[i].sizeDelta, new Vector2(140 + 62 * i, 0));
            }
            else
            {
                // Clears the tool panel, which ends at 18 + 160 = 178, the content panel at 18 +
                // 216 = 234 and the corner button at 96.
                DrawArea.Stretch(190, 10, 240, 100);
                // The height is the canvas's less 120, moved down by 45: that leaves 105 free
                // above and 15 below.
                Panel(ToolPanel, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(160, -120), new Vector2(18, -45));
                Panel(ContentPanel, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(216, -120), new Vector2(-18, -45));
                // Two columns take 4 + 84 + 12 + 84 = 184 of these 196 units.
                Contents.Place(new Vector2(0.5f, 1), new Vector2(196, 400), new Vector2(0, -20), new Vector2(0.5f, 1));
                (Grid.constraintCount, Grid.paddingLeft, Fitter.fitWidth) = (2, 4, false);
                var top = new Vector2(0.5f, 1);
                // A step of 128 holds an 88 high button, its label down to 30 below that, and a
                // gap of 10.
                for (int t = 0; t < ToolButtons.Length; t++)
                    ToolButtons[t].Place(top, ToolButtons[t].sizeDelta, new Vector2(0, -22 - t * 128), top);
                for (int i = 0; i < Thicknesses.Length; i++)
                    Thicknesses[i].Place(new Vector2(0.5f, 0), Thicknesses[i].sizeDelta, new Vector2(-48 + 48 * i, 40), middle);
            }
        }

        /// <summary>
        /// Where the anchors span the parent, size is added to that span, so a negative number is
        /// an inset: -24 leaves 12 on either side of a centred panel.
        /// </summary>
        private static void Panel(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 at) =>
            (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta, rt.anchoredPosition) = (anchorMin, anchorMax, pivot, size, at);
    }

    /// <summary>A content button: its picture, its colour, a drop shadow and the selected look.</summary>
    private static Template Content(string name, Sprite picture, Color colour) => new(name, go =>
    {
        var image = go.AddComponent<Image>();
        image.sprite = picture;
        // White leaves the picture's own colours untinted; the colour to paint with travels
        // separately in ToolContent.value.
        image.color = Color.white;
        go.AddComponent<Button>().targetGraphic = image;
        go.AddComponent<ToolContent>().value = colour;
        go.AddComponent<Shadow>().effectDistance = new Vector2(2, -3);
        Selectable(go);
    }, isInterface: true);

    // Grows by 15 % while the animator's "RunScale" is set.
    private static void Selectable(GameObject go)
    {
        var c = new AnimatorController("RunScale").Param("RunScale", ParamKind.Bool)
            .Transition(new AnimTransition { From = "Rest", To = "Selected", Conditions = [new("RunScale", ConditionMode.If)] })
            .Transition(new AnimTransition { From = "Selected", To = "Rest", Conditions = [new("RunScale", ConditionMode.IfNot)] });
        // FromCurrent starts the track at the scale the button has at that moment, so the zero in
        // the first key is only a placeholder and a deselected button shrinks from 1.15 to 1.
        c.State("Rest", 0.15f, isDefault: true).Track(new AnimTrack("", AnimProperty.LocalScale, (0f, Vector4.Zero), (0.15f, new Vector4(1, 1, 1, 0))) { FromCurrent = true });
        Motion.Scale(c, "Selected", 1.15f, 0.15f);
        Motion.Attach(go, c);
    }
}
