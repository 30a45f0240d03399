using Flagfall.Engine.Publisher;

namespace Flagfall.Game.Publisher;

/// <summary>The one sender of requests to the host's publisher layer. Requests are fire-and-forget; a failing call is logged and the game goes on.</summary>
public static class ClientIdeSystem
{
    public static void Control(string name, string parameter = "", bool test = false, System.Action<bool>? callback = null)
    {
        string method = test ? "Test" + name : name;
        if (callback != null && method is "ADShowVideo" or "TestADShowVideo")
        {
            if (ClientIdeMessage.instance.IsAlive()) ClientIdeMessage.instance.Action = callback;
            else Log.Warn($"publisher: no message receiver in the scene; the answer to {method} will not be heard");
        }
        Log.Info($"ClientIdeSystem: {method} \"{parameter}\"");
        try { PublisherHost.Current.Call(method, parameter ?? ""); }
        catch (Exception e) { Log.Warn($"publisher call {method} failed: {e.Message}"); }
    }
}
