using System.Globalization;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Effects;

namespace PearlLagoon.Game.Makeover;

/// <summary>
/// The sparkle burst of a makeover screen: moves and scales its own particle object to the entry of the
/// category being changed, then plays. Positions are in units from the top-left of the mermaid's canvas (the
/// object's parent, to whose top-left it is anchored), so a burst lands on the same part of her at every window shape.
/// </summary>
public sealed class ParticleManager : Component
{
    public static ParticleManager? instance;

    /// <summary>Entry p: where the burst for category position p plays.</summary>
    public List<Vector3> SpawnPositions = [];

    /// <summary>Entry p: the burst's uniform scale for category position p.</summary>
    public List<float> SpawnSizes = [];

    public ParticleSystem currentParticleSystem = null!;

    public SceneObject ParticleSystemPosition = null!;

    /// <summary>Plays a burst for category position <paramref name="index"/>; -1 plays it where it is.</summary>
    public static void SpawnParticles(int index)
    {
        if (instance is not { } manager)
        {
            return;
        }

        if (index == -1)
        {
            manager.currentParticleSystem.Play();
            return;
        }

        manager.Log.Info(index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= manager.SpawnPositions.Count || index >= manager.SpawnSizes.Count)
        {
            manager.Log.Error("Wrong Name in Particle System");
            return;
        }

        var position = manager.SpawnPositions[index];
        manager.ParticleSystemPosition.Transform.AnchoredPosition = new Vector2(position.X, position.Y);
        var size = manager.SpawnSizes[index];
        manager.Transform.LocalScale = new Vector2(size, size);
        manager.currentParticleSystem.Play();
    }

    protected override void Awake()
    {
        instance = this;
        currentParticleSystem = SceneObject.GetRequiredComponent<ParticleSystem>();
        ParticleSystemPosition = SceneObject;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
