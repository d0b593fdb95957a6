/*
 * Checks when Destroy takes effect, which lifecycle messages follow and in what order, and how
 * destroyed objects answer later calls. Probe components write messages to the shared Journal as
 * "Object.Message", and Hook components run a delegate at a chosen message. Journal.Take returns
 * the entries and empties the journal, so a test can call it once to drop what setting up wrote
 * and again to read what it checks.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class DestroyTests : EngineTest
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        GameObject target = null!, child = null!;
        Load(s =>
        {
            // The delegate runs in Update, after the scene is built, so it may use target although
            // that is assigned further down. Killer is created first and updates before Target,
            // which shows that Target still gets its Update and LateUpdate after the call to
            // Destroy.
            s.Create("Killer").AddComponent<Hook>().OnUpdate = h =>
            {
                if (Time.frameCount != 2) return;
                EngineObject.Destroy(target);
                Journal.Add($"Killer.Destroyed, target still set: {(bool)target}");
            };
            target = s.Create("Target");
            target.AddComponent<Probe>();
            child = s.Create("Child");
            child.AddComponent<Probe>();
            child.transform.SetParent(target.transform);
        });
        Game.Frame();
        Journal.Take();

        Game.Frame();
        // FixedUpdate lines are dropped so that the list does not depend on how many fixed steps
        // fall in the frame.
        Assert.Equal(
            ["Killer.Destroyed, target still set: True", "Target.Update", "Child.Update", "Target.LateUpdate", "Child.LateUpdate",
             "Target.OnDisable", "Child.OnDisable", "Target.OnDestroy", "Child.OnDestroy"],
            Journal.Take().Where(l => !l.EndsWith(".FixedUpdate")));
        // The C# reference is still set; the engine's own == and bool conversion report the object
        // as gone. Assert.Null would look at the reference instead.
        Assert.True(target == null);
        Assert.False(target);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("Child"));

        Game.Frames(2);
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        GameObject go = null!;
        Load(s => go = s.Create("Holder"));
        var probe = go.AddComponent<Probe>();
        go.AddComponent<Hook>().OnUpdate = h => EngineObject.Destroy(probe);
        Game.Frame();

        Assert.True(probe == null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go);
        Assert.Contains("Holder.OnDestroy", Journal.Take());
    }

    [Theory]
    [InlineData("SetActive")]
    [InlineData("AddComponent")]
    [InlineData("SendMessage")]
    [InlineData("SetParent")]
    [InlineData("Invoke")]
    [InlineData("StartCoroutine")]
    [InlineData("disable")]
    [InlineData("Destroy")]
    public void An_operation_on_a_destroyed_object_logs_one_line_and_does_nothing(string operation)
    {
        GameObject go = null!, other = null!;
        Load(s =>
        {
            go = s.Create("Gone");
            other = s.Create("Other");
        });
        var probe = go.AddComponent<Probe>();
        go.AddComponent<Hook>().OnUpdate = h => EngineObject.Destroy(go);
        Game.Frame();
        Journal.Take();
        int before = WarningCount;

        switch (operation)
        {
            case "SetActive": go.SetActive(false); break;
            case "AddComponent": go.AddComponent<SecondProbe>(); break;
            case "SendMessage": go.SendMessage("Ping"); break;
            case "SetParent": go.transform.SetParent(other.transform); break;
            case "Invoke": probe.Invoke("Ping", 0f); break;
            case "StartCoroutine": probe.StartCoroutine(Forever()); break;
            case "disable": probe.enabled = false; break;
            case "Destroy": EngineObject.Destroy(go); break;
        }
        // Two frames give a delayed call or a coroutine that wrongly started time to reach the
        // journal.
        Game.Frames(2);

        Assert.Equal(before + 1, WarningCount);
        Assert.Empty(Journal.Take());
        Assert.Equal(0, other.transform.childCount);
        Assert.True(go == null);

        static System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                Journal.Add("Gone.Routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void An_object_destroyed_in_Awake_while_a_scene_loads_at_the_end_of_a_frame_never_starts()
    {
        Load(s => s.Create("Loader").AddComponent<Hook>().OnUpdate = h =>
        {
            if (Time.frameCount == 1) SceneManager.LoadScene("Next");
        });
        GameObject duplicate = null!;
        // Must be registered before the frame below, in which Loader asks for the scene by name.
        Game.Host.Scenes.Register("Next", s =>
        {
            duplicate = s.Create("Duplicate");
            duplicate.AddComponent<Probe>();
            // OnAwake is set after AddComponent returns, so this relies on Awake not having run by
            // then.
            duplicate.AddComponent<Hook>().OnAwake = h => EngineObject.Destroy(h.gameObject);
        });

        Game.Frame();

        Assert.True(duplicate == null);
        Game.Frames(2);
        // Destroy waits, so OnEnable still comes after Awake, but Start and Update must not
        // appear.
        Assert.Equal(["Duplicate.Awake", "Duplicate.OnEnable", "Duplicate.OnDisable", "Duplicate.OnDestroy"], Journal.Take());
    }
}
