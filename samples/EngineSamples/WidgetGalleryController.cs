using PearlLagoon.Engine.Backend;
using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Effects;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.EngineSamples;

/// <summary>
/// The gallery's bindings: each interaction updates what shows it and writes one "Gallery ..." log line,
/// which the window test reads. Escape quits, so a test can end the run with a real key press.
/// </summary>
public sealed class WidgetGalleryController : Component
{
    private int clicks;
    private string lastSliderText = string.Empty;

    public int Clicks => clicks;

    public void ButtonClicked(Label counter, ParticleSystem burst)
    {
        ArgumentNullException.ThrowIfNull(counter);
        ArgumentNullException.ThrowIfNull(burst);
        clicks++;
        counter.Text = clicks == 1 ? "Clicked 1 time" : string.Create(CultureInfo.InvariantCulture, $"Clicked {clicks} times");
        burst.Play();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gallery button clicked {clicks}"));
    }

    public void ToggleChanged(Label caption, bool on)
    {
        ArgumentNullException.ThrowIfNull(caption);
        caption.Text = on ? "Toggle: on" : "Toggle: off";
        Log.Info(on ? "Gallery toggle on" : "Gallery toggle off");
    }

    /// <summary>A drag changes the value many times a frame; only a change of the shown value is logged.</summary>
    public void SliderChanged(Label shown, float value)
    {
        ArgumentNullException.ThrowIfNull(shown);
        var text = value.ToString("0.00", CultureInfo.InvariantCulture);
        if (text == lastSliderText)
        {
            return;
        }

        lastSliderText = text;
        shown.Text = "Slider " + text;
        Log.Info("Gallery slider " + text);
    }

    public void DropdownChanged(Dropdown dropdown, int index)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gallery dropdown {index} {dropdown.CaptionText}"));
    }

    public void ItemClicked(int index) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gallery item {index} clicked"));

    public void ScrollEnded(ScrollView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gallery scroll {view.VerticalNormalizedPosition:0.00}"));
    }

    protected override void Update()
    {
        if ((Host.Input.KeysPressed & Keys.Escape) != 0)
        {
            Log.Info("Gallery quit");
            Host.Application.Quit();
        }
    }
}
