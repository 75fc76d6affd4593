using System.Text.Json;

namespace Fireteam.Relay;

/// <summary>The relay's settings file: region code → "here" (served by this relay) or "host:port" of the relay serving it.</summary>
public sealed class RelaySettingsFile
{
    public Dictionary<string, string?> Regions { get; set; } = [];

    public static RelaySettingsFile Load(string path)
    {
        using var stream = File.OpenRead(path);
        // A file holding just the JSON literal null deserializes to null; the exception lets
        // Program report it like other bad settings.
        return JsonSerializer.Deserialize<RelaySettingsFile>(stream) ?? throw new InvalidDataException($"{path} holds no settings");
    }
}
