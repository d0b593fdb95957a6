using Raylib_cs;
using static Raylib_cs.Raylib;

// The references for the window's figures: an empty Raylib window, opened as the game opens its
// own. With --one-frame it shows one frame and closes (the time to a first frame); otherwise it
// clears itself 30 times a second until it is closed (the CPU that an idle window costs).
bool oneFrame = args.Contains("--one-frame");
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(1280, 720, "Empty");
SetTargetFPS(30);
do
{
    BeginDrawing();
    ClearBackground(new Color(26, 26, 31, 255));
    EndDrawing();
}
while (!oneFrame && !WindowShouldClose());
CloseWindow();
