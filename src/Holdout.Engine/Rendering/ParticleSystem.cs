using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Burst-style particles for blood, sparks, smoke and flashes: <see cref="Emit"/> throws particles
/// out of the object along its forward (+Z) within <see cref="SpreadAngle"/>; they fly, fall with
/// <see cref="Gravity"/>, and fade from the start to the end colour and size over their lifetime.
/// Simulated on scaled time by <see cref="ParticleSystemSystem"/>, so a paused stage freezes them.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float GravityAcceleration = 9.81f;

    public bool PlayOnAwake = true;
    /// <summary>Particles emitted at once when the system starts playing (and at each loop).</summary>
    public int BurstCount = 10;
    /// <summary>Particles per second while playing, on top of the burst.</summary>
    public float EmissionRate;
    public float Duration = 1f;
    public bool Loop;
    public float LifetimeMin = 0.5f;
    public float LifetimeMax = 1f;
    public float SpeedMin = 1f;
    public float SpeedMax = 3f;
    /// <summary>Half-angle in degrees of the cone around +Z particles leave in; 180 sprays every way.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float EmitRadius;
    /// <summary>Multiple of Earth gravity pulling particles down (0 floats, 1 falls like a stone).</summary>
    public float Gravity;
    /// <summary>Fraction of the speed lost per second (air resistance for smoke).</summary>
    public float Drag;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float StartSize = 0.2f;
    public float EndSize = 0.05f;
    public ParticleSpace SimulationSpace = ParticleSpace.World;
    public int MaxParticles = 256;
    /// <summary>Destroy the object once the system has stopped and its last particle died.</summary>
    public bool AutoDestroy;
    /// <summary>Light-adding blend (fire, flashes) instead of ordinary transparency.</summary>
    public bool Additive;

    private Random _random = new(World.NextParticleSeed());
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _rateAccumulator;
    private bool _hadParticles; // played or emitted at least once, so auto-destruction may happen

    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    public Particle GetParticle(int index) => (uint)index < (uint)_count ? _particles[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Gives the system its own seed (repeatable effects in tests).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public override void OnEnable()
    {
        if (RenderRegistry.Of(this) is { } r) RenderRegistry.Add(r.ParticleSystems, this);
        if (PlayOnAwake && !IsPlaying) Play();
    }

    public override void OnDisable()
    {
        RenderRegistry.Of(this)?.ParticleSystems.Remove(this);
        IsPlaying = false;
        _count = 0;
    }

    /// <summary>Starts a run: the burst now, the rate emission for <see cref="Duration"/> seconds.</summary>
    public void Play()
    {
        IsPlaying = true;
        _hadParticles = true;
        _time = 0f;
        _rateAccumulator = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Emits this many particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || GameObject == null) return;
        int cap = Math.Max(0, MaxParticles);
        if (_particles.Length < Math.Min(cap, _count + count))
            Array.Resize(ref _particles, Math.Min(cap, Math.Max(_particles.Length * 2, _count + count)));
        var t = Transform;
        bool world = SimulationSpace == ParticleSpace.World;
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < count; i++)
        {
            if (_count >= cap) break;
            float cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
            float sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
            float phi = (float)_random.NextDouble() * MathF.PI * 2f;
            var dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            var offset = EmitRadius > 0f ? RandomInBall() * EmitRadius : Vector3.Zero;
            float speed = Between(SpeedMin, SpeedMax);
            var p = new Particle { Lifetime = Math.Max(0.001f, Between(LifetimeMin, LifetimeMax)) };
            if (world)
            {
                p.Position = t.Position + t.TransformDirection(offset);
                p.Velocity = t.TransformDirection(dir) * speed;
            }
            else
            {
                p.Position = offset;
                p.Velocity = dir * speed;
            }
            _particles[_count++] = p;
        }
        if (_count > 0) _hadParticles = true;
    }

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3(Between(-1, 1), Between(-1, 1), Between(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Advances the system by dt seconds: emission, motion, ageing, and auto-destruction.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (IsPlaying)
        {
            _time += dt;
            if (EmissionRate > 0f)
            {
                _rateAccumulator += EmissionRate * dt;
                int n = (int)_rateAccumulator;
                _rateAccumulator -= n;
                Emit(n);
            }
            if (_time >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    _time %= Duration;
                    Emit(BurstCount);
                }
                else IsPlaying = false;
            }
        }

        var gravity = new Vector3(0, -Gravity * GravityAcceleration, 0);
        if (SimulationSpace == ParticleSpace.Local && GameObject != null) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (AutoDestroy && _hadParticles && !IsAlive && GameObject != null) GameObject.Destroy(GameObject);
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);
    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Life01;
}
