using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.App.Demos;

/// <summary>
/// "--demo stand": the player deploys with the default kit at the team's first spawn point and stands there without
/// a move or a shot, deployed again after every death, while the bots fight. Each life's length is logged with the
/// running mean, to measure how long a newcomer who does nothing survives at each difficulty.
/// </summary>
public sealed class StandDemo : Behaviour
{
    public const string Name = "stand";

    readonly List<float> lives = new();
    float spawnedAt = -1f;

    public static void Install() => GameManager.BattleStarting += Begin;

    static void Begin()
    {
        GameManager.BattleStarting -= Begin;
        if (FpsActorController.instance != null) LoadoutScreen.current = new DefaultDeployment(FpsActorController.instance);
        new GameObject("Stand Demo").AddComponent<StandDemo>();
        Log.Info($"stand demo: difficulty {OptionsUi.GetOptions().difficulty}");
    }

    protected override void Update()
    {
        Actor? me = FpsActorController.instance?.actor;
        if (me == null) return;
        if (!me.dead && spawnedAt < 0f) spawnedAt = Time.time;
        if (!me.dead || spawnedAt < 0f) return;
        lives.Add(Time.time - spawnedAt);
        spawnedAt = -1f;
        Log.Info($"stand demo: life {lives.Count} lasted {lives[^1]:0.0} s; mean {lives.Average():0.0} s");
    }

    protected override void OnDestroy()
    {
        if (spawnedAt >= 0f) Log.Info($"stand demo: alive for {Time.time - spawnedAt:0.0} s at the end, after {lives.Count} deaths");
    }
}
