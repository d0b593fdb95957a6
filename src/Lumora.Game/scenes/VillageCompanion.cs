using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// The village's routines with Tuvo: "ExerciseManager" with the routine manager and its beep, the
/// Move screen's three routine buttons, and the slim panel with "ExerciseText" and
/// "ExerciseCountdownText" that takes the screen's place while Tuvo leads (a stop button ends the
/// routine). At a routine's end Tuvo celebrates ("endExercise": a celebration, a moment to enjoy
/// it, then the panel goes and the menu comes back). The village's Tuvo is awake, so it does not
/// snore.
/// </summary>
public static class VillageCompanion
{
    public const string ManagerName = "ExerciseManager";

    /// <summary>Makes the village's player character the living Tuvo: its body and face, drawn in the
    /// world, the village's motions (idling in "SquareBreathing_two", walking and running by
    /// "Speed") and eyes that blink by themselves.</summary>
    public static TuvoParts Living(GameObject character)
    {
        var tuvo = TuvoBody.Dress(character, TuvoMotionSet.Village);
        TuvoDrawing.DrawInWorld(tuvo);
        tuvo.Eyes.gameObject.AddComponent<zqBlink>();
        return tuvo;
    }

    public static void Build(Scene scene, UIMenuStates hub)
    {
        // Tuvo is up and about in the village: the sound hub has no snoring to start.
        if (GameObject.FindObjectOfType<AudioManager>(includeInactive: true) is { } sound) sound.snoringAudio = null;

        var go = scene.Create(ManagerName);
        var manager = go.AddComponent<zqExerciseManager>();
        manager.countEndSnd = RoutineControls.Beep(scene);

        var (panel, _, _, stop) = RoutineControls.BuildPanel(scene);
        void MenusBack()
        {
            panel.SetActive(false);
            hub.mainMenuGo?.SetActive(true);
            hub.ProcessAChange("TopBar");
        }
        stop.onClick.AddPersistentListener(() =>
        {
            manager.EndExercise();
            MenusBack();
        });
        var end = go.AddComponent<ActionList>();
        end.Add(new ActionCall("Tuvo celebrates", manager.PlayCelebration))
           .Add(new ActionWait { seconds = 3f })
           .Add(new ActionCall("Menus back", MenusBack));
        manager.endExercise = end;
        RoutineControls.AddButtons(hub, manager.StartWarmUpRoutine, manager.StartExerciseRoutine, manager.StartWumbraRoutine, () =>
        {
            hub.ProcessAClose("ExerciseScreen");
            hub.ProcessAClose("TopBar");
            hub.mainMenuGo?.SetActive(false);
            // The labels are found by name when the routine starts, so the panel shows first.
            panel.SetActive(true);
        });
    }
}
