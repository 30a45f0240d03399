namespace Flagfall.Game.AI;

/// <summary>A group of bots formed at a spawn wave; it becomes ready after a short delay.</summary>
public sealed class Squad
{
    public readonly List<AiActorController> members;
    public readonly float readyTime;

    public Squad(List<AiActorController> members, float timeUntilReady)
    {
        this.members = members;
        readyTime = Time.time + timeUntilReady;
        foreach (AiActorController m in members) m.squad = this;
    }

    /// <summary>The point the squad was last ordered to hold; its movement takes it up once squads move.</summary>
    public Vector3? digInPoint;

    public bool IsReady() => Time.time >= readyTime;

    /// <summary>Squads travel on foot until vehicles join them.</summary>
    public bool HasVehicle() => false;

    /// <summary>An order to go to <paramref name="point"/> and hold it.</summary>
    public void MoveToAndDigIn(Vector3 point) => digInPoint = point;

    public void DropMember(AiActorController member)
    {
        members.Remove(member);
        if (member.squad == this) member.squad = null;
    }
}
