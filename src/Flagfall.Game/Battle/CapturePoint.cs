using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Battle;

/// <summary>
/// A spawn point with a flag whose owner changes under the soldiers in its radius. Once a second the soldiers
/// in range are counted; the side with more of them moves <see cref="control"/> by 0.05 per soldier of advantage.
/// An owned point first runs down to 0 and then changes hands; the new owner's flag rises from 0.01.
/// </summary>
public class CapturePoint : SpawnPoint
{
    public const float UPDATE_RATE = 1f;
    public const float CAPTURE_RATE_PER_PERSON = 0.05f;
    public const int HQ_QUALITY_LEVEL = 5;
    public const float CONTESTED_SPAWNPOINT_SAFE_DOT = 0.8f;
    public const float UNSAFE_TIME = 10f;
    public const float FLAG_LOW_HEIGHT = 1.2f;
    public const float FLAG_TRAVEL = 4.8f;
    const float CONTROL_EPSILON = 1e-5f;

    public Transform? contestedSpawnpointContainer;
    public Vector3[] contestedSpawnpointFlatDirection = [];
    public bool[] contestedSpawnpointIsSafe = [];
    public float captureRange = 10f;
    public bool canBeCaptured = true;
    public Transform? flagParent;
    public GameObject? lqFlag, hqFlag;
    public float control = 1f;
    public int pendingOwner;
    public MeshRenderer? flagRenderer;
    public bool isContested;
    public Countdown unsafeAction = new(UNSAFE_TIME);
    public bool playerWasInRadius;
    /// <summary>Times a side took the point from the other or from neutral this battle (the battle report reads it).</summary>
    public int captures;
    /// <summary>Game times of those captures, in order.</summary>
    public readonly List<float> captureTimes = new();
    /// <summary>For the battle report: soldier-seconds in range per team, and seconds the point was contested.</summary>
    public readonly int[] presenceSeconds = new int[2];
    public int contestedSeconds;
    /// <summary>A point changed hands: the point, its new owner and the soldiers standing in it.</summary>
    public static event System.Action<CapturePoint, int, List<Actor>>? Captured
    {
        add => BattleContext.Events.captured += value;
        remove => BattleContext.Events.captured -= value;
    }
    /// <summary>The soldiers found by the last count, kept to be refilled.</summary>
    readonly List<Actor> inRange = new();

    /// <summary>The HUD's flag gauge listens to these while the player stands at a point.</summary>
    public static event System.Action? FlagIndicatorShown
    {
        add => BattleContext.Events.flagIndicatorShown += value;
        remove => BattleContext.Events.flagIndicatorShown -= value;
    }
    public static event System.Action? FlagIndicatorHidden
    {
        add => BattleContext.Events.flagIndicatorHidden += value;
        remove => BattleContext.Events.flagIndicatorHidden -= value;
    }
    public static event System.Action<float, int>? FlagIndicatorChanged
    {
        add => BattleContext.Events.flagIndicatorChanged += value;
        remove => BattleContext.Events.flagIndicatorChanged -= value;
    }

    /// <summary>The minimap refreshes its spawn buttons; a failing listener never stops a capture.</summary>
    public static event System.Action? SpawnPointsChanged
    {
        add => BattleContext.Events.spawnPointsChanged += value;
        remove => BattleContext.Events.spawnPointsChanged -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (contestedSpawnpointContainer != null)
        {
            int n = contestedSpawnpointContainer.childCount;
            contestedSpawnpointFlatDirection = new Vector3[n];
            contestedSpawnpointIsSafe = new bool[n];
            for (int i = 0; i < n; i++)
            {
                Vector3 d = contestedSpawnpointContainer.GetChild(i).position - transform.position;
                contestedSpawnpointFlatDirection[i] = Vec3.SafeNormalize(d.ToGround());
                contestedSpawnpointIsSafe[i] = true;
            }
            HideMarkers(contestedSpawnpointContainer);
        }
        ChooseFlagModel();
    }

