using System.Text.Json;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Publisher;

public sealed partial class PublisherInbox
{
    /// <summary>Raised whenever channel settings arrive, for menu parts that follow them after they were built.</summary>
    public static event System.Action<ChannelSettings>? ChannelStored
    {
        add => BattleContext.Events.channelStored += value;
        remove => BattleContext.Events.channelStored -= value;
    }

    /// <summary>The pending channel callback; answered once by the next channel message, then cleared.</summary>
    public System.Action<ChannelSettings>? ActionCh;

    /// <summary>The pending path-list callback. The game itself never asks for paths.</summary>
    public System.Action<IReadOnlyList<string>>? ActionAb;

    /// <summary>The channel settings as last received (the defaults until then).</summary>
    public ChannelSettings channel { get; private set; } = ChannelSettings.Defaults;

    /// <summary>
    /// Stores the channel settings and answers the pending callback. Every message answers it, even an empty or
    /// unreadable one (which keeps the current settings), so a menu waiting for the settings is never left waiting.
    /// </summary>
    public void callChannel(string info)
    {
        if (string.IsNullOrEmpty(info)) Log.Info("使用默认参数");
        else channel = ChannelJson.Read(info, channel);
        System.Action<ChannelSettings>? pending = ActionCh;
        ActionCh = null;
        BattleContext.Events.channelStored?.Invoke(channel);
        pending?.Invoke(channel);
    }

    public void callAbPath(IReadOnlyList<string> paths)
    {
        System.Action<IReadOnlyList<string>>? pending = ActionAb;
        ActionAb = null;
        pending?.Invoke(paths);
    }

    /// <summary>The paths of a path-list message (a JSON array of strings); anything else is logged and gives none.</summary>
    static IReadOnlyList<string> PathList(string argument)
    {
        try
        {
            string[]? paths = JsonSerializer.Deserialize<string[]>(argument);
            if (paths != null && !paths.Contains(null)) return paths;
        }
        catch (JsonException) { }
        Log.Warn("publisher path list is not a JSON list of strings; passing none");
        return [];
    }
}
