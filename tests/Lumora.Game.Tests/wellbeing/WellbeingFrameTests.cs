/*
 * Measures the memory allocated while the wellbeing screens run and expects exactly zero bytes.
 * One village writes a year of diary days to a data directory and is disposed, then a second
 * village loads them from there. Each screen is opened and run for a while before Allocated is
 * called, so the cost of opening it stays out of the figure.
 */
using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>The wellbeing screens at work allocate nothing per frame: a year of diary days on the
/// graph with the ring turning, square breathing going round, and the check-in's pulsing handles.</summary>
public sealed class WellbeingFrameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumora-frames-" + Guid.NewGuid().ToString("N"));
    private Village _v = null!;

    public void Dispose()
    {
        // The village goes first, since its host keeps its data in the directory deleted next.
        _v.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private long Allocated(float seconds)
    {
        return Allocation.During(() => _v.T.Run(seconds));
    }

    [Fact]
    public void The_diary_graph_the_turning_ring_breathing_and_the_check_in_run_without_allocating()
    {
        using (var year = new Village(dataPath: _data))
        {
            var prefs = year.T.Host.Prefs;
            using (prefs.Group())
            {
                var days = new List<string>();
                for (int i = 0; i < 365; i++)
                {
                    string key = DiaryDays.DayKey(new DateTime(2025, 3, 14).AddDays(i));
                    days.Add(key);
                    prefs.SetString(key, "Day " + i);
                    // The values vary from day to day so that the graph has real lines to draw.
                    // Day 7 gives 7 % 5 / 4 = 0.5 and 7 % 3 / 2 = 0.5, stored as
                    // "0.5,0.5,0.25,0.5,".
                    prefs.SetString(DiaryDays.ValuesKey(key), $"{i % 5 / 4f},0.5,0.25,{i % 3 / 2f},");
                }
                prefs.SetString(DiaryDays.DatesKey, string.Join(',', days));
            }
        }
        _v = new Village(dataPath: _data);
        _v.T.Host.RenderEveryFrame = true;
        // The village's own opening (its quest offer and the like) is over by then.
        _v.T.Run(15f);

        _v.Open("Diary");
        Assert.Equal(365, GameObject.FindObjectOfType<DrawGraph>()!.happyPoints!.Length);
        _v.Tap("Diary/Canvas/Panel/Card/Days/MoodRingButton");
        _v.T.Input.SetPointer(new Vector2(400, 360), true);
        _v.T.Frame();
        // Moving the pointer while it is held down drags the ring. The angle check after the
        // measurement proves that it turned, so the zero was not taken from a ring at rest.
        _v.T.Input.SetPointer(new Vector2(200, 360), true);
        _v.T.Run(1f);
        Assert.Equal(0, Allocated(2f));
        Assert.NotEqual(0f, GameObject.FindObjectOfType<MoodRing>()!.transform.localEulerAngles.Z);
        _v.T.Input.SetPointer(new Vector2(200, 360), false);
        _v.T.Frame();
        _v.Tap("Diary/Canvas/Panel/Card/MoodRingHolder/CloseRing");
        _v.Tap("Diary/Canvas/Panel/Card/Back");
        _v.T.Run(0.6f);

        _v.Open("Chill");
        _v.Tap("Chill/Canvas/Panel/Card/Exercise/Start");
        _v.T.Run(2f);
        Assert.Equal(0, Allocated(5f));
        _v.Tap("Chill/Canvas/Panel/Card/Back");
        _v.T.Run(0.6f);

        _v.Open("Board");
        _v.Tap("Panels/Dashboard/OpenSliders");
        _v.T.Run(1f);
        Assert.Equal(0, Allocated(2f));
    }
}
