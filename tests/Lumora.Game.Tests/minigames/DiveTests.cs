/*
 * Checks the rules of the generator, the diver and the camera with exact numbers on a DiveRig,
 * without the full scene. A test usually calls Open, places the diver with Put, advances time and
 * reads the rig's fields. Step advances one physics step for forces and triggers, while T.Frame
 * and T.Run advance whole frames for the gauges, the camera and timed effects. Tests also set
 * generator and diver state directly to reach a situation without playing up to it.
 */
using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>The dive's generator, diver and camera on a small rig of their own.</summary>
public sealed class DiveTests : MiniGameTest
{
    private readonly DiveRig _rig = new();

    private Generator Gen => _rig.Generator;
    private MouseController Diver => _rig.Diver;

    /// <summary>
    /// Pass false to change settings before the generator's first frame; the test then starts the
    /// rig itself.
    /// </summary>
    private void Open(bool begin = true)
    {
        Load(_rig.Build);
        if (begin) _rig.Begin(T);
    }

    /// <summary>One frame of exactly one physics step.</summary>
    private void Step() => T.Host.Step(Time.fixedDeltaTime);

    /// <summary>
    /// Sets the velocity too, so motion left from an earlier phase does not leak into the next
    /// unless a speed is given.
    /// </summary>
    private void Put(Vector3 at, Vector2 velocity = default)
    {
        Diver.transform.position = at;
        _rig.Body.velocity = velocity;
    }

    /// <summary>A bodiless trigger at the diver, tagged or on a layer.</summary>
    private GameObject TriggerAtDiver(string tag, int layer = 0, string? parent = null, float damage = 0f)
    {
        var go = new GameObject(tag + "Thing");
        if (parent is not null)
        {
            // The child sits at the root's origin and so still at the diver. A jewel is recorded
            // under the name of its parent, not its own.
            var root = new GameObject(parent);
            root.transform.position = Diver.transform.position;
            go.transform.SetParent(root.transform, false);
        }
        else go.transform.position = Diver.transform.position;
        (go.tag, go.layer) = (tag, layer);
        var c = go.AddComponent<CircleCollider2D>();
        (c.radius, c.isTrigger) = (0.3f, true);
        // Speed 0 keeps the fish from swimming off before the physics step in which it should be
        // met.
        if (tag == "Fish") go.AddComponent<cFish>().speed = 0f;
        if (tag == "Fish") go.GetComponent<cFish>()!.fishDamage = damage;
        return go;
    }

    // ---- the generator ----

    [Fact]
    public void Zone_index_rules_floor_once_past_the_last_zone_surface_below_the_first()
    {
        Open(begin: false);
        // Set before the start, where it is shared among the three zones: 300 / 3 = 100 each.
        Gen.lengthOfDrop = 300f;
        _rig.Begin(T);
        Assert.Equal(100f, Gen.lengthPerZone);
        Assert.Equal(6600f, _rig.Depth.maxValue);
        Assert.True(_rig.Overlay.transform.parent!.gameObject.activeSelf);

        Gen.zoneIdx = 1;
        Assert.Equal(1, Gen.ZoneIndex);
        int pieces = Gen.currentZones.Count;
        // The bottom edge of the newest piece. With its centre at -20 and a length of 10 the edge
        // is -25, so a floor 6 high must be centred at -28.
        var newest = Gen.currentZones[^1].transform.position.Y - Gen.ZoneLength() / 2f;
        // Valid indices are 0 to 2. One past the end leaves ZoneIndex at 1 and instead appends a
        // single floor piece.
        Gen.zoneIdx = 3;
        Assert.Equal(1, Gen.ZoneIndex);
        Assert.True(Gen.readyForDropDelay);
        Assert.Equal(pieces + 1, Gen.currentZones.Count);
        Assert.Equal(newest - DiveRig.FloorHeight / 2f, Gen.floorY, 4);
        Assert.Equal(Gen.floorY, Gen.water!.GetComponent<WaterOverlayFollowCam>()!.pos.Y);
        // A second index past the end must not lay the floor again.
        Gen.zoneIdx = 7;
        Assert.Equal(pieces + 1, Gen.currentZones.Count);

        float top = -10000f;
        // Adds one and a half heights to the highest centre, which gives the top edge of a surface
        // stacked on it. With a highest centre of 0 the result is 15, and the surface, 10 high, is
        // centred at 10.
        foreach (var p in Gen.currentZones) top = MathF.Max(top, p.transform.position.Y + Gen.currentZones[0].transform.Find(Generator.HeightChild)!.localScale.Y * 1.5f);
        Gen.zoneIdx = -1;
        Assert.Equal(-1, Gen.ZoneIndex);
        var surface = GameObject.Find("Surface")!;
        Assert.Equal(top - DiveRig.PieceHeight / 2f, surface.transform.position.Y, 3);

        // Once surfaced, a full second must neither use oxygen nor add pieces.
        float oxygen = Gen.oxygenVal;
        T.Run(1f); // surfaced: nothing changes any more
        Assert.Equal(oxygen, Gen.oxygenVal);
        Assert.Equal(pieces + 1, Gen.currentZones.Count);
    }

