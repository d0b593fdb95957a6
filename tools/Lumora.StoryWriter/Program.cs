using Lumora.StoryWriter;

// Writes every story script of the folder (default: the game's stories, run from the repository's
// top folder) as compiled story JSON beside it: content/stories/X.ink → content/stories/X.json.
string folder = args.Length > 0 ? args[0] : Path.Combine("src", "Lumora.Game", "content", "stories");
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"No story folder at {Path.GetFullPath(folder)}");
    return 1;
}
int failed = 0;
foreach (var script in Directory.GetFiles(folder, "*.ink").Order(StringComparer.Ordinal))
{
    string name = Path.GetFileNameWithoutExtension(script);
    try
    {
        string json = ScriptCompiler.Compile(File.ReadAllText(script));
        File.WriteAllText(Path.Combine(folder, name + ".json"), json);
        Console.WriteLine($"{name}: written");
    }
    catch (ScriptException e)
    {
        Console.Error.WriteLine($"{script}: {e.Message}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;
