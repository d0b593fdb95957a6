using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>Hands the creature to the framework's automatic motion, like <see cref="zqPlayerManager"/>
/// but never with a cutscene.</summary>
public sealed class zqUniversalGameManager : Behaviour
{
    public GameObject? tuvoPrefab;
    public Player? tuvoPlayer;

    protected override void Start() => (tuvoPrefab, tuvoPlayer) = PlayerHandOver.Find();

    public void EnablePlayer() => PlayerHandOver.HandOver(tuvoPrefab, tuvoPlayer);
}
