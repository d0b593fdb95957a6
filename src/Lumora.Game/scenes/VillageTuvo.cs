using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The village's Tuvo: the player character made the living Tuvo — the one Tuvo drawing, the
/// village's motions (idling in "SquareBreathing_two", walking and running by the float
/// "Speed") and eyes that blink by themselves — with its front along +z.
/// </summary>
public static class VillageTuvo
{
    /// <summary>Makes the object <paramref name="name"/> at the scene's root as the living Tuvo;
    /// returns it and how tall Tuvo stands.</summary>
    public static (GameObject Creature, float Height) Create(Scene scene, string name)
    {
        var creature = scene.Create(name);
        VillageCompanion.Living(creature);
        return (creature, TuvoBody.Height);
    }
}
