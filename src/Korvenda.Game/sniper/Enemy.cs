#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Game.Sniper;

/// <summary>
/// One wandering soldier. At random intervals it picks a point in the square of half width <see cref="PatolDistance"/>
/// around the world origin (not around itself) and either runs toward it or stands; it turns toward its last point in
/// both states and falls when off the ground. It never reacts to the player: shots and death belong to the shooting
/// kit, which switches this component off on a kill.
/// </summary>
/// <remarks>
/// <see cref="fallvelocity"/> grows downward while the soldier is off the ground; standing again it is eased back to
/// <see cref="GroundPress"/>, since a fall speed kept for ever pushed the feet into the ground. A soldier held against
/// a wall thinks again instead of running in place.
/// Steps are silent: <see cref="footstepSound"/> is kept for the scene data and not played (at sniping range a
/// soldier's steps would not carry, and twenty soldiers' steps would only be noise at the rifle).
/// </remarks>
public sealed class Enemy : Component
{
    public float GravityMult = 1f;
    public float Slip = 10f;
    public float fallvelocity;
    public Vector3 moveDirection;
    public ClipAnimation? AnimationObject;
    public float Speed = 3f;
    public float PatolDistance = 200f;
    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public AudioClip[] footstepSound = Array.Empty<AudioClip>();
    public Vector3 targetPosition;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    public int state;
    public float timethink;
    public CharacterController? characterController;
    public float DistanceToGround = 0.1f;
    public bool isGrounded;

    /// <summary>Seconds a running soldier may make less than a fifth of his pace (against a wall) before he thinks again.</summary>
    public float StuckSeconds = 0.6f;

    private float _stuckFor;

    /// <summary>The fall speed factor left on the ground: about 0.9 m/s of press at the default speed.</summary>
    public const float GroundPress = -0.3f;

    protected override void Awake()
    {
        AnimationObject ??= GetComponent<ClipAnimation>();
        characterController = GetComponent<CharacterController>();
        AnimationObject?.PlayQueued(IdlePose);
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        var rnd = World.Random;
        if (timethink <= 0)
        {
            targetPosition = new Vector3(rnd.Range(-PatolDistance, PatolDistance), 0, rnd.Range(-PatolDistance, PatolDistance));
            timethink = rnd.Range(AiDelayMin, AiDelayMax);
            state = rnd.Range(0, 2);
        }
        else timethink -= dt;

        isGrounded = GroundCheck();
        var pos = Transform.Position;
        targetPosition.Y = pos.Y;

        var toTarget = targetPosition - pos;
        var d = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        if (d != Vector3.Zero)
        {
            var look = MathUtil.LookRotation(d, Vector3.UnitY);
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, MathUtil.Clamp01(dt * 5f));
        }

        if (state == 0)
        {
            AnimationObject?.CrossFade(RunPose, 0.3f);
            float t = MathUtil.Clamp01(dt * Slip);
            moveDirection += (d - moveDirection) * t;
        }
        else
        {
            AnimationObject?.CrossFade(IdlePose, 0.3f);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        var before = Transform.Position;
        characterController?.Move(new Vector3(moveDirection.X * Speed * dt, fallvelocity * Speed * dt, moveDirection.Z * Speed * dt));
        if (!isGrounded) fallvelocity -= GravityMult * 90f * dt;
        // Standing again, the fall is spent down to a light press that keeps the capsule on a downhill slope: the
        // speed once reached, kept for ever, pushed the feet into the ground mesh on every step (up to 0.23 m).
        else fallvelocity = MathF.Max(fallvelocity, GroundPress);
        Unstick(before, dt);
    }

    /// <summary>
    /// A soldier running into a wall would run in place until his next decision, up to ten seconds: held back to
    /// under a fifth of his pace for <see cref="StuckSeconds"/>, he decides again at once (a new point, or a rest).
    /// </summary>
    private void Unstick(Vector3 before, float dt)
    {
        if (state != 0 || dt <= 0f || characterController == null)
        {
            _stuckFor = 0f;
            return;
        }
        var moved = Transform.Position - before;
        moved.Y = 0;
        float wanted = new Vector2(moveDirection.X, moveDirection.Z).Length() * Speed * dt;
        if (wanted > 1e-4f && moved.Length() < 0.2f * wanted) _stuckFor += dt;
        else _stuckFor = 0f;
        if (_stuckFor >= StuckSeconds)
        {
            _stuckFor = 0f;
            timethink = 0f;
        }
    }

    /// <summary>On ground when the controller says so, else when a short ray from the middle of its box finds something below.</summary>
    private bool GroundCheck()
    {
        var col = GetComponent<Collider>();
        if (col == null) return false;
        if (characterController != null && characterController.IsGrounded) return true;
        var centre = Transform.Position + col.Center;
        return PhysicsWorld.Raycast(World, centre, -Vector3.UnitY, DistanceToGround + 0.1f, out _, GameObject);
    }
}
