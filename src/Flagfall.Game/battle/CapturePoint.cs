namespace Flagfall.Game.Battle;

/// <summary>A spawn point with a flag whose owner changes under the soldiers in its radius.</summary>
public class CapturePoint : SpawnPoint
{
    public float captureRange = 10f;
    public bool canBeCaptured = true;
    public float control = 1f;
    public Transform? contestedSpawnpointContainer;
    public Transform? flagParent;

    public override float GotoRadius() => 0.9f * captureRange;
}
