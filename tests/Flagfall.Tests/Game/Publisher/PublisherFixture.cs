/*
 * Sets up a world whose bridge has already started, with a host and a log listener that record
 * what the code under test sends and writes.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Publisher;
using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Game.Publisher;

/// <summary>A world with the bridge awake and started, a host that records every request, and the log lines written.</summary>
public sealed class PublisherFixture : IDisposable
{
    public readonly TestWorld world = new();
    public readonly RecordingHost host = new();
    public readonly List<string> log = new();
    public readonly PublisherInbox bridge;

    public PublisherFixture()
    {
        PublisherHost.Current = host;
        Log.Written += Collect;
        bridge = new GameObject("Bridge").AddComponent<PublisherInbox>();
        world.Frames(1);
        // Requests made while the bridge started are dropped, so tests can compare the whole list
        // of calls.
        host.calls.Clear();
    }

    void Collect(LogLevel level, string line) => log.Add(line);

    public void Dispose()
    {
        // Log.Written is static and would otherwise keep this fixture alive and collecting lines
        // from later tests.
        Log.Written -= Collect;
        world.Dispose();
    }

    public sealed class RecordingHost : IPublisherHost
    {
        public readonly List<(string method, string argument)> calls = new();
        public void Call(string method, string argument) => calls.Add((method, argument));
    }
}
