/*
 * Checks which enemies a bot notices, in what order it lists them, and how the difficulty setting
 * softens its behaviour towards the player. Difficulty sits in the shared options and fog in
 * static render settings, so a test sets them before it asks the bot anything. The easy rules
 * concern the player alone, which is why a helper builds an actor that is not a bot. Some tests
 * call the perception methods directly, others run the world to watch shots and aim develop over
 * time.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.AI;

public class PerceptionTests
{
    /// <summary>
    /// Normal and hard share one record, so just two records are told apart here. Assert.Same
    /// compares the references, not the values.
    /// </summary>
    [Theory]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, true)]
    [InlineData(OptionsUi.Options.DIFFICULTY_NORMAL, false)]
    [InlineData(OptionsUi.Options.DIFFICULTY_HARD, false)]
    public void Only_the_easy_setting_selects_the_easy_record(int difficulty, bool easy)
    {
        using var w = new TestWorld();
        OptionsUi.Options options = OptionsUi.GetOptions();
        options.difficulty = difficulty;
        options.Save();
        Assert.Same(easy ? AiParameters.EASY : AiParameters.NORMAL, AiActorController.PARAMETERS);
    }

    /// <summary>On easy the player is noticed only within 80 m; on normal at any range; a held target is kept.</summary>
    [Theory]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, 60f, false, true)]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, 120f, false, false)]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, 120f, true, true)]
    [InlineData(OptionsUi.Options.DIFFICULTY_NORMAL, 120f, false, true)]
    public void Easy_bots_notice_the_player_only_close_by(int difficulty, float distance, bool alreadyTarget, bool seen)
    {
        using var f = new BotFixture();
        OptionsUi.GetOptions().difficulty = difficulty;
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor player = Player(f, 1, new Vector3(0, 0, distance));
        // Guards the helper: the 80 m limit applies to the player only, so with an ordinary actor
        // the easy cases would test the wrong rule.
        Assert.True(player.IsPlayer);
        // Writing the field directly skips the noticing step, so the bot already holds a target at
        // 120 m that it could not have picked up on easy.
        if (alreadyTarget) bot.target = player;
        Assert.Equal(seen, bot.perception.CanSeeActor(player, considerFov: false));
    }

    /// <summary>An easy bot holds its fire for a moment after taking the player as its target; a normal one does not.</summary>
    [Theory]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, false)]
    [InlineData(OptionsUi.Options.DIFFICULTY_NORMAL, true)]
    public void Easy_bots_give_the_player_a_moment_before_the_first_shot(int difficulty, bool firesAtOnce)
    {
        using var f = new BotFixture();
        OptionsUi.GetOptions().difficulty = difficulty;
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor player = Player(f, 1, new Vector3(0, 0, 15));
        f.world.RunFor(1f);
        bot.target = player;
        // The target field was set by hand, so the aim has to be told separately; the delay before
        // the first shot counts from here.
        bot.aim.Acquire(player);
        // The counter is static and may already be above zero, so shots are measured against this
        // value.
        int before = Flagfall.Game.Weapons.Weapon.shotsFired;
        // Stops 0.3 s short of the easy delay: an easy bot must not have fired yet, a normal one
        // must have.
        f.world.RunFor(AiParameters.EASY.PLAYER_FIRST_SHOT_DELAY - 0.3f);
        Assert.Equal(firesAtOnce, Flagfall.Game.Weapons.Weapon.shotsFired > before);
        // Two more seconds end 1.7 s after the easy delay, by which time both difficulties must
        // have fired.
        f.world.RunFor(2f);
        Assert.True(Flagfall.Game.Weapons.Weapon.shotsFired > before);
    }

    /// <summary>Once the acquisition time is over the aim is exact, except that an easy bot keeps a share of its error on the player.</summary>
    [Theory]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, true, true)]
    [InlineData(OptionsUi.Options.DIFFICULTY_EASY, false, false)]
    [InlineData(OptionsUi.Options.DIFFICULTY_NORMAL, true, false)]
    public void An_easy_bots_aim_at_the_player_never_settles_fully(int difficulty, bool player, bool keepsError)
    {
        float share = keepsError ? AiParameters.EASY.PLAYER_AIM_ERROR_SHARE : 0f;
        // With a share of zero the first case would expect no error at all and pass without
        // showing anything.
        Assert.True(AiParameters.EASY.PLAYER_AIM_ERROR_SHARE > 0f);
        using var f = new BotFixture();
        OptionsUi.GetOptions().difficulty = difficulty;
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        Actor target = player ? Player(f, 1, new Vector3(0, 0, 40)) : f.Bot(1, new Vector3(0, 0, 40), armed: false).actor;
        bot.target = target;
        bot.aim.Acquire(target);
        // The starting error is read right after Acquire and serves as the yardstick, so the test
        // needs no fixed size for it.
        Vector3 error = bot.aim.acquireTargetOffset;
        f.world.RunFor(5f);
        Assert.Equal(share * error.Length(), bot.aim.GetTargetAcquireOffset().Length(), 3);
    }

    /// <summary>
    /// Builds a soldier with a test brain instead of an AI controller. Setting bot to false makes
    /// it count as the player, and the loadout is an empty set, so shots counted in these tests
    /// come from the bot.
    /// </summary>
    static Actor Player(BotFixture f, int team, Vector3 at)
    {
        var go = new GameObject("Player");
        Flagfall.Tests.Game.Weapons.TestBrain brain = go.AddComponent<Flagfall.Tests.Game.Weapons.TestBrain>();
        brain.bot = false;
        brain.loadout = new Flagfall.Game.Weapons.WeaponManager.LoadoutSet();
        Actor player = go.AddComponent<Actor>();
        player.SetTeam(team);
        player.SpawnAt(at);
        return player;
    }

    [Fact]
    public void Without_ammunition_a_bot_has_no_potential_targets()
    {
        using var f = new BotFixture();
        // Both the loaded and the spare rounds are zero, as either would leave the bot something
        // to fire.
        AiActorController bot = f.Bot(0, Vector3.Zero, configure: c => { c.ammo = 0; c.spareAmmo = 0; });
        f.Bot(1, new Vector3(0, 0, 10));
        var found = new List<Actor>();
        bot.perception.FindPotentialTargets(found);
        Assert.Empty(found);

        // The counterpart with ammunition finds exactly one target, which shows that the empty
        // list was not due to the enemy. The first bot, 1 m away, is a team mate and is left out.
        AiActorController armed = f.Bot(0, new Vector3(1, 0, 0));
        armed.perception.FindPotentialTargets(found);
        Assert.Single(found);
    }

    [Fact]
    public void A_fallen_enemy_sorts_thirty_metres_further_and_team_mates_never_appear()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor fallen = f.Bot(1, new Vector3(0, 0, 10)).actor;
        Actor standing = f.Bot(1, new Vector3(0, 0, 35)).actor;
        Actor farther = f.Bot(1, new Vector3(0, 0, 45)).actor;
        f.Bot(0, new Vector3(0, 0, 5));
        // The fallen enemy at 10 m sorts as if at 40 m, between those at 35 and 45. The order
        // would hold for any penalty between 25 and 35 m. The team mate at 5 m would come first if
        // it were listed.
        fallen.fallenOver = true;
        var found = new List<Actor>();
        bot.perception.FindPotentialTargets(found);
        Assert.Equal([standing, fallen, farther], found);
    }

    /// <summary>Fog density 0.01 at 50 m: f = e^(−0.25); a target ahead (dot 1) moving is noticed with chance f² × 2 (normal difficulty).</summary>
    [Theory]
    [InlineData(1f, true, false, 1f)]       // moving, ahead
    [InlineData(1f, false, false, 2f)]      // standing still: the chance is squared before the difficulty factor
    [InlineData(1f, true, true, 2f)]        // highlighted: twice the chance
    [InlineData(-1f, true, true, 0f)]       // behind the bot: never, highlighted or not
    [InlineData(-1f, false, false, 0f)]     // behind and still: squaring must not make it positive
    public void In_fog_the_chance_falls_with_stillness_and_rises_with_highlight(float dot, bool moving, bool highlighted, float kind)
    {
        using var f = new BotFixture();
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.01f;
        AiActorController bot = f.Bot(0, Vector3.Zero);
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, 50));
        enemy.path.points.Add(new Vector3(0, 0, 60));
        // Having a path is what counts as moving here. No frame runs, so the enemy stays where it
        // was placed.
        enemy.path.hasPath = moving;
        if (highlighted) enemy.actor.Highlight();

        float chance = bot.perception.NoticeChance(enemy.actor, 50f, dot);
        // f² is e^(−0.5), about 0.607. Moving gives 1.213, standing still 0.368 × 2 = 0.736, and
        // highlighted 2.426, so the chance is not capped at 1.
        float f2 = MathF.Exp(-0.25f) * MathF.Exp(-0.25f);
        // The kind is a case number, not a chance. Kind 2 covers two cases, so the highlighted arm
        // has to come before the general one.
        float expected = kind switch
        {
            0f => 0f,
            1f => f2 * 2f,
            _ when highlighted => f2 * 2f * 2f,
            _ => f2 * f2 * 2f,
        };
        Assert.Equal(expected, chance, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, false, true)]   // ahead, in plain view
    [InlineData(0f, 0f, -20f, false, false)] // behind: outside the field of view
    [InlineData(0f, 0f, -20f, true, true)]   // behind but highlighted
    public void Without_fog_the_field_of_view_decides_unless_the_enemy_is_highlighted(float x, float y, float z, bool highlighted, bool seen)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor enemy = f.Bot(1, new Vector3(x, y, z)).actor;
        if (highlighted) enemy.Highlight();
        // Without fog the chance is 1 even for a dot of −1, so an enemy behind is rejected by the
        // field of view in CanSeeActor and not by this number.
        Assert.Equal(1f, bot.perception.NoticeChance(enemy, 20f, -1f));
        Assert.Equal(seen, bot.perception.CanSeeActor(enemy, true));
    }

    [Fact]
    public void A_wall_between_them_blocks_every_sight_ray()
    {
        using var f = new BotFixture();
        var wall = new Flagfall.Engine.Core.GameObject("Wall");
        wall.transform.position = new Vector3(0, 2, 10);
        // Centred at height 2 and 6 m high, the wall spans −1 to 5 m, and it reaches 10 m to
        // either side, so no straight line between the two bots passes around it.
        wall.AddComponent<Flagfall.Engine.Physics.BoxCollider>().size = new Vector3(20, 6, 1);
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor enemy = f.Bot(1, new Vector3(0, 0, 20)).actor;
        f.world.Frames(2);
        // The field of view is switched off so that only the wall can hide the enemy. Twenty looks
        // also catch a ray that would slip through just now and then.
        for (int i = 0; i < 20; i++) Assert.False(bot.perception.CanSeeActor(enemy, false));
    }
}
