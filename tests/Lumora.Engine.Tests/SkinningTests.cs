/*
 * Each test starts from a creature whose Animator drives a child face with six blend shapes,
 * except that the last two tests concern UI tinting and colour comparison. The constructor builds
 * the animation states, loads the creature and runs one frame. Tests then play or fade between
 * states, let time pass, and read the face's weights or the creature's position. Fades are sampled
 * halfway with a wide range and again after they have ended, when the value must be exact.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>Blend shapes, their animator tracks, root motion and shared materials.</summary>
public class SkinningTests : EngineTest
{
    private const float Tol = 1e-3f;
    private SkinnedMeshRenderer _face = null!;
    private Animator _animator = null!;

    public SkinningTests()
    {
        var controller = new AnimatorController("Creature");
        controller.State("Idle", 1f, loop: true, isDefault: true);
        // The track finds its target by the child's name, Face, and by shape index 4, which is
        // Happy in the list given to SetBlendShapes. Changing either without the other would leave
        // these tests reading the wrong weight.
        controller.State("Smile", 1f).Track(AnimTrack.BlendShape("Face", 4, (0f, 0f), (1f, 100f)));
        // Frown and Grin have a single key, so they hold one value rather than move. Frown's 0
        // gives fades a state that clears the smile.
        controller.State("Frown", 1f).Track(AnimTrack.BlendShape("Face", 4, (0f, 0f)));
        controller.State("Grin", 1f, loop: true).Track(AnimTrack.BlendShape("Face", 4, (0f, 80f)));
        // Two units forward and back again, over two seconds.
        controller.State("Dash", 2f).Root(AnimTrack.Root((0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)), (2f, Vector3.Zero)));
        controller.State("Walk", 1f, loop: true).Root(AnimTrack.Root((0f, Vector3.Zero), (1f, new Vector3(0, 0, 1))));

        Load(s =>
        {
            var body = s.Create("Tuvo");
            _animator = body.AddComponent<Animator>();
            _animator.controller = controller;
            var face = s.Create("Face");
            face.transform.SetParent(body.transform);
            _face = face.AddComponent<SkinnedMeshRenderer>();
            _face.SetBlendShapes("Angry", "Sad", "Brow", "Cheek", "Happy", "Oo");
        });
        Game.Frame();
    }

    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(-5f, 0f)]
    [InlineData(130f, 100f)]
    public void A_weight_is_kept_within_0_to_100(float set, float read)
    {
        _face.SetBlendShapeWeight(1, set);
        Assert.Equal(read, _face.GetBlendShapeWeight(1));
        // Amount is the kept weight as a fraction, so a set value of 130 is held at 100 and gives
        // 1.
        Assert.Equal(read / 100f, _face.Amount(1), Tol);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_index_the_mesh_lacks_logs_one_line_and_changes_nothing(int index)
    {
        _face.SetBlendShapeWeight(4, 70f);
        int version = _face.WeightsVersion;

        _face.SetBlendShapeWeight(index, 50f);

        Assert.Equal(1, WarningCount);
        // Reading a bad index also warns, which brings the count to 2, and gives 0 instead of
        // throwing.
        Assert.Equal(0f, _face.GetBlendShapeWeight(index));
        Assert.Equal(2, WarningCount);
        // An unchanged version shows that the refused write did not mark the weights as altered.
        Assert.Equal(version, _face.WeightsVersion);
        Assert.Equal(70f, _face.GetBlendShapeWeight(4));
        Assert.Equal(4, _face.GetBlendShapeIndex("Happy"));
    }

    [Fact]
    public void A_blend_shape_track_sets_the_weight_and_a_cross_fade_blends_it()
    {
        _animator.Play("Smile");
        Game.Run(0.5f);
        Assert.Equal(50f, _face.GetBlendShapeWeight(4), 1f);
        Game.Run(0.6f);
        // At 1.1 s the state has passed its 1 s length without looping, so the weight stays at its
        // last key.
        Assert.Equal(100f, _face.GetBlendShapeWeight(4));

        // Halfway through a fade of 0.5 s from the full smile towards none.
        _animator.CrossFade("Frown", 0.5f);
        // Half of the fade from 100 to 0 is near 50, with room for frame steps; at 0.55 s the fade
        // is over and the weight must be exactly 0.
        Game.Run(0.25f);
        Assert.InRange(_face.GetBlendShapeWeight(4), 40f, 60f);
        Game.Run(0.3f);
        Assert.Equal(0f, _face.GetBlendShapeWeight(4));
    }

    [Fact]
    public void A_track_of_one_value_is_set_on_entering_and_at_the_end_of_a_fade_and_then_left_alone()
    {
        _animator.Play("Grin");
        // Read before any frame runs, so Play itself must write the value.
        Assert.Equal(80f, _face.GetBlendShapeWeight(4));
        // Held, not written again every frame: a change from elsewhere stays until the state is entered anew.
        Game.Frame();
        _face.SetBlendShapeWeight(4, 30f);
        Game.Run(0.5f);
        Assert.Equal(30f, _face.GetBlendShapeWeight(4));

        // Brings the weight back to 0, so the fade to 80 should stand near 40 at its midpoint.
        _animator.Play("Frown");
        Game.Frame();
        _animator.CrossFade("Grin", 0.5f);
        Game.Run(0.25f);
        Assert.InRange(_face.GetBlendShapeWeight(4), 30f, 50f);
        Game.Run(0.3f);
        Assert.Equal(80f, _face.GetBlendShapeWeight(4));
    }

    [Fact]
    public void Root_motion_carries_the_object_along_its_facing_only_while_it_is_on()
    {
        _animator.Play("Dash");
        Game.Run(1f);
        // The state has just carried its root track two units forward, but with root motion off
        // the object must not move.
        Assert.Equal(Vector3.Zero, _animator.transform.localPosition);

        _animator.applyRootMotion = true;
        // A quarter turn about y points the object's forward along x, so the track's 2 units along
        // z must appear as x = 2.
        _animator.transform.localRotation = Rotation.Euler(new Vector3(0, 90, 0));
        _animator.Play("Dash");
        Game.Run(1f);
        var p = _animator.transform.localPosition;
        Assert.Equal(2f, p.X, Tol);
        Assert.Equal(0f, p.Z, Tol);

        // A state that comes back to its start leaves the object where it began, however long it rests there.
        Game.Run(3f);
        Assert.Equal(0f, _animator.transform.localPosition.Length(), Tol);
    }

    [Fact]
    public void A_looping_root_track_keeps_carrying_the_object_lap_after_lap()
    {
        _animator.applyRootMotion = true;
        _animator.Play("Walk");
        Game.Run(2.5f);
        // At one unit per one-second lap, 2.5 s crosses two lap ends. The track's jump from 1 back
        // to 0 must not pull the object back, or only about 0.5 would remain.
        Assert.Equal(2.5f, _animator.transform.localPosition.Z, 0.02f);
    }

    [Fact]
    public void A_shared_material_tints_every_widget_that_uses_it()
    {
        var shared = new Material("Room") { color = new Color(0.5f, 1f, 1f) };
        Image a = null!, b = null!;
        Game.Host.Build(() =>
        {
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var name in new[] { "Wall", "Floor" })
            {
                var go = GameObject.CreateUI(name);
                go.transform.SetParent(canvas.transform, false);
                var img = go.AddComponent<Image>();
                img.material = shared;
                if (name == "Wall") a = img; else b = img;
            }
        });
        // Renders afresh on each call, so a colour changed since the last call is seen, and finds
        // the item by the object that produced it.
        Color Drawn(Image img)
        {
            foreach (var c in Game.Render().Items)
                if (c.Source == img.gameObject) return c.Color;
            throw new InvalidOperationException("not drawn");
        }

        Assert.Equal(0.5f, Drawn(a).r, Tol);
        // Only the material is changed; both images must pick it up without being touched
        // themselves.
        shared.color = new Color(1f, 0.25f, 1f);
        Assert.Equal(0.25f, Drawn(a).g, Tol);
        Assert.Equal(0.25f, Drawn(b).g, Tol);
    }

    [Fact]
    public void Colours_compare_equal_when_they_are_a_rounding_error_apart()
    {
        var c = new Color(0.3f, 0.6f, 0.9f);
        // The == operator allows a small difference, somewhere between 1e-6 and 1e-4 in one
        // channel, while Equals below is stricter and rejects even the smaller one.
        Assert.True(c == new Color(0.3f + 1e-6f, 0.6f, 0.9f));
        Assert.False(c == new Color(0.3f + 1e-4f, 0.6f, 0.9f));
        Assert.False(c.Equals(new Color(0.3f + 1e-6f, 0.6f, 0.9f)));
    }
}
