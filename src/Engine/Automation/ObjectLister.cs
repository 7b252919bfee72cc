using System.Globalization;
using System.Text;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// Writes the loaded scenes' trees, then the shown overlays' named areas, so a script's names can be found: name,
/// active flag, window rectangle, interactable, focused (the control the keys and pad act on while its outline
/// shows); under a text with links, each link's box in units inside the text, for "tap NAME X Y"; last on a
/// text's line, its words as <c>text="..."</c> (see <see cref="ListedText"/>), so a driver can read what the screen says.
/// </summary>
public static class ObjectLister
{
    public static string List(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var text = new StringBuilder();
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            text.Append(CultureInfo.InvariantCulture, $"scene {scene.BuildIndex} \"{scene.Name}\"\n");
            foreach (var root in scene.Roots)
            {
                Append(text, host, root, 1);
            }
        }

        var targets = host.OverlayTargets();
        if (targets.Count > 0)
        {
            text.Append("overlays\n");
            foreach (var target in targets)
            {
                var rect = target.WindowRect;
                text.Append("  ")
                    .Append(target.Name)
                    .Append(CultureInfo.InvariantCulture, $"  active=yes  rect={rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0}")
                    .Append(target.Tap is null ? string.Empty : "  interactable")
                    .Append('\n');
            }
        }

        return text.ToString();
    }

    private static void AppendLinks(StringBuilder text, TextBlock block, int depth)
    {
        var fragments = block.Layout.Fragments;
        for (var i = 0; i < fragments.Count; i++)
        {
            if (fragments[i].Link is { } link)
            {
                var box = fragments[i].Bounds;
                text.Append(' ', depth * 2)
                    .Append(CultureInfo.InvariantCulture, $"link \"{link}\"  at={box.X:0},{box.Y:0} {box.Width:0}x{box.Height:0}\n");
            }
        }
    }

    private static string? TextOf(SceneObject node) =>
        node.GetComponent<Label>()?.Text ?? node.GetComponent<TextBlock>()?.Text;

    private static void Append(StringBuilder text, GameHost host, SceneObject node, int depth)
    {
        var rect = host.Canvas.ToPixels(node.Transform.WorldRect);
        var interactable = false;
        foreach (var component in node.Components)
        {
            interactable |= component is IInteractable { IsInteractable: true };
        }

        text.Append(' ', depth * 2)
            .Append(node.Name)
            .Append(CultureInfo.InvariantCulture, $"  active={(node.ActiveInHierarchy ? "yes" : "no")}")
            .Append(CultureInfo.InvariantCulture, $"  rect={rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0}")
            .Append(interactable ? "  interactable" : string.Empty)
            .Append(node.Tag is null ? string.Empty : $"  tag={node.Tag}")
            .Append(host.Focus.Visible && host.Focus.Focused == node ? "  focused" : string.Empty);
        if (TextOf(node) is { } words)
        {
            text.Append("  text=");
            ListedText.AppendQuoted(text, words);
        }

        text.Append('\n');
        if (node.ActiveInHierarchy && node.GetComponent<TextBlock>() is { } block)
        {
            AppendLinks(text, block, depth + 1);
        }

        foreach (var child in node.Children)
        {
            Append(text, host, child, depth + 1);
        }
    }
}
