/*
 * Checks which requests the menus send to the publisher, and when. PublisherFixture supplies the
 * world, a host that records calls and a bridge through which a test plays the publisher's answer.
 * The quit test puts its own host in place, since it needs the state of the game at the moment of
 * the call as well as the call itself.
 */
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Publisher;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.Publisher;

namespace Flagfall.Tests.Game.UI;

/// <summary>What the menus say to the publisher: the start advert, the channel entries of the main menu, the quit.</summary>
public sealed class MenuPublisherTests : IDisposable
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
        // The false proves the order: had the game asked to quit first, the noted pair would hold
        // true.
        Assert.Contains((PublisherMethods.QUIT, false), host.calls);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_fresh_world_forgets_a_requested_quit()
    {
        Application.Quit();
        // Creating the world is what clears the flag; the fixture's own world existed before the
        // quit.
        using var next = new TestWorld();
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void The_start_scene_asks_for_its_advert_as_it_forwards()
    {
        // Gives the start scene somewhere to forward to; the active scene's name then shows that
        // the advert request did not hold it up.
        SceneManager.Register(1, "Next", () => new GameObject("next"));
        new GameObject("loading").AddComponent<StartScene>();
        f.world.Frames(2);
        Assert.Equal("Next", SceneManager.activeScene?.name);
        Assert.Contains((PublisherMethods.TEST_NATIVE, StartScene.START_ADVERT), f.host.calls);
    }

    [Fact]
    public void The_main_menu_shows_the_channel_entries_inside_its_panel()
    {
        MenuScenes.BuildMainMenu();
        f.world.Frames(2);
        Assert.Contains((PublisherMethods.CHANNEL_INFO, ""), f.host.calls);
        // Plays the publisher's answer to the channel request checked above, with both entries
        // switched on.
        f.bridge.callChannel("{\"ysclBtn\":true,\"moreGames\":true}");
        ChannelMenuEntries entries = Component.FindObjectOfType<ChannelMenuEntries>()!;
        MainMenu menu = Component.FindObjectOfType<MainMenu>()!;
        Assert.True(entries.transform.IsChildOf(menu.menuContent!.transform));
        // activeInHierarchy also needs every parent active, so the entries must be on and the
        // panel visible.
        Assert.True(entries.ysclBtn!.activeInHierarchy && entries.moreGame!.activeInHierarchy);
    }
}
