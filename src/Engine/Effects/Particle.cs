using System.Numerics;

namespace PearlLagoon.Engine.Effects;

/// <summary>One live particle, in canvas units (y down) and seconds.</summary>
public struct Particle
{
    /// <summary>Centre of the particle.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Size at birth, the system's scale at play time included.</summary>
    public float StartSize { get; internal set; }

    /// <summary>The burst's scale, which also scales gravity.</summary>
    internal float Scale { get; set; }

    /// <summary>Frame it was emitted in; it does not move during that frame.</summary>
    internal long BornInFrame { get; set; }

    /// <summary>Age as a fraction of the lifetime, 0–1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
