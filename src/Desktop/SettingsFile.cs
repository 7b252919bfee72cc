using System.Text.Json;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Desktop;

/// <summary>Reads who the application is from game.settings.json, which ships beside the program.</summary>
public static class SettingsFile
{
    public const string FileName = "game.settings.json";

    /// <summary>The settings beside the running program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the identifier and product name; throws <see cref="InvalidDataException"/> with the reason when it cannot.</summary>
    public static AppSettings Read(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The settings file {path} cannot be read: {exception.Message}", exception);
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            return new AppSettings(Required(root, "applicationIdentifier", path), Required(root, "productName", path));
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The settings file {path} is not valid JSON: {exception.Message}", exception);
        }
    }

    private static string Required(JsonElement root, string key, string path) =>
        root.ValueKind == JsonValueKind.Object
        && root.TryGetProperty(key, out var value)
        && value.ValueKind == JsonValueKind.String
        && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"The settings file {path} has no \"{key}\".");
}
