using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>A control showing a list of options once tapped (a dropdown); automation taps the option's object.</summary>
public interface IOptionList
{
    int OptionCount { get; }

    /// <summary>The object a player taps to choose option <paramref name="index"/>, once the list is open; null if none.</summary>
    SceneObject? OptionObject(int index);
}
