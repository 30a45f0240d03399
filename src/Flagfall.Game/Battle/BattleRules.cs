/*
 * Called by the BattleContext constructor, this hands one new event set to each service in turn,
 * so links dropped by a world reset return with the next context.
 */
using Flagfall.Game.AI.Cover;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Level;
using Flagfall.Game.Player;
using Flagfall.Game.Player.View;
using Flagfall.Game.UI;

namespace Flagfall.Game.Battle;

/// <summary>The standing links between services, made afresh for each battle context (in this order).</summary>
static class BattleRules
{
    /// <summary>
    /// Runs before the context becomes current: a callee must use the events passed in, since
    /// reading BattleContext.Events here would construct another context and recurse.
    /// </summary>
    public static void Wire(BattleEvents events)
    {
        // Delegates invoke handlers in subscription order, so where two services share an event,
        // the one wired earlier hears it first.
        ScoreUi.Wire(events);
        GameManager.Wire(events);
        CoverManager.Wire(events);
        PathfindingManager.Wire(events);
        DrivingStats.Wire(events);
        MinimapUi.Wire(events);
        FpsActorController.Wire(events);
        PlayerLook.Wire(events);
        PlayerFpParent.Wire(events);
        KillFeed.Wire(events);
        DeathNotice.Wire(events);
        Localized.Wire(events);
    }
}
