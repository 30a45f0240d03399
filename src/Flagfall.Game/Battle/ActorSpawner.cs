using System.Collections;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Battle;

/// <summary>
/// A development spawner for test scenes: a second after it starts, and then every <see cref="time"/> + 2 s, it
/// brings in a squad of bots around itself — five in the first wave and every sixth after it, three otherwise —
/// and with <see cref="digIn"/> has them dig in facing its forward direction 2 s later.
/// </summary>
public sealed class ActorSpawner : Behaviour
{
    public const float FIRST_WAIT = 1f, DIG_IN_DELAY = 2f;
    public const int SQUAD_SIZE = 3, LARGE_SQUAD_SIZE = 5;
    /// <summary>Waves between two large ones.</summary>
    public const int WAVES_BETWEEN_LARGE = 5;
    static readonly Vector3 scatter = new(2f, 0f, 2f);

    /// <summary>A bot soldier.</summary>
    public Template? templateObject;
    public float time = 5f;
    public bool digIn;
    int superSpawn;

    static readonly WaitForSeconds firstWait = new(FIRST_WAIT), digInWait = new(DIG_IN_DELAY);

    protected override void Start() => StartCoroutine(Waves());

    IEnumerator Waves()
    {
        yield return firstWait;
        while (true)
        {
            int count = SQUAD_SIZE;
            if (superSpawn == 0)
            {
                superSpawn = WAVES_BETWEEN_LARGE;
                count = LARGE_SQUAD_SIZE;
            }
            else superSpawn--;
            var squad = new Squad(SpawnBots(count), 0f);
            yield return digInWait;
            if (digIn && !squad.IsEmpty()) squad.DigInTowards(transform.forward);
            yield return new WaitForSeconds(time);
        }
    }

    List<AiActorController> SpawnBots(int count)
    {
        var members = new List<AiActorController>(count);
        if (templateObject == null) return members;
        for (int i = 0; i < count; i++)
        {
            Vector3 at = transform.position + Random.insideUnitSphere * scatter;
            GameObject go = Instantiate(templateObject, at, transform.rotation);
            if (go.GetComponent<Actor>() is { dead: true } actor) actor.SpawnAt(at); // a bot template starts dead, waiting for a wave
            if (go.GetComponent<AiActorController>() is { } bot) members.Add(bot);
        }
        return members;
    }
}
