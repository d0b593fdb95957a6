/*
 * Writes a manifest into a folder of its own under the temp directory, opens it as an asset
 * bundle, and checks which records come back and which warnings are logged. Opening is
 * asynchronous: the request finishes only as the test host runs frames, so the assertions on the
 * bundle follow that wait. xUnit builds a new instance for each test case, so the host and the
 * folder are not shared between cases.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

/// <summary>Archives of shipped records: opened at the next frame, read field by field, a bad record left out.</summary>
public sealed class AssetBundleTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lumora-archive-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _t.Dispose();
        // The case without a manifest never creates the folder, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public enum Kind { Plain, Round }

    public sealed class Record
    {
        public int id;
        public string Name = "";
        public Kind kind;
        public float weight;
        public Vector3 offset;
        public Template? look;
        public readonly int fixedValue = 7;
    }

    /// <summary>
    /// Returns a finished request, whether or not the bundle could be read; callers look at
    /// assetBundle and error themselves. The request must not be done before the first frame, which
    /// proves that loading does not complete inside the call.
    /// </summary>
    private AssetBundleCreateRequest Open(string manifest)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, AssetBundle.ManifestName), manifest);
        var request = AssetBundle.LoadFromFileAsync(_folder);
        Assert.False(request.isDone);
        _t.Frame();
        _t.Frame();
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public void Records_read_their_fields_by_kind_and_a_bad_one_is_left_out_with_a_line()
    {
        _t.Host.Resources.Register("Looks/Star", new Template("Star", _ => { }));
        var archive = Open("""
            {"assets":[
              {"type":"Record","name":"A","fields":{"id":1,"Name":"First","kind":"Round","weight":2.5,"offset":[1,0,-2],"look":"Looks/Star","extra":true}},
              {"type":"Other","name":"B","fields":{"id":2}},
              {"type":"Record","name":"C","fields":{"id":"3"}},
              {"type":"Record","name":"D","fields":{"id":4,"look":"Looks/Moon"}},
              {"type":"Record","name":"E","fields":{"id":5,"kind":"1"}},
              {"type":"Record","name":"F","fields":{"id":6,"offset":[1,2]}},
              {"type":"Record","name":"G","fields":{"id":8,"fixedValue":9}},
              {"name":"H"},
              {"type":"Record","name":"I","fields":{"id":9}}
            ]}
            """).assetBundle!;

        var records = archive.LoadAllAssets<Record>();
        // C has a string for an int, D names an unregistered look, E gives its enum as a number in
        // quotes and F has two of three vector parts, so all four are dropped. G stays, because an
        // unusable field costs a warning and not the record. B is of another type.
        Assert.Equal([1, 8, 9], records.Select(r => r.id));
        var a = records[0];
        Assert.Equal(("First", Kind.Round, 2.5f, new Vector3(1, 0, -2), "Star"), (a.Name, a.kind, a.weight, a.offset, a.look!.name));
        Assert.Equal(7, records[1].fixedValue);
        var lines = _t.Log.Lines(LogLevel.Warning).ToArray();
        // Each phrase must occur in exactly one warning, so a repeated line fails too. Assets are
        // counted from one: H, the eighth entry, is "asset 8".
        foreach (var said in new[] { "no field \"extra\"", "\"C\" is left out", "\"Looks/Moon\"", "\"E\" is left out", "\"F\" is left out", "no field \"fixedValue\"", "asset 8 has no type" })
            Assert.Single(lines, l => l.Contains(said));
    }

    [Theory]
    [InlineData(null, "was not found")]
    [InlineData("{\"assets\":[", "")]
    [InlineData("{\"records\":[]}", "no list of \"assets\"")]
    public void An_archive_that_cannot_be_read_opens_as_nothing_and_says_why(string? manifest, string why)
    {
        AssetBundleCreateRequest request;
        if (manifest is null)
        {
            // Open is bypassed here because it would create the folder and the manifest.
            request = AssetBundle.LoadFromFileAsync(_folder);
            _t.Frames(2);
        }
        else request = Open(manifest);

        Assert.True(request.isDone);
        Assert.Null(request.assetBundle);
        Assert.NotNull(request.error);
        Assert.Contains(why, request.error);
    }
}
