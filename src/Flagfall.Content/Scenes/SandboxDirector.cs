/*
 * Drives the sandbox with two repeating timers and two keys. The kill timer picks soldier 0 and
 * the push timer goes round the others in turn, while the keys pick at random among those still
 * standing or alive. SandboxScene fills the list, which has to hold at least two soldiers by the
 * time the first push fires.
 */
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Scenes;

/// <summary>Pushes a soldier over every few seconds and lets one die limp now and then; P pushes, K kills.</summary>
public sealed class SandboxDirector : Behaviour
{
    public List<SandboxSoldier> soldiers = new();
    public float pushPeriod = 3f, killPeriod = 9f;
    int nextPush = 1;

    protected override void Start()
    {
        InvokeRepeating(PushNext, 1f, pushPeriod);
        InvokeRepeating(() => Kill(soldiers[0]), 1.5f, killPeriod);
    }

    void PushNext()
    {
        for (int tries = 0; tries < soldiers.Count; tries++)
        {
            SandboxSoldier s = soldiers[nextPush];
            // Steps through 1 to Count − 1 and leaves out 0: with five soldiers 1, 2, 3, 4, then 1
            // again.
            nextPush = nextPush % (soldiers.Count - 1) + 1;
            if (s.fallen) continue;
            Push(s);
            return;
        }
    }

    void Push(SandboxSoldier s)
    {
        Vector3 away = Quat.Euler(0, Random.Range(-60f, 60f), 0).Rotate(-s.transform.forward);
        s.Push(away * Random.Range(120f, 220f) + Vec3.Up * 60f);
    }

    void Kill(SandboxSoldier s) => s.Kill(-s.transform.forward * 150f + Vec3.Up * 40f);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P)) { var standing = soldiers.Where(s => !s.fallen).ToList(); if (standing.Count > 0) Push(standing[Random.Range(0, standing.Count)]); }
        if (Input.GetKeyDown(Key.K)) { var alive = soldiers.Where(s => !s.dead).ToList(); if (alive.Count > 0) Kill(alive[Random.Range(0, alive.Count)]); }
        ScreenDraw.Text("Ragdoll sandbox — P: push a soldier   K: kill one", new Vector2(16, 14), 20, Color.White);
    }
}
