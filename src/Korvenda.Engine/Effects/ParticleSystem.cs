using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Emits and ages camera-facing particles: flames, smoke, sparks. The simulation is headless and runs on the frame
/// tick with scaled time (a paused game freezes it); the desktop layer draws what <see cref="Particles"/> holds as
/// blended quads. Particles live in one flat array and a dead one is swapped with the last, so a system costs its
/// live count per frame and allocates nothing after its first fill.
/// </summary>
/// <remarks>
/// World space: particles stay where they were born while the emitter moves on (a smoke trail behind an aircraft).
/// Local space: they ride along with the emitter (a flame at a nozzle). Sizes are metres, times seconds.
/// </remarks>
public sealed class ParticleSystem : Component
{
    /// <summary>One live particle. In local space <see cref="Position"/> and <see cref="Velocity"/> are in the emitter's frame.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Seed;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private bool _playing;
    private uint _rng = 0x9E3779B9u;

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at birth along the emitter's forward axis (m/s), spread by <see cref="SpreadDegrees"/>.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Half-angle of the cone the birth velocity is picked in.</summary>
    public float SpreadDegrees { get; set; } = 10f;

    /// <summary>Particles are born anywhere in a ball of this radius (m) around the emitter.</summary>
    public float StartRadius { get; set; }

    /// <summary>Acceleration in world axes (m/s²); smoke rises with a small positive Y, sparks fall with gravity.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>The velocity loses this fraction per second (air slows smoke down).</summary>
    public float Damping { get; set; }

    /// <summary>Quad size (m) at birth and at death; sizes between follow the age linearly.</summary>
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 0.5f;

    /// <summary>Colour at birth and at death, alpha included (fade out with an end alpha of 0).</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>True: particles stay where they were born; false: they move with the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Drawn additively (flames, glow) rather than alpha-blended (smoke).</summary>
    public bool Additive { get; set; }

    /// <summary>Seconds of a particle's motion drawn as its length (rain streaks); 0 draws round puffs.</summary>
    public float Stretch { get; set; }

    /// <summary>No more than this many live at once; births beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Starts playing when the object is created.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>How many times <see cref="Play"/> started a stopped system (tests read it).</summary>
    public int PlayStarts { get; private set; }

    /// <summary>The live particles; only the first <see cref="ParticleCount"/> entries are meaningful.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts emitting. Playing a system that is already playing changes nothing.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        PlayStarts++;
    }

    /// <summary>Stops emitting; the live particles age out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitDebt = 0;
        if (clear) _count = 0;
    }

    /// <summary>Births <paramref name="n"/> particles at once (a burst of sparks), playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <summary>World position of a particle (local-space particles follow the emitter).</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Size (m) of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Lifetime);

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    protected internal override void Update() => Simulate(World.Clock.DeltaTime);

    /// <summary>Ages, moves and births particles for <paramref name="dt"/> seconds (the frame tick calls it; a bench may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        float keep = Damping > 0 ? 1f / (1f + Damping * dt) : 1f;
        var acc = Acceleration;
        if (!WorldSpace && acc != Vector3.Zero) acc = Transform.InverseTransformDirection(acc);
        var dv = acc * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + dv) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing || EmissionRate <= 0) return;
        _emitDebt += EmissionRate * dt;
        int births = (int)_emitDebt;
        _emitDebt -= births;
        for (int i = 0; i < births; i++) Spawn();
    }

    private void Spawn()
    {
        if (_count >= MaxParticles || Lifetime <= 0) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        // A cone around forward: pick an angle off the axis and a turn around it.
        float off = SpreadDegrees * MathF.PI / 180f * Next();
        float turn = 2f * MathF.PI * Next();
        var local = new Vector3(MathF.Sin(off) * MathF.Cos(turn), MathF.Sin(off) * MathF.Sin(turn), MathF.Cos(off)) * StartSpeed;
        var jitter = StartRadius > 0 ? new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * (2f * StartRadius) : Vector3.Zero;
        ref var p = ref _particles[_count++];
        p.Age = 0;
        p.Lifetime = Lifetime * (0.8f + 0.4f * Next());
        p.Seed = Next();
        if (WorldSpace)
        {
            p.Position = Transform.Position + jitter;
            p.Velocity = Transform.TransformDirection(local);
        }
        else
        {
            p.Position = jitter;
            p.Velocity = local;
        }
    }

    // A small xorshift of the system's own: emitting never draws from the world's seeded stream, so adding a puff of
    // smoke does not change what the game's random numbers give the missions.
    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }
}
