using Flagfall.Engine.Core;
using Flagfall.Engine.Publisher;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.Publisher;

namespace Flagfall.Tests.Game.UI;

public sealed class MainMenuQuitTests : IDisposable
{
    readonly PublisherFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Notes, for every request, whether the game had already asked to quit when it went out.</summary>
    sealed class QuitWatchingHost : IPublisherHost
    {
        public readonly List<(string method, bool quitting)> calls = new();
        public void Call(string method, string argument) => calls.Add((method, Application.quitRequested));
    }

    [Fact]
    public void Quit_sends_the_quit_message_while_the_game_still_runs_then_quits()
    {
        var host = new QuitWatchingHost();
        PublisherHost.Current = host;
        Assert.False(Application.quitRequested); // a quit in an earlier test does not carry over
        new GameObject("Menu").AddComponent<MainMenu>().Quit();
        Assert.Contains((ClientIde.QUIT, false), host.calls);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_fresh_world_forgets_a_requested_quit()
    {
        Application.Quit();
        using var next = new TestWorld();
        Assert.False(Application.quitRequested);
    }
}
