using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>A way the player can send the character, as the screen shows it.</summary>
public enum MoveDirection { Up, Down, Left, Right }

/// <summary>
/// Locks on the player's input, one per direction of the screen. While a direction is locked, the
/// player cannot send the character that way: a press on the ground is ignored when the walk to it
/// would head, as the screen shows it, noticeably up, down, left or right into a locked direction.
/// One set of locks per running game; none is locked at the start.
/// </summary>
public sealed class PlayerInput
{
    /// <summary>How much of a walk's way across the screen counts as heading in a direction.</summary>
    public const float HeadingShare = 0.2f;

    private readonly bool[] _locked = new bool[4];

    /// <summary>The running game's locks.</summary>
    public static PlayerInput Current => GameHost.Current.Service<PlayerInput>();

    public bool upMovementLocked { get => IsLocked(MoveDirection.Up); set => SetLock(MoveDirection.Up, value); }
    public bool downMovementLocked { get => IsLocked(MoveDirection.Down); set => SetLock(MoveDirection.Down, value); }
    public bool leftMovementLocked { get => IsLocked(MoveDirection.Left); set => SetLock(MoveDirection.Left, value); }
    public bool rightMovementLocked { get => IsLocked(MoveDirection.Right); set => SetLock(MoveDirection.Right, value); }

    public bool IsLocked(MoveDirection direction) => _locked[(int)direction];

    public void SetLock(MoveDirection direction, bool locked) => _locked[(int)direction] = locked;

    /// <summary>Locks or frees all four directions at once.</summary>
    public void SetAllLocks(bool locked)
    {
        for (int i = 0; i < _locked.Length; i++) _locked[i] = locked;
    }

    /// <summary>Whether a walk that heads <paramref name="way"/> across the screen (pixels, y up) is
    /// free of every lock.</summary>
    public bool Allows(Vector2 way)
    {
        float length = way.Length();
        if (length <= 0f) return true;
        float share = HeadingShare * length;
        if (way.Y > share && IsLocked(MoveDirection.Up)) return false;
        if (way.Y < -share && IsLocked(MoveDirection.Down)) return false;
        if (way.X < -share && IsLocked(MoveDirection.Left)) return false;
        if (way.X > share && IsLocked(MoveDirection.Right)) return false;
        return true;
    }
}
