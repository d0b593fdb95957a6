namespace Lumora.Engine;

/// <summary>
/// The desktop's mouse wheel standing in for two fingers that pinch around the pointer: the first
/// turn puts two fingers down on either side of the pointer, each later turn spreads them apart
/// (away from the player) or draws them together by <see cref="StepRatio"/> a notch, and a short
/// rest lifts them. The first notch of a turn moves the fingers in the frame after they came
/// down, as a real pinch moves only after its fingers touch.
/// </summary>
public sealed class WheelPinch
{
    /// <summary>How far the fingers stand from the pointer when they come down, in pixels.</summary>
    public const float StartHalfSpread = 24f;
    /// <summary>The factor one notch changes the fingers' distance by.</summary>
    public const float StepRatio = 1.03f;
    /// <summary>Frames without a turn after which the fingers lift.</summary>
    public const int RestFrames = 8;

    // Finger ids of their own, beside a touch screen's (which count from 0); each pinch takes a
    // new pair, so fingers that are still ending never stand in the way of the next pinch.
    public const int FirstFinger = 1000;
    private int _first = FirstFinger;

    private bool _down;
    private float _halfSpread;
    private float _waiting;
    private int _restingFrames;
    private Vector2 _centre;

    public bool IsPinching => _down;

    /// <summary>Feeds one frame: <paramref name="notches"/> of wheel turned since the last frame
    /// (positive away from the player) with the pointer at <paramref name="pointer"/>.</summary>
    public void Feed(InputState input, float notches, Vector2 pointer)
    {
        if (!float.IsFinite(notches)) notches = 0f;
        if (!_down)
        {
            if (notches == 0f) return;
            _down = true;
            _first = _first == FirstFinger ? FirstFinger + 2 : FirstFinger;
            _centre = pointer;
            _halfSpread = StartHalfSpread;
            _waiting = notches;
            _restingFrames = 0;
            Place(input);
            return;
        }
        float turn = _waiting + notches;
        _waiting = 0f;
        if (turn == 0f)
        {
            if (++_restingFrames < RestFrames) return;
            input.EndTouch(_first);
            input.EndTouch(_first + 1);
            _down = false;
            return;
        }
        _restingFrames = 0;
        _halfSpread = Math.Clamp(_halfSpread * MathF.Pow(StepRatio, turn), 2f, 4000f);
        Place(input);
    }

    private void Place(InputState input)
    {
        input.SetTouch(_first, _centre - new Vector2(_halfSpread, 0));
        input.SetTouch(_first + 1, _centre + new Vector2(_halfSpread, 0));
    }
}
