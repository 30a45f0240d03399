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

    public bool IsReady() => Time.time >= readyTime;

    public void DropMember(AiActorController member)
    {
        members.Remove(member);
        if (member.squad == this) member.squad = null;
    }
}