    /// <summary>
    /// Seconds are rounded up, so 59.5 reads 60s and 0.3 reads 1s. At zero the text still reads 1s,
    /// but the label is switched off.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "60s", true)]
    [InlineData(0.3f, "1s", true)]
    [InlineData(0f, "1s", false)]
    public void The_bottom_countdown_shows_whole_seconds_left_and_goes_at_zero(float left, string shown, bool stays)
    {
        Open();
        _rig.Countdown.gameObject.SetActive(true);
        // The coming frame takes one frame time off, which leaves exactly the amount named in the
        // test data.
        Gen.oxygenVal = left + Time.deltaTime;
        T.Frame();
        Assert.Equal(shown, _rig.Countdown.text);
        Assert.Equal(stays, _rig.Countdown.gameObject.activeSelf);
        Assert.Equal(MathF.Max(left / Gen.oxygenLength, 0f), _rig.Oxygen.value, 4);
    }

    /// <summary>
    /// Opacity grows with depth over the first unit and then stays at 0.35: at -0.5 it is 0.5 ×
    /// 0.35 = 0.175. Above 0 both the overlay and the gauge stay at zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0.175f)]
    [InlineData(-1f, 0.35f)]
    [InlineData(-40f, 0.35f)]
    public void The_overlay_darkens_with_depth_up_to_its_limit_and_the_depth_gauge_follows(float height, float alpha)
    {
        Open();
        Put(new Vector3(0, height, 0));
        T.Frame();
        Assert.Equal(alpha, _rig.Overlay.color.a, 4);
        Assert.Equal(Math.Clamp(-height, 0f, _rig.Depth.maxValue), _rig.Depth.value, 4);
    }

    [Fact]
    public void Going_down_makes_one_object_a_step_below_the_view_and_pieces_under_the_lowest()
    {
        Open();
        // Destroying an object does not take it out of the generator's list, so the list is
        // cleared as well; the frame lets the destruction take effect.
        foreach (var o in Gen.objects) GameObject.Destroy(o);
        Gen.objects.Clear();
        T.Frame();
        Put(new Vector3(0, -3, 0), new Vector2(0, -1));
        float p = -3f, h = Gen.screenHeightInPoints;
        Gen.GenerateObjectsIfRequiredTravellingDown();
        var first = Assert.Single(Gen.objects);
        // The new object lies 5 to 10 units beyond one view height below the diver.
        Assert.InRange(first.transform.position.Y, p - h - 10f, p - h - 5f);
        Gen.GenerateObjectsIfRequiredTravellingDown();
        Assert.Single(Gen.objects); // the lowest lies below P − H now

        // The bottom edge of the lowest piece. If it is -25 and the view is 10 high, the diver is
        // put at -12, since -12 - 3 - 10 = -25 just meets the condition.
        float lowest = Gen.currentZones.Min(z => z.transform.position.Y) - DiveRig.PieceHeight / 2f;
        int pieces = Gen.currentZones.Count;
        Put(new Vector3(0, lowest + 3f + Gen.screenHeightInPoints, 0), new Vector2(0, -1)); // the lowest bottom just reaches P − 3 − H
        Gen.GenerateZoneIfRequiredTravellingDown();
        Assert.Equal(pieces + 1, Gen.currentZones.Count);
        // The new centre lies half a piece below the old bottom edge, so the pieces meet without a
        // gap.
        Assert.Equal(lowest - DiveRig.PieceHeight / 2f, Gen.currentZones[^1].transform.position.Y, 4);
        Assert.Equal("Shallow", Gen.currentZones[^1].name);
    }

