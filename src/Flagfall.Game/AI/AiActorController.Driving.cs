using System.Collections;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI;

/// <summary>The bot at a vehicle's controls: what the vehicle reads from it, and the block sensor's routine.</summary>
public partial class AiActorController
{
    public const float AI_BLOCKED_PERIOD = 0.2f;
    public const float AI_BLOCKED_FIRST_WAIT_MIN = 0.2f, AI_BLOCKED_FIRST_WAIT_MAX = 0.4f;

    public BotDriving driving = null!;

    /// <summary>Every input leaves finite and within [−1, 1], whatever the driving computed.</summary>
    public override Vector2 CarInput() => Vehicle.Clamp2(driving.CarInput());
    public override Vector2 BoatInput() => Vehicle.Clamp2(driving.BoatInput());
    public override Vector4 HelicopterInput() => Vehicle.Clamp4(driving.HelicopterInput());

    /// <summary>The block sensor ahead of a driven vehicle and the trigger of a mounted weapon, five times a second.</summary>
    IEnumerator AiBlocked()
    {
        var wait = new WaitForSeconds(Random.Range(AI_BLOCKED_FIRST_WAIT_MIN, AI_BLOCKED_FIRST_WAIT_MAX));
        yield return wait;
        wait.seconds = AI_BLOCKED_PERIOD;
        while (true)
        {
            driving.Sense();
            yield return wait;
        }
    }
}
