/*
 * Checks what lookups by name, tag, type and child path return when parts of a scene are inactive.
 * The constructor loads the common tree: A holds B, with C below it, and the inactive Hidden, with
 * D below it; the inactive root Off holds E. The tests reach into this tree through _a, and the
 * component test builds a second one under Root.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class FindTests : EngineTest
{
    private GameObject _a = null!;

    public FindTests()
    {
        Load(s =>
        {
            _a = s.Create("A");
            var b = Child(s, "B", _a);
            Child(s, "C", b).tag = "Player";
            // Hidden is switched off after D is attached and D itself is left alone, so D is
            // inactive through its parent, as E is through Off. The tree thus covers both own and
            // inherited inactivity.
            var hidden = Child(s, "Hidden", _a);
            Child(s, "D", hidden).tag = "Player";
            hidden.SetActive(false);
            var off = s.Create("Off");
            Child(s, "E", off);
            off.SetActive(false);
        });
    }

    private static GameObject Child(Scene s, string name, GameObject parent)
    {
        var go = s.Create(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    /// <summary>
    /// A bare name matches at any depth, but a path has to name each step: A/C finds nothing
    /// because C is a child of B. A null expectation means no match.
    /// </summary>
    [Theory]
    [InlineData("C", "C")]
    [InlineData("A/B/C", "C")]
    [InlineData("/A/B/C", "C")]
    [InlineData("A/B", "B")]
    [InlineData("A/C", null)]
    [InlineData("Hidden", null)]
    [InlineData("D", null)]
    [InlineData("A/Hidden/D", null)]
    [InlineData("Off", null)]
    [InlineData("E", null)]
    [InlineData("Off/E", null)]
    public void GameObject_Find_sees_active_objects_only(string query, string? found)
    {
        Assert.Equal(found, GameObject.Find(query)?.name);
    }

    [Fact]
    public void Child_lookups_by_name_or_index_include_inactive_children()
    {
        Assert.Equal("D", _a.transform.Find("Hidden/D")?.name);
        Assert.Equal(2, _a.transform.childCount);
        Assert.Equal("Hidden", _a.transform.GetChild(1).name);
        Assert.Null(_a.transform.Find("B/D"));
    }

    [Fact]
    public void The_first_component_in_children_is_on_the_object_itself_else_depth_first_active_only_unless_asked()
    {
        GameObject root = null!, c3 = null!;
        Game.Host.Build(() =>
        {
            var s = Game.Host.Scenes.ActiveScene;
            root = s.Create("Root");
            var c1 = Child(s, "C1", root);
            c1.AddComponent<Marker>();
            c1.SetActive(false);
            var c2 = Child(s, "C2", root);
            Child(s, "G1", c2).AddComponent<Marker>();
            c3 = Child(s, "C3", root);
            c3.AddComponent<Marker>();
        });

        // C1 comes first but is inactive. The walk then enters C2 and meets its child G1 before
        // the sibling C3; a breadth-first walk would give C3.
        Assert.Equal("G1", root.GetComponentInChildren<Marker>()?.name);
        Assert.Equal("C1", root.GetComponentInChildren<Marker>(includeInactive: true)?.name);
        Assert.Equal("C3", c3.GetComponentInChildren<Marker>()?.name);
        Assert.Equal(["G1", "C3"], root.GetComponentsInChildren<Marker>().Select(m => m.name));

        root.AddComponent<Marker>();
        Assert.Equal("Root", root.GetComponentInChildren<Marker>()?.name);
        // With the root off its whole subtree is inactive, so the markers on Root, G1 and C3 all
        // drop out.
        root.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Tag_and_type_searches_skip_inactive_objects_unless_asked()
    {
        _a.transform.Find("B")!.gameObject.AddComponent<Marker>();
        _a.transform.Find("Hidden/D")!.gameObject.AddComponent<Marker>();

        Assert.Equal("C", GameObject.FindWithTag("Player")?.name);
        Assert.Equal(["C"], GameObject.FindGameObjectsWithTag("Player").Select(g => g.name));
        Assert.Null(GameObject.FindWithTag("Nobody"));
        Assert.Equal(["B"], GameObject.FindObjectsOfType<Marker>().Select(m => m.name));
        Assert.Equal(["B", "D"], GameObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.name));
    }

    private sealed class Marker : Behaviour { }
}
