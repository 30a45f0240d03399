using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;

namespace Flagfall.App.Headless;

/// <summary>
/// Looks for soldiers and rigid bodies whose position is no longer finite. Each is counted once, however many
/// samples find it broken: the figure is how many things broke, not for how long.
/// </summary>
public sealed class PoseWatch
{
    readonly HashSet<Component> broken = new(ReferenceEqualityComparer.Instance);

    public int count => broken.Count;

    public void Sample()
    {
        foreach (Actor actor in Component.FindObjectsOfType<Actor>())
            if (!actor.Position().IsFinite()) broken.Add(actor);
        foreach (Rigidbody body in Component.FindObjectsOfType<Rigidbody>())
            if (!body.position.IsFinite()) broken.Add(body);
    }
}
