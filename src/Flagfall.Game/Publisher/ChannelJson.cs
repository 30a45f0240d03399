using System.Text.Json;

namespace Flagfall.Game.Publisher;

/// <summary>
/// Reads the publisher layer's channel settings. A missing field takes its default (no channel, no platform, empty
/// mail, false); an unknown name or a value of the wrong type is logged and takes the default too, so the reader never
/// throws. JSON that cannot be read at all leaves the settings as they were.
/// </summary>
public static class ChannelJson
{
    static readonly Dictionary<string, Channel> channels = Enum.GetValues<Channel>().ToDictionary(c => c.ToString());
    static readonly Dictionary<string, Platform> platforms = Enum.GetValues<Platform>().ToDictionary(p => p.ToString());

    public static ChannelSettings Read(string json, ChannelSettings current)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"channel settings are not a JSON object ({root.ValueKind}); keeping the current ones");
                return current;
            }
            return new ChannelSettings(
                Name(root, "channelName", channels, Channel.Null),
                Name(root, "platform", platforms, Platform.Null),
                String(root, "mail"),
                Flag(root, "moreGames"), Flag(root, "ysclBtn"), Flag(root, "showMail"), Flag(root, "showAdIcon"),
                Flag(root, "showLogout"), Flag(root, "showExit"));
        }
        catch (JsonException e)
        {
            Log.Warn($"channel settings could not be read ({e.Message}); keeping the current ones");
            return current;
        }
    }

    static bool Flag(JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out JsonElement v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Warn($"channel setting {field} is not a boolean ({v.ValueKind}); taken as false");
        return false;
    }

    static string String(JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out JsonElement v)) return "";
        if (v.ValueKind != JsonValueKind.String)
        {
            Log.Warn($"channel setting {field} is not a string ({v.ValueKind}); taken as empty");
            return "";
        }
        try { return v.GetString() ?? ""; }
        catch (InvalidOperationException)
        {
            // Half a surrogate pair: the text cannot become a string, only the reader sees it.
            Log.Warn($"channel setting {field} is not valid Unicode text; taken as empty");
            return "";
        }
    }

    /// <summary>Exact member names only: numbers and comma lists, which an enum parser would accept, are unknown names here.</summary>
    static T Name<T>(JsonElement root, string field, Dictionary<string, T> names, T none)
    {
        string name = String(root, field);
        if (name.Length == 0) return none;
        if (names.TryGetValue(name, out T? value)) return value;
        Log.Warn($"channel setting {field} \"{name}\" is not known; taken as {none}");
        return none;
    }
}
