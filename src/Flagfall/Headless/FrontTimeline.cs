/*
 * Builds a timeline of the battle by counting each team's soldiers by the point their squad is
 * heading for. Sample returns at once until a battle is running and the next mark is reached, so
 * it can be called often. Within one sample, the owner, goal and dug-in arrays share the index
 * order of the points found in that call.
 */
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.App.Headless;

/// <summary>
/// Notes, every <see cref="PERIOD"/> battle seconds, who holds each point and where the bots of each side are going,
/// so a report shows what the squads did while the front stood still.
/// </summary>
public sealed class FrontTimeline
{
    public const float PERIOD = 60f;

    readonly List<BattleReport.FrontSample> samples = new();
    float nextTime = PERIOD;

    public BattleReport.FrontSample[] Samples => samples.ToArray();

    public void Sample()
    {
        if (GameManager.instance?.ingame != true || ScoreUi.ElapsedGameTime < nextTime) return;
        // Moves on by one period, not to the current time: a first call at 130 s sets the mark to
        // 120, so the next call samples again.
        nextTime += PERIOD;
        CapturePoint[] points = Component.FindObjectsOfType<CapturePoint>().ToArray();
        var sample = new BattleReport.FrontSample
        {
            time = MathF.Round(ScoreUi.ElapsedGameTime),
            owners = points.Select(p => p.owner).ToArray(),
            blueGoals = new int[points.Length],
            redGoals = new int[points.Length],
            blueDugIn = new int[points.Length],
            redDugIn = new int[points.Length],
        };
        var idle = new int[2];
        var dead = new int[2];
        foreach (Actor a in ActorManager.instance?.actors ?? [])
        {
            if (a.team is not (0 or 1)) continue;
            if (a.dead) { dead[a.team]++; continue; }
            // A controller that is no bot, a missing squad and a squad without a goal all fail
            // this pattern and count as idle.
            if (a.controller is not AiActorController { squad: { targetSpawnPoint: { } goal } squad })
            {
                idle[a.team]++;
                continue;
            }
            int i = Array.IndexOf(points, goal);
            if (i < 0) { idle[a.team]++; continue; }
            (a.team == 0 ? sample.blueGoals : sample.redGoals)[i]++;
            if (squad.state == Squad.State.DigIn) (a.team == 0 ? sample.blueDugIn : sample.redDugIn)[i]++;
        }
        samples.Add(sample with { withoutGoal = idle, dead = dead });
    }
}
