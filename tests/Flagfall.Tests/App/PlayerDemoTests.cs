/*
 * Runs the scripted player and the squad-leading script on the first registered level and judges
 * them mostly by the lines they log. WithDemo sets up the managers, the switches and the log
 * listener, installs one script, loads the level and hands the world and the collected lines to
 * the test. After the test body it checks that no exception was counted, then detaches the
 * listener. Cart is a minimal vehicle for the driving test.
 */
using Flagfall.App;
using Flagfall.App.Demos;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Player;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.App;

public class PlayerDemoTests
{
    /// <summary>A cart that rolls forward as fast as its driver pushes the throttle.</summary>
    sealed class Cart : Behaviour, IVehicle
    {
        /// <summary>
        /// Distance per second at full throttle: an input of 0.5 moves the cart 4 units in a
        /// second.
        /// </summary>
        public const float SPEED = 8f;
        public readonly List<Seat> seats = new();
        public bool IsDead() => false;
        public IReadOnlyList<Seat> Seats() => seats;
        public Actor.TargetType TargetType() => Actor.TargetType.Unarmored;
        public Vector3 Position() => transform.position;
        /// <summary>
        /// Reports no speed even while rolling, because Update moves the transform directly.
        /// </summary>
        public Vector3 Velocity() => Vector3.Zero;
        public void Damage(float amount) { }
        public bool Repair(float amount) => false;
        public float HealthRatio() => 1f;

        protected override void Update()
        {
            // Reads the first seat without a check, so a cart has to be made through At, which
            // adds the driver's seat. With nobody in it the cart stands still.
            Actor? driver = seats[0].occupant;
            if (driver != null) transform.position += transform.forward * driver.controller.CarInput().Y * SPEED * Time.deltaTime;
        }

        public static Cart At(Vector3 position)
        {
            var go = new GameObject("Cart");
            go.transform.position = position;
            Cart cart = go.AddComponent<Cart>();
            var seatObject = new GameObject("Driver Seat", go.transform) { layer = Layers.SEAT };
            seatObject.transform.localPosition = new Vector3(0f, 1.2f, 0f);
            BoxCollider use = seatObject.AddComponent<BoxCollider>();
            // A trigger can be detected by the player without blocking the way to the seat.
            use.isTrigger = true;
            Seat seat = seatObject.AddComponent<Seat>();
            seat.type = Seat.Type.Driver;
            // The -1.2 cancels the seat's height of 1.2, so the seat position plus this offset
            // lies level with the cart and 1.5 to its side.
            seat.exitOffset = new Vector3(-1.5f, -1.2f, 0f);
            seat.vehicle = cart;
            cart.seats.Add(seat);
            return cart;
        }
    }

    /// <summary>
    /// Plays the demo on the first level with no bots, <paramref name="play"/> given the world and the demo's log
    /// lines; <paramref name="vehicles"/> false keeps the level's own vehicles in their spawners.
    /// </summary>
    static void WithDemo(bool vehicles, System.Action<TestWorld, List<string>> play) => WithDemo(vehicles, lead: false, play);

