using System.Text.Json;

namespace Flagfall.Game.Publisher;

/// <summary>
/// Turns the publisher layer's advert JSON into an advert to show, or into the reason there is none: unreadable
/// JSON, a value of the wrong type, a code other than 200, no advert in the list, no panel config, or (for the icon
/// panel) no icon placement. Never throws.
/// </summary>
public static class NativeAdJson
{
    static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    public static NoxNativeAdData? Parse(string? json, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(json))
        {
            problem = "empty record";
            return null;
        }
        try
        {
            NoxNativeAdData? data = JsonSerializer.Deserialize<NoxNativeAdData>(json, options);
            if (data == null) problem = "empty record";
            return data;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The first advert of a record that can be shown; null and the reason otherwise.</summary>
    public static NoxNativeAdItem? FirstAdvert(NoxNativeAdData data, bool needsIcon, out string problem)
    {
        problem = data switch
        {
            { code: not NoxNativeAdData.OK } => $"code {data.code}",
            { adList: null or { Count: 0 } } => "no advert in the list",
            { adList: [null, ..] } => "the first advert is empty",
            { config: null } => "no config",
            { icon: null } when needsIcon => "no icon placement",
            _ => "",
        };
        return problem.Length == 0 ? data.adList![0] : null;
    }
}
