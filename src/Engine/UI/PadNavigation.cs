using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// The gamepad as keys: A is Enter, B the back key, and a direction (D-pad or stick) an arrow key, again after
/// <see cref="RepeatDelay"/> while held and then every <see cref="RepeatInterval"/>. Start is left to the game.
/// </summary>
public sealed class PadNavigation
{
    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.12f;

    private PadButtons held;
    private float heldFor;
    private float nextRepeat;

    /// <summary>Folds this frame's pad input into the keys pressed.</summary>
    public void Fold(ref InputSnapshot input, float deltaTime)
    {
        var pressed = input.PadPressed;
        if ((pressed & PadButtons.A) != 0)
        {
            input.KeysPressed |= Keys.Enter;
        }

        if ((pressed & PadButtons.B) != 0)
        {
            input.KeysPressed |= Keys.Escape;
        }

        var direction = input.PadHeld & PadButtons.Directions;
        if (direction != held)
        {
            // A new direction (the stick swung, another button) counts at once; a stick only leaning has no press of its own.
            var fresh = direction & ~held;
            held = direction;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            input.KeysPressed |= AsArrows(fresh | (pressed & PadButtons.Directions));
            return;
        }

        input.KeysPressed |= AsArrows(pressed & PadButtons.Directions);
        if (held == PadButtons.None)
        {
            return;
        }

        heldFor += deltaTime;
        if (heldFor >= nextRepeat)
        {
            nextRepeat += RepeatInterval;
            input.KeysPressed |= AsArrows(held);
        }
    }

    private static Keys AsArrows(PadButtons buttons) =>
        ((buttons & PadButtons.Up) != 0 ? Keys.Up : Keys.None)
        | ((buttons & PadButtons.Down) != 0 ? Keys.Down : Keys.None)
        | ((buttons & PadButtons.Left) != 0 ? Keys.Left : Keys.None)
        | ((buttons & PadButtons.Right) != 0 ? Keys.Right : Keys.None);
}
