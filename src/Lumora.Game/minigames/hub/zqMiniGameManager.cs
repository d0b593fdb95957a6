using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Brings the firefly game and the pond game into the scene: each template is copied once, at
/// its own place, and the copy is kept and reused. The pond game is told to show itself each time.
/// </summary>
public sealed class zqMiniGameManager : Behaviour
{
    public const string ShowPondMessage = "ShowPondGame";

    public Template? fireflyGamePrefab;
    public Template? fishingGamePrefab;

    private GameObject? _firefly;
    private GameObject? _fishing;

    public void LoadFireflyGame()
    {
        if (_firefly is not null) return;
        if (fireflyGamePrefab is null)
        {
            Debug.LogWarning("There is no firefly game to load.");
            return;
        }
        _firefly = GameObject.Instantiate(fireflyGamePrefab);
    }

    public void LoadFishingGame()
    {
        if (_fishing is null)
        {
            if (fishingGamePrefab is null)
            {
                Debug.LogWarning("There is no pond game to load.");
                return;
            }
            _fishing = GameObject.Instantiate(fishingGamePrefab);
        }
        _fishing.SendMessage(ShowPondMessage);
    }
}
