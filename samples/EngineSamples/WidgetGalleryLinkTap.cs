using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.EngineSamples;

/// <summary>
/// Opens the link under a tap on the gallery's text. The address is handed on as it is; the application
/// refuses (and logs) anything that is not a web or mail address.
/// </summary>
public sealed class WidgetGalleryLinkTap : Component, IPointerClickHandler
{
    public TextBlock? Text { get; set; }

    public void OnPointerClick(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (Text?.LinkAt(pointer.PressPosition) is not { } link)
        {
            return;
        }

        Log.Info("Gallery link " + link);
        Host.Application.OpenUrl(link);
    }
}
