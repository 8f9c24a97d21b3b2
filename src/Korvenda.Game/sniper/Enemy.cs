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
/// <see cref="fallvelocity"/> only ever grows downward and is never reset on landing: once fallen, a soldier keeps
/// pressing into the ground at the speed it reached, and the character controller holds it there.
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
        characterController?.Move(new Vector3(moveDirection.X * Speed * dt, fallvelocity * Speed * dt, moveDirection.Z * Speed * dt));
        if (!isGrounded) fallvelocity -= GravityMult * 90f * dt;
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
