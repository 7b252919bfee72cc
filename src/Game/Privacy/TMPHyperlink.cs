using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Privacy;

/// <summary>
/// Opens the link under a tap on a rich-text label in the system browser, once a grown-up has passed the gate.
/// The link's id is the address; the application opens only web and mail addresses and logs any other it refuses.
/// </summary>
public sealed class TMPHyperlink : Component, IPointerClickHandler
{
    /// <summary>The label on the same object, taken when the component is created.</summary>
    public TextBlock text = null!;

    public void OnPointerClick(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (text.LinkAt(pointer.PressPosition) is { } link)
        {
            ParentalGate.Ask(() => Host.Application.OpenUrl(link));
        }
    }

    protected override void Awake() =>
        text = GetComponent<TextBlock>() ?? throw new InvalidOperationException($"{SceneObject.Path} has no text for its links.");
}
