using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue: while a screen is open over the world, the routine manager ("ExerciseManager")
/// moves the Tuvo drawn on that screen (its animator and face) instead of the Tuvo hidden behind
/// it, and its own Tuvo again once the screen has closed.
/// </summary>
public sealed class LendsFigure : Behaviour
{
    public Func<bool>? isOpen;
    public Animator? figure;
    public SkinnedMeshRenderer? face;
    private zqExerciseManager? _manager;
    private Animator? _ownAnimator;
    private SkinnedMeshRenderer? _ownFace;
    private bool _lent;

    protected override void Start() => _manager = GameObject.Find(SquareB.ManagerName)?.GetComponent<zqExerciseManager>();

    protected override void LateUpdate()
    {
        if (_manager is null || isOpen is null) return;
        bool open = isOpen();
        if (open == _lent) return;
        _lent = open;
        if (open)
        {
            (_ownAnimator, _ownFace) = (_manager.tuvoAnim, _manager.skinRen);
            (_manager.tuvoAnim, _manager.skinRen) = (figure, face);
        }
        else (_manager.tuvoAnim, _manager.skinRen) = (_ownAnimator, _ownFace);
    }
}
