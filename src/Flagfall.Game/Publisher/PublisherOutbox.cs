using Flagfall.Engine.Publisher;

namespace Flagfall.Game.Publisher;

/// <summary>
/// The one sender of requests to the host's publisher layer (also called ClientIdeSystem). Requests are
/// fire-and-forget; a failing call is logged and the game goes on.
/// </summary>
public static class PublisherOutbox
{
    /// <summary>Sends a request; a callback given with a rewarded video becomes the one pending video callback.</summary>
    public static void Control(string name, string parameter = "", bool test = false, System.Action<bool>? callback = null)
    {
        string method = test ? "Test" + name : name;
        PublisherInbox? bridge = callback != null && method is PublisherMethods.VIDEO or PublisherMethods.TEST_VIDEO ? Bridge(method) : null;
        if (bridge != null) bridge.Action = callback;
        // A video the host never heard of is never answered: its caller hears it failed rather than waiting for ever.
        if (!Send(method, parameter) && bridge != null && bridge.Action == callback) bridge.callFail($"{method} could not be sent");
    }

    /// <summary>Sends a request whose answer is the channel settings; the callback becomes the pending channel callback.</summary>
    public static void Control(string name, System.Action<ChannelSettings> callback, string parameter = "", bool test = false)
    {
        string method = test ? "Test" + name : name;
        if (method != PublisherMethods.CHANNEL_INFO) Log.Warn($"publisher: {method} does not answer with channel settings; the callback is dropped");
        else if (Bridge(method) is { } bridge) bridge.ActionCh = callback;
        Send(method, parameter);
    }

    static PublisherInbox? Bridge(string method)
    {
        if (PublisherInbox.instance.IsAlive()) return PublisherInbox.instance;
        Log.Warn($"publisher: no message receiver in the scene; the answer to {method} will not be heard");
        return null;
    }

    /// <summary>Whether the host took the call.</summary>
    static bool Send(string method, string parameter)
    {
        Log.Info($"PublisherOutbox: {method} \"{parameter}\"");
        try
        {
            PublisherHost.Current.Call(method, parameter ?? "");
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"publisher call {method} failed: {e.Message}");
            return false;
        }
    }
}
