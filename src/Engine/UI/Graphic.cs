using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;

namespace PearlLagoon.Engine.UI;

/// <summary>Something drawn on the canvas in its object's rectangle; it can catch the pointer.</summary>
public abstract class Graphic : Component, IColored
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A tint a control lays over the colour to show its state (pressed, disabled), kept apart from
    /// <see cref="Color"/> so the game's own colour choices are never overwritten.
    /// </summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour actually drawn.</summary>
    public Color DrawColor => CanvasGroup.Fade(Color * StateTint, SceneObject);

    /// <summary>When true, the pointer hits this graphic and whatever handles events on its object or above.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Reads state only; changes belong in Update.</summary>
    protected abstract void Draw(Renderer renderer);

    internal void Render(Renderer renderer) => Draw(renderer);
}
