using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// The limb motion of a figure built from primitives: legs and arms hang from pivots at the hips and shoulders and
/// swing about the pivot's x axis, faster and wider when running; idle is a slow sway of the arms. Switched off, the
/// limbs stay where they were (a knocked-down figure no longer walks).
/// </summary>
public sealed class FigureAnimation : Component
{
    private float _phase;
    private AnimState _shown = (AnimState)(-1);
    private float _shownAngle = float.NaN;

    public Transform? leftLeg, rightLeg, leftArm, rightArm;

    public AnimState State { get; set; } = AnimState.Idle;

    /// <summary>Steps per second at walking pace; running doubles it.</summary>
    public float stepRate = 1.8f;

    public void Play(AnimState state) => State = state;

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        if (dt <= 0 && _shown == State) return;
        float rate = State switch { AnimState.Run => stepRate * 1.7f, AnimState.Walk => stepRate, _ => 0.3f };
        _phase = (_phase + dt * rate * MathF.Tau) % MathF.Tau;
        float amp = State switch { AnimState.Run => 55f, AnimState.Walk => 28f, _ => 3f };
        float a = MathF.Sin(_phase) * amp;
        // A still figure is left alone: its limbs are only written when the swing moved by a visible amount.
        if (_shown == State && MathF.Abs(a - _shownAngle) < 0.5f) return;
        _shown = State;
        _shownAngle = a;
        float legs = State == AnimState.Idle ? 0f : a;
        Swing(leftLeg, legs);
        Swing(rightLeg, -legs);
        Swing(leftArm, State == AnimState.Idle ? a : -a * 0.8f);
        Swing(rightArm, State == AnimState.Idle ? -a : a * 0.8f);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb == null) return;
        limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    }
}
