using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// Whether the framework runs. Switched off, its motion and its menus pause: the player character
/// stops and ignores where it is sent, presses on the ground send it nowhere, walk-in areas do not
/// fire and menu labels stop following their variables, until it is switched on again. Action
/// lists and cutscenes that the game runs itself go on. One state per running game.
/// </summary>
public sealed class FrameworkState
{
    /// <summary>The running game's state.</summary>
    public static FrameworkState Current => GameHost.Current.Service<FrameworkState>();

    public bool IsOn { get; private set; } = true;

    /// <summary>The framework is on (the quick question of every paused part).</summary>
    public static bool IsRunning => Current.IsOn;

    public static void TurnOff() => Current.IsOn = false;

    public static void TurnOn() => Current.IsOn = true;
}
