using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Emits and moves simple particles in its own Update: a burst at the start of each cycle plus a steady rate,
/// gravity and drag, colour and size over each particle's life. Particles live in a reused array, so a running
/// system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int count;
    private Random random = new();
    private double cycleTime;
    private double playTime;
    private double emitCarry;
    private bool burstDone;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (with its burst) each time one ends.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays whenever the component becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles per second during a cycle.</summary>
    public float EmissionRate { get; set; }

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size at the end of life as a factor of the start size (linear in between).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles stay in this object's space and follow it (true) or are left behind in the world.</summary>
    public bool SimulateInLocalSpace { get; set; }

    /// <summary>Ignores the time scale (effects that play over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Reseeds the random source, for repeatable effects.</summary>
    public int RandomSeed
    {
        set => random = new Random(value);
    }

    /// <summary>Between Play and the moment it stopped emitting and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still within its emission (a stopped system only lets its particles die).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Playing or with live particles.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>World position of <paramref name="particle"/>.</summary>
    public Vector3 GetWorldPosition(in Particle particle) =>
        SimulateInLocalSpace ? Transform.TransformPoint(particle.Position) : particle.Position;

    /// <summary>Starts a cycle from its beginning (a playing system keeps playing).</summary>
    public void Play()
    {
        if (IsPlaying && IsEmitting)
            return;
        IsPlaying = true;
        IsEmitting = true;
        playTime = 0;
        cycleTime = 0;
        emitCarry = 0;
        burstDone = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
            Clear();
        if (count == 0)
            IsPlaying = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++)
            if (!Spawn())
                return;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame does it; tests may call it directly).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0 || float.IsNaN(dt))
            return;
        if (IsEmitting)
            Emission(dt);
        Move(dt);
        if (IsPlaying && !IsEmitting && count == 0)
        {
            IsPlaying = false;
            switch (StopAction)
            {
                case ParticleStopAction.Disable:
                    GameObject.SetActive(false);
                    break;
                case ParticleStopAction.Destroy:
                    Destroy(GameObject);
                    break;
            }
        }
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Emission(float dt)
    {
        playTime += dt;
        if (playTime < StartDelay)
            return;
        if (!burstDone)
        {
            burstDone = true;
            Emit(BurstCount);
        }
        double step = Math.Min(dt, playTime - StartDelay);
        cycleTime += step;
        if (EmissionRate > 0)
        {
            emitCarry += EmissionRate * step;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }
        if (cycleTime >= Duration)
        {
            if (Looping && Duration > 0)
            {
                cycleTime -= Duration;
                Emit(BurstCount);
            }
            else
                IsEmitting = false;
        }
    }

    private void Move(float dt)
    {
        var gravity = Gravity;
        if (SimulateInLocalSpace && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var gradient = ColorOverLifetime;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into this slot and look at the slot again.
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            float life = p.NormalizedAge;
            p.Color = gradient == null ? p.StartColor : p.StartColor * gradient.Evaluate(life);
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * life);
        }
    }

    private bool Spawn()
    {
        if (count >= MaxParticles)
            return false;
        if (count == particles.Length)
            Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, particles.Length * 2)));
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                position = direction * ShapeRadius * MathF.Cbrt(random.NextSingle());
                break;
            case ParticleShape.Cone:
            {
                float angle = random.NextSingle() * ConeAngle * MathUtil.Deg2Rad;
                float around = random.NextSingle() * MathF.Tau;
                direction = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
                float r = ShapeRadius * MathF.Sqrt(random.NextSingle());
                float a = random.NextSingle() * MathF.Tau;
                position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                break;
            }
            default:
                direction = RandomDirection();
                position = Vector3.Zero;
                break;
        }
        var velocity = direction * StartSpeed.Sample(random);
        if (!SimulateInLocalSpace)
        {
            position = Transform.TransformPoint(position);
            velocity = Vector3.Transform(velocity, Transform.Rotation);
        }
        float size = StartSize.Sample(random);
        var color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0);
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = StartColor,
            Color = color,
            StartSize = size,
            Size = size,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(random)),
        };
        return true;
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        float y = random.NextSingle() * 2f - 1f;
        float a = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
