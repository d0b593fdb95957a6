/*
 * Pins down when the engine calls Awake, OnEnable, Start, the frame callbacks and OnDisable, and
 * in what order. The tests build a scene through Load, whose builder runs to its end before its
 * components wake, then move time on with Game.Frame and compare the lines that the probes wrote
 * to Journal. Journal.Take hands over the lines and empties the journal, and a filtered Take also
 * drops the lines it leaves out. An assertion therefore sees only what happened since the previous
 * Take, which makes the order of the Take calls part of the test.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void A_scene_wakes_parent_first_and_starts_only_after_every_creation_callback()
    {
        Load(s =>
        {
            // C gets its probe before it gets its parent, yet the expected order follows the
            // finished hierarchy: both components of P, then its child C, then the root Q. Awake
            // and OnEnable come as a pair for one component before the next component wakes. P#2
            // marks the lines of P's second probe.
            var p = s.Create("P");
            p.AddComponent<Probe>();
            p.AddComponent<SecondProbe>();
            var c = s.Create("C");
            c.AddComponent<Probe>();
            c.transform.SetParent(p.transform);
            s.Create("Q").AddComponent<Probe>();
        });

        Assert.Equal(
            ["P.Awake", "P.OnEnable", "P#2.Awake", "P#2.OnEnable", "C.Awake", "C.OnEnable", "Q.Awake", "Q.OnEnable"],
            Journal.Take());

        // The starts form a pass of their own ahead of the updates: Q.Start comes before P.Update
        // although P leads the hierarchy.
        Game.Frame();
        Assert.Equal(["P.Start", "P#2.Start", "C.Start", "Q.Start", "P.Update", "P#2.Update", "C.Update", "Q.Update"],
            Journal.Take("Start", "Update"));

        Game.Frames(3);
        Assert.DoesNotContain(Journal.Take(), l => l.EndsWith(".Start") || l.EndsWith(".Awake"));
    }

    [Fact]
    public void A_template_copy_wakes_once_its_builder_is_done_parent_first()
    {
        Load(_ => { });
        var template = new Template("Card", root =>
        {
            // The hook is added while the root has no children, yet it must report 2, so
            // AddComponent inside a builder may not wake the component at once. Back carries no
            // probe and shows up only in that count.
            root.AddComponent<Hook>().OnAwake = h => Journal.Add($"{h.name}.Awake sees {h.transform.childCount} children");
            root.AddComponent<Probe>();
            var child = new GameObject("Face");
            child.AddComponent<Probe>();
            child.transform.SetParent(root.transform);
            new GameObject("Back").transform.SetParent(root.transform);
        });

        var copy = GameObject.Instantiate(template);

        Assert.Equal(["Card.Awake sees 2 children", "Card.Awake", "Card.OnEnable", "Face.Awake", "Face.OnEnable"], Journal.Take());
        Game.Frame();
        Assert.Equal(["Card.Start", "Face.Start"], Journal.Take("Start"));
        Assert.Equal("Face", copy.transform.GetChild(0).name);
    }

    [Fact]
    public void Start_waits_until_object_and_component_are_both_on_and_runs_once()
    {
        GameObject off = null!, parent = null!;
        Probe disabled = null!;
        Load(s =>
        {
            // Three ways of being held back: Off is switched off inside the builder and does not
            // even wake, Disabled wakes but gets no OnEnable, and Child is on itself but sleeps
            // because of its parent.
            off = s.Create("Off");
            off.AddComponent<Probe>();
            off.SetActive(false);
            disabled = s.Create("Disabled").AddComponent<Probe>();
            disabled.enabled = false;
            parent = s.Create("Parent");
            var child = s.Create("Child");
            child.AddComponent<Probe>();
            child.transform.SetParent(parent.transform);
            parent.SetActive(false);
        });
        Game.Frames(3);
        Assert.Equal(["Disabled.Awake"], Journal.Take());

        disabled.enabled = true;
        Assert.Equal(["Disabled.OnEnable"], Journal.Take());
        off.SetActive(true);
        Assert.Equal(["Off.Awake", "Off.OnEnable"], Journal.Take());
        // Switching on what is already on must not repeat OnEnable.
        off.SetActive(true);
        Assert.Empty(Journal.Take());

        Game.Frame();
        // Start follows the order in which the components came on, Disabled before Off, while
        // Update follows the hierarchy, where Off stands first.
        Assert.Equal(["Disabled.Start", "Off.Start", "Off.Update", "Disabled.Update"], Journal.Take("Start", "Update"));

        off.SetActive(false);
        Assert.Equal(["Off.OnDisable"], Journal.Take());
        off.SetActive(false);
        Game.Frame();
        Assert.DoesNotContain("Off.Update", Journal.Take());
        off.SetActive(true);
        Game.Frame();
        // Coming back on repeats OnEnable but neither Awake nor Start. The prefix filter is needed
        // because Disabled goes on updating in the same frame.
        Assert.Equal(["Off.OnEnable", "Off.Update"], Journal.Take("Awake", "OnEnable", "Start", "Update").Where(l => l.StartsWith("Off.")));

        // A child switched on under a parent that is off stays asleep until the parent comes on.
        parent.transform.GetChild(0).gameObject.SetActive(true);
        Assert.Empty(Journal.Take());
        parent.SetActive(true);
        Assert.Equal(["Child.Awake", "Child.OnEnable"], Journal.Take());
        parent.SetActive(false);
        Assert.Equal(["Child.OnDisable"], Journal.Take());
    }

    [Fact]
    public void Frame_callbacks_run_in_hierarchy_order_only_for_enabled_components_on_active_objects()
    {
        Load(s =>
        {
            var r1 = s.Create("R1");
            r1.AddComponent<Probe>();
            r1.AddComponent<SecondProbe>();
            var a = s.Create("R1a");
            a.transform.SetParent(r1.transform);
            // Only the component on R1a is disabled, so its child R1aa still runs, whereas R1b is
            // off as an object. R0 is made last but moved to the front, which tells sibling order
            // apart from creation order.
            a.AddComponent<Probe>().enabled = false;
            var aa = s.Create("R1aa");
            aa.transform.SetParent(a.transform);
            aa.AddComponent<Probe>();
            var b = s.Create("R1b");
            b.transform.SetParent(r1.transform);
            b.AddComponent<Probe>();
            b.SetActive(false);
            s.Create("R2").AddComponent<Probe>();
            s.Create("R0").AddComponent<Probe>().transform.SetAsFirstSibling();
        }, "First");
        Game.Host.Scenes.Register("Second", s => s.Create("S").AddComponent<Probe>());
        Game.Host.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        Game.Frame();
        Journal.Take();

        // One physics step per frame, so each kind of callback appears once per component.
        Game.Host.TimeState.FixedDeltaTime = TestHost.Step;
        Game.Frame();
        string[] order = ["R0", "R1", "R1#2", "R1aa", "R2", "S"];
        var lines = Journal.Take();
        // The dot in the suffix keeps the callbacks apart: R0.LateUpdate and R0.FixedUpdate both
        // end in Update, but not in .Update.
        foreach (var callback in new[] { "FixedUpdate", "Update", "LateUpdate" })
            Assert.Equal(order.Select(o => $"{o}.{callback}"), lines.Where(l => l.EndsWith("." + callback)));
    }

    [Fact]
    public void Objects_made_and_destroyed_during_a_pass_leave_the_rest_of_it_as_it_was()
    {
        GameObject doomed = null!;
        Load(s =>
        {
            s.Create("A").AddComponent<Probe>();
            doomed = s.Create("Doomed");
            doomed.AddComponent<Probe>();
            // Changes the hierarchy twice in its update, each time followed by a drawing that
            // reads the frame order afresh, while the update pass is still walking its list.
            s.Create("Maker").AddComponent<Hook>().OnUpdate = _ =>
            {
                new GameObject("Made").AddComponent<Probe>();
                Game.Render();
                GameObject.DestroyImmediate(doomed);
                Game.Render();
            };
            s.Create("B").AddComponent<Probe>();
            s.Create("C").AddComponent<Probe>();
            // The drawing reads the frame order when a camera has drawn.
            s.Create("Eye").AddComponent<Camera>();
        });
        Game.Frame();
        var first = Journal.Take().Where(l => l.EndsWith(".Update")).ToArray();
        Game.Frame();
        var second = Journal.Take().Where(l => l.EndsWith(".Update")).ToArray();

        // The pass keeps the order it began with. With A, Doomed, Maker, B and C as entries 0 to
        // 4, taking Doomed out of a live list would slide B into place 2, and the walk would go on
        // at 3 with C and skip B. Made waits for the next frame. In that frame the hook makes
        // another Made, which waits in its turn, so one Made line appears.
        Assert.Equal(["A.Update", "Doomed.Update", "B.Update", "C.Update"], first);
        Assert.Equal(["A.Update", "B.Update", "C.Update", "Made.Update"], second);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_inside_AddComponent_and_starts_next_frame()
    {
        GameObject target = null!, sleeping = null!;
        Load(s =>
        {
            target = s.Create("Late");
            sleeping = s.Create("Sleeping");
            sleeping.SetActive(false);
            s.Create("Adder").AddComponent<Hook>().OnUpdate = h =>
            {
                if (Time.frameCount != 2) return;
                target.AddComponent<Probe>();
                Journal.Add("Adder.Added");
            };
        });
        Game.Frame();
        Game.Frame();
        // The whole journal is compared, so this also shows that the new probe gets no Start,
        // Update or LateUpdate in the frame it arrives in.
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Adder.Added"], Journal.Take());

        Game.Frame();
        Assert.Equal(["Late.Start", "Late.Update", "Late.LateUpdate"], Journal.Take("Start", "Update", "LateUpdate"));

        // On an object that is off, AddComponent leaves the waking to the later SetActive call.
        sleeping.AddComponent<Probe>();
        Assert.Empty(Journal.Take());
        sleeping.SetActive(true);
        Assert.Equal(["Sleeping.Awake", "Sleeping.OnEnable"], Journal.Take());
    }

    [Fact]
    public void Live_objects_that_a_builder_touches_switch_off_at_once_and_wake_with_the_build()
    {
        GameObject hud = null!, board = null!, spare = null!;
        Load(s =>
        {
            hud = s.Create("Hud");
            hud.AddComponent<Probe>();
            board = s.Create("Board");
            spare = s.Create("Spare");
            spare.AddComponent<Probe>();
            spare.SetActive(false);
        });
        Journal.Take();
        var template = new Template("Popup", root =>
        {
            // Switching off acts in the middle of the build, so Hud.OnDisable stands before
            // "built". The probe added to Board and the switched-on Spare are held until the
            // builder returns, and they wake after the copy's own root.
            hud.SetActive(false);
            Journal.Add("built");
            board.AddComponent<Probe>();
            spare.SetActive(true);
            root.AddComponent<Probe>();
        });

        GameObject.Instantiate(template);

        Assert.Equal(["Hud.OnDisable", "built", "Popup.Awake", "Popup.OnEnable", "Board.Awake", "Board.OnEnable", "Spare.Awake", "Spare.OnEnable"],
            Journal.Take());
    }
}
