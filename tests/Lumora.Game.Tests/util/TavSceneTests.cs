/*
 * Checks the Tav helpers that work on live scene objects: layers, child and animator lookup,
 * renderer bounds, leg height and rigidbody pushes. Each test builds its objects inside a scene
 * loaded through its own TestHost, then calls the helper and inspects the objects. Some helpers
 * report failure through the log as well as their result, so those tests also read the host's log.
 * The physics tests step frames afterwards to see that the new velocities take effect.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

public sealed class TavSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own host and the log
    /// checks are not answered by another test's messages.
    /// </summary>
    private readonly TestHost _t = new();

    public TavSceneTests() => Tav.ResetState();

    public void Dispose() => _t.Dispose();

    private static GameObject Child(GameObject parent, string name, Vector3? localPosition = null)
    {
        var go = new GameObject(name);
        // Without keeping the world position, the local position stays as it is, so a child with
        // no position given sits at its parent's origin and moves with it.
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        if (localPosition is not null) go.transform.localPosition = localPosition.Value;
        return go;
    }

    /// <summary>
    /// Center and size are in the object's local space, so its position and scale still apply to
    /// the resulting world box.
    /// </summary>
    private static ShapeRenderer Box(GameObject go, Vector3 center, Vector3 size)
    {
        var r = go.AddComponent<ShapeRenderer>();
        r.center = center;
        r.size = size;
        return r;
    }

    [Fact]
    public void SetLayer_ReachesEveryDescendantButNothingAbove()
    {
        // Assigned inside the load callback, hence the null! placeholders; they can be used only
        // after Load has run.
        GameObject top = null!, mid = null!, leaf = null!, hidden = null!, sibling = null!;
        _t.Load("layers", _ =>
        {
            top = new GameObject("Top");
            mid = Child(top, "Mid");
            leaf = Child(mid, "Leaf");
            hidden = Child(mid, "Hidden");
            hidden.SetActive(false);
            sibling = Child(top, "Sibling");
        });

        Tav.SetLayer(mid.transform, 5);

        // The deactivated object must be included, so the walk cannot be limited to active
        // children.
        Assert.Equal([5, 5, 5], new[] { mid, leaf, hidden }.Select(g => g.layer));
        Assert.Equal(0, top.layer);
        Assert.Equal(0, sibling.layer);
    }

    [Fact]
    public void FindChildRecurse_SearchesDepthFirstInChildOrder()
    {
        GameObject root = null!, deep = null!, named = null!;
        _t.Load("find", _ =>
        {
            root = new GameObject("Root");
            var a = Child(root, "A");
            var aa = Child(a, "AA");
            deep = Child(aa, "Target");
            Child(root, "Target");            // shallower, but after A's branch
            named = Child(root, "B");
            Child(named, "B");                // a namesake below is not reached first
            var off = Child(root, "Off");
            off.SetActive(false);
            Child(off, "OnlyHere");
        });

        // The first branch is searched to its end before the next child of the root, so the match
        // three levels down wins over the direct child of the same name.
        Assert.Same(deep.transform, Tav.FindChildRecurse(root.transform, "Target"));
        Assert.Same(named.transform, Tav.FindChildRecurse(root.transform, "B"));
        Assert.Equal("OnlyHere", Tav.FindChildRecurse(root.transform, "OnlyHere")?.gameObject.name);
        // The search starts below the given transform, so the root's own name finds nothing.
        Assert.Null(Tav.FindChildRecurse(root.transform, "Root"));
        Assert.Null(Tav.FindChildRecurse(root.transform, "Missing"));
    }

    [Fact]
    public void GetAnimatorFromPrefab_TakesTheRootsOwnElseTheFirstDirectChild()
    {
        GameObject own = null!, byChild = null!, tooDeep = null!;
        Animator ownAnimator = null!, second = null!;
        _t.Load("animators", _ =>
        {
            own = new GameObject("Own");
            ownAnimator = own.AddComponent<Animator>();
            Child(own, "Body").AddComponent<Animator>();

            byChild = new GameObject("ByChild");
            Child(byChild, "Plain");
            second = Child(byChild, "Second").AddComponent<Animator>();
            Child(byChild, "Third").AddComponent<Animator>();

            tooDeep = new GameObject("Creature");
            Child(Child(tooDeep, "Rig"), "Body").AddComponent<Animator>();
        });

        Assert.Same(ownAnimator, Tav.GetAnimatorFromPrefab(own));
        Assert.Same(second, Tav.GetAnimatorFromPrefab(byChild));
        // This has to come before the failing lookup below, which writes exactly such a line.
        Assert.DoesNotContain(_t.Log.Lines(), l => l.StartsWith("Failed to find animator", StringComparison.Ordinal));

        // The animator sits on a grandchild. The lookup stops at direct children, so it returns
        // null and logs the object's name.
        Assert.Null(Tav.GetAnimatorFromPrefab(tooDeep));
        Assert.True(_t.Log.Contains("Failed to find animator in prefab hierarchy.Creature (GameObject)"));
    }

    [Fact]
    public void GetAnimatorFromPrefab_WorksOnATemplateCopy()
    {
        var template = new Template("Fox", root =>
        {
            Child(root, "Mesh");
            Child(root, "Armature").AddComponent<Animator>();
        });
        GameObject fox = null!;
        _t.Load("template", _ => fox = GameObject.Instantiate(template));

        Assert.Equal("Armature", Tav.GetAnimatorFromPrefab(fox)?.gameObject.name);
    }

    [Fact]
    public void FindCombinedRendererBounds_EnclosesEveryActiveRendererInWorldSpace()
    {
        GameObject model = null!;
        _t.Load("bounds", _ =>
        {
            model = new GameObject("Model");
            model.transform.position = new Vector3(10, 0, 0);
            Box(model, Vector3.Zero, new Vector3(1, 2, 1));
            var arm = Child(model, "Arm", new Vector3(2, 1, 0));
            arm.transform.localScale = new Vector3(2, 2, 2);
            Box(arm, Vector3.Zero, Vector3.One);
            var foot = Child(model, "Foot", new Vector3(0, -3, -1));
            var mesh = new Mesh { vertices = [new Vector3(-0.5f, 0, 0), new Vector3(0.5f, -0.5f, 2)] };
            foot.AddComponent<MeshFilter>().mesh = mesh;
            foot.AddComponent<MeshRenderer>();
            var off = Child(model, "Off", new Vector3(0, 50, 0));
            Box(off, Vector3.Zero, Vector3.One);
            off.SetActive(false);
        });

        // The body spans x 9.5 to 10.5. The arm, at (12, 1, 0) with its unit box doubled, reaches
        // x 13 and y 2. The foot, at (10, -3, -1), takes its box from the mesh vertices and
        // reaches down to y -3.5. The inactive box at y 50 must not stretch the result.
        var b = Tav.FindCombinedRendererBounds(model);

        Assert.Equal(new Vector3(9.5f, -3.5f, -1f), b.min);
        Assert.Equal(new Vector3(13f, 2f, 1f), b.max);
    }

    [Fact]
    public void FindCombinedRendererBounds_LogsAnObjectThatDrawsNothing()
    {
        GameObject empty = null!;
        _t.Load("empty", _ => empty = new GameObject("Empty"));
        // Placed away from the origin, so a default box at zero cannot pass for the fallback.
        empty.transform.position = new Vector3(1, 2, 3);
        var b = Tav.FindCombinedRendererBounds(empty);
        Assert.Equal(new Vector3(1, 2, 3), b.center);
        Assert.Equal(Vector3.Zero, b.size);
        Assert.True(_t.Log.Contains("Empty (GameObject) has no renderer to take a box from; its position stands in for the box."));
    }

    [Fact]
    public void CalcLegHeight_MeasuresFromTheLowestDrawnPoint()
    {
        GameObject model = null!;
        _t.Load("legs", _ =>
        {
            model = new GameObject("Heron");
            model.transform.position = new Vector3(3, 1, -2);
            Box(Child(model, "Body", new Vector3(0, 0.5f, 0)), Vector3.Zero, new Vector3(1, 0.4f, 1));
            Box(Child(model, "Legs", new Vector3(0, -0.4f, 0)), Vector3.Zero, new Vector3(0.1f, 0.8f, 0.1f));
        });

        // The legs span 0.8 below to 0 in model space, so their lowest point is at world height
        // 0.2 and the model's origin at 1: 1 - 0.2 = 0.8. The raised model shows that the height
        // is taken relative to its origin.
        Assert.Equal(0.8f, Tav.CalcLegHeight(model), 1e-5f);
        Assert.DoesNotContain(_t.Log.Lines(), l => l.StartsWith("failed to getBounds", StringComparison.Ordinal));
    }

    [Fact]
    public void CalcLegHeight_FallsBackWhenNothingIsDrawnBelowTheOrigin()
    {
        GameObject floating = null!, flush = null!, bare = null!;
        _t.Load("nolegs", _ =>
        {
            floating = new GameObject("Cloud");
            Box(Child(floating, "Puff", new Vector3(0, 2, 0)), Vector3.Zero, Vector3.One);
            flush = new GameObject("Rug");
            Box(flush, new Vector3(0, 0.5f, 0), Vector3.One);
            bare = new GameObject("Empty");
        });

        // The puff's underside is also 1.5 from the origin, but above it, so the log line is what
        // shows that the fallback was used.
        Assert.Equal(1.5f, Tav.CalcLegHeight(floating));
        Assert.True(_t.Log.Contains("failed to getBounds for CalcLegHeight on Cloud (GameObject)"));
        // The lowest point lies exactly at the origin. A leg height of 0 counts as no legs and
        // gets the fallback too.
        Assert.Equal(1.5f, Tav.CalcLegHeight(flush));
        Assert.True(_t.Log.Contains("failed to getBounds for CalcLegHeight on Rug (GameObject)"));
        Assert.Equal(1.5f, Tav.CalcLegHeight(bare));
        Assert.True(_t.Log.Contains("failed to getBounds for CalcLegHeight on Empty (GameObject)"));
    }

    /// <summary>
    /// Builds the struck body and the striking one. Gravity is off for both, so any change in
    /// velocity comes from the helper under test. Mass 2 and radius 0.5 are what the expected
    /// numbers in the tests rest on.
    /// </summary>
    private (Rigidbody pingee, Rigidbody pinger) Bodies(Vector3 pingeeAt, Vector3 pingerAt, Vector3 pingerVelocity)
    {
        Rigidbody a = null!, b = null!;
        _t.Load("ping", _ =>
        {
            a = new GameObject("Ball").AddComponent<Rigidbody>();
            a.transform.position = pingeeAt;
            a.mass = 2f;
            a.radius = 0.5f;
            a.useGravity = false;
            b = new GameObject("Bat").AddComponent<Rigidbody>();
            b.transform.position = pingerAt;
            b.useGravity = false;
            b.velocity = pingerVelocity;
        });
        return (a, b);
    }

    [Fact]
    public void PingOff_PushesAlongThePingersTravelAndSpinsFromTheMiddlePoint()
    {
        var (ball, bat) = Bodies(new Vector3(2, 0, 0), new Vector3(4, 0, 2), new Vector3(0, 0, -3));
        // Sideways motion set beforehand shows that the push is added to the existing velocity and
        // does not replace it.
        ball.velocity = new Vector3(1, 0, 0);

        Tav.PingOff(ball.gameObject, bat.gameObject, 4f);

        // Impulse 4 along -z on mass 2.
        Assert.Equal(new Vector3(1, 0, -2), ball.velocity);
        // Struck at (3, 0, 1): arm (1, 0, 1) from the centre; (arm x dv) / (0.4 r^2).
        var spin = ball.angularVelocity;
        Assert.Equal(0f, spin.X, 1e-4f);
        // The change in velocity is (0, 0, -2), so arm x dv is (0, 2, 0); divided by 0.4 * 0.25 =
        // 0.1 that is 20 about y. The striker's speed of 3 plays no part, as its velocity supplies
        // just the direction.
        Assert.Equal(20f, spin.Y, 1e-4f);
        Assert.Equal(0f, spin.Z, 1e-4f);
        Assert.Equal(new Vector3(0, 0, -3), bat.velocity);

        _t.Frame();
        Assert.True(ball.transform.position.Z < 0);
    }

    [Fact]
    public void PingOff_DoesNothingWhenThePingerIsStill()
    {
        var (ball, bat) = Bodies(Vector3.Zero, new Vector3(1, 0, 0), Vector3.Zero);
        Tav.PingOff(ball.gameObject, bat.gameObject, 4f);
        // A still striker has no direction of travel to push along, so the body must be left at
        // rest, without a NaN from normalising zero.
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(Vector3.Zero, ball.angularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetDynamics_StopsTheBodyAndKeepsItsKinematicFlag(bool kinematic)
    {
        var (ball, _) = Bodies(new Vector3(0, 3, 0), Vector3.Zero, Vector3.Zero);
        ball.velocity = new Vector3(1, 2, 3);
        ball.angularVelocity = new Vector3(0, 5, 0);
        ball.isKinematic = kinematic;

        Tav.ResetDynamics(ball.gameObject);

        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(Vector3.Zero, ball.angularVelocity);
        Assert.Equal(kinematic, ball.isKinematic);
        // With gravity off, a body that was really stopped stays put, so stepping frames would
        // expose any motion left in the simulation.
        _t.Frames(3);
        Assert.Equal(new Vector3(0, 3, 0), ball.transform.position);
    }
}
