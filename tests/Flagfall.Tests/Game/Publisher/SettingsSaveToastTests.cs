/*
 * Checks what the player is told when the preferences file cannot be written. The constructor puts
 * a directory at the path meant for the file, so each PlayerPrefs.Save here returns false, and
 * installs a recording host whose call list the tests then read. The tests differ in whether a
 * PublisherInbox is alive when the save fails: with one the toast must arrive, without one it must
 * not.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Publisher;
using Flagfall.Engine.Storage;
using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Game.Publisher;

public sealed class SettingsSaveToastTests : IDisposable
{
    readonly TestWorld world = new();
    readonly RecordingHost host = new();
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-toast-" + Guid.NewGuid().ToString("N"));

    public SettingsSaveToastTests()
    {
        PublisherHost.Current = host;
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json")); // a folder in the way: every save fails
        PlayerPrefs.Open(Path.Combine(dir, "prefs.json"));
    }

    public void Dispose()
    {
        world.Dispose();
        PlayerPrefs.UseMemoryOnly();
        Directory.Delete(dir, recursive: true);
    }

    string Toast => PublisherInbox.SettingsNotSavedToast(Path.Combine(dir, "prefs.json"));

    [Fact]
    public void A_failed_save_tells_the_player_where_once_per_save()
    {
        new GameObject("Bridge").AddComponent<PublisherInbox>();
        // Two inboxes are alive during a single save, so comparing against a one-element list
        // fails if each of them sends its own toast.
        new GameObject("Second bridge").AddComponent<PublisherInbox>();
        Assert.False(PlayerPrefs.Save());
        Assert.Equal([(PublisherMethods.TOAST, Toast)], host.calls.Where(c => c.method == PublisherMethods.TOAST));
    }

    [Fact]
    public void Without_the_bridge_a_failed_save_is_only_logged()
    {
        Component.Destroy(new GameObject("Bridge").AddComponent<PublisherInbox>().gameObject);
        world.Frames(1);
        Assert.False(PlayerPrefs.Save());

        new GameObject("Bridge").AddComponent<PublisherInbox>();
        World.Reset();
        // Installed again after the reset, so that a toast sent by mistake would still land in
        // this recorder.
        PublisherHost.Current = host;
        Assert.False(PlayerPrefs.Save());
        Assert.DoesNotContain(host.calls, c => c.method == PublisherMethods.TOAST);
    }

    sealed class RecordingHost : IPublisherHost
    {
        public readonly List<(string method, string argument)> calls = new();
        public void Call(string method, string argument) => calls.Add((method, argument));
    }
}
