/*
 * Checks how resources are found by path, whether registered as ready objects, made by a function
 * on demand, or read from data files in the test assembly. A TestHost is created for each test and
 * disposed after it; it supplies the store behind the static Resources calls and the log in which
 * failures are looked up.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class ResourceTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The data file is read into these fields by the typed load, which the test compares with the
    /// file's values.
    /// </summary>
    private sealed class Note
    {
        public string title = "";
        public Vector3 pos = Vector3.Zero;
    }

    [Fact]
    public void Registered_content_loads_by_path_once_and_shared_and_a_missing_path_is_logged()
    {
        var template = new Template("Star", _ => { });
        _t.Host.Resources.Register("QuestItems/Star", template);
        _t.Host.Resources.Register("QuestItems/Moon", new Template("Moon", _ => { }));
        _t.Host.Resources.Register("Other/Sun", new Template("Sun", _ => { }));

        Assert.Same(template, Resources.Load<Template>("QuestItems/Star"));
        // Star was registered before Moon, so this order comes from sorting by name; Other/Sun
        // stays out because its path lies elsewhere.
        Assert.Equal(["Moon", "Star"], Resources.LoadAll<Template>("QuestItems").Select(t => t.name));
        Assert.Null(Resources.Load<Template>("QuestItems/Comet"));
        Assert.True(_t.Log.Contains("There is no resource at \"QuestItems/Comet\"."));
        // The path exists but holds a Template, so asking for another type gives null.
        Assert.Null(Resources.Load<TextAsset>("QuestItems/Star"));
    }

    [Fact]
    public void Data_files_load_as_text_or_as_records_and_a_bad_one_is_logged()
    {
        // This store is separate from the host's, yet its error is still read from the host's log
        // below.
        var store = new ResourceStore();
        store.AddContentOf(typeof(ResourceTests).Assembly);

        var note = store.Load<Note>("Notes/First")!;
        Assert.Equal(("A calm start", new Vector3(1, 0, -2.5f)), (note.title, note.pos));
        Assert.Same(note, store.Load<Note>("Notes/First"));
        // The same path serves both as a record and as raw text, so the requested type decides how
        // the file is read.
        Assert.Contains("A calm start", store.Load<TextAsset>("Notes/First")!.text);
        Assert.Null(store.Load<Note>("Notes/Broken"));
        Assert.Contains(_t.Log.Lines(LogLevel.Error), l => l.StartsWith("The resource at \"Notes/Broken\" is not a readable Note", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_made_in_code_is_made_at_its_first_load_once_and_listed_in_name_order()
    {
        int made = 0;
        // The counter rises only when a function runs. It is 0 after registration and 3 after two
        // full listings, so the second listing reuses what the first one made.
        foreach (var name in new[] { "Well", "Fish", "Tuvo" })
            _t.Host.Resources.Register("PaintImages/" + name, () => { made++; return new Texture2D(2, 2) { name = name }; });

        Assert.Equal(0, made);
        Assert.True(_t.Host.Resources.Exists("PaintImages/Fish"));
        var first = Resources.LoadAll<Texture2D>("PaintImages");
        var again = Resources.LoadAll<Texture2D>("PaintImages");

        Assert.Equal(["Fish", "Tuvo", "Well"], first.Select(t => t.name));
        Assert.Equal(3, made);
        Assert.Equal(first, again);
    }
}
