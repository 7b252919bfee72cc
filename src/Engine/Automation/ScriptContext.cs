using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// What a script's command routines share while it plays: the pointer it holds, the keys it presses this frame,
/// the screenshot it asked for, and its name for the "file:line:" of a failure.
/// </summary>
internal sealed class ScriptContext(string scriptName)
{
    public Vector2 PointerPixels { get; private set; }

    public bool PointerDown { get; private set; }

    public Keys KeysPressed { get; private set; }

    public PadButtons PadPressed { get; private set; }

    /// <summary>The command whose picture is saved at the end of this frame.</summary>
    public ScriptCommand? PendingScreenshot { get; set; }

    /// <summary>Where the list last scrolled lay at the last look; a pager glides on after the finger lifts.</summary>
    public Vector2 LastScrollContent { get; set; }

    /// <summary>A new frame: the pointer stays where it was, lifted, and no key is pressed.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        KeysPressed = Keys.None;
        PadPressed = PadButtons.None;
    }

    public void Press(Vector2 pixels)
    {
        PointerPixels = pixels;
        PointerDown = true;
    }

    public void Press(Keys key) => KeysPressed |= key;

    /// <summary>A pad button pressed as a pad would report it; the host reads it as it reads a real pad's.</summary>
    public void Press(PadButtons button) => PadPressed |= button;

    public void ApplyTo(ref InputSnapshot input)
    {
        input.PointerPosition = PointerPixels;
        input.PointerDown = PointerDown;
        input.KeysPressed |= KeysPressed;
        input.PadPressed |= PadPressed;
    }

    public ScriptException Failure(ScriptCommand command, string reason) => new($"{scriptName}:{command.Line}: {reason}");

    public SceneObject Resolve(GameHost host, ScriptCommand command, string name) =>
        host.Scenes.Find(name) is { ActiveInHierarchy: true } found
            ? found
            : throw Failure(command, $"no active object named '{EchoedValue.Clean(name)}'.");
}
