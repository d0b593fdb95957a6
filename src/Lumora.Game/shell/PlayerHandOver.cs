using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The hand-over both player managers share. A missing creature or cutscene is one line in the
/// log and that step is left out.
/// </summary>
public static class PlayerHandOver
{
    public const string CreatureName = "KoTuvoLow";
    public const float SpeedScale = 4f;

    public static (GameObject? Creature, Player? Player) Find()
    {
        var creature = GameObject.Find(CreatureName);
        return (creature, creature?.GetComponent<Player>());
    }

    /// <summary>Automatic motion, walk and run at four times, physics moving the body, the capsule on.</summary>
    public static void HandOver(GameObject? creature, Player? player)
    {
        if (creature is null || !creature || player is null || !player)
        {
            Debug.LogWarning($"There is no \"{CreatureName}\" with a player character to hand over.");
            return;
        }
        player.motionControl = MotionControl.Automatic;
        player.walkSpeedScale = SpeedScale;
        player.runSpeedScale = SpeedScale;
        if (creature.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        if (creature.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = true;
    }

    public static void RunCutscene(string objectName)
    {
        var cutscene = GameObject.Find(objectName)?.GetComponent<Cutscene>();
        if (cutscene is null)
        {
            Debug.LogWarning($"There is no cutscene \"{objectName}\" to run.");
            return;
        }
        cutscene.Run();
    }
}
