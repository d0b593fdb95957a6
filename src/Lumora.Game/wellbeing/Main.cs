namespace Lumora;

/// <summary>The mood-graph prototype's list of questions, their names joined by ",", kept for the whole run.</summary>
public static class Main
{
    public const string DefaultQuestions = "Some,List,Of,Potential,Data,Sets";

    public static string questions = DefaultQuestions;

    /// <summary>Back to the start of a run (tests play several runs in one process).</summary>
    public static void ResetClassState() => questions = DefaultQuestions;
}
