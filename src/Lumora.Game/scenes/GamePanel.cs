using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a game panel that <see cref="FinalGameHandler"/> slides in. <see cref="Open"/>
/// calls the panel and shows its game; the close control and the back key call the panel away,
/// and once it has left, its game is hidden. A game that hides itself (the fireplace at its end)
/// closes its panel too. In a scene of its own the panel's close loads another scene instead.
/// A panel left behind by a game called over it before it arrived closes at once.
/// </summary>
public sealed class GamePanel : Behaviour
{
    public FinalGameHandler? handler;
    public int index;
    /// <summary>The game's root, which its own controls switch on and off.</summary>
    public GameObject? game;
    /// <summary>In a scene of its own: the scene that closing goes to.</summary>
    public string? closeLoadsScene;

    private bool _closing;
    private bool _arrived;

    /// <summary>Shows the panel's game; bound to the game's own show.</summary>
    public EngineEvent onOpen { get; } = new();

    /// <summary>The panel has come to rest in view: what works in screen positions can begin.</summary>
    public EngineEvent onArrived { get; } = new();

    /// <summary>Hides the panel's game once the panel has gone; bound to the game's own hide.</summary>
    public EngineEvent onClosed { get; } = new();

    public void Open()
    {
        if (handler is null) return;
        _closing = false;
        handler.CallGame(index);
        onOpen.Invoke();
    }

    public void Close()
    {
        if (closeLoadsScene is not null)
        {
            SceneManager.LoadScene(closeLoadsScene);
            return;
        }
        if (handler is null) return;
        if (handler.calledGame != index && handler.InView != index)
        {
            // Left behind by a game called over it: the slider no longer moves this panel, so it
            // goes at once (and with it its hold on the back key).
            gameObject.SetActive(false);
            return;
        }
        if (_closing) return;
        _closing = true;
        handler.HideGame();
    }

    // While the panel is up, the back key is its own.
    protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);

    protected override void OnDisable()
    {
        GameHost.Current.BackKey.Release(this);
        _closing = false;
        _arrived = false;
        onClosed.Invoke();
    }

    protected override void Update()
    {
        if (!_arrived && handler is not null && handler.InView == index)
        {
            _arrived = true;
            onArrived.Invoke();
        }
        if (GameHost.Current.BackKey.PressedFor(this)) Close();
        else if (game is not null && !game.activeSelf && handler is not null && handler.InView == index) Close();
    }
}
