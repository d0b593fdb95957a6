using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Keeps a creature model's activity and face where a designer wants them: the first wanted
/// activity (sleeping, idle, walking, breathing, waving, in that order) is set on the body
/// animator, and the seven face weights are written to the head, each only when it changed.
/// </summary>
public sealed class TuvoEmote : Behaviour
{
    public const string Sleeping = "isSleeping", Idle = "isIdle", Walking = "isWalking",
        Breathing = "isBreathing", Waving = "isWaving", Tense = "isTense";

    // ---- settings: the wanted weights (0 to 100), each beside the weight last applied ----
    public bool faceMorph;
    public float shockBlend, oldShock;
    public float happyBlend, oldHappy;
    public float stressBlend, oldStress;
    public float upsetBlend, oldUpset;
    public float sleepyBlend, oldSleepy;
    public float browBlend, oldBrow;
    public float sadBlend, oldSad;
    /// <summary>The head with blend shapes 0 shock, 1 happy, 2 stress, 3 upset, 4 sleepy, 5 brow, 6 sad.</summary>
    public SkinnedMeshRenderer? head;
    public Animator? anim;

    // ---- settings: the wanted activity ----
    public bool isSleeping, isIdle, isWalking, isBreathing, isWaving, isTense;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Update()
    {
        // "isTense" is not polled: only SetTense sets it.
        if (isSleeping) Want(Sleeping);
        else if (isIdle) Want(Idle);
        else if (isWalking) Want(Walking);
        else if (isBreathing) Want(Breathing);
        else if (isWaving) Want(Waving);

        if (!faceMorph) return;
        Apply(0, shockBlend, ref oldShock);
        Apply(1, happyBlend, ref oldHappy);
        Apply(2, stressBlend, ref oldStress);
        Apply(3, upsetBlend, ref oldUpset);
        Apply(4, sleepyBlend, ref oldSleepy);
        Apply(5, browBlend, ref oldBrow);
        Apply(6, sadBlend, ref oldSad);
    }

    public void SetSleeping() => Only(Sleeping);
    public void SetIdle() => Only(Idle);
    public void SetWalking() => Only(Walking);
    public void SetBreathing() => Only(Breathing);
    public void SetWaving() => Only(Waving);
    public void SetTense() => Only(Tense);

    public void StopAnims()
    {
        if (anim is null) return;
        anim.SetBool(Sleeping, false);
        anim.SetBool(Idle, false);
        anim.SetBool(Walking, false);
        anim.SetBool(Breathing, false);
        anim.SetBool(Waving, false);
        anim.SetBool(Tense, false);
    }

    // An animator's state machine may clear a flag; it is set again in the next frame.
    private void Want(string flag)
    {
        if (anim is not null && !anim.GetBool(flag)) Only(flag);
    }

    private void Only(string flag)
    {
        StopAnims();
        anim?.SetBool(flag, true);
    }

    private void Apply(int shape, float wanted, ref float applied)
    {
        if (wanted == applied) return;
        head?.SetBlendShapeWeight(shape, wanted);
        applied = wanted;
    }
}
