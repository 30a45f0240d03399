using Flagfall.Game.Battle;

namespace Flagfall.Game.Battle;

/// <summary>In a level opened without the menu, creates the managers so that the battle starts as it would from the menu.</summary>
public sealed class LevelTester : Behaviour
{
    public Template? managersTemplate;

    protected override void Awake()
    {
        if (GameManager.instance.IsAlive() || managersTemplate == null) return;
        Log.Info("level opened directly: creating the managers");
        Instantiate(managersTemplate);
    }
}
