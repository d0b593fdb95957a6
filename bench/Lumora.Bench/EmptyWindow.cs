using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Bench;

/// <summary>
/// The reference for the game window's costs: the plainest Raylib program, a 1280 × 720 window
/// cleared to one colour each frame at 30 frames a second, paced by Raylib itself. With
/// <c>--frames N</c> it shows N frames and closes (one frame: the reference for start to first
/// frame); without, it runs until it is closed.
/// </summary>
public static class EmptyWindow
{
    public const string Option = "--empty-window";

    public static int Run(string[] args)
    {
        int frames = 0;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out frames) || frames < 1))
        {
            Console.Error.WriteLine("--frames needs a number of frames, 1 or more");
            return 2;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "empty");
        SetTargetFPS(30);
        for (int shown = 0; (frames == 0 || shown < frames) && !WindowShouldClose(); shown++)
        {
            BeginDrawing();
            ClearBackground(new Color(32, 32, 32, 255));
            EndDrawing();
        }
        CloseWindow();
        return 0;
    }
}
