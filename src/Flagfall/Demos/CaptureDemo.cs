using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using System.Numerics;

namespace Flagfall.App.Demos;

/// <summary>
/// "--demo capture": scripted soldiers fight over the level's first neutral point. Three blue soldiers take it,
/// a red soldier dies (blue scores for its flag), four red soldiers arrive and tie, then the blue soldiers fall
/// one by one until the point changes hands and red's kills start to count.
/// </summary>
public sealed class CaptureDemo : Behaviour
{
    public const string Name = "capture";

    CapturePoint point = null!;
    readonly List<Actor> blue = new(), red = new();

    /// <summary>Installs the demonstration for the next battle.</summary>
    public static void Install()
    {
        // Watched, not played: no player soldier joins the scripted fight.
        if (GameManager.instance != null) GameManager.instance.playerTemplate = null;
        GameManager.BattleStarting += Begin;
    }

    static void Begin()
    {
        GameManager.BattleStarting -= Begin;
        CapturePoint? target = FindObjectsOfType<CapturePoint>().FirstOrDefault(p => p.owner == -1 && p.canBeCaptured);
        if (target == null)
        {
            Log.Warn("capture demo: the level has no neutral capture point");
            return;
        }
        new GameObject("Capture Demo").AddComponent<CaptureDemo>().point = target;
    }

    protected override void Start()
    {
        Vector3 at = point.transform.position;
        Log.Info($"capture demo: blue soldiers walk to {point.name}");
        WatchPoint(at);
        for (int i = 0; i < 3; i++) blue.Add(Soldier(0, at + new Vector3(i * 2f - 2f, 0f, -35f), at + new Vector3(i * 1.5f - 1.5f, 0f, -1f)));
        Invoke(SendRed, 10f);
        Invoke(() => Shoot(red, 0), 12f);
        Invoke(() => Shoot(blue, 0), 30f);
        Invoke(() => Shoot(blue, 1), 35f);
        Invoke(() => Shoot(blue, 2), 60f);
        Invoke(() => Shoot(red, 1), 65f);
    }

    /// <summary>In the window the scenery camera moves close enough to see the flag rise and fall.</summary>
    internal static void WatchPoint(Vector3 at)
    {
        Camera? cam = Camera.main;
        if (cam == null) return;
        Vector3 eye = at + new Vector3(-16f, 7f, -14f);
        cam.transform.SetPositionAndRotation(eye, Quat.LookRotation(at + new Vector3(0f, 3f, 0f) - eye));
    }

    void SendRed()
    {
        Vector3 at = point.transform.position;
        Log.Info($"capture demo: red soldiers walk to {point.name}");
        for (int i = 0; i < 4; i++) red.Add(Soldier(1, at + new Vector3(i * 2f - 3f, 0f, 60f), at + new Vector3(i * 1.5f - 2f, 0f, 1.5f)));
    }

    /// <summary>On a small level the soldiers start this far inside its bounds rather than outside them.</summary>
    public const float START_INSIDE_MARGIN = 4f;

    static Actor Soldier(int team, Vector3 start, Vector3 goal)
    {
        start = LevelBounds.KeepInside(start, START_INSIDE_MARGIN);
        Actor actor = Instantiate(SoldierTemplate.Scripted, start, Quaternion.Identity).GetComponent<Actor>()!;
        actor.SetTeam(team);
        actor.SpawnAt(start);
        ((ScriptedActorController)actor.controller).WalkTo(goal, 5f);
        return actor;
    }

    void Shoot(List<Actor> team, int index)
    {
        if (index >= team.Count || team[index].dead) return;
        Actor victim = team[index];
        Log.Info($"capture demo: a team {victim.team} soldier is shot at {point.name}");
        victim.Damage(new Hit(150f, 0f, true, victim.Position() + Vector3.UnitY, -Vector3.UnitZ, Vector3.Zero));
    }
}
