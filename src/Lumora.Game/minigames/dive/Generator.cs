/*
 * Creates and destroys the dive's scenery bit by bit: Update decides the stage, FixedUpdate places
 * the pieces. AddZone counts its pieces in numThisZone; when the count reaches lengthPerZone,
 * Update moves zoneIdx on, and its setter lays the first floor past the last zone or the surface
 * piece below zero. FixedUpdate picks the floor, upward or downward passes from readyForDropDelay,
 * goingUp and the diver's velocity; each pass measures what is listed, drops what is distant and
 * adds at most one copy. Start must run first, as it sets the screen size, the zone length and the
 * random stream they use.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Builds the dive around the diver as it travels: background pieces of the current depth zone
/// below it on the way down and above it on the way up, objects ahead of it, the sea floor to the
/// right once the last zone is used up, and the surface piece when it is back at the top. What
/// falls far behind is destroyed. It also keeps the oxygen, the depth and oxygen gauges, the
/// bottom countdown and the darkening overlay, and turns the diver up when the oxygen is spent.
/// </summary>
/// <remarks>Pieces are measured only through their child "leftside", whose vertical scale is the
/// piece's height; a floor piece's child "floor" has its width as horizontal scale.</remarks>
public sealed class Generator : Behaviour
{
    public const string HeightChild = "leftside";
    public const string WidthChild = "floor";

    /// <summary>A depth zone's pieces and objects, one of each picked at random as needed.</summary>
    public sealed class Zone
    {
        public Template[] backgrounds = [];
        public Template[] objects = [];
    }

    public GameObject? player;
    public GameObject? introPlayer;
    public Color goodColour = new(0, 1, 0, 1);
    public Color badColour = new(1, 0, 0, 1);
    public Color neutralColour = new(0, 1, 1, 1);
    /// <summary>
    /// Counted in background pieces, not world units: 300 over 3 zones makes 100 pieces each.
    /// </summary>
    public float lengthOfDrop = 300f;
    public float oxygenLength = 60f;
    public float distanceFromFloorToStraighten;
    public GameObject? worldSpaceCanvas;
    public Camera? mainCamera;
    public Zone[] zones = [];
    public List<GameObject> currentZones = new();
    public Zone bottomZone = new();
    public Template? topZone;
    public Template? waterOverlay;
    public List<GameObject> objects = new();
    public float objectsMinDistance = 5f;
    public float objectsMaxDistance = 10f;
    public float objectsMinX = -1.4f;
    public float objectsMaxX = 1.4f;
    public float floorObjectsMinY = -1.4f;
    public float floorObjectsMaxY = 1.4f;
    public float objectsMinRotation = -45f;
    public float objectsMaxRotation = 45f;
    public GameObject? backgroundParent;
    public GameObject? objectParent;
    public RawImage? overlay;
    public Color overlayColour = new(0, 0, 0, 0);
    public float maxOverlayFade;
    public Text? bottomTimerText;
    public Slider? depthSlider;
    public Slider? oxygenSlider;

    public float lengthPerZone;
    public float numThisZone;
    public float oxygenVal;
    /// <summary>
    /// Set when the zones run out and not cleared again, so the first floor is laid once; until
    /// then floorY holds no floor height.
    /// </summary>
    public bool readyForDropDelay;
    public GameObject? water;
    /// <summary>
    /// Height of the floor pieces' centres, not of their upper edge; later floor pieces, floor
    /// objects and the arrival test all use it.
    /// </summary>
    public float floorY;
    public float screenHeightInPoints;
    public float screenWidthInPoints;
    public MouseController? playerController;
    public Rigidbody2D? rb;
    public CameraFollow? camFollow;

    // The level's own random stream, started from the engine's seed at set-up: the same seed
    // gives the same level, whatever else in the game draws random numbers.
    private RandomSource _random = new(0);
    /// <summary>
    /// Stays at the last zone while the diver is on the floor, so the way up begins with that
    /// zone's pieces.
    /// </summary>
    private int _zoneIdx;
    private bool _onBottom;
    /// <summary>
    /// Scratch list shared by the generating passes: a list can't be changed while foreach runs
    /// over it, so what must go is gathered here and removed afterwards.
    /// </summary>
    private readonly List<GameObject> _remove = new();
    private int _shownSeconds = int.MinValue;

    // ---- set-up ----

    /// <summary>Mixes the engine's seed into a seed of the level's own.</summary>
    public static int LevelSeed(int engineSeed) => unchecked(engineSeed * -1640531535 + 0x2D1B5);

    protected override void Start()
    {
        _random = new RandomSource(LevelSeed(GameHost.Current.Random.Seed));
        playerController = player?.GetComponent<MouseController>();
        rb = player?.GetComponent<Rigidbody2D>();
        camFollow = mainCamera?.GetComponent<CameraFollow>();
        if (mainCamera is not null)
        {
            screenHeightInPoints = 2f * mainCamera.orthographicSize;
            screenWidthInPoints = screenHeightInPoints * mainCamera.aspect;
        }
        overlay?.transform.parent?.gameObject.SetActive(true);
        lengthPerZone = zones.Length == 0 ? lengthOfDrop : lengthOfDrop / zones.Length;
        oxygenVal = oxygenLength;
        if (depthSlider is not null) depthSlider.maxValue = 22f * lengthOfDrop;
        // Comes last because the setter acts at once: with no zones, 0 is already past the last
        // one and the first floor is laid here.
        zoneIdx = 0;
    }

    // ---- properties ----

    /// <summary>The zone whose pieces and objects are made; −1 once the diver has surfaced.
    /// Past the last zone the floor begins (once); below 0 the surface piece is placed.</summary>
    public int zoneIdx
    {
        get => _zoneIdx;
        set
        {
            if (value > zones.Length - 1)
            {
                if (readyForDropDelay) return;
                readyForDropDelay = true;
                AddFirstFloor();
            }
            else if (value < 0)
            {
                _zoneIdx = -1;
                GenerateTop();
            }
            else _zoneIdx = value;
        }
    }

    public int ZoneIndex => _zoneIdx;

    /// <summary>The diver has arrived at the bottom: the camera and the diver are told, and the countdown shows.</summary>
    public bool onBottom
    {
        get => _onBottom;
        set
        {
            _onBottom = value;
            if (camFollow is not null) camFollow.onBottom = value;
            if (playerController is not null) playerController.onBottom = value;
            if (value) bottomTimerText?.gameObject.SetActive(true);
        }
    }

    /// <summary>The height of the newest piece.</summary>
    public float ZoneLength() => currentZones.Count == 0 ? 0f : Height(currentZones[^1]);

    /// <summary>Starts the dive again by loading its scene afresh.</summary>
    public void RestartGame() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    // ---- every frame ----

    protected override void Update()
    {
        if (_zoneIdx == -1) return;
        bool goingUp = playerController?.goingUp ?? false;
        // numThisZone grows by one per piece in AddZone, so a limit of 7.5 is reached with the
        // eighth piece.
        if (numThisZone >= lengthPerZone)
        {
            zoneIdx = goingUp ? _zoneIdx - 1 : _zoneIdx + 1;
            numThisZone = 0;
        }

        var depthOf = player is not null && player.activeInHierarchy ? player : introPlayer;
        float y = depthOf is null ? 0f : depthOf.transform.position.Y;
        if (depthSlider is not null) depthSlider.value = -y;

        // The upper bound is kept at 0 or more because Math.Clamp throws when its minimum exceeds
        // its maximum.
        overlayColour.a = Math.Clamp(maxOverlayFade * -y, 0f, MathF.Max(maxOverlayFade, 0f));
        if (overlay is not null) overlay.color = overlayColour;

        oxygenVal -= Time.deltaTime;
        // Share of oxygen left, held at 0 because oxygenVal goes on falling below it: 45 of 60
        // seconds gives 1 − 15/60 = 0.75.
        float oxygen = MathF.Max(1f - (oxygenLength - oxygenVal) / oxygenLength, 0f);
        if (oxygenSlider is not null) oxygenSlider.value = oxygen;

        if (bottomTimerText is not null && bottomTimerText.gameObject.activeInHierarchy)
        {
            if (oxygenVal <= 0) bottomTimerText.gameObject.SetActive(false);
            // Adding 1 before the cut rounds part seconds up: 4.3 left shows as 5.
            ShowSeconds((int)(oxygenVal + 1f));
        }

        // The local flag is set too, so the arrival test below can't fire in the frame that turns
        // the diver.
        if (oxygen <= 0 && !goingUp && playerController is not null) playerController.goingUp = goingUp = true;

        // readyForDropDelay is tested because floorY means nothing before the first floor is laid;
        // testing _onBottom lets the arrival happen once.
        if (!_onBottom && !goingUp && readyForDropDelay && player is not null
            && MathF.Abs(floorY - player.transform.position.Y) <= distanceFromFloorToStraighten)
            onBottom = true;
    }

    /// <summary>The countdown's whole seconds and "s", written only when the number changes.</summary>
    private void ShowSeconds(int seconds)
    {
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        bottomTimerText!.text = seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }

    // ---- every physics step ----

    protected override void FixedUpdate()
    {
        if (_zoneIdx == -1 || player is null) return;
        bool goingUp = playerController?.goingUp ?? false;
        // Once the floor is laid the scenery grows sideways, even while the diver is still sinking
        // towards it. Otherwise the body's actual velocity decides, so a diver told to go up is
        // served by the downward passes until it really rises.
        if (readyForDropDelay && !goingUp)
        {
            GenerateFloorIfRequired();
            GenerateFloorObjectsIfRequired();
        }
        else if (rb is not null && rb.velocity.Y > 0)
        {
            GenerateZoneIfRequiredTravellingUp();
            GenerateObjectsIfRequiredTravellingUp();
        }
        else
        {
            GenerateZoneIfRequiredTravellingDown();
            GenerateObjectsIfRequiredTravellingDown();
        }
    }

    /// <summary>
    /// FixedUpdate has ruled out a null player before these are read; a direct caller of the public
    /// passes must do the same.
    /// </summary>
    private float P => player!.transform.position.Y;
    private float X => player!.transform.position.X;
    private float CameraX => mainCamera is null ? 0f : mainCamera.transform.position.X;

    public void GenerateZoneIfRequiredTravellingDown()
    {
        // currentZones needs a piece to build on: with none, a new piece would hang from this
        // start value.
        float p = P, lowest = 10000f;
        bool needed = true;
        _remove.Clear();
        foreach (var piece in currentZones)
        {
            float bottom = piece.transform.position.Y - Height(piece) / 2f;
            lowest = MathF.Min(lowest, bottom);
            // With the diver at −20 and a screen height of 10, some piece must reach below −33. If
            // the lowest ends at −30, a new one of height 12 is centred at −36 and spans −30 to
            // −42.
            if (bottom < p - 3f - screenHeightInPoints) needed = false;
            if (MathF.Abs(bottom - (p - 3f)) > 50f) _remove.Add(piece);
        }
        RemoveCollected(currentZones);
        if (needed) AddZone(lowest);
    }

    public void GenerateZoneIfRequiredTravellingUp()
    {
        float p = P, reference = -10000f;
        bool needed = true;
        _remove.Clear();
        foreach (var piece in currentZones)
        {
            float h = Height(piece);
            float top = piece.transform.position.Y + h / 2f;
            // AddZone hangs a piece down from the height it is given, so the top is raised by one
            // piece height: top 10 and height 12 give 22, and the new piece spans 10 to 22. The
            // seam closes only if both pieces are equally high.
            reference = MathF.Max(reference, top + h);
            if (top > p + 3f + 2f * screenHeightInPoints) needed = false;
            if (MathF.Abs(top - (p + 3f)) > 50f) _remove.Add(piece);
        }
        RemoveCollected(currentZones);
        if (needed) AddZone(reference);
    }

    public void GenerateObjectsIfRequiredTravellingDown()
    {
        float p = P, lowest = 10000f;
        _remove.Clear();
        foreach (var o in objects)
        {
            float y = o.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            if (y - p > 10f) _remove.Add(o);
        }
        RemoveCollected(objects);
        // The gap is measured from one screen height below the diver, not from the last object: at
        // −50 with a screen height of 10, the default distances put the new object between −65 and
        // −70.
        if (lowest > p - screenHeightInPoints) AddObjectDown(p - screenHeightInPoints);
    }

    public void GenerateObjectsIfRequiredTravellingUp()
    {
        // Starting at the diver's own height keeps a new object from being placed below it when
        // those left in the list are all behind.
        float p = P, highest = p;
        _remove.Clear();
        foreach (var o in objects)
        {
            float y = o.transform.position.Y;
            highest = MathF.Max(highest, y);
            if (y < p - screenHeightInPoints) _remove.Add(o);
        }
        RemoveCollected(objects);
        if (highest < p + screenHeightInPoints) AddObjectUp(highest);
    }

    public void GenerateFloorIfRequired()
    {
        // Floor pieces are taken to be 2w − 1 wide: w = 6 gives 11, so one centred at 10 spans 4.5
        // to 15.5. Zone pieces still in the list are measured and dropped by the same width.
        float x = X, w = screenWidthInPoints, width = 2f * w - 1f, reference = 0f;
        bool needed = true;
        _remove.Clear();
        foreach (var piece in currentZones)
        {
            float left = piece.transform.position.X - width / 2f, right = left + width;
            reference = MathF.Max(reference, right);
            if (left > x + w) needed = false;
            if (right < x - w) _remove.Add(piece);
        }
        RemoveCollected(currentZones);
        if (needed) AddFloor(reference);
    }

    public void GenerateFloorObjectsIfRequired()
    {
        float x = X, w = screenWidthInPoints, farthest = 0f;
        _remove.Clear();
        foreach (var o in objects)
        {
            float ox = o.transform.position.X;
            farthest = MathF.Max(farthest, ox);
            if (ox < x - w) _remove.Add(o);
        }
        RemoveCollected(objects);
        if (farthest < x + w) AddFloorObject(farthest);
    }

    // ---- adding ----

    public void AddZone(float farthestZoneEndY)
    {
        if (!HasZone(out var zone) || zone.backgrounds.Length == 0) return;
        var piece = Copy(zone.backgrounds, backgroundParent);
        piece.transform.position = new Vector3(CameraX, farthestZoneEndY - Height(piece) / 2f, 0);
        currentZones.Add(piece);
        numThisZone += 1;
    }

    public void AddObjectDown(float lastObjectY) => AddObject(lastObjectY, up: false);

    public void AddObjectUp(float lastObjectY) => AddObject(lastObjectY, up: true);

    private void AddObject(float lastObjectY, bool up)
    {
        if (!HasZone(out var zone) || zone.objects.Length == 0) return;
        var copy = Copy(zone.objects, objectParent);
        // Template, gap, offset and turn are drawn in this order from one stream; changing the
        // order changes the level a seed gives.
        float gap = _random.Range(objectsMinDistance, objectsMaxDistance);
        float offset = _random.Range(objectsMinX, objectsMaxX);
        // On the way up the camera may be far right of x = 0 after the floor, so the offset counts
        // from it.
        copy.transform.position = up
            ? new Vector3(CameraX + offset, lastObjectY + gap, 0)
            : new Vector3(offset, lastObjectY - gap, 0);
        Turn(copy);
        objects.Add(copy);
        Tint(copy);
    }

    public void AddFirstFloor()
    {
        if (bottomZone.backgrounds.Length == 0) return;
        float edge = 0f;
        if (currentZones.Count > 0)
        {
            // On the way down the newest piece is the lowest. A centre of −100 and a height of 12
            // give an edge of −106, and a floor piece 10 high then gets floorY = −111.
            var newest = currentZones[^1];
            edge = newest.transform.position.Y - Height(newest) / 2f;
        }
        var floor = Copy(bottomZone.backgrounds, backgroundParent);
        floorY = edge - Height(floor) / 2f;
        floor.transform.position = new Vector3(0, floorY, 0);
        currentZones.Add(floor);

        if (waterOverlay is null) return;
        water = GameObject.Instantiate(waterOverlay, worldSpaceCanvas?.transform);
        water.transform.localPosition = new Vector3(0, floorY, 0);
        water.AddComponent<WaterOverlayFollowCam>().Setup(floorY);
    }

    public void AddFloor(float farthestZoneEndX)
    {
        if (bottomZone.backgrounds.Length == 0) return;
        var floor = Copy(bottomZone.backgrounds, backgroundParent);
        float width = floor.transform.Find(WidthChild)?.localScale.X ?? 0f;
        floor.transform.position = new Vector3(farthestZoneEndX + width / 2f, floorY, 0);
        currentZones.Add(floor);
    }

    public void AddFloorObject(float lastObjectX)
    {
        if (bottomZone.objects.Length == 0) return;
        var copy = Copy(bottomZone.objects, null);
        float gap = _random.Range(objectsMinDistance, objectsMaxDistance);
        float offset = _random.Range(floorObjectsMinY, floorObjectsMaxY);
        copy.transform.position = new Vector3(lastObjectX + gap, floorY + offset, 0);
        Turn(copy);
        objects.Add(copy);
        Tint(copy);
    }

    public void GenerateTop()
    {
        if (topZone is null) return;
        float reference = -10000f;
        foreach (var piece in currentZones)
        {
            float h = Height(piece);
            // Same reckoning as in the upward pass: the surface piece's top goes one piece height
            // above the highest top, so it sits flush if it is as high as the piece beneath.
            reference = MathF.Max(reference, piece.transform.position.Y + h / 2f + h);
        }
        var top = GameObject.Instantiate(topZone, backgroundParent?.transform);
        top.transform.position = new Vector3(CameraX, reference - Height(top) / 2f, 0);
    }

    // ---- helpers ----

    private bool HasZone(out Zone zone)
    {
        // The zone is null whenever this returns false, so callers must test the result before
        // using it.
        zone = _zoneIdx >= 0 && _zoneIdx < zones.Length ? zones[_zoneIdx] : null!;
        return zone is not null;
    }

    /// <summary>A copy of a template picked at random; copies keep the template's name.</summary>
    private GameObject Copy(Template[] from, GameObject? parent) =>
        GameObject.Instantiate(from[_random.Range(0, from.Length)], parent?.transform);

    private void Turn(GameObject copy) =>
        copy.transform.rotation = Rotation.Euler(0, 0, _random.Range(objectsMinRotation, objectsMaxRotation));

    /// <summary>A fish takes the colour of its damage: harmful, helpful or neither.</summary>
    private void Tint(GameObject copy)
    {
        if (copy.GetComponent<cFish>() is not { } fish) return;
        fish.SetColour(fish.fishDamage > 0 ? badColour : fish.fishDamage < 0 ? goodColour : neutralColour);
    }

    private static float Height(GameObject piece) => piece.transform.Find(HeightChild)?.localScale.Y ?? 0f;

    private void RemoveCollected(List<GameObject> list)
    {
        foreach (var gone in _remove)
        {
            // Taken out of the list as well as destroyed, so that the next pass doesn't measure an
            // object that is gone.
            list.Remove(gone);
            Destroy(gone);
        }
        _remove.Clear();
    }
}
