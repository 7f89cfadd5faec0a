/*
 * Simulates particles on the CPU, holding them as structs in one list. Attaching the emitter to a
 * scene registers it there. Step turns Rate into whole births through Emit, then ages, moves and
 * resizes the list and drops the expired; Emit can also be called directly for a burst. Colour
 * isn't stored but worked out from age by ColorAt.
 */
using System.Numerics;

namespace Gravewords.Engine;

/// <summary>One live particle, in the emitter's local units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>Emits simple particles: a steady rate and bursts, with gravity, fading from StartColor to EndColor.</summary>
public class ParticleEmitter : Node
{
    private readonly List<Particle> _particles = new();
    /// <summary>
    /// Fraction of a particle still owed. At Rate 50 and dt 0.016 a step adds 0.8: the first emits
    /// none, the second reaches 1.6, emits one and keeps 0.6.
    /// </summary>
    private float _carry;

    public ParticleEmitter(string name = "Particles") : base(name) { }

    public float Rate { get; set; }
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 200f;
    public float SpreadDegrees { get; set; } = 360f;
    public float DirectionDegrees { get; set; } = 90f;
    public Vector2 Gravity { get; set; }
    public float StartSize { get; set; } = 16f;
    public float EndSize { get; set; } = 4f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.Clear;
    public int MaxParticles { get; set; } = 500;

    public IReadOnlyList<Particle> Particles => _particles;

    protected override void OnAttached(Scene scene) => scene.RegisterEmitter(this);

    public void Emit(int count, IRandom random)
    {
        // A player who asked for less motion gets no particles at all.
        if (Scene?.ReduceMotion == true) return;
        // Births above MaxParticles are dropped, not queued: Step has already taken them out of
        // _carry.
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            // The spread is centred on the direction: 90 with a spread of 60 gives 60 to 120
            // degrees.
            float angle = (DirectionDegrees + random.Range(-SpreadDegrees / 2, SpreadDegrees / 2)) * MathF.PI / 180f;
            float speed = Speed * random.Range(0.5f, 1f);
            _particles.Add(new Particle
            {
                // Particles start anywhere inside the emitter's rectangle.
                Position = new Vector2(random.Range(-Size.X / 2, Size.X / 2), random.Range(-Size.Y / 2, Size.Y / 2)),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Lifetime * random.Range(0.7f, 1f),
                Size = StartSize,
            });
        }
    }

    public void Clear() => _particles.Clear();

    internal void Step(float dt, IRandom random)
    {
        if (Rate > 0)
        {
            _carry += Rate * dt;
            int n = (int)_carry;
            _carry -= n;
            Emit(n, random);
        }
        // Backwards, so that RemoveAt shifts only particles already stepped and none is skipped.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            // Expiry comes before the size calculation, so a zero Lifetime never reaches that
            // division.
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * (p.Age / p.Lifetime);
            // Particle is a struct and p a copy; without this write the step would be lost.
            _particles[i] = p;
        }
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime);
}