    static void WithDemo(bool vehicles, bool lead, System.Action<TestWorld, List<string>> play)
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        var lines = new List<string>();
        // Kept in a variable because the same delegate is needed to unsubscribe. Only lines of the
        // two scripts are collected, so other log output cannot satisfy an assertion.
        System.Action<LogLevel, string> listen = (_, line) => { if (line.Contains("player demo") || line.Contains("lead demo")) lines.Add(line); };
        Log.Written += listen;
        try
        {
            ActorManager actors = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
            actors.team0Bots = lead ? PlayerDemo.LEAD_DEMO_BOTS : 0;
            actors.team1Bots = 0;
            // The instance is there only once the managers template has been instantiated above.
            GameManager.instance!.noVehicles = !vehicles;
            // Static, and assigned on every call, so a plain run after a leading one switches it
            // off again.
            Flagfall.Game.AI.PlayerLead.forced = lead;
            if (lead) PlayerDemo.InstallLead(null);
            else PlayerDemo.Install(null);
            SceneManager.LoadScene(LevelScenes.Names.First());
            play(w, lines);
            // Exceptions thrown in update hooks are counted and do not reach the test, so they
            // have to be asked for here.
            Assert.Equal(0, World.exceptionCount);
        }
        finally
        {
            // The log event is static and would go on filling this list during later tests.
            Log.Written -= listen;
            LevelScenes.Clear();
        }
    }

    [Fact]
    public void With_a_vehicle_about_the_script_drives_it_fifty_metres_and_gets_out() =>
        // The cart is the only vehicle about: the level's own stay in their spawners.
        WithDemo(vehicles: false, (w, lines) =>
        {
            // Gives the script time to put the soldier on the ground, since the cart is placed
            // relative to him.
            w.RunFor(2f);
            Actor me = FpsActorController.instance!.actor;
            Cart cart = Cart.At(me.transform.position + new Vector3(4f, 0f, 0f));
            Vector3 start = cart.transform.position;
            w.RunFor(100f);
            Assert.Contains(lines, l => l.Contains("in the driver's seat"));
            Assert.Contains(lines, l => l.Contains("left the vehicle"));
            // Measured in a straight line from the starting place, so driving in a circle would
            // not be enough.
            Assert.True(Vector3.Distance(start, cart.transform.position) >= PlayerDemo.DRIVE_DISTANCE);
            Assert.False(me.IsSeated());
        });

    [Fact]
    public void The_script_plays_the_soldier_through_the_input_layer_and_logs_each_step() =>
        WithDemo(vehicles: true, (w, lines) =>
        {
            w.RunFor(60f);
            Assert.Contains(lines, l => l.Contains("deployed at"));
            Assert.Contains(lines, l => l.Contains("reached"));
            // Both conditions apply to one line: a burst of zero rounds does not count, but
            // another line reporting zero does no harm.
            Assert.Contains(lines, l => l.Contains("fired") && !l.Contains("fired 0 rounds"));
            Assert.Contains(lines, l => l.Contains("the HUD offers \"F: enter"));
            Assert.Contains(lines, l => l.Contains("F1 puts the player in the Pilot Seat"));
            Assert.Contains(lines, l => l.Contains("left the overturned vehicle"));
            Assert.Contains(lines, l => l.Contains("puts the player in the Gunner Seat with the Pintle Gun") && !l.Contains("fired 0 rounds"));
            Assert.Contains(lines, l => l.Contains("secondary by keyboard") && l.Contains("back on the overview"));
            Assert.Contains(lines, l => l.Contains("watching the battle"));
            Assert.Contains(lines, l => l.Contains("done"));
            Assert.True(Weapon.shotsFired > 0);
            // The soldier must also come through the whole script alive.
            Assert.False(FpsActorController.instance!.actor.dead);
        });

    [Fact]
    public void The_lead_script_follows_orders_an_attack_the_squad_carries_out_then_holds_and_regroups() =>
        WithDemo(vehicles: false, lead: true, (w, lines) =>
        {
            w.RunFor(150f);
            Assert.Contains(lines, l => l.Contains("lead demo: leading squad"));
            Assert.Contains(lines, l => l.Contains("lead demo: follow me"));
            Assert.Contains(lines, l => l.Contains("lead demo: attack there") && l.Contains("the point under the crosshair"));
            Assert.Contains(lines, l => l.Contains("taken after"));
            // The order given through the map must show up as an attack; a line in which the squad
            // still follows or holds does not count.
            Assert.Contains(lines, l => l.Contains("lead demo: attack through the map") && !l.Contains("the squad attacks FollowMe") && !l.Contains("the squad attacks HoldHere"));
            Assert.Contains(lines, l => l.Contains("lead demo: hold here"));
            Assert.Contains(lines, l => l.Contains("lead demo: regroup"));
            Assert.Contains(lines, l => l.Contains("lead demo: done"));
            // The player still leads the squad when the script has finished.
            Assert.NotNull(Flagfall.Game.AI.PlayerLead.current);
        });
}