    void ChooseFlagModel()
    {
        bool hq = RenderSettings.qualityLevel >= HQ_QUALITY_LEVEL;
        hqFlag?.SetActive(hq);
        lqFlag?.SetActive(!hq);
        GameObject? shown = hq ? hqFlag : lqFlag;
        flagRenderer = shown?.GetComponentInChildren<MeshRenderer>(true);
    }

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.reverseMode && owner >= 0) owner = 1 - owner;
        SetOwner(owner);
        if (owner == -1)
        {
            if (gm != null && gm.assaultMode) SetOwner(1);
            else control = 0f;
        }
        InvokeRepeating(UpdateOwner, UPDATE_RATE, UPDATE_RATE);
    }

    public override Vector3 GetSpawnPosition() =>
        isContested && contestedSpawnpointContainer != null ? GetSafeSpawnPosition() : base.GetSpawnPosition();

    /// <summary>A contested spot facing away from the attackers; any contested spot when none is safe.</summary>
    public Vector3 GetSafeSpawnPosition()
    {
        Transform? container = contestedSpawnpointContainer;
        int n = container == null ? 0 : Math.Min(container.childCount, contestedSpawnpointIsSafe.Length);
        if (n == 0) return base.GetSpawnPosition();
        int start = Random.Range(0, n);
        for (int i = 0; i < n; i++)
        {
            int index = (start + i) % n;
            if (contestedSpawnpointIsSafe[index]) return container!.GetChild(index).position;
        }
        return container!.GetChild(start).position;
    }

    public override bool IsSafe() => unsafeAction.HasEnded();
    public override float GotoRadius() => 0.9f * captureRange;

    public void SetOwner(int team)
    {
        int old = owner;
        owner = pendingOwner = team;
        if (flagRenderer != null) flagRenderer.material.color = Color.Lerp(ColorScheme.TeamColor(team), Color.Black, 0.2f);
        int blue = (team == 0 ? 1 : 0) - (old == 0 && team != old ? 1 : 0);
        int red = (team == 1 ? 1 : 0) - (old == 1 && team != old ? 1 : 0);
        ScoreUi.AddFlag(blue, red);
        if (team != old) Log.Info($"point {name} taken by team {team}");
        try { BattleContext.Events.spawnPointsChanged?.Invoke(); }
        catch (Exception e) { Log.Debug($"spawn point buttons not refreshed: {e.Message}"); }
    }

    public void UpdateOwner()
    {
        if (!canBeCaptured) return;
        ActorManager.AliveActorsInRange(transform.position, captureRange, inRange);
        int blue = 0, red = 0;
        bool playerInRadius = false;
        isContested = false;
        Array.Fill(contestedSpawnpointIsSafe, true);
        foreach (Actor a in inRange)
        {
            if (a.team == 0) blue++;
            else if (a.team == 1) red++;
            if (a.team != owner)
            {
                isContested = true;
                if (contestedSpawnpointIsSafe.Length > 0) UpdateContestedSpawnpointSafeFlags(a);
            }
            if (!a.aiControlled) playerInRadius = true;
        }

        presenceSeconds[0] += blue;
        presenceSeconds[1] += red;
        if (isContested) contestedSeconds++;

        // A tie moves nothing: equal numbers must not hand a neutral point to either side.
        int advantage = Math.Abs(blue - red);
        if (advantage > 0)
        {
            int leader = blue > red ? 0 : 1;
            if (leader == pendingOwner)
            {
                control = Mathf.Clamp01(control + advantage * CAPTURE_RATE_PER_PERSON);
            }
            else
            {
                control -= advantage * CAPTURE_RATE_PER_PERSON;
                // Steps of 0.05 leave float remainders: a control within a hair of 0 counts as run down.
                if (control <= CONTROL_EPSILON)
                {
                    SetOwner(leader);
                    captures++;
                    captureTimes.Add(ScoreUi.ElapsedGameTime);
                    BattleContext.Events.captured?.Invoke(this, leader, inRange);
                    control = 0.01f;
                }
            }
        }

        if (isContested) unsafeAction.Start();
        UpdatePlayerGauge(playerInRadius);
        if (flagRenderer != null) flagRenderer.enabled = control > 0f;
        playerWasInRadius = playerInRadius;
    }

    void UpdatePlayerGauge(bool playerInRadius)
    {
        if (playerInRadius && !playerWasInRadius) BattleContext.Events.flagIndicatorShown?.Invoke();
        else if (!playerInRadius && playerWasInRadius) BattleContext.Events.flagIndicatorHidden?.Invoke();
        if (playerInRadius) BattleContext.Events.flagIndicatorChanged?.Invoke(control, owner);
    }

    /// <summary>Spots lying within about 37° of the attacker's direction, seen from the point, stop being safe.</summary>
    public void UpdateContestedSpawnpointSafeFlags(Actor attacker)
    {
        Vector3 d = attacker.Position() - transform.position;
        Vector3 flat = Vec3.SafeNormalize(d.ToGround());
        for (int i = 0; i < contestedSpawnpointIsSafe.Length; i++)
            if (contestedSpawnpointIsSafe[i])
                contestedSpawnpointIsSafe[i] = Vector3.Dot(flat, contestedSpawnpointFlatDirection[i]) < CONTESTED_SPAWNPOINT_SAFE_DOT;
    }

    protected override void Update()
    {
        if (flagParent == null) return;
        Vector3 p = flagParent.localPosition;
        float target = control * FLAG_TRAVEL + FLAG_LOW_HEIGHT;
        flagParent.localPosition = new Vector3(p.X, Mathf.Lerp(p.Y, target, Time.deltaTime * 3f), p.Z);
    }
}
