/*
 * Checks the lock brackets and the designation point that the HUD draws for the player's launcher.
 * Arm puts a Javelin in a soldier's hands, PlayerDesignates aims it and marks the wall, and the
 * time run afterwards decides whether it is still locking or already locked. Drawn then captures
 * the markers' commands alone, and Box reduces those of one colour to a centre, a side and a
 * count, which are compared with the camera's projection of the locked point. ScreenDraw keeps one
 * static command list, so it is cleared before each capture and on disposal.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Player;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

public sealed class LockMarkerTests : IDisposable
{
    const float WALL_DISTANCE = 50f;
    readonly PlayerFixture f = new();
    readonly LockMarkers markers;

    public LockMarkerTests()
    {
        Component.Instantiate(HudTemplate.Template);
        markers = IngameUi.instance!.GetComponent<LockMarkers>()!;
        IngameUi.Show();
        // Gives the launcher a surface straight ahead to designate. Without it, Fire would find no
        // point to lock.
        WeaponFixture.Wall(new Vector3(0f, 0f, WALL_DISTANCE), new Vector3(60f, 60f, 1f));
    }

    public void Dispose()
    {
        ScreenDraw.Clear();
        f.Dispose();
    }

    static WeaponManager.WeaponEntry LauncherEntry() =>
        WeaponFixture.Entry("Launcher", c => { c.ammo = 1; c.spareAmmo = 4; }, go => go.AddComponent<Javelin>());

    /// <summary>Puts a launcher in <paramref name="soldier"/>'s hands, drawn and ready.</summary>
    Javelin Arm(Actor soldier)
    {
        // Index 0 is both the slot filled and the slot switched to. The time run afterwards lets
        // the draw finish before the weapon is aimed or fired.
        soldier.SpawnWeapon(LauncherEntry(), 0);
        soldier.SwitchWeapon(0);
        f.world.RunFor(0.6f);
        return (Javelin)soldier.activeWeapon!;
    }

    /// <summary>The player aims the launcher and designates the wall ahead, then waits <paramref name="seconds"/>.</summary>
    Javelin PlayerDesignates(float seconds)
    {
        Javelin j = Arm(f.actor);
        // The player aims through the input, unlike the bot below, and the frames carry the held
        // button to the weapon.
        f.input.right = true;
        f.world.Frames(2);
        Assert.True(j.aiming);
        // With the launcher aimed and no target set, this first Fire designates the point ahead
        // instead of launching.
        j.Fire(Vector3.UnitZ, true);
        Assert.True(j.hasManualTarget);
        f.world.RunFor(seconds);
        return j;
    }

    /// <summary>What the markers draw now, alone.</summary>
    IReadOnlyList<ScreenDraw.Command> Drawn()
    {
        // Drops what earlier frames queued, so the commands that remain come from the markers.
        ScreenDraw.Clear();
        markers.Draw(new UiRect(0f, 0f, Screen.width, Screen.height), 1f);
        return ScreenDraw.Commands;
    }

    static Vector2 Projected(Vector3 world)
    {
        // The projection also yields a depth in Z, which is of no use for comparing places on the
        // screen.
        Vector3 p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Centre and side of the box that the commands of one colour span.</summary>
    static (Vector2 centre, float side, int count) Box(IReadOnlyList<ScreenDraw.Command> drawn, Color color)
    {
        // The extremes start reversed, so the first matching command sets both corners. When
        // nothing matches, the count is 0 and the side is negative infinity, so only the count
        // means anything then.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        foreach (ScreenDraw.Command c in drawn)
        {
            if (c.color != color) continue;
            count++;
            min = Vector2.Min(min, c.position);
            max = Vector2.Max(max, c.position + c.size);
        }
        // The side is the width alone, which is enough for a square box.
        return ((min + max) / 2f, max.X - min.X, count);
    }

    /// <summary>
    /// One second falls short of LOCK_TIME and leaves the launcher locking, while a tenth of a
    /// second beyond it gives a finished lock.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(Javelin.LOCK_TIME + 0.1f, true)]
    public void Brackets_sit_on_the_locked_point_white_while_locking_and_red_once_locked(float after, bool locked)
    {
        Javelin j = PlayerDesignates(after);
        Assert.Equal(locked ? Javelin.LockState.Locked : Javelin.LockState.Locking, j.State());
        IReadOnlyList<ScreenDraw.Command> drawn = Drawn();
        Vector2 at = Projected(j.LockPoint()!.Value);

        var (centre, side, count) = Box(drawn, locked ? LockMarkers.LOCKED_COLOR : LockMarkers.LOCKING_COLOR);
        // A full set of brackets is eight commands of one colour, so a missing stroke or a second
        // set would change the count.
        Assert.Equal(8, count);
        Assert.Equal(at.X, centre.X, 1);
        Assert.Equal(at.Y, centre.Y, 1);
        // The box shrinks towards LOCKED_BOX_SIZE as the lock proceeds. Partway through it must
        // lie between the two sizes, and the margin of 1 rules out either end.
        if (locked) Assert.Equal(LockMarkers.LOCKED_BOX_SIZE, side, 1);
        else Assert.InRange(side, LockMarkers.LOCKED_BOX_SIZE + 1f, LockMarkers.LOCKING_BOX_SIZE - 1f); // closing in
        Assert.Equal(0, Box(drawn, locked ? LockMarkers.LOCKING_COLOR : LockMarkers.LOCKED_COLOR).count);

        // The designation point is a single command centred on the same spot as the brackets.
        var (point, _, points) = Box(drawn, LockMarkers.DESIGNATION_COLOR);
        Assert.Equal(1, points);
        Assert.Equal(at.X, point.X, 1);
        Assert.Equal(at.Y, point.Y, 1);
    }

    [Fact]
    public void An_idle_launcher_and_a_point_behind_the_camera_show_nothing()
    {
        // Aimed but not yet fired, the launcher has no target, so there is nothing to mark.
        Javelin j = Arm(f.actor);
        f.input.right = true;
        f.world.Frames(2);
        Assert.Equal(Javelin.LockState.Idle, j.State());
        Assert.Empty(Drawn());

        j.Fire(Vector3.UnitZ, true);
        f.world.RunFor(Javelin.LOCK_TIME + 0.1f);
        Assert.Equal(Javelin.LockState.Locked, j.State());
        Transform eye = Camera.main!.transform;
        // Moves the target 20 units behind the eye once the lock is complete. A plain perspective
        // projection would mirror such a point onto the screen, so the markers have to reject it.
        j.manualTargetPoint = eye.position - eye.forward * 20f;
        Assert.Empty(Drawn());
    }

    [Fact]
    public void The_brackets_draw_over_the_launchers_sight_which_hides_its_cross_hairs_once_locked()
    {
        PlayerDesignates(Javelin.LOCK_TIME + 0.1f);
        ScreenDraw.Clear();
        f.world.Frames(1); // the sight is queued in the frame, the HUD at render time
        UiSystem.Draw();
        IReadOnlyList<ScreenDraw.Command> drawn = ScreenDraw.Commands;
        // Later commands paint over earlier ones. `lastBlack` ends on the last sight stroke and
        // `firstRed` stops at the first bracket stroke, so firstRed > lastBlack puts the whole
        // sight underneath.
        int lastBlack = -1, firstRed = -1, crossHairs = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].color == Color.Black) lastBlack = i;
            // A cross hair is recognised by its thinner side, whichever way it runs.
            if (drawn[i].color == Color.Black && MathF.Min(drawn[i].size.X, drawn[i].size.Y) == ScopedWeapon.CROSSHAIR_WIDTH) crossHairs++;
            if (firstRed < 0 && drawn[i].color == LockMarkers.LOCKED_COLOR) firstRed = i;
        }
        // Without the check on `lastBlack`, a frame that drew no sight at all would also pass,
        // because the index would still be -1.
        Assert.True(lastBlack >= 0 && firstRed > lastBlack);
        Assert.Equal(0, crossHairs);
    }

    [Fact]
    public void A_bots_locked_launcher_shows_nothing()
    {
        Actor bot = f.Soldier(1, new Vector3(3f, 1.5f, 0f)); // without a body its launcher sits at its feet: lift it off the ground
        Javelin j = Arm(bot);
        j.SetAiming(true); // bots never aim; forced here to give the bot a lock
        j.Fire(Vector3.UnitZ, true);
        f.world.RunFor(Javelin.LOCK_TIME + 0.1f);
        // Confirms that the bot really holds a lock, so the empty result comes from whose launcher
        // it is and not from a missing target.
        Assert.Equal(Javelin.LockState.Locked, j.State());
        Assert.Empty(Drawn());
    }
}