    [Fact]
    public void Going_up_stacks_a_piece_on_the_highest_and_on_the_floor_even_a_hop_makes_floor()
    {
        Open();
        Put(new Vector3(0, 0, 0), new Vector2(0, 2));
        float top = Gen.currentZones[0].transform.position.Y;
        Gen.GenerateZoneIfRequiredTravellingUp();
        Assert.Equal(top + DiveRig.PieceHeight, Gen.currentZones[^1].transform.position.Y, 4);
        Gen.GenerateObjectsIfRequiredTravellingUp();
        Assert.InRange(Gen.objects[^1].transform.position.Y, 5f, 10f);

        // Jumping past the last zone lays the floor at once, without sinking through the zones.
        Gen.zoneIdx = 5; // the last zone is used up: the floor begins
        // Counted after the first floor piece was laid, so the checks below see just what the hop
        // adds.
        int columnPieces = Gen.currentZones.Count;
        Put(new Vector3(0, Gen.floorY, 0), new Vector2(0, 3)); // a hop
        // Here the generator's own physics step does the generating; the earlier calls were made
        // directly.
        for (int i = 0; i < 3; i++) Step();
        Assert.Contains(Gen.currentZones.Skip(columnPieces), z => z.name == "Floor");
        Assert.DoesNotContain(Gen.currentZones.Skip(columnPieces), z => z.name != "Floor");
        // The first object dates from before the floor and may be of another kind.
        Assert.All(Gen.objects.Skip(1), o => Assert.Equal("Crab", o.name));
    }

