using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Animation;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>, on its object's rect transform, and its alpha.
/// Time counts from the moment of <see cref="Play"/>: the frame a state is played in shows its first pose,
/// and each later frame advances it by the frame's time. A finished state that does not loop holds its last
/// pose and stops writing, so other code may move the object afterwards.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private AnimationClip? clip;
    private CanvasGroup? group;
    private IColored? graphic;
    private float elapsed;
    private long playedInFrame = -1;
    private bool settled;

    /// <summary>The state played each time the animator becomes active and enabled; null for none.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Name of the state last played; null before the first.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>
    /// Progress through the current state in lengths of its clip: 0 at the start, 1 at the end of a clip that
    /// does not loop (it stays 1); a loop keeps counting, so 2.5 is halfway through its third cycle.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (clip is null)
            {
                return 0f;
            }

            if (clip.Length <= 0f)
            {
                return 1f;
            }

            var progress = elapsed / clip.Length;
            return clip.Loop ? progress : MathF.Min(progress, 1f);
        }
    }

    /// <summary>True while a state is running: a loop always, any other clip until it has reached its end.</summary>
    public bool IsPlaying => clip is not null && (clip.Loop ? clip.Length > 0f : elapsed < clip.Length);

    /// <summary>True once a state that does not loop has reached its end.</summary>
    public bool IsFinished => clip is not null && !IsPlaying;

    /// <summary>Adds a state, or replaces the clip of one with that name.</summary>
    public Animator AddState(string name, AnimationClip stateClip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(stateClip);
        states[name] = stateClip;
        if (name == CurrentState)
        {
            clip = stateClip;
        }

        return this;
    }

    public bool IsInState(string name) => CurrentState is not null && string.Equals(CurrentState, name, StringComparison.Ordinal);

    /// <summary>
    /// Plays a state from its start, also when it is the one already playing, and shows its first pose at once.
    /// An unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string state)
    {
        if (state is null || !states.TryGetValue(state, out var next))
        {
            SceneObject.Host?.Log.Warning($"Animator on {SceneObject.Path} has no state \"{state}\"; nothing played.");
            return;
        }

        CurrentState = state;
        clip = next;
        elapsed = 0f;
        settled = false;
        playedInFrame = SceneObject.Host?.Time.FrameCount ?? -1;
        group = GetComponent<CanvasGroup>();
        graphic = group is null ? GetComponent<IColored>() : null;
        Apply(0f);
    }

    public void Animate(float deltaTime)
    {
        if (clip is null || settled)
        {
            return;
        }

        // A state played during this frame keeps its first pose for this frame's draw.
        if (playedInFrame != Time.FrameCount)
        {
            elapsed += deltaTime;
        }

        if (clip.Loop && clip.Length > 0f)
        {
            Apply(elapsed % clip.Length);
        }
        else if (elapsed >= clip.Length)
        {
            Apply(clip.Length);
            settled = true;
        }
        else
        {
            Apply(elapsed);
        }
    }

    protected override void OnEnable()
    {
        if (DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    private void Apply(float time)
    {
        var tracks = clip!.Tracks;
        var transform = Transform;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var value = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimatedProperty.PositionX:
                    transform.AnchoredPosition = new Vector2(value, transform.AnchoredPosition.Y);
                    break;
                case AnimatedProperty.PositionY:
                    transform.AnchoredPosition = new Vector2(transform.AnchoredPosition.X, value);
                    break;
                case AnimatedProperty.ScaleX:
                    transform.LocalScale = new Vector2(value, transform.LocalScale.Y);
                    break;
                case AnimatedProperty.ScaleY:
                    transform.LocalScale = new Vector2(transform.LocalScale.X, value);
                    break;
                case AnimatedProperty.Alpha:
                    if (group is not null)
                    {
                        group.Alpha = value;
                    }
                    else if (graphic is not null)
                    {
                        graphic.Color = graphic.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
                    }

                    break;
            }
        }
    }
}
