namespace PearlLagoon.Engine.Core;

/// <summary>
/// An asynchronous scene load. It prepares in the frame after it was asked for and then reports
/// <see cref="HeldProgress"/> until <see cref="AllowSceneActivation"/> is set; the scene is activated at the
/// next frame's load step after that.
/// </summary>
public sealed class SceneLoadRequest : IAsyncRequest
{
    /// <summary>The progress a load reports while everything but the activation is done.</summary>
    public const float HeldProgress = 0.9f;

    internal SceneLoadRequest(SceneDefinition definition, long requestedInFrame)
    {
        Definition = definition;
        RequestedInFrame = requestedInFrame;
    }

    public SceneDefinition Definition { get; }

    /// <summary>When false, the load stops at <see cref="HeldProgress"/> and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal long RequestedInFrame { get; }

    internal bool Prepared => Progress >= HeldProgress;
}
