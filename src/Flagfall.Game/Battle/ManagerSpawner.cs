namespace Flagfall.Game.Battle;

/// <summary>Replaces any surviving managers by a fresh copy of the managers' template.</summary>
public sealed class ManagerSpawner : Behaviour
{
    public Template? templateObject;

    protected override void Awake()
    {
        if (ActorManager.instance.IsAlive()) World.DestroyNow(ActorManager.instance.gameObject.transform.root.gameObject);
        if (templateObject != null) Instantiate(templateObject);
    }
}