    [Theory]
    [InlineData(2f, "bad")]
    [InlineData(-1f, "good")]
    [InlineData(0f, "neutral")]
    public void A_fish_is_tinted_by_its_damage(float damage, string tint)
    {
        Open();
        // With one template in the zone, the random choice can fall on nothing but this fish.
        Gen.zones[0].objects = [DiveRig.Fish("Tinted", damage)];
        Put(new Vector3(0, -3, 0));
        Gen.AddObjectDown(-10f);
        var expected = tint switch { "bad" => Gen.badColour, "good" => Gen.goodColour, _ => Gen.neutralColour };
        // The tint goes to the first child, which is why DiveRig.Fish puts its picture there.
        Assert.Equal(expected, Gen.objects[^1].transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal("Tinted", Gen.objects[^1].name);
    }

    [Fact]
    public void Oxygen_running_out_mid_dive_turns_the_diver_up_before_the_floor_and_the_countdown_never_shows()
    {
        Open();
        Gen.zoneIdx = 9;
        // Starts 30 above the floor, so the turn happens in open water.
        Put(new Vector3(0, Gen.floorY + 30f, 0), new Vector2(0, -2));
        // At 1/30 s a frame this is used up in the second frame, so three frames are enough.
        Gen.oxygenVal = 0.05f;
        T.Frames(3);
        Assert.True(Diver.goingUp);
        Assert.False(Gen.onBottom);
        Assert.Equal(0f, _rig.Body.gravityScale);
        // Even at floor height a rising diver must not enter the bottom state or start the
        // countdown.
        Put(new Vector3(0, Gen.floorY, 0));
        T.Frames(3);
        Assert.False(Gen.onBottom);
        Assert.False(_rig.Countdown.gameObject.activeSelf);
    }

    // ---- the diver ----

    [Theory]
    [InlineData(2f, "sinking", 0f, 0.04f, true)]
    [InlineData(2f, "rising", 0f, -0.04f, true)]
    [InlineData(2f, "bottom", -0.4f, 0f, true)]
    [InlineData(-1f, "sinking", 0f, -1.02f, false)]
    public void A_fish_pushes_by_its_damage_and_a_harmful_one_stops_the_diver_first(float damage, string state, float vx, float vy, bool damaged)
    {
        Open();
        // Without rise force, the speed measured in the rising case comes from the fish alone.
        Diver.riseForce = 0f;
        if (state == "rising") Diver.goingUp = true;
        if (state == "bottom") (Diver.onBottom, Diver.beenToFloor) = (true, true);
        Put(new Vector3(0, -20, 0), new Vector2(0, -1));
        // Damage 2 leaves 0.04 against the direction of travel after the stop. Damage -1 does not
        // stop the diver but speeds it up, from -1 to -1.02. On the floor the push goes backward
        // instead, to -0.4 sideways.
        TriggerAtDiver("Fish", damage: damage);
        Step(); // the fish is met: a harmful one stops the diver, the push comes at the next step
        Assert.Equal(damaged, _rig.Animator.GetBool("damaged"));
        if (damaged) Assert.Equal(Vector2.Zero, _rig.Body.velocity);
        Step();
        Assert.Equal(vx, _rig.Body.velocity.X, 4);
        Assert.Equal(vy, _rig.Body.velocity.Y, 4);
        // The damaged pose has to clear by itself within this time.
        T.Run(0.2f);
        Assert.False(_rig.Animator.GetBool("damaged"));
    }

    [Fact]
    public void Coins_and_jewels_count_the_edges_wrap_the_diver_and_the_end_trigger_wins()
    {
        Open();
        Put(new Vector3(1, -20, 0));
        var coin = TriggerAtDiver("Coins");
        Step();
        Assert.Equal(1u, Diver.coins);
        Assert.Equal("1", _rig.Score.text);
        var jewel = TriggerAtDiver("Jewel", parent: "Sapphire");
        Step();
        // The frame lets the collected objects be destroyed, after which they test as false below.
        T.Frame();
        // The coin gave 1 and the jewel adds 5.
        Assert.Equal(6u, Diver.coins);
        Assert.Equal(["Sapphire"], Diver.jewelsObtained);
        Assert.False(coin);
        Assert.False(jewel);

        // Half the view's width, about 8.89. Touching the left side puts the diver this far right
        // of the camera and the right side this far left, with its depth kept.
        float half = 2f * 5f * 16f / 9f / 2f;
        TriggerAtDiver("LeftSide");
        Step();
        Assert.Equal(_rig.Camera.transform.position.X + half, Diver.transform.position.X, 3);
        Assert.Equal(-20f, Diver.transform.position.Y, 1);
        Assert.Contains("Hit left", T.Log.Lines());
        TriggerAtDiver("RightSide");
        Step();
        Assert.Equal(_rig.Camera.transform.position.X - half, Diver.transform.position.X, 3);
        Assert.Contains("Hit right", T.Log.Lines());

        // A speed is given so that the zero velocity below proves that the end trigger stops the
        // diver.
        _rig.Body.velocity = new Vector2(0, 3);
        // The tag is neutral, so the layer alone has to bring about the win.
        var end = TriggerAtDiver("Untagged", layer: LayerMask.NameToLayer(MouseController.EndLayer));
        Step();
        Assert.True(Diver.finished);
        Assert.True(_rig.Body.isKinematic);
        Assert.Equal(Vector2.Zero, _rig.Body.velocity);
        Assert.True(_rig.Win.activeSelf);
        Assert.Equal("You Win!\nScore: 6", _rig.Win.GetComponentInChildren<Text>()!.text);

        // Finished: tilt and hops do nothing, yet a pickup still touching it counts.
        var at = Diver.transform.position;
        T.Input.Acceleration = new Vector3(1, 0, -1);
        TriggerAtDiver("Coins");
        T.Run(0.5f);
        Assert.Equal(at, Diver.transform.position);
        Assert.Equal(7u, Diver.coins);
        _ = end;
    }

    /// <summary>
    /// One step takes 0.02 off the speed without crossing zero, so 0.005 ends at 0 and not at
    /// -0.015. The limit is applied first: 6 becomes 4, then 3.98.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f)]
    [InlineData(0.02f, 0f)]
    [InlineData(-0.5f, -0.48f)]
    [InlineData(6f, 3.98f)] // held to the limit of 4, then slowed
    public void Sideways_speed_is_damped_and_held_to_its_limit(float vx, float after)
    {
        Open();
        Diver.horizontalMax = 4f;
        Put(new Vector3(0, -20, 0), new Vector2(vx, 0));
        Step();
        Assert.Equal(after, _rig.Body.velocity.X, 4);
    }

    [Fact]
    public void Vertical_speed_eases_toward_its_limit()
    {
        Open();
        Diver.verticalMax = 5f;
        // The speed is 5 over the limit and one step removes 0.1 of that, so the limit is
        // approached gradually and not imposed at once.
        Put(new Vector3(0, -20, 0), new Vector2(0, -10));
        Step();
        Assert.Equal(-9.9f, _rig.Body.velocity.Y, 4);
    }

    [Theory]
    [InlineData(true, -1f, 0f, true)]    // below the camera's middle: a hop
    [InlineData(true, 1f, -1.5f, true)]  // above it, but falling fast
    [InlineData(true, 1f, -0.5f, false)] // above it, falling slowly
    [InlineData(false, -1f, 0f, false)]  // not held
    public void A_hop_on_the_floor_needs_the_screen_held_and_the_diver_low_or_falling(bool held, float aboveCamera, float vy, bool hops)
    {
        Open();
        (Diver.onBottom, Diver.beenToFloor, Diver.jumpForce) = (true, true, 7f);
        T.Input.SetPointer(new Vector2(100, 100), held);
        // Low means below the camera's centre, so the cases place the diver relative to the
        // camera, not to the floor.
        var cam = _rig.Camera.transform.position.Y;
        Put(new Vector3(0, cam + aboveCamera, 0), new Vector2(0, vy));
        float x = Diver.transform.position.X;
        Step();
        // A hop adds the jump force for one step to the speed the diver already has; otherwise the
        // vertical speed is unchanged.
        Assert.Equal(vy + (hops ? 7f * Time.fixedDeltaTime : 0f), _rig.Body.velocity.Y, 4);
        // The walk moves the diver 12 / 3 = 4 units a second whether or not it hops.
        Assert.Equal(x + Diver.horizontalForce / 3f * Time.fixedDeltaTime, Diver.transform.position.X, 4); // the walk
        if (hops && vy == 0) Assert.False(Diver.isGrounded);
    }

    [Theory]
    [InlineData(0.6f, "up")]
    [InlineData(0f, "walk")]
    [InlineData(-0.6f, "down")]
    public void A_hop_faces_the_way_the_diver_moves(float vy, string pose)
    {
        Open();
        Put(new Vector3(0, -20, 0), new Vector2(0, vy));
        // Called directly, so the pose depends on the vertical speed alone: 0.6 and -0.6 pick the
        // swimming poses, and 0 picks the walking one.
        Diver.DoJump(1f);
        var expected = pose switch { "up" => Diver.rotSwimRightUp, "down" => Diver.rotSwimRightDown, _ => Diver.rotWalkRight };
        Assert.Equal(expected, Diver.targetRot);
    }

    [Fact]
    public void The_setters_keep_the_states_together()
    {
        Open();
        // Assigning this also shrinks or grows the diver toward its floor scale and sets the sunk
        // pose, so callers need not do either.
        Diver.onBottom = true;
        Assert.Equal(Diver.floorScale, Diver.targetScale);
        Assert.True(_rig.Animator.GetBool("sunk"));
        // Standing also records that the floor was reached and swaps swimming for walking.
        Diver.isGrounded = true;
        Assert.True(Diver.beenToFloor);
        Assert.True(_rig.Animator.GetBool("walking"));
        Assert.False(_rig.Animator.GetBool("swimming"));
        Assert.Equal(Diver.rotStraightUp, Diver.targetRot);
        // A negative X scale mirrors the sprite.
        Assert.Equal(-1f, MathF.Sign(Diver.transform.localScale.X));

        // Gives the diver a speed that turning upward must cancel.
        _rig.Body.velocity = new Vector2(1, -2);
        // Undoes the floor states in one assignment: bottom, grounded, scale, speed and gravity.
        Diver.goingUp = true;
        Assert.False(Diver.onBottom);
        Assert.False(Diver.isGrounded);
        Assert.Equal(1f, Diver.targetScale);
        Assert.Equal(Vector2.Zero, _rig.Body.velocity);
        Assert.Equal(0f, _rig.Body.gravityScale);
        Diver.isGrounded = true; // rising, it never stands again
        Assert.False(Diver.isGrounded);
        Assert.False(_rig.Animator.GetBool("walking"));
    }

    // ---- the camera ----

    [Fact]
    public void Before_init_the_camera_eases_down_by_a_frame_time_a_frame_and_the_diver_waits_then_it_follows_closely()
    {
        Open(begin: false);
        // Enabled by hand, because Begin would set init and skip the waiting under test.
        _rig.Generator.enabled = true;
        Put(new Vector3(0, -6, 0));
        T.Frame();
        float cy = _rig.Camera.transform.position.Y;
        T.Frame();
        // Lerp with the frame time as its fraction covers a thirtieth of the remaining way at 1/30
        // s: from 0 toward -2 it reaches about -0.067.
        Assert.Equal(Mathf.Lerp(cy, -2f, Time.deltaTime), _rig.Camera.transform.position.Y, 4);
        Assert.False(_rig.Follow.init);
        Assert.True(_rig.Body.isKinematic);
        Assert.Equal(new Vector3(0, -6, 0), Diver.transform.position);

        // With the diver at -6 the follower kept waiting; with it at 2, one frame is enough to set
        // init.
        Put(new Vector3(0, 2, 0));
        T.Frame();
        Assert.True(_rig.Follow.init);
        Put(new Vector3(0, -30, 0));
        T.Frames(2);
        // After init there is no easing left: the camera is at its offset of 2 below the diver
        // within two frames, even after a jump of 32 units.
        Assert.Equal(Diver.transform.position.Y - 2f, _rig.Camera.transform.position.Y, 3);
    }

    [Fact]
    public void On_the_floor_the_camera_keeps_its_height_leads_the_diver_and_never_goes_left_of_0()
    {
        Open();
        T.Run(1f);
        float cy = _rig.Camera.transform.position.Y;
        // The follower has a bottom flag of its own, so the test sets it as well as the diver's.
        _rig.Follow.onBottom = true;
        (Diver.onBottom, Diver.beenToFloor) = (true, true);
        Put(new Vector3(4, cy - 3, 0));
        T.Frames(2); // the diver walks on, and the camera keeps 1.5 ahead
        Assert.Equal(cy, _rig.Camera.transform.position.Y, 4);
        Assert.Equal(Diver.transform.position.X + 1.5f, _rig.Camera.transform.position.X, 3);
        // A lead of 1.5 would put the camera near -18.5, so this shows that its X is held at 0 or
        // above.
        Put(new Vector3(-20, cy - 3, 0));
        T.Frames(2);
        Assert.True(_rig.Camera.transform.position.X >= 0f);
    }

    [Fact]
    public void Rising_the_camera_keeps_its_lead_above_the_diver()
    {
        Open();
        T.Run(1f);
        Diver.goingUp = true;
        // Keeps the diver from accelerating, so the lead can be compared to two decimals.
        Diver.riseForce = 0f;
        Put(new Vector3(0, _rig.Camera.transform.position.Y + 5f, 0));
        T.Frames(2);
        // The offset changes sign on the way up, so the camera again looks ahead of the diver.
        Assert.Equal(Diver.transform.position.Y + 2f, _rig.Camera.transform.position.Y, 2);
    }

    [Fact]
    public void A_bump_at_speed_8_shakes_the_camera_by_up_to_0_02_for_0_8_s_and_puts_it_back()
    {
        Open();
        // With the follower off, the shake alone can move the camera.
        _rig.Follow.enabled = false;
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(0, -21, 0);
        rock.AddComponent<BoxCollider2D>().size = new Vector2(4, 1);
        var shake = rock.AddComponent<CamShakeSimple>();
        shake.mainCamera = _rig.Camera;
        var still = _rig.Camera.transform.position;
        // The rock's top is at -20.5 and the diver's lower edge at -20.7, so they already overlap
        // and the first step reports the hit.
        Put(new Vector3(0, -20.2f, 0), new Vector2(0, -8));
        Step();
        Assert.Equal(0.02f, shake.shakeAmt, 4);
        // Every 0.01 s the height moves by up to 0.02 either way, so by at most 0.08 in a frame of 1/30 s.
        var heights = new List<float> { _rig.Camera.transform.position.Y };
        // Twenty frames last about 0.67 s, inside the 0.8 s of shaking.
        for (int i = 0; i < 20; i++)
        {
            T.Frame();
            heights.Add(_rig.Camera.transform.position.Y);
            Assert.InRange(MathF.Abs(heights[^1] - heights[^2]), 0f, 0.08f);
            Assert.Equal(still.X, _rig.Camera.transform.position.X);
        }
        // Of the 21 heights more than 15 must differ, so a camera that stands still or flips
        // between two heights fails.
        Assert.True(heights.Distinct().Count() > 15);
        // Brings the total to about 0.97 s, past the end of the shake, when the camera must be
        // back exactly where it was.
        T.Run(0.3f);
        Assert.Equal(still, _rig.Camera.transform.position);
    }
}
