using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Publisher;

/// <summary>The publisher host in use (the desktop substitute unless one is installed) and the receiver its answers go to.</summary>
public static class PublisherHost
{
    static IPublisherHost? installed;
    static IPublisherReceiver? receiver;

    /// <summary>Makes every rewarded video fail on the desktop substitute, to try the failure path.</summary>
    public static bool failVideos;

    public static IPublisherHost Current
    {
        get => installed ?? DesktopPublisherHost.Instance;
        set => installed = value;
    }

    public static void SetReceiver(IPublisherReceiver? r) => receiver = r;

    public static void ClearReceiver(IPublisherReceiver r)
    {
        if (receiver == r) receiver = null;
    }

    /// <summary>Hands an answer of the host to the receiver; with nobody listening it is only logged.</summary>
    public static void Deliver(string method, string argument)
    {
        if (receiver == null)
        {
            Log.Warn($"publisher: answer {method}(\"{argument}\") has no listener");
            return;
        }
        try { receiver.Receive(method, argument); }
        catch (Exception e) { World.ReportException($"publisher answer {method}", e); }
    }

    static PublisherHost() => World.Resetting += () =>
    {
        installed = null;
        receiver = null;
        failVideos = false;
    };
}
