using System.Text;
using System.Text.Json;

namespace PearlLagoon.Services.Ads;

/// <summary>One request as it reached the network: which format, which unit, and what the request carried.</summary>
public sealed record AdRequestRecord(AdFormat Format, string Unit, bool? ChildDirected, IReadOnlyList<KeyValuePair<string, string>> Extras)
{
    public string? Extra(string key) => Extras.FirstOrDefault(pair => pair.Key == key).Value;

    /// <summary>One JSON object on one line: format, unit, childDirected (true, false or null) and the extras in order.</summary>
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("format", Format switch
            {
                AdFormat.Banner => "banner",
                AdFormat.Interstitial => "interstitial",
                _ => "rewarded",
            });
            json.WriteString("unit", Unit);
            if (ChildDirected is { } flag)
            {
                json.WriteBoolean("childDirected", flag);
            }
            else
            {
                json.WriteNull("childDirected");
            }

            json.WriteStartObject("extras");
            foreach (var (key, value) in Extras)
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
