/*
 * Checks what a copy made from a Template takes with it and what it does not. A template holds a
 * builder that runs on a new root for each copy, so changes made to one copy afterwards do not
 * reach the next. The tests make copies with GameObject.Instantiate, from the template or from an
 * object made by one, and look at listeners, scene, position and state. A scene is loaded first in
 * each test, through the Load method of EngineTest.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class TemplateTests : EngineTest
{
    [Fact]
    public void A_copy_carries_the_listeners_its_builder_bound_never_those_added_to_another_copy()
    {
        Load(_ => { });
        var clicks = new List<string>();
        var template = new Template("Chip", root =>
        {
            var button = root.AddComponent<Button>();
            // The name is read when the click happens, not when the copy is built, so renaming the
            // copies after Instantiate shows in the recorded text.
            button.onClick.AddPersistentListener(() => clicks.Add($"bound {root.name}"));
        }, isInterface: true);

        var first = GameObject.Instantiate(template);
        first.name = "first";
        first.GetComponent<Button>()!.onClick.AddListener(() => clicks.Add("added to first"));
        var second = GameObject.Instantiate(template);
        second.name = "second";

        second.GetComponent<Button>()!.Click();
        first.GetComponent<Button>()!.Click();
        // Only the listener added with AddListener goes. The click before this line records two
        // entries for the first copy, the click after it just the bound one.
        first.GetComponent<Button>()!.onClick.RemoveAllListeners();
        first.GetComponent<Button>()!.Click();

        Assert.Equal(["bound second", "bound first", "added to first", "bound first"], clicks);
    }

    [Fact]
    public void A_copy_placed_under_a_parent_joins_the_parents_scene_at_the_given_position()
    {
        GameObject holder = null!;
        Load(s =>
        {
            holder = s.Create("Holder");
            holder.transform.position = new Vector3(10, 0, 0);
        }, "Room");
        Game.Host.Scenes.Register("Other", _ => { });
        Game.Host.Scenes.LoadScene("Other", LoadSceneMode.Additive);
        // With "Other" active, the copy can get the scene "Room" only from its parent.
        Game.Host.Scenes.SetActiveScene(Game.Host.Scenes.GetSceneByName("Other")!);
        var template = new Template("Lamp", root => root.AddComponent<Probe>());

        var copy = GameObject.Instantiate(template, new Vector3(12, 1, 0), Quaternion.Identity, holder.transform);

        Assert.Same(holder.transform, copy.transform.parent);
        Assert.Equal("Room", copy.scene?.name);
        // The position given to Instantiate is in world space: 12 less the holder's 10 leaves 2.
        Assert.Equal(new Vector3(2, 1, 0), copy.transform.localPosition);
        // Awake and OnEnable run inside Instantiate. Start is absent because no frame has run.
        Assert.Equal(["Lamp.Awake", "Lamp.OnEnable"], Journal.Take());
    }

    [Fact]
    public void A_scene_object_made_from_a_template_copies_as_its_template_builds_and_another_object_does_not_copy()
    {
        Load(_ => { });
        var template = new Template("Swatch", root => root.AddComponent<Image>().color = Color.red, isInterface: true);
        var original = GameObject.Instantiate(template);
        // Recolouring and switching off the original must not show in the copy, which comes out
        // red and active because the builder runs again.
        original.GetComponent<Image>()!.color = Color.blue;
        original.SetActive(false);

        var copy = GameObject.Instantiate(original, new Vector3(3, 4, 0), Quaternion.Identity)!;
        var copyOfCopy = GameObject.Instantiate(copy)!;

        Assert.Equal("Swatch", copy.name);
        Assert.True(copy.activeSelf);
        Assert.Equal(Color.red, copy.GetComponent<Image>()!.color);
        Assert.Equal(new Vector3(3, 4, 0), copy.transform.position);
        Assert.NotNull(copyOfCopy.GetComponent<Image>());
        // An object with no template gives null and a log line instead of an exception.
        Assert.Null(GameObject.Instantiate(new GameObject("Plain")));
        Assert.True(Game.Log.Contains("\"Plain\" was not made from a template, so it cannot be copied."));
    }
}
