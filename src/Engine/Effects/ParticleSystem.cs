using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Effects;

/// <summary>
/// Bursts of sprites drawn above the whole canvas. <see cref="Play"/> emits a burst where the object is at
/// that moment (its pivot in canvas units), scaled by the object's world scale; the particles then fly on
/// their own and no longer follow the object. Particles live in a fixed pool of <see cref="MaxParticles"/>,
/// so playing allocates nothing; a burst that does not fit emits only as many as fit.
/// Random values come from a seeded generator, so a given seed gives the same bursts every run.
/// </summary>
public sealed class ParticleSystem : Component, IAnimated, IAboveCanvas, IPictureHolder, IDrawPreparer
{
    private Particle[] particles = new Particle[64];
    private int count;
    private int seed = 1;
    private Random random = new(1);

    /// <summary>The picture of each particle; without one nothing is drawn (the particles still live).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The pool size. Changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != particles.Length)
            {
                particles = new Particle[value];
                count = 0;
            }
        }
    }

    /// <summary>Particles emitted by one <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(0.6f, 1f);

    /// <summary>Start speed in canvas units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(150f, 350f);

    /// <summary>Centre of the emission cone in degrees: 0 is right, 90 down, -90 up (the canvas is y down).</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full width of the emission cone in degrees; 360 sprays in every direction.</summary>
    public float ConeAngle { get; set; } = 360f;

    /// <summary>Acceleration in canvas units per second squared; positive y pulls down.</summary>
    public Vector2 Gravity { get; set; } = new(0f, 500f);

    /// <summary>Width of a particle at birth in canvas units; the height follows the sprite's proportions.</summary>
    public FloatRange StartSize { get; set; } = new(20f, 40f);

    /// <summary>Size at the end of life as a fraction of the start size; it changes linearly in between.</summary>
    public float EndSizeScale { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; the default fades white out.</summary>
    public Color EndColor { get; set; } = Color.Clear;

    /// <summary>Seed of the random generator; setting it restarts the generator's sequence.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    public int ParticleCount => count;

    /// <summary>True while any particle of an earlier burst is still alive.</summary>
    public bool IsAlive => count > 0;

    public Particle GetParticle(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        return particles[index];
    }

    /// <summary>Emits one burst of <see cref="BurstCount"/> particles at the object's current position.</summary>
    public void Play() => Emit(BurstCount);

    /// <summary>Emits <paramref name="amount"/> particles at the object's current position.</summary>
    public void Emit(int amount)
    {
        var origin = Transform.Position;
        var worldScale = Transform.WorldScale;
        var scale = (MathF.Abs(worldScale.X) + MathF.Abs(worldScale.Y)) / 2f;
        var frame = SceneObject.Host?.Time.FrameCount ?? -1;
        var halfCone = ConeAngle / 2f;
        var emitted = Math.Min(Math.Max(amount, 0), particles.Length - count);
        for (var i = 0; i < emitted; i++)
        {
            var angle = (Direction + ((Next() * 2f - 1f) * halfCone)) * (MathF.PI / 180f);
            var speed = StartSpeed.At(Next()) * scale;
            ref var particle = ref particles[count++];
            particle.Position = origin;
            particle.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            particle.Age = 0f;
            particle.Lifetime = MathF.Max(0f, Lifetime.At(Next()));
            particle.StartSize = MathF.Max(0f, StartSize.At(Next())) * scale;
            particle.Scale = scale;
            particle.BornInFrame = frame;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    public void Animate(float deltaTime)
    {
        var frame = Time.FrameCount;
        var i = 0;
        while (i < count)
        {
            ref var particle = ref particles[i];
            if (particle.BornInFrame == frame)
            {
                i++;
                continue;
            }

            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // Swap-remove keeps the pool packed without shifting.
                particles[i] = particles[--count];
                continue;
            }

            particle.Velocity += Gravity * (particle.Scale * deltaTime);
            particle.Position += particle.Velocity * deltaTime;
            i++;
        }
    }

    string? IPictureHolder.PicturePath => Sprite?.Path;

    string? IPictureHolder.PendingPicturePath => null;

    /// <summary>A freed sprite comes back before the particles that show it are drawn.</summary>
    public void PrepareDraw()
    {
        if (count > 0)
        {
            Sprite?.EnsureLoaded();
        }
    }

    public void DrawAboveCanvas(Renderer renderer)
    {
        if (Sprite is not { } sprite || count == 0)
        {
            return;
        }

        var aspect = sprite.CanvasSize.X > 0f ? sprite.CanvasSize.Y / sprite.CanvasSize.X : 1f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var particle = ref particles[i];
            var life = particle.LifeFraction;
            var width = particle.StartSize * (1f + ((EndSizeScale - 1f) * life));
            var height = width * aspect;
            var rect = new Rect(particle.Position.X - (width / 2f), particle.Position.Y - (height / 2f), width, height);
            renderer.DrawSprite(sprite, rect, Color.Lerp(StartColor, EndColor, life));
        }
    }

    protected override void OnDisable() => count = 0;

    private float Next() => random.NextSingle();
}
