using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Marks a panel for keyboard and gamepad focus: while it is the topmost one shown, the focus moves only among the
/// controls inside it (not the panel's own object, often a backdrop that closes it), and it starts on
/// <see cref="DefaultFocus"/>, the control that changes nothing.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Where the focus goes when the panel opens; the first control in reading order when unset.</summary>
    public SceneObject? DefaultFocus { get; set; }

    /// <summary>
    /// When set, the back key closes only this (a list that opened over its panel) and goes no further; when null
    /// the back key is the game's to handle.
    /// </summary>
    public Action? Back { get; set; }

    /// <summary>The control a digit key picks inside the panel, or null for none.</summary>
    public Func<int, SceneObject?>? DigitTarget { get; set; }

    /// <summary>True when a digit key presses the control it picks; false when it only moves the focus there.</summary>
    public bool DigitPresses { get; set; }
}
