/*
 * Covers battle start, cameras and sound banks in a bare TestWorld, without the player fixture.
 * The tests advance the world by frames or seconds and read the component or the static record it
 * affects. A subscription or time scale that would outlive a test is undone in a finally block, so
 * a failed assertion does not disturb the tests that follow.
 */
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.UI;
using EngineInput = Flagfall.Engine.Input.Input;

namespace Flagfall.Tests.Game.Player;

/// <summary>The battle's start and the cameras without a player: the loadout request, the overview camera, the spectator's look, sound banks.</summary>
public class PlayerFaultTests
{
    [Fact]
    public void A_scene_change_before_the_first_second_cancels_the_loadout_request()
    {
        using var w = new TestWorld();
        LevelScenes.Clear();
        LevelScenes.Add("level");
        // The scenes build nothing. What makes the second one a battle is its name in LevelScenes,
        // and ingame confirms it below.
        SceneManager.Register(0, "start", () => { });
        SceneManager.Register(3, "level", () => { });
        GameManager game = new GameObject("Managers").AddComponent<GameManager>();
        int requests = 0;
        // Kept in a variable so that the finally block removes the same delegate from the static
        // event.
        System.Action count = () => requests++;
        GameManager.PlayerLoadoutRequested += count;
        try
        {
            SceneManager.LoadScene("level");
            w.Frames(2);
            Assert.True(game.ingame);
            // Leaves after two frames, long before the first second is up; the 2 s that follow
            // would reveal a request that survived the change.
            SceneManager.LoadScene(0);
            w.RunFor(2f);
            Assert.Equal(0, requests);
        }
        finally { GameManager.PlayerLoadoutRequested -= count; }
    }

    [Fact]
    public void The_overview_camera_shows_the_level_after_half_a_second_even_while_paused()
    {
        using var w = new TestWorld();
        var go = new GameObject("Scenery Camera");
        Camera cam = go.AddComponent<Camera>();
        // Set before SceneryCamera is added, because that component blanks the mask at first and
        // has to give this value back later.
        cam.cullingMask = 0x55;
        go.AddComponent<SceneryCamera>();
        w.Frames(1);
        Assert.Equal(0, cam.cullingMask);
        Time.timeScale = 0f;
        try
        {
            // 40 frames are about 0.67 s at 60 per second. Game time stands still at scale 0, so
            // the wait must run on unscaled time to end.
            w.Frames(40);
            Assert.Equal(0x55, cam.cullingMask);
            Assert.Equal(CameraClear.Sky, cam.clearFlags);
        }
        finally { Time.timeScale = 1f; }
    }

    sealed class Mouse : IInputDevice
    {
        public Vector2 delta;
        public void Poll(InputSnapshot into) => into.mouseDelta = delta;
    }

    [Fact]
    public void The_spectator_turns_three_times_the_mouse_axis_times_the_sensitivity_each_frame()
    {
        using var w = new TestWorld();
        var mouse = new Mouse { delta = new Vector2(10f, 0f) };
        EngineInput.Device = mouse;
        SpectatorCamera cam = new GameObject("Spectator").AddComponent<SpectatorCamera>();
        w.Frames(1);
        // Read after one frame, so that start-up is not counted as turning.
        float before = cam.transform.eulerAngles.Y;
        w.Frames(10);
        float sensitivity = OptionsUi.GetOptions().mouseSensitivity;
        // Frame time has no part in this product: ten frames with the same 10 pixels turn the view
        // by exactly ten times one frame's share.
        float perFrame = 10f * DesktopBindings.MouseAxisPerPixel * sensitivity * SpectatorCamera.LOOK_DEGREES_PER_AXIS_UNIT;
        Assert.Equal(10f * perFrame, cam.transform.eulerAngles.Y - before, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_bank_without_clips_plays_nothing(bool playOnStart)
    {
        using var w = new TestWorld();
        var go = new GameObject("Bank");
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnStart;
        SoundBank bank = go.AddComponent<SoundBank>();
        // Counted before the first frame, so that a sound played on start would be noticed as well
        // as one from PlayRandom.
        int played = AudioSystem.Played.Count;
        w.Frames(1);
        bank.PlayRandom();
        Assert.Equal(played, AudioSystem.Played.Count);
    }
}
