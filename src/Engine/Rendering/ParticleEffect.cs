using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A pooled particle effect: bursts when it starts playing and emits continuously at a rate while it
/// plays. Particles fly from the object's position in random directions of the chosen shape, fall with
/// gravity, grow or shrink toward their end size and fade out. The engine moves them every frame
/// (scaled time, so they freeze when the game does) without allocating; the host draws all effects
/// in one batch.
/// </summary>
public sealed class ParticleEffect : Component
{
    Particle[] pool = Array.Empty<Particle>();
    int count;
    float playTime, emitDebt;
    bool playing, emitting, burstDone;
    uint seed = NextSeed();

    /// <summary>Most particles alive at once; further emission waits until some die.</summary>
    public int maxParticles = 200;
    public bool playOnAwake = true;
    /// <summary>Seconds one cycle lasts; a looping effect bursts again each cycle, a one-shot stops emitting after it.</summary>
    public float duration = 1f;
    public bool looping;
    /// <summary>Particles emitted when a cycle starts.</summary>
    public int burstCount = 20;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate;

    public Color startColor = Color.White;
    public Vector2 startSpeed = new(2f, 5f);
    public Vector2 startSize = new(0.15f, 0.3f);
    public Vector2 startLifetime = new(0.5f, 1f);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeFactor = 0.3f;
    /// <summary>Multiples of the world's gravity (9.81 down); 0 floats, 1 falls.</summary>
    public float gravity = 1f;
    /// <summary>Speed lost per second, as a fraction.</summary>
    public float drag = 0.5f;
    public ParticleShape shape = ParticleShape.Sphere;
    /// <summary>Half-angle of the cone, in degrees (cone shape: around the object's up axis).</summary>
    public float coneAngle = 30f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float radius = 0.1f;
    public bool fadeOut = true;
    public bool additive;

    /// <summary>From Play until Stop, or until a one-shot's cycle is over and its last particle has died.</summary>
    public bool isPlaying => playing;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Makes the particles' pool now (at a load, say) rather than at the first burst.</summary>
    public void Prepare() => EnsurePool();

    /// <summary>Starts a new cycle (a burst now); particles already flying keep flying.</summary>
    public void Play()
    {
        WakeFrameHook();
        EnsurePool();
        playing = true;
        emitting = true;
        playTime = 0f;
        emitDebt = 0f;
        burstDone = false;
        EmitBurstIfDue();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles in flight vanish too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int n)
    {
        WakeFrameHook();
        EnsurePool();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < n && count < pool.Length; i++) Spawn(origin, rotation);
    }

    // Each game numbers its effects' seeds in the order they are made, so a run looks the same every time.
    static uint NextSeed() => Runtime.CurrentOrNull?.Rendering.NextParticleSeed() ?? RenderWorld.FirstParticleSeed;

    protected internal override void OnEnable()
    {
        RenderWorld.Of(this).Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(this).Remove(this);
        playing = false;
        count = 0;
    }

    protected internal override void OnUpdate()
    {
        Simulate(Time.deltaTime);
        // Stopped with no particle left, it has nothing to do until it plays or emits again: the frame
        // skips it meanwhile (an item's burst waits for its hit all flight long).
        if (!playing && count == 0) IdleFrameHook();
    }

    /// <summary>Moves the particles on by dt seconds and emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!playing) return;
        if (!emitting)
        {
            if (count == 0) playing = false;
            return;
        }
        playTime += dt;
        if (playTime >= duration)
        {
            if (looping)
            {
                playTime -= duration;
                burstDone = false;
            }
            else
            {
                emitting = false;
                if (count == 0) playing = false;
                return;
            }
        }
        EmitBurstIfDue();
        if (emissionRate > 0f)
        {
            emitDebt += emissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
    }

    void Age(float dt)
    {
        var g = new Vector3(0, -9.81f * gravity * dt, 0);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.size = p.startSize * (1f + (endSizeFactor - 1f) * t);
            p.color = fadeOut ? p.startColor.WithAlpha(p.startColor.a * (1f - t * t)) : p.startColor;
            i++;
        }
    }

    void EmitBurstIfDue()
    {
        if (burstDone) return;
        burstDone = true;
        if (burstCount > 0) Emit(burstCount);
    }

    void EnsurePool()
    {
        int n = Math.Max(1, maxParticles);
        if (pool.Length == n) return;
        var old = pool;
        count = Math.Min(count, n);
        var next = Runtime.CurrentOrNull?.Rendering.ParticlePools.Rent(this, n, old) ?? new Particle[n];
        Array.Copy(old, next, count);
        pool = next;
    }

    /// <summary>Gone with its scene: its array goes back to the game's pools.</summary>
    internal Particle[] TakePool()
    {
        var p = pool;
        pool = Array.Empty<Particle>();
        count = 0;
        return p;
    }

    void Spawn(Vector3 origin, Quaternion rotation)
    {
        var dir = shape switch
        {
            ParticleShape.Cone => ConeDirection(),
            ParticleShape.Hemisphere => HemisphereDirection(),
            _ => SphereDirection(),
        };
        dir = Vector3.Transform(dir, rotation);
        ref var p = ref pool[count++];
        p.position = origin + SphereDirection() * (radius * Next());
        p.velocity = dir * Range(startSpeed);
        p.startSize = Range(startSize);
        p.size = p.startSize;
        p.lifetime = MathF.Max(0.01f, Range(startLifetime));
        p.age = 0f;
        p.startColor = startColor;
        p.color = startColor;
    }

    Vector3 SphereDirection()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    Vector3 HemisphereDirection()
    {
        var d = SphereDirection();
        return d.Y < 0 ? new Vector3(d.X, -d.Y, d.Z) : d;
    }

    Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(coneAngle * MathF.PI / 180f);
        float y = 1f - Next() * (1f - cosMax);
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    float Range(Vector2 range) => range.X + (range.Y - range.X) * Next();

    // The effect's own random numbers: effects never shift the game's seeded sequence.
    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }
}

public enum ParticleShape { Sphere, Hemisphere, Cone }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size, startSize;
    public float age, lifetime;
    public Color color, startColor;
}
