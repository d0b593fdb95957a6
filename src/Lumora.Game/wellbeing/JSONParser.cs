using System.Text;
using System.Text.Json;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Reads the resource "Questions" (JSON: an object whose array "questions" holds objects with a
/// "question" text and an "answers" array) when it is made, and keeps the questions' names joined
/// by "," in <see cref="Main.questions"/>. A text that does not read leaves the list as it was.
/// </summary>
public sealed class JSONParser : Behaviour
{
    public const string ResourceName = "Questions";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public sealed class QuestionsArray
    {
        public Questions[]? questions;
    }

    public sealed class Questions
    {
        public string? question;
        public string[]? answers;
    }

    protected override void Awake()
    {
        var asset = Resources.Load<TextAsset>(ResourceName);
        if (asset is null) return;
        var read = Parse(asset.text, out string? problem);
        if (read is null)
        {
            Debug.LogWarning($"The questions in \"{ResourceName}\" could not be read ({problem}); the list stays as it was.");
            return;
        }
        var running = new StringBuilder();
        var list = read.questions ?? [];
        for (int i = 0; i < list.Length; i++)
        {
            var q = list[i];
            string text = q?.question ?? "";
            running.Append(text);
            if (i < list.Length - 1) running.Append(',');
            Main.questions = running.ToString();
            Debug.Log($"Question {i + 1} question: {text}");
            var answers = new StringBuilder();
            foreach (var answer in q?.answers ?? []) answers.Append('\n').Append(answer);
            Debug.Log($"Question {i + 1} answers: {answers}");
        }
    }

    /// <summary>The questions in a JSON text, or null (with the reason) when it is not such a text.</summary>
    public static QuestionsArray? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            var read = JsonSerializer.Deserialize<QuestionsArray>(json, Options);
            if (read is not null) return read;
            problem = "it holds no object of questions";
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        return null;
    }
}
