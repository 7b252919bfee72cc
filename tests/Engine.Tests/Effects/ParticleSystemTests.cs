/*
 * Checks the particle system's bursts: how long they live, where and how fast they start, how they
 * move, and that a seed makes them repeatable. Tests take a game that has already run its first
 * frame, add a system with fixed ranges in place of random ones where exact numbers matter, call
 * Play and step frames of 0.1 s. Snapshots taken between frames are then compared with hand-worked
 * values or with each other.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Effects;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.Tests.Animation;

namespace PearlLagoon.Engine.Tests.Effects;

public class ParticleSystemTests
{
    [Fact]
    public void A_burst_lives_for_its_lifetime_is_drawn_above_the_canvas_and_then_is_gone()
    {
        using var game = StartedGame();
        var sparkles = AddSparkles(game, system =>
        {
            system.BurstCount = 12;
            system.Lifetime = FloatRange.Fixed(0.5f);
        });
        var hook = sparkles.SceneObject.AddComponent<UpdateHook>();
        game.Frames();

        // Played by game code during a frame: that frame draws the burst at its start and counts no age.
        hook.RunInNextUpdate(sparkles.Play);
        game.Frames();
        var atPlay = sparkles.ParticleCount;
        var ageAtPlay = sparkles.GetParticle(0).Age;
        // Four frames bring the age to 0.4 s of 0.5 s, still alive; the two after that make 0.6 s,
        // clear of the exact limit, where rounding could decide.
        game.Frames(4);
        var (aliveLate, drawnLate) = (sparkles.ParticleCount, game.Backend.HeadlessGraphics.DrawCount);
        game.Frames(2);

        Assert.Equal(12, atPlay);
        Assert.Equal(0f, ageAtPlay);
        Assert.Equal(12, aliveLate);
        // Each live particle counts as one draw, and nothing else in this scene is drawn.
        Assert.Equal(12, drawnLate);
        Assert.False(sparkles.IsAlive);
        Assert.Equal(0, sparkles.ParticleCount);
        Assert.Equal(0, game.Backend.HeadlessGraphics.DrawCount);
    }

    [Fact]
    public void A_burst_starts_where_the_object_is_at_play_time_at_its_scale_and_does_not_follow_it_afterwards()
    {
        using var game = StartedGame();
        var sparkles = AddSparkles(game, system =>
        {
            system.BurstCount = 5;
            system.StartSize = FloatRange.Fixed(40f);
            system.StartSpeed = FloatRange.Fixed(100f);
            system.Gravity = Vector2.Zero;
        });
        var transform = sparkles.Transform;
        transform.Position = new Vector2(120f, 300f);
        transform.LocalScale = new Vector2(0.5f, 0.5f);
        game.Frames();

        sparkles.Play();
        var first = Snapshot(sparkles);
        transform.Position = new Vector2(400f, 700f);
        game.Frames();
        var firstAfterMove = Snapshot(sparkles);

        Assert.All(first, p => Assert.Equal(new Vector2(120f, 300f), p.Position));
        // The scale of 0.5 applies to size and speed alike: 40 becomes 20 and 100 becomes 50, so
        // one 0.1 s frame carries a particle 5 units.
        Assert.All(first, p => Assert.Equal(20f, p.StartSize));
        Assert.All(first, p => Assert.Equal(50f, p.Velocity.Length(), 3));
        Assert.All(firstAfterMove, p => Assert.Equal(5f, Vector2.Distance(new Vector2(120f, 300f), p.Position), 3));

        sparkles.Play();
        Assert.Equal(10, sparkles.ParticleCount);
        // The second burst is appended behind the first, so the slice from index 5 holds just the
        // new particles, which start at the moved position.
        Assert.All(Snapshot(sparkles)[5..], p => Assert.Equal(new Vector2(400f, 700f), p.Position));
    }

    [Fact]
    public void A_narrow_cone_sends_particles_one_way_and_gravity_bends_them_down()
    {
        using var game = StartedGame();
        var sparkles = AddSparkles(game, system =>
        {
            system.BurstCount = 3;
            system.Direction = 0f;
            system.ConeAngle = 0f;
            system.StartSpeed = FloatRange.Fixed(100f);
            system.Gravity = new Vector2(0f, 200f);
        });
        game.Frames();
        var origin = sparkles.Transform.Position;

        sparkles.Play();
        game.Frames(2);

        Assert.All(Snapshot(sparkles), p =>
        {
            Assert.Equal(origin.X + 20f, p.Position.X, 3);
            // Velocity is updated before position: the first frame gives speed 20 and a drop of 2,
            // the second speed 40 and a further 4, so 6 in all. The exact formula would give 4, so
            // swapping the two steps breaks this.
            Assert.Equal(origin.Y + 6f, p.Position.Y, 3);
            Assert.Equal(40f, p.Velocity.Y, 3);
        });
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst_and_the_pool_caps_what_a_burst_adds()
    {
        using var game = StartedGame();
        var a = AddSparkles(game, system => system.Seed = 7);
        var b = AddSparkles(game, system => system.Seed = 7);
        var c = AddSparkles(game, system =>
        {
            system.Seed = 8;
            system.MaxParticles = 30;
        });
        game.Frames();

        a.Play();
        b.Play();
        c.Play();
        // Played twice so that the second burst runs into the limit of 30; the particles that do
        // not fit are left out.
        c.Play();
        game.Frames(3);

        Assert.Equal(Snapshot(a), Snapshot(b));
        Assert.NotEqual(Snapshot(a), Snapshot(c)[..a.ParticleCount]);
        Assert.Equal(30, c.ParticleCount);

        // One system is reseeded before clearing and the other after it, so equal bursts show that
        // the order of the two makes no difference.
        a.Seed = 7;
        a.Clear();
        b.Clear();
        b.Seed = 7;
        a.Play();
        b.Play();
        Assert.Equal(Snapshot(a), Snapshot(b));
    }

    private static TestGame StartedGame()
    {
        var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        // The first frame covers no time; running it here means every frame a test steps later is
        // worth 0.1 s.
        game.Frames();
        return game;
    }

    private static ParticleSystem AddSparkles(TestGame game, Action<ParticleSystem> setup)
    {
        // Sixteen bytes are 2 × 2 pixels of four bytes each, all at full value.
        var texture = game.Backend.HeadlessGraphics.CreateTexture(Enumerable.Repeat((byte)255, 16).ToArray(), 2, 2);
        var sprite = new Sprite("Effects/sparkle", texture, 2, 2, new Vector2(2f, 2f), Vector2.Zero);
        return game.Host.CreateObject("Sparkles").AddComponent<ParticleSystem>(system =>
        {
            system.Sprite = sprite;
            setup(system);
        });
    }

    /// <summary>
    /// Collects the live particles in index order. Tests compare a snapshot after further frames
    /// have run, so its entries must not change as the system moves on.
    /// </summary>
    private static Particle[] Snapshot(ParticleSystem system)
    {
        var particles = new Particle[system.ParticleCount];
        for (var i = 0; i < particles.Length; i++)
        {
            particles[i] = system.GetParticle(i);
        }

        return particles;
    }
}
